/*
 * Plays the painting scene with simulated mouse input and checks which cubes end up solved and
 * where the syringe goes. Most tests begin with Raised, which starts a level, raises a piece and
 * waits until a colour is selected; they then turn world points into screen points and press or
 * drag there. Two ways of painting are covered: the relative drag, where the tool moves by the
 * pointer's displacement, and following, where the tip goes to the pointer. The choice lives in
 * the static PointerPaintSetting and the selected colour in the static GameData, so a test sets
 * the mode it needs before it presses.
 */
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

    /// <summary>
    /// Replaces the point's height with the tool's, so two points taken here differ on screen by a
    /// movement in the plane the tool travels in. That suits the relative drag, where the
    /// displacement counts; TopOf is the one to use for aiming at a cube's face.
    /// </summary>
    private static Vector2 SurfacePoint(LevelFixture f, Vector3 world)
    {
        var p = f.Refs.Camera.WorldToScreenPoint(new Vector3(world.X, ToolValues.ToolHeight, world.Z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The mode is set after the fixture is built and before the level starts, so the whole run
    /// uses it. Returning too early would make a press meet a hidden tool or no selected colour,
    /// hence the wait on both and the further second.
    /// </summary>
    private static (LevelFixture F, Piece Piece) Raised(float frameTime = 1f / 60f, string piece = "Piece 1", bool followsPointer = false)
    {
        var f = new LevelFixture(picture: Columns, frameTime: frameTime);
        PointerPaintSetting.FollowsPointer = followsPointer;
        f.StartAndSettle();
        var raised = f.Raise(piece);
        Assert.True(f.Host.StepUntil(() => f.Refs.Tube.activeInHierarchy && GameData.currentColorSelected != Color.Clear, 240));
        f.Host.StepSeconds(1f); // the syringe has drawn up its colour
        return (f, raised);
    }

    /// <summary>
    /// The sweep lasts one second at each rate: 30, 60 or 144 frames. The pointer therefore covers
    /// the same path in steps of different length, and the number of filled cubes must not depend
    /// on that.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_one_second_sweep_of_the_mouse_along_a_row_of_ten_fills_at_least_eight_at_any_frame_rate(float frameTime)
    {
        var (f, piece) = Raised(frameTime);
        var colour = GameData.currentColorSelected;
        // The lowest YCell gives one line of cubes, and sorting by XCell makes the first and last
        // entries its two ends. The two checks after it make sure that the whole line has the
        // selected colour, so an unfilled cube can only come from the sweep.
        var row = piece.CubesInPiece.Where(c => c.YCell == piece.CubesInPiece.Min(k => k.YCell)).OrderBy(c => c.XCell).ToList();
        Assert.Equal(10, row.Count);
        Assert.All(row, c => Assert.Equal(colour, c.PixelColor));

        // The tool waits a cell before the row; the player presses and sweeps along it.
        var first = row[0].transform.position;
        var last = row[^1].transform.position;
        // The tool starts one unit before the first cube while the press lands on that cube. As
        // the drag passes on a displacement, the tool ends about a cell short of the last cube: it
        // crosses nine of the ten, and the limit of eight leaves one to spare.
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
        // The nearest cube is measured on X and Z alone, because the tool hovers above the piece.
        // The checks to three decimals then demand that the tool stands over the middle of that
        // cube, not merely near it.
        var under = piece.CubesInPiece.OrderBy(c => Vector2.Distance(new Vector2(c.transform.position.X, c.transform.position.Z), new Vector2(tube.X, tube.Z))).First();
        Assert.Equal(under.transform.position.X, tube.X, 3);
        Assert.Equal(under.transform.position.Z, tube.Z, 3);

        // A press anywhere off the colour row, without moving, fills the cube under the tip if it is the colour.
        GameData.GetPixelsForColor(under.PixelColor);
        // The cube under the tip need not have the colour that was selected on raising, so its own
        // colour is selected by hand: first its cubes are gathered in GameData, then the event
        // tells the listeners.
        EventsManager.OnColorSelected(under.PixelColor);
        f.Host.Step();
        f.Host.PressAt(SurfacePoint(f, piece.transform.position + new Vector3(0f, 0f, 1f)));
        Assert.True(under.isSolved);
        f.Host.Release();
    }

    /// <summary>
    /// Leaves a level while a colour is selected, then checks that the next level makes a fresh
    /// selection which reaches both the palette button and the syringe's fill.
    /// </summary>
    [Fact]
    public void A_level_change_mid_piece_clears_the_selection_so_the_next_level_selects_its_first_colour()
    {
        var (f, _) = Raised();
        Assert.NotEqual(Color.Clear, GameData.currentColorSelected);

        f.Host.PressKey(Key.Right);
        // Checked before the new level is awaited, because a colour left over from the old piece
        // would already meet the colour half of the later wait and hide a missing selection.
        Assert.Equal(Color.Clear, GameData.currentColorSelected);
        Assert.True(f.Host.StepUntil(() => f.Manager.GameStarted, 600));
        f.Host.Step(30);
        f.Raise("Piece 2");
        Assert.True(f.Host.StepUntil(() => f.Refs.Palette.Content.transform.childCount > 0 && GameData.currentColorSelected != Color.Clear, 240));
        var first = f.Refs.Palette.Content.transform.GetChild(0).gameObject.GetComponent<InputColor>()!;
        Assert.True(first.IsSelected);
        Assert.Equal(first.MyColor, f.Refs.Tool.Fill.CurrentColor);
    }

    /// <summary>
    /// Aims at a cube's top face, half a cell above its centre; dx and dz shift the aim in world
    /// units. Seen at a slant, a point at the centre's height would appear elsewhere on screen than
    /// the face the player clicks.
    /// </summary>
    private static Vector2 TopOf(LevelFixture f, Vector3 world, float dx = 0f, float dz = 0f)
    {
        var p = f.Refs.Camera.WorldToScreenPoint(world + new Vector3(dx, 0.5f * SceneValues.CellSpacing, dz));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where a screen point's ray meets the raised piece's top faces.</summary>
    private static Vector2 OnTops(LevelFixture f, Piece piece, Vector2 screen)
    {
        // Solves origin.Y + t * direction.Y = y for the distance t along the ray. From height 10
        // with direction.Y -0.95 and a top at 0.5, t is -9.5 / -0.95 = 10. The ray must not be
        // level, or the divisor is zero. The result holds world X and Z, so its Y component is a
        // Z.
        var ray = f.Refs.Camera.ScreenPointToRay(screen);
        float y = piece.transform.position.Y + 0.5f * SceneValues.CellSpacing;
        var hit = ray.GetPoint((y - ray.origin.Y) / ray.direction.Y);
        return new Vector2(hit.X, hit.Z);
    }

    /// <summary>
    /// These labels are matched in the switch of the test below. "centre" has no arm of its own and
    /// takes the default one, as would a misspelt label.
    /// </summary>
    public static TheoryData<string> PressedSpots => new() { "corner", "edge", "far side", "centre" };

    [Theory]
    [MemberData(nameof(PressedSpots))]
    public void With_the_syringe_following_the_pointer_a_press_fills_the_cube_under_it_and_only_that_one(string spot)
    {
        var (f, piece) = Raised(followsPointer: true);
        var colour = GameData.currentColorSelected;
        var mine = piece.CubesInPiece.Where(c => c.PixelColor == colour).ToList();
        // The bounds are those of the selected colour's cubes, not of the whole piece, so the
        // targets picked from them can be filled.
        int minX = mine.Min(c => c.XCell), maxX = mine.Max(c => c.XCell), minY = mine.Min(c => c.YCell), maxY = mine.Max(c => c.YCell);
        var tube = f.Refs.Tube.transform.position;
        // "corner" needs exactly one matching cube in that cell, or Single throws. "edge" takes
        // the highest YCell and the cube nearest the middle XCell; with XCell 0 to 9 the integer
        // middle is 4. "far side" is the cube farthest from the tool, which gives the tip the
        // longest way to go.
        var target = spot switch
        {
            "corner" => mine.Single(c => c.XCell == maxX && c.YCell == minY),
            "edge" => mine.Where(c => c.YCell == maxY).OrderBy(c => Math.Abs(c.XCell - (minX + maxX) / 2)).First(),
            "far side" => mine.MaxBy(c => Vector3.DistanceSquared(c.transform.position, tube))!,
            _ => mine.MinBy(c => Vector3.DistanceSquared(c.transform.position, piece.transform.position))!,
        };

        // Off the cube's centre but well inside it, as a person's click lands.
        f.Host.PressAt(TopOf(f, target.transform.position, 0.3f, -0.25f));
        Assert.True(target.isSolved, $"the pressed {spot} cube");
        // Comparing the full list of solved cubes also catches any that were filled on the tip's
        // way to the target.
        Assert.Equal(new[] { target }, piece.CubesInPiece.Where(c => c.isSolved).ToArray());
        // The tip went to it, not by a displacement from where it was.
        var tip = f.Refs.Tool.Tip.transform.position;
        // The press was 0.3 and -0.25 off the cube's centre, so a tip that is under the pointer
        // stays within half a cell on both axes.
        Assert.InRange(tip.X - target.transform.position.X, -0.5f, 0.5f);
        Assert.InRange(tip.Z - target.transform.position.Z, -0.5f, 0.5f);
        f.Host.Release();

        // A press on a cube of another colour fills nothing.
        var other = piece.CubesInPiece.First(c => c.PixelColor != colour);
        f.Host.PressAt(TopOf(f, other.transform.position));
        f.Host.Release();
        Assert.False(other.isSolved);
        Assert.Single(piece.CubesInPiece, c => c.isSolved);
    }

    /// <summary>
    /// Works out from geometry which cubes the pointer's path crosses, then sweeps along it and
    /// compares. A missed cube and a wrongly filled one both fail.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void With_the_syringe_following_the_pointer_a_fast_sweep_fills_exactly_the_matching_cubes_its_path_crosses(float frameTime)
    {
        var (f, piece) = Raised(frameTime, followsPointer: true);
        var colour = GameData.currentColorSelected;
        var cubes = piece.CubesInPiece;
        var from = cubes.Single(c => c.XCell == cubes.Min(k => k.XCell) && c.YCell == cubes.Min(k => k.YCell));
        var to = cubes.Single(c => c.XCell == cubes.Max(k => k.XCell) && c.YCell == cubes.Max(k => k.YCell));
        // A slanted line that passes no cell corner, swept corner to corner in a fifth of a second.
        var start = TopOf(f, from.transform.position, -0.2f, 0.1f);
        var end = TopOf(f, to.transform.position, 0.15f, -0.3f);

        // What lies under the path, cell by cell, on the faces the player sees.
        var a = OnTops(f, piece, start);
        var b = OnTops(f, piece, end);
        // A straight line on screen is also straight on the flat plane of the top faces, so
        // stepping between the two end points there meets the same cells as the drag. The 4001
        // samples lie far closer together than a cell is wide.
        var crossed = new HashSet<ImageCube>();
        for (int i = 0; i <= 4000; i++)
        {
            var q = Vector2.Lerp(a, b, i / 4000f);
            // Half a unit each way is one cell, and q.Y is compared with Z because OnTops returns
            // X and Z. On a shared edge the first match wins; off the piece the result is null and
            // the sample is passed over.
            var under = cubes.FirstOrDefault(c => MathF.Abs(c.transform.position.X - q.X) <= 0.5f && MathF.Abs(c.transform.position.Z - q.Y) <= 0.5f);
            if (under is not null && under.PixelColor == colour) crossed.Add(under);
        }
        // Guards against an empty comparison: two empty sets would be equal and prove nothing.
        Assert.True(crossed.Count >= 4, $"the path crosses {crossed.Count} matching cubes");

        f.Host.PressAt(start);
        // 0.2 seconds is 6, 12 or 29 frames. At 6 frames the pointer jumps over a cell at a time,
        // so filling just the cube under it in each frame would leave gaps.
        f.Host.DragTo(end, frames: Math.Max(1, (int)MathF.Round(0.2f / frameTime)));
        var filled = cubes.Where(c => c.isSolved).ToHashSet();
        Assert.True(crossed.SetEquals(filled), $"crossed {crossed.Count}, filled {filled.Count} at {1f / frameTime:0} fps");
        // The tip kept up: it is under the pointer where the sweep ended.
        var tip = f.Refs.Camera.WorldToScreenPoint(f.Refs.Tool.Tip.transform.position);
        // Both points are compared in pixels, so the tip's height above the faces does not matter.
        Assert.True(Vector2.Distance(new Vector2(tip.X, tip.Y), end) < 1f, $"the tip at {tip}, the pointer at {end}");
        f.Host.Release();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Wherever_the_tip_rests_on_the_piece_the_syringe_hides_neither_that_cube_its_neighbours_nor_the_caption(int width, int height)
    {
        // Raised is not used here, so that the window size can be set before the level starts. The
        // wait below also covers the camera's zoom, since the checks are made in screen pixels and
        // a moving camera would shift them.
        var f = new LevelFixture(picture: Columns);
        f.Host.InputSource.ScreenSize = new Vector2(width, height);
        f.StartAndSettle();
        var piece = f.Raise("Piece 1");
        Assert.True(f.Host.StepUntil(() => f.Refs.Tube.activeInHierarchy && !f.Refs.CameraFOV.shouldZoomOut, 600));
        f.Host.StepSeconds(1f);
        var cam = f.Refs.Camera;
        var tool = f.Refs.Tool;
        var caption = f.Refs.Tutorial.Caption.gameObject;
        Assert.True(caption.activeInHierarchy, "the painting hint shows on the first level");

        Vector2 Screen(Vector3 w)
        {
            var p = cam.WorldToScreenPoint(w);
            return new Vector2(p.X, p.Y);
        }
        // The upright screen rectangle around the top face's four projected corners. It is at
        // least as large as the face itself, so keeping clear of it means keeping clear of the
        // face.
        Rect Face(ImageCube c)
        {
            float h = 0.5f * SceneValues.JellySize;
            var corners = new[] { new Vector3(h, 0.5f, h), new Vector3(-h, 0.5f, h), new Vector3(h, 0.5f, -h), new Vector3(-h, 0.5f, -h) }
                .Select(o => Screen(c.transform.position + o)).ToList();
            return Rect.MinMax(corners.Min(v => v.X), corners.Min(v => v.Y), corners.Max(v => v.X), corners.Max(v => v.Y));
        }
        // Distance from a point to a rectangle, zero inside it. For a rectangle from 10 to 20 on
        // both axes and the point (23, 24), the gaps are 3 and 4 and the result is 5.
        static float DistanceTo(Rect r, Vector2 p) =>
            new Vector2(MathF.Max(0f, MathF.Max(r.xMin - p.X, p.X - r.xMax)), MathF.Max(0f, MathF.Max(r.yMin - p.Y, p.Y - r.yMax))).Length();

        // Where the raised piece brings it, and then wherever a press puts it.
        foreach (var cube in new ImageCube?[] { null }.Concat(piece.CubesInPiece).ToList())
        {
            // The null entry stands for the place where raising the piece left the tool, before
            // any press. The cube nearest the tip is then the one that must stay visible.
            if (cube is null)
            {
                var at = tool.Tip.transform.position;
                AssertClear(piece.CubesInPiece.MinBy(c => Vector2.Distance(new Vector2(c.transform.position.X, c.transform.position.Z), new Vector2(at.X, at.Z)))!);
                continue;
            }
            f.Host.PressAt(TopOf(f, cube.transform.position));
            f.Host.Release();
            f.Host.StepSeconds(0.5f); // any swing to the other side is over
            AssertClear(cube);
        }

        // Checks one resting place in screen pixels: the cap keeps its margin to the window's
        // sides, the barrel stays off the cube and its neighbours, and the line from tip to cap
        // stays off the caption.
        void AssertClear(ImageCube cube)
        {
            var syringe = tool.Syringe.transform;
            float scale = syringe.lossyScale.Y;
            // The barrel check starts at 0.6 on the syringe's own axis, because the tip below it
            // has to be over the cube.
            var barrelFrom = syringe.TransformPoint(new Vector3(0f, 0.6f, 0f));
            var capTo = tool.Cap.transform.position;
            // The cube itself and the neighbours around it, diagonals included: nine faces inside
            // the piece, fewer at its border.
            var near = piece.CubesInPiece.Where(c => Math.Abs(c.XCell - cube.XCell) <= 1 && Math.Abs(c.YCell - cube.YCell) <= 1).Select(Face).ToList();
            var captionRect = caption.rectTransform!.GetWorldRect();
            var tipFrom = tool.Tip.transform.position;
            // Nothing of it runs to the window's side: the cap's rim keeps the margin.
            var cap = Screen(capTo);
            // An offset of 0.3 in the syringe's units, scaled to the world and projected, gives
            // the rim's size in pixels at the cap's own depth.
            float rim = (Screen(capTo + new Vector3(0.3f * scale, 0f, 0f)) - cap).Length();
            float margin = ToolValues.SyringeEdgeMargin;
            Assert.True(cap.X - rim >= margin && cap.X + rim <= width - margin, $"at cube ({cube.XCell}, {cube.YCell}) the cap {cap} reaches the window's side");
            Assert.InRange(cap.Y, 0f, height);
            for (int i = 0; i <= 40; i++)
            {
                var w = Vector3.Lerp(barrelFrom, capTo, i / 40f);
                var at = Screen(w);
                // The barrel's radius in the syringe's own units.
                float radius = (Screen(w + new Vector3(0.15f * scale, 0f, 0f)) - at).Length();
                foreach (var face in near)
                    Assert.True(DistanceTo(face, at) > radius, $"at cube ({cube.XCell}, {cube.YCell}) the barrel at {at} covers {face}");
                // Unlike the barrel check, this one runs from the tip itself, as no part of the
                // syringe's length may lie over the text.
                var any = Screen(Vector3.Lerp(tipFrom, capTo, i / 40f));
                Assert.False(captionRect.Contains(any), $"at cube ({cube.XCell}, {cube.YCell}) the syringe at {any} covers the caption {captionRect}");
            }
        }
    }

    /// <summary>
    /// Ties together the setting, its toggle and its stored value, and shows the mode's effect by
    /// pressing the same distant cube with following off and then on.
    /// </summary>
    [Fact]
    public void Following_the_pointer_is_on_at_first_is_a_stored_settings_row_and_off_brings_back_the_relative_drag()
    {
        var (f, piece) = Raised();
        PointerPaintSetting.FollowsPointer = true;
        var row = f.Test.Scene.Find("SyringefollowsthepointerToggle");
        Assert.NotNull(row);
        var toggle = row!.GetComponentInChildren<Toggle>(includeInactive: true)!;
        Assert.True(toggle.isOn);
        Assert.Equal(1, EngineServices.Preferences.GetInt(PointerPaintSetting.PrefsKey, 1));

        toggle.isOn = false;
        Assert.False(PointerPaintSetting.FollowsPointer);
        // A new Preferences object reads the data folder again, and its fallback is 1, so a 0 can
        // only come from a value that was stored.
        Assert.Equal(0, new Preferences(EngineServices.persistentDataPath).GetInt(PointerPaintSetting.PrefsKey, 1));
        f.Host.Step();
        // Relative again: a press far from the tool leaves it where it is, and a drag moves it by the displacement.
        var before = f.Refs.Tube.transform.position;
        // The farthest cube makes the two modes easy to tell apart: the tool either stays exactly
        // where it was or has to cross the piece.
        var far = piece.CubesInPiece.MaxBy(c => Vector3.DistanceSquared(c.transform.position, before))!;
        f.Host.PressAt(TopOf(f, far.transform.position));
        Assert.Equal(before, f.Refs.Tube.transform.position);
        f.Host.Release();

        PointerPaintSetting.FollowsPointer = true;
        Assert.True(toggle.isOn); // the row follows the setting
        f.Host.PressAt(TopOf(f, far.transform.position));
        var tip = f.Refs.Tool.Tip.transform.position;
        Assert.InRange(tip.X - far.transform.position.X, -0.5f, 0.5f);
        Assert.InRange(tip.Z - far.transform.position.Z, -0.5f, 0.5f);
        f.Host.Release();
    }
}
