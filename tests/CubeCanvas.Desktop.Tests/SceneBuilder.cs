/*
 * Builds the pieces, cells, camera and light that the scene tests draw, without loading the game.
 * Start with NewScene, then add a Piece and hang Cells under it. The piece's rotation turns local
 * (x, y, z) into world (x, z, −y), so cell (3, 2) lies at world (3, 0.5, −2).
 */
using System.Numerics;
using CubeCanvas.Engine;
using Color = CubeCanvas.Engine.Color;

namespace CubeCanvas.Desktop.Tests;

/// <summary>Small Engine scenes laid out like the game's pieces: cell (x, y) at local (x, y, 0.5) under a piece at Euler(−90, 0, 0).</summary>
internal static class SceneBuilder
{
    public static readonly Color Grey = Color.FromBytes(120, 120, 120);

    public static Scene NewScene()
    {
        // Both switches are static and stay set after the call. Rethrowing lets an exception
        // inside a scene callback fail the test.
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        return new HeadlessHost().Scene;
    }

    public static GameObject Piece(Scene scene, Vector3 position)
    {
        var piece = new GameObject("Piece");
        piece.transform.localPosition = position;
        piece.transform.localRotation = MathX.Euler(new Vector3(-90f, 0f, 0f));
        scene.Add(piece);
        return piece;
    }

    /// <summary>A cube object with an unlit base tile (mesh y turned to the piece's +z, i.e. world up).</summary>
    public static GameObject Cell(GameObject piece, int x, int y, Color? cube = null)
    {
        var cell = new GameObject($"Cube {x},{y}", piece.transform);
        cell.transform.localPosition = new Vector3(x, y, 0.5f);
        // The tile has to be the first child, because tests fetch it with GetChild(0). Its offset
        // of −0.45 from the cell's 0.5 puts it at world height 0.05, the height the tests sample.
        var tile = new GameObject("Base", cell.transform);
        tile.transform.localPosition = new Vector3(0f, 0f, -0.45f);
        tile.transform.localRotation = MathX.Euler(new Vector3(90f, 0f, 0f));
        tile.transform.localScale = new Vector3(0.9f, 1f, 0.9f);
        tile.AddComponent(new MeshRenderer(MeshKind.Tile, new Material(ShaderKind.Unlit, Grey)));
        if (cube is { } c)
        {
            var body = new GameObject("Body", cell.transform);
            body.transform.localScale = new Vector3(0.6f);
            body.AddComponent(new MeshRenderer(MeshKind.Cube, new Material(ShaderKind.Unlit, c)));
        }
        return cell;
    }

    /// <summary>Looking straight down with +x up the screen.</summary>
    public static Camera TopDownCamera(Scene scene, Vector3 over, float height = 10f)
    {
        var go = new GameObject("Main Camera");
        go.transform.localPosition = over + new Vector3(0f, height, 0f);
        // The view runs along −Y, so an up vector of +Y would leave the camera's roll undefined;
        // +x settles it.
        go.transform.localRotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitX);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 100f;
        scene.Add(go);
        return camera;
    }

    public static void Sun(Scene scene)
    {
        var go = new GameObject("Light");
        go.transform.localRotation = MathX.Euler(new Vector3(50f, -30f, 0f));
        go.AddComponent<Light>();
        scene.Add(go);
    }
}
