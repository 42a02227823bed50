/*
 * Times SceneRenderer on a built engine scene against BareBaseline, handing both draw actions to
 * the caller's report callback. For each side, Build returns the scene with the world matrices of
 * its jelly, and Run sorts those once by depth for the bare side. Two renderers then take turns on
 * the same scene, one free to use flat tiles and one with them switched off. They share the
 * caller's batch, and the window must already be open.
 */
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using RColor = Raylib_cs.Color;
using EColor = CubeCanvas.Engine.Color;

namespace CubeCanvas.Bench;

/// <summary>
/// Engine scenes laid out like the game (pieces of 10 × 5 cube objects at Euler(−90, 0, 0), each cube with a
/// transparent jelly, a base tile and an overlay tile) drawn through the SceneRenderer, against the bare
/// baseline drawing the same parts (two floor quads and instanced, pre-sorted jelly).
/// </summary>
internal static class EngineSceneBench
{
    public static void Run(CubeBatchRenderer batch, int width, int height, int frames, int rounds,
        Func<int, RenderCamera> cameraFor, Action<string, int, int, Action, Action, Action> report)
    {
        foreach (var side in new[] { 20, 50, 100 })
        {
            var (scene, jellies) = Build(side, cameraFor(side));
            var camera = cameraFor(side);
            var cells = new CellScene(side, seed: 3);
            using var bare = new BareBaseline();
            bare.AddFloor(cells.BaseColors, side, side, new Vector3(0f, 0.1f, 0f));
            bare.AddFloor(cells.OverlayColors, side, side, new Vector3(0f, 0.11f, 0f));
            // Depth is the distance along the camera's forward axis, farthest first: depths 5, 9
            // and 7 give the order 1, 2, 0. Matrices and colours are both picked through this
            // order so that they stay paired. One sort is enough because camera and scene don't
            // move.
            var order = Enumerable.Range(0, jellies.Length)
                .OrderByDescending(i => Vector3.Dot(jellies[i].Translation - camera.Position, camera.Forward)).ToArray();
            bare.AddInstanced(MeshFactory.Create(PrimitiveMesh.RoundedCube), [.. order.Select(i => jellies[i])], [.. order.Select(i => cells.JellyColors[i])], transparent: true);
            var viewProj = camera.ViewProjection(width / (float)height);

            using (var flat = new SceneRenderer(batch))
            {
                report($"engine {side * side:N0} cells x 3, flat", frames, rounds, () => { }, () => flat.Draw(scene, width, height), () => bare.Draw(viewProj));
                // Read after the timed runs, because the figures come from what the renderer has
                // drawn, and before it is disposed.
                var (layers, flatTiles, instanced) = flat.TileStats;
                Console.WriteLine($"  ({layers} layers, {flatTiles} flat tiles, {instanced} instanced tiles)");
            }
            using (var instancedOnly = new SceneRenderer(batch, flatTiles: false))
            {
                report($"engine {side * side:N0} cells x 3, instanced", frames, rounds, () => { }, () => instancedOnly.Draw(scene, width, height), () => bare.Draw(viewProj));
            }
        }
    }

    private static (Scene Scene, Matrix4x4[] Jellies) Build(int side, RenderCamera view)
    {
        var scene = new Scene();
        var random = new Random(3);
        var jelly = new Material(ShaderKind.Transparent, new EColor(1f, 1f, 1f, 0.6f), "Jelly");
        var baseMaterial = new Material(ShaderKind.Opaque, EColor.FromBytes(205, 205, 205), "Base");
        var overlay = new Material(ShaderKind.Unlit, EColor.White, "Overlay");
        var jellies = new List<(int Index, Matrix4x4 World)>();
        // Each piece covers 10 × 5 cells, so side 20 makes 4 rows of 2 pieces, 400 cubes. The side
        // has to be a multiple of 10, or the integer divisions drop the remainder and the cell
        // count no longer matches the bare side.
        for (var py = 0; py < side / 5; py++)
        {
            for (var px = 0; px < side / 10; px++)
            {
                var piece = new GameObject("Piece");
                piece.transform.localPosition = new Vector3(px * 10, 0f, -py * 5);
                // Stands the piece's local y along world −z and its local z upward, so the z
                // offsets below are heights.
                piece.transform.localRotation = MathX.Euler(new Vector3(-90f, 0f, 0f));
                for (var i = 0; i < 50; i++)
                {
                    var cube = new GameObject("Cube", piece.transform);
                    // Cube 37 of a piece sits at local (7, 3).
                    cube.transform.localPosition = new Vector3(i % 10, i / 10, 0.5f);
                    var body = new GameObject("Jelly", cube.transform);
                    body.transform.localScale = new Vector3(0.8f);
                    var r = body.AddComponent(new MeshRenderer(MeshKind.RoundedCube, jelly));
                    r.material.SetColor("_BaseColorGloss", EColor.FromBytes((byte)random.Next(40, 256), (byte)random.Next(40, 256), (byte)random.Next(40, 256)));
                    var tile = Tile(cube, baseMaterial, 0.96f, -0.45f);
                    Tile(cube, overlay, 0.5f, -0.44f).GetComponent<MeshRenderer>()!.material.color =
                        EColor.FromBytes((byte)random.Next(40, 256), (byte)random.Next(40, 256), (byte)random.Next(40, 256));
                    _ = tile;
                }
                scene.Add(piece);
            }
        }
        var camera = new GameObject("Main Camera");
        // Copies position, direction, field of view and clip planes from the view the bare side
        // uses, so both sides see the same picture.
        camera.transform.localPosition = view.Position;
        camera.transform.localRotation = Transform.LookRotation(view.Forward, view.Up);
        var c = camera.AddComponent<Camera>();
        c.fieldOfView = view.FovYDegrees;
        c.nearClipPlane = view.Near;
        c.farClipPlane = view.Far;
        scene.Add(camera);
        var sun = new GameObject("Light");
        sun.transform.localRotation = MathX.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<Light>();
        scene.Add(sun);
        // Asked for only after the pieces have joined the scene, which is what fills this group.
        // The matrices come back in the group's order, not row by row.
        var group = scene.Rendering.GetGroup(MeshKind.RoundedCube, ShaderKind.Transparent)!;
        var worlds = new Matrix4x4[group.Count];
        for (var i = 0; i < worlds.Length; i++)
        {
            worlds[i] = group[i].transform.localToWorldMatrix;
        }
        return (scene, worlds);
    }

    private static GameObject Tile(GameObject cube, Material material, float size, float z)
    {
        var tile = new GameObject("Tile", cube.transform);
        tile.transform.localPosition = new Vector3(0f, 0f, z);
        // Undoes the piece's −90° turn, so the tile lies flat in the world and its size applies to
        // x and z.
        tile.transform.localRotation = MathX.Euler(new Vector3(90f, 0f, 0f));
        tile.transform.localScale = new Vector3(size, 1f, size);
        tile.AddComponent(new MeshRenderer(MeshKind.Tile, material));
        return tile;
    }
}
