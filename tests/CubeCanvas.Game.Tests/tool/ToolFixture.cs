using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>
/// A game manager, a raised piece of cubes with colliders, a camera looking down (screen up = +x) and,
/// when asked, the fill tool shown over the piece.
/// </summary>
public sealed class ToolFixture
{
    public static readonly Color Red = new(0.9f, 0.1f, 0.1f, 1f);
    public static readonly Color Blue = new(0.1f, 0.2f, 0.9f, 1f);

    /// <param name="followsPointer">Off by default: these fixtures test the relative drag and the fill on contact.</param>
    public ToolFixture(bool withTool = true, bool followsPointer = false)
    {
        Host = new GameTestHost(new Vector2(540, 960));
        PointerPaintSetting.FollowsPointer = followsPointer;
        Manager = Host.Spawn<GameManager>("GameManager");

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 20f, 0f);
        cam.transform.rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitX);
        Camera = cam.AddComponent(new Camera { fieldOfView = 40f });
        Scene.Add(cam);

        PieceObject = new GameObject("Piece");
        PieceObject.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        Piece = PieceObject.AddComponent(new Piece { PieceIndex = 0 });
        PieceObject.transform.position = new Vector3(0f, ToolValues.PieceWorkingHeight, 0f);
        Scene.Add(PieceObject);
        Manager.CurrentPiece = PieceObject;

        GameData.pictureInfo = new PictureRecord((string?)null) { Progress = Grid(10, 5) };

        if (withTool)
        {
            Tool = ToolSceneBuilder.Build(Scene, Manager);
            Tool.Tube.transform.position = new Vector3(0f, ToolValues.ToolHeight, 0f);
            Tool.Tube.SetActive(true);
        }
    }

    public GameTestHost Host { get; }
    public Scene Scene => Host.Scene;
    public GameManager Manager { get; }
    public Camera Camera { get; }
    public GameObject PieceObject { get; }
    public Piece Piece { get; }
    public ToolRefs? Tool { get; }

    public void Step(int frames = 1) => Host.Step(frames);
    public readonly List<ImageCube> Cubes = new();

    private static readonly AnimatorController JellyController = MakeJellyController();

    private static AnimatorController MakeJellyController()
    {
        var c = new AnimatorController("Jelly").AddBool("Hit");
        c.AddLayer("Base").AddState("Idle");
        return c;
    }

    private static readonly List<Color> Palette = new() { Red, Blue };

    /// <summary>A cube of the piece at cell (x, y), world (x, piece y, −y) relative to the piece, in palette colour c.</summary>
    public ImageCube AddCube(int x, int y, int colorIndex, bool painted = false)
    {
        var go = new GameObject($"Cube {x},{y}");
        var cube = go.AddComponent(new ImageCube());
        cube.SetCube(x, y, colorIndex, painted ? -1 : colorIndex, Palette, Piece.PieceIndex);
        go.AddComponent(new BoxCollider());
        var jelly = new GameObject("Jelly", go.transform);
        jelly.AddComponent(new Animator(JellyController));
        go.transform.localPosition = new Vector3(x, 0f, -y);
        Scene.Add(go, PieceObject.transform);
        if (painted) GameData.pictureInfo!.Progress[x][y] = -1;
        Cubes.Add(cube);
        Piece.CubesInPiece.Add(cube);
        Manager.CubesInPiece.Add(cube);
        GameData.AllPixelsInLevel.Add(cube);
        if (!painted) GameData.UnpaintedCubesInPieceRemain.Add(cube);
        return cube;
    }

    /// <summary>Selects a colour as the colour buttons do: the colour's cubes first, then the event.</summary>
    public void SelectColor(Color color)
    {
        GameData.currentColorSelected = color;
        GameData.GetPixelsForColor(color);
        EventsManager.OnColorSelected(color);
    }

    /// <summary>The screen point whose ray meets the input surface at this world x, z.</summary>
    public Vector2 ScreenAt(float x, float z)
    {
        var p = Camera.WorldToScreenPoint(new Vector3(x, ToolValues.ToolHeight, z));
        return new Vector2(p.X, p.Y);
    }

    private static List<List<int>> Grid(int rows, int columns)
    {
        var grid = new List<List<int>>(rows);
        for (int r = 0; r < rows; r++) grid.Add(Enumerable.Repeat(0, columns).ToList());
        return grid;
    }
}
