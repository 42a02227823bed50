/*
 * For each grid size Measure builds a fresh scene and times four things in turn: ray casts through
 * the physics world, the same kind of ray tested against every collider, steps with nothing
 * moving, and steps with a trigger sphere sweeping over the cubes. The order matters: the enter
 * counter joins the tool only after the idle steps, and the sweep is warmed up before it is timed.
 * Stopwatch and allocation counter are restarted for each part, except that the brute-force scan
 * reports time alone.
 */
using System.Diagnostics;
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Bench;

/// <summary>
/// Ray casts and physics steps against a square grid of unit cubes (10 × 10 pieces with kinematic bodies, as a
/// level builds them), at 400, 2,500 and 10,000 cubes. Costs that stay flat as the grid grows show the broad
/// phase is not a scan; the brute-force column is the scan we avoid. Call <see cref="Run"/> from the bench program.
/// </summary>
public static class PhysicsBench
{
    public static void Run()
    {
        Log.EchoToStderr = false;
        Console.WriteLine("Physics (Stopwatch, Release):");
        Console.WriteLine($"{"cubes",7} | {"ray cast",10} | {"brute ray",10} | {"idle step",10} | {"moving trigger step",19} | {"enters",6} | alloc B (ray/idle/moving)");
        foreach (int n in new[] { 400, 2500, 10000 }) Measure(n);
    }

    private static void Measure(int count)
    {
        // Each count is a perfect square, giving sides of 20, 50 and 100; rounding keeps the cast
        // from dropping a root that lands just below a whole number.
        int side = (int)MathF.Round(MathF.Sqrt(count));
        var host = new HeadlessHost(new Vector2(1080, 1920));
        var scene = host.Scene;
        for (int px = 0; px < side; px += 10)
            for (int pz = 0; pz < side; pz += 10)
            {
                var piece = new GameObject($"Piece {px},{pz}");
                piece.AddComponent(new Rigidbody { isKinematic = true });
                // The minimum trims the last piece when side is not a multiple of 10.
                for (int x = px; x < Math.Min(side, px + 10); x++)
                    for (int z = pz; z < Math.Min(side, pz + 10); z++)
                    {
                        var cube = new GameObject("cube", piece.transform);
                        cube.AddComponent<BoxCollider>();
                        // The pieces are not moved, so a cube's local position is also its place
                        // in the grid.
                        cube.transform.localPosition = new Vector3(x, 0f, z);
                    }
                scene.Add(piece);
            }
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent(new Camera());
        camGo.transform.position = new Vector3(side * 0.5f, side * 1.2f, -side * 0.3f);
        camGo.transform.LookAt(new Vector3(side * 0.5f, 0f, side * 0.5f));
        scene.Add(camGo);

        var tool = new GameObject("tool");
        tool.AddComponent(new Rigidbody { isKinematic = true });
        tool.AddComponent(new SphereCollider { radius = 0.45f, isTrigger = true });
        // With radius 0.45 the sphere reaches down to 0.45, just below the tops of the unit cubes
        // at 0.5, so it touches the cubes beneath it.
        tool.transform.position = new Vector3(0f, 0.9f, 0f);
        scene.Add(tool);
        host.Step(2);

        var physics = scene.Physics;
        var rays = new Ray[4096];
        // A fixed seed gives the same screen points on every run. The 4,096 rays are a power of
        // two, so the timed loop can wrap its index with a mask.
        var rnd = new Random(7);
        for (int i = 0; i < rays.Length; i++)
            rays[i] = cam.ScreenPointToRay(new Vector2(rnd.NextSingle() * 1080f, rnd.NextSingle() * 1920f));

        // Ray casts through random pixels, the way a tap selects a piece.
        int hits = 0;
        // Warm-up, left out of the time. Adding up the hits gives the result of each cast a use.
        for (int i = 0; i < 50_000; i++) hits += physics.Raycast(rays[i % rays.Length], out _, 1000f) ? 1 : 0;
        const int RayCount = 200_000;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < RayCount; i++) hits += physics.Raycast(rays[i & 4095], out _, 1000f) ? 1 : 0;
        double rayNs = sw.Elapsed.TotalNanoseconds / RayCount;
        long rayAlloc = GC.GetAllocatedBytesForCurrentThread() - a0;

        // The scan we avoid: every collider against the ray.
        var all = scene.FindObjectsOfType<Collider>();
        // Far fewer rays than above, because each one visits every collider.
        const int BruteCount = 200;
        sw.Restart();
        for (int i = 0; i < BruteCount; i++)
        {
            var r = rays[i];
            // Each hit lowers the limit passed to the next test, so a later collider counts only
            // if it is nearer.
            float best = float.PositiveInfinity;
            foreach (var c in all)
                if (c.Raycast(r, out var h, best)) best = h.distance;
        }
        double bruteNs = sw.Elapsed.TotalNanoseconds / BruteCount;

        // Idle: nothing moves.
        const int Steps = 3000;
        for (int i = 0; i < 100; i++) physics.Step();
        a0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < Steps; i++) physics.Step();
        double idleNs = sw.Elapsed.TotalNanoseconds / Steps;
        long idleAlloc = GC.GetAllocatedBytesForCurrentThread() - a0;

        // The tool's trigger sweeping rows of cubes, 0.2 units per step.
        var counter = tool.AddComponent(new EnterCounter());
        // A back-and-forth path over eight rows, 1.3 apart, with odd rows run backwards so x does
        // not jump at a row's end. For side 20, step 150 gives d = 30, row 1, along = 10, hence x
        // = 10 and z = 1.3; at d = 160 it starts over.
        Vector3 Path(int i)
        {
            float d = (i * 0.2f) % (side * 8f);
            int row = (int)(d / side);
            float along = d - row * side;
            return new Vector3(row % 2 == 0 ? along : side - along, 0.9f, row * 1.3f);
        }
        for (int i = 0; i < 2000; i++)
        {
            tool.transform.position = Path(i);
            physics.Step();
        }
        // Drops the enters of the warm-up; the timed steps carry on along the path from step
        // 2,000.
        counter.Enters = 0;
        a0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < Steps; i++)
        {
            tool.transform.position = Path(2000 + i);
            physics.Step();
        }
        double moveNs = sw.Elapsed.TotalNanoseconds / Steps;
        long moveAlloc = GC.GetAllocatedBytesForCurrentThread() - a0;

        // One is subtracted for the tool's own collider. Times are per cast or step, but the
        // allocation figures are totals for each timed loop.
        Console.WriteLine($"{physics.ColliderCount - 1,7} | {rayNs / 1000,7:F2} µs | {bruteNs / 1000,7:F1} µs | {idleNs / 1000,7:F2} µs | {moveNs / 1000,16:F2} µs | {counter.Enters,6} | {rayAlloc}/{idleAlloc}/{moveAlloc}");
        _ = hits;
    }

    /// <summary>
    /// Sits on the tool, so it hears the trigger's contacts with the cubes.
    /// </summary>
    private sealed class EnterCounter : Behaviour
    {
        public int Enters;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }
}
