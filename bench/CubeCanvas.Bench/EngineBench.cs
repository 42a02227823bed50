/*
 * Steps a headless scene of 400, 2,500 and 10,000 idle cubes and prints time and allocated bytes
 * as table rows. Each size gets a new host and is warmed up before the counter and the stopwatch
 * are read around one block of frames.
 */
using System.Diagnostics;
using CubeCanvas.Engine;

namespace CubeCanvas.Bench;

/// <summary>Headless frame cost and allocation of idle scenes of cube objects.</summary>
public static class EngineBench
{
    private sealed class IdleCube : Behaviour
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    public static int Run()
    {
        Log.EchoToStderr = false;
        Console.WriteLine("| idle cube objects | ms per frame | bytes per frame | µs per object |");
        Console.WriteLine("|---|---|---|---|");
        foreach (int n in new[] { 400, 2500, 10000 })
        {
            var host = new HeadlessHost();
            var grid = host.Scene.Add(new GameObject("grid"));
            for (int i = 0; i < n; i++)
            {
                var go = new GameObject("cube " + i);
                // Rows of 100 along x, so i = 250 stands at (50, 0, −2).
                go.transform.localPosition = new System.Numerics.Vector3(i % 100, 0, -(i / 100));
                go.AddComponent<IdleCube>();
                go.AddComponent(new BoxCollider());
                go.AddComponent(new MeshRenderer());
                go.transform.SetParent(grid.transform, false);
            }
            host.Step(120); // warm up: starts, broad phase, JIT
            const int frames = 600;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.Step(frames);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double ms = sw.Elapsed.TotalMilliseconds / frames;
            // Milliseconds times 1000 are microseconds, shared among n objects: 2 ms for 400 cubes
            // prints 5.000.
            Console.WriteLine($"| {n} | {ms:0.000} | {bytes / (double)frames:0.#} | {ms * 1000 / n:0.000} |");
        }
        return 0;
    }
}
