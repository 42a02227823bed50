/*
 * Run builds one scene, lets it settle and measures it three times: idle, painting, idle. Build
 * lays out the pieces by hand, with no level loading, and raises only the first, whose cubes it
 * returns so that Measure can unpaint them. Measure drives the tool as a player would, through the
 * host's pointer, and counts fills from the paint event. The picture's progress sits in the static
 * GameData, so it is set before any step runs.
 */
using System.Diagnostics;
using System.Numerics;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Bench;

/// <summary>
/// Headless frame cost while the fill tool paints the raised piece of a 100 × 100 picture (10,000 cube
/// colliders in 200 kinematic pieces), against an idle frame of the same scene. The tool's trigger is
/// found through the physics broad phase, so its cost should not grow with the floor.
/// </summary>
public static class PaintBench
{
    /// <summary>
    /// Split into pieces of 10 by 5 cubes: 10 columns times 20 rows gives 200 pieces, so it should
    /// stay a multiple of 10.
    /// </summary>
    private const int Side = 100;

    public static void Run()
    {
        Log.EchoToStderr = false;
        Console.WriteLine("Painting (Stopwatch, Release, 10,000 cube colliders):");
        Console.WriteLine($"{"frame",10} | {"ms/frame",9} | {"bytes/frame",11} | {"fills",5}");
        var (host, raised) = Build();
        host.Step(120); // starts, broad phase, JIT

        Measure("idle", host, raised, paint: false);
        Measure("painting", host, raised, paint: true);
        // Idle again, to show whether the difference came from painting or from drift during the
        // run.
        Measure("idle", host, raised, paint: false);
    }

    private static (HeadlessHost Host, List<ImageCube> Raised) Build()
    {
        var host = new HeadlessHost(new Vector2(540, 960));
        var scene = host.Scene;
        var managerObject = new GameObject("GameManager");
        var manager = managerObject.AddComponent(new GameManager());
        scene.Add(managerObject);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        // Straight above the raised piece, whose centre is at x 4.5, z -2, and looking down on it.
        cam.transform.position = new Vector3(4.5f, 20f, -2f);
        cam.transform.rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitX);
        cam.AddComponent(new Camera { fieldOfView = 40f });
        scene.Add(cam);

        var progress = new List<List<int>>(Side);
        // Built from an array so that each row holds 100 zeros; passing a capacity would leave the
        // rows empty.
        for (int r = 0; r < Side; r++) progress.Add(new List<int>(new int[Side]));
        GameData.pictureInfo = new PictureRecord((string?)null) { Progress = progress };

        var raised = new List<ImageCube>();
        int index = 0;
        for (int px = 0; px < Side; px += 10)
            for (int py = 0; py < Side; py += 5)
            {
                var piece = new GameObject($"Piece {index}");
                piece.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
                piece.AddComponent(new Piece { PieceIndex = index });
                bool isRaised = index == 0;
                // The raised piece's centre sits at its cubes' mean, at the working height.
                piece.transform.position = new Vector3(px + 4.5f, isRaised ? ToolValues.PieceWorkingHeight : 0f, -(py + 2f));
                for (int x = 0; x < 10; x++)
                    for (int y = 0; y < 5; y++)
                    {
                        var go = new GameObject("Cube");
                        // Offsets from the piece's centre that cancel its position: column x, row
                        // y lands at px + x, -(py + y). In piece 0 the cube 9, 4 has offset 4.5,
                        // -2 and ends at 9, -4.
                        go.transform.localPosition = new Vector3(x - 4.5f, 0f, -(y - 2f));
                        var cube = go.AddComponent(new ImageCube());
                        go.AddComponent(new BoxCollider());
                        go.transform.SetParent(piece.transform, false);
                        if (isRaised) raised.Add(cube);
                    }
                scene.Add(piece);
                if (isRaised) manager.CurrentPiece = piece;
                index++;
            }

        var tool = ToolSceneBuilder.Build(scene, manager);
        tool.Tube.transform.position = new Vector3(0f, ToolValues.ToolHeight, 0f);
        tool.Tube.SetActive(true);
        return (host, raised);
    }

    private static void Measure(string label, HeadlessHost host, List<ImageCube> raised, bool paint)
    {
        const int frames = 1200;
        int fills = 0;
        void Count(ImageCube _) => fills++;
        // Subscribed for this measurement only, so each printed row counts its own fills.
        EventsManager.PixelPaintEvent.Subscribe(Count);
        var input = host.InputSource;
        input.PointerHeld = paint;
        // Lets the new pointer state take effect before the clock starts.
        host.Step(2);
        var camera = host.Scene.MainCamera!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            if (paint)
            {
                // Sweep the finger across the piece; unpaint the piece when it is done so the tool keeps working.
                if ((i & 63) == 0)
                    for (int c = 0; c < raised.Count; c++) raised[c].isSolved = false;
                // Swings x from -1.5 to 10.5 and z from -4.6 to 0.6, a little past the cubes at 0
                // to 9 and -4 to 0. The two rates differ, so the path wanders over the whole
                // piece.
                float x = 4.5f + 6f * MathF.Sin(i * 0.05f);
                float z = -2f + 2.6f * MathF.Sin(i * 0.013f);
                // Projects the wanted point at the tool's height, so the pointer lies over the
                // spot where the tool should go.
                var s = camera.WorldToScreenPoint(new Vector3(x, ToolValues.ToolHeight, z));
                input.PointerPosition = new Vector2(s.X, s.Y);
            }
            host.Step();
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        EventsManager.PixelPaintEvent.Unsubscribe(Count);
        input.PointerHeld = false;
        // Lets the tool come to rest after the release, before the next measurement.
        host.Step(30);
        Console.WriteLine($"{label,10} | {sw.Elapsed.TotalMilliseconds / frames,9:0.000} | {bytes / (double)frames,11:0.#} | {fills,5}");
    }
}
