using System.Numerics;
using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>Painting in the real scene, as a player does it with a mouse.</summary>
public sealed class PaintingFlowTests
{
    /// <summary>A 20 × 20 picture whose columns alternate two colours, so each piece's first column is a row of
    /// ten cubes of the piece's most used colour (three of its five columns).</summary>
    private static string Columns(int i)
        => PictureText.Of($"cols{i}", 20, 20, (_, c) => c % 2, new[] { "0.9,0.2,0.2", "0.2,0.3,0.9" });

    private static Vector2 SurfacePoint(LevelFixture f, Vector3 world)
    {
        var p = f.Refs.Camera.WorldToScreenPoint(new Vector3(world.X, ToolValues.ToolHeight, world.Z));
        return new Vector2(p.X, p.Y);
    }

    private static (LevelFixture F, Piece Piece) Raised(float frameTime = 1f / 60f, string piece = "Piece 1")
    {
        var f = new LevelFixture(picture: Columns, frameTime: frameTime);
        f.StartAndSettle();
        var raised = f.Raise(piece);
        Assert.True(f.Host.StepUntil(() => f.Refs.Tube.activeInHierarchy && GameData.currentColorSelected != Color.Clear, 240));
        f.Host.StepSeconds(1f); // the syringe has drawn up its colour
        return (f, raised);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_one_second_sweep_of_the_mouse_along_a_row_of_ten_fills_at_least_eight_at_any_frame_rate(float frameTime)
    {
        var (f, piece) = Raised(frameTime);
        var colour = GameData.currentColorSelected;
        var row = piece.CubesInPiece.Where(c => c.YCell == piece.CubesInPiece.Min(k => k.YCell)).OrderBy(c => c.XCell).ToList();
        Assert.Equal(10, row.Count);
        Assert.All(row, c => Assert.Equal(colour, c.PixelColor));

        // The tool waits a cell before the row; the player presses and sweeps along it.
        var first = row[0].transform.position;
        var last = row[^1].transform.position;
        f.Refs.Tube.transform.position = new Vector3(first.X - 1f, ToolValues.ToolHeight, first.Z);
        f.Host.Step();
        f.Host.PressAt(SurfacePoint(f, first));
        f.Host.DragTo(SurfacePoint(f, last), frames: (int)MathF.Round(1f / frameTime));

        int filled = row.Count(c => c.isSolved);
        Assert.True(filled >= 8, $"{filled} of 10 filled at {1f / frameTime:0} fps");
        f.Host.Release();
    }

    [Fact]
    public void A_raised_piece_brings_the_tool_over_a_cube_whose_press_fills_it()
    {
        var (f, piece) = Raised();
        var tube = f.Refs.Tube.transform.position;
        var under = piece.CubesInPiece.OrderBy(c => Vector2.Distance(new Vector2(c.transform.position.X, c.transform.position.Z), new Vector2(tube.X, tube.Z))).First();
        Assert.Equal(under.transform.position.X, tube.X, 3);
        Assert.Equal(under.transform.position.Z, tube.Z, 3);

        // A press anywhere off the colour row, without moving, fills the cube under the tip if it is the colour.
        GameData.GetPixelsForColor(under.PixelColor);
        EventsManager.OnColorSelected(under.PixelColor);
        f.Host.Step();
        f.Host.PressAt(SurfacePoint(f, piece.transform.position + new Vector3(0f, 0f, 1f)));
        Assert.True(under.isSolved);
        f.Host.Release();
    }

    [Fact]
    public void A_level_change_mid_piece_clears_the_selection_so_the_next_level_selects_its_first_colour()
    {
        var (f, _) = Raised();
        Assert.NotEqual(Color.Clear, GameData.currentColorSelected);

        f.Host.PressKey(Key.Right);
        Assert.Equal(Color.Clear, GameData.currentColorSelected);
        Assert.True(f.Host.StepUntil(() => f.Manager.GameStarted, 600));
        f.Host.Step(30);
        f.Raise("Piece 2");
        Assert.True(f.Host.StepUntil(() => f.Refs.Palette.Content.transform.childCount > 0 && GameData.currentColorSelected != Color.Clear, 240));
        var first = f.Refs.Palette.Content.transform.GetChild(0).gameObject.GetComponent<InputColor>()!;
        Assert.True(first.IsSelected);
        Assert.Equal(first.MyColor, f.Refs.Tool.Fill.CurrentColor);
    }
}
