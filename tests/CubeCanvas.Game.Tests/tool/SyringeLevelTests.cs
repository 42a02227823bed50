/*
 * Drives the fill tool through the scene that ToolFixture builds and reads the result back from
 * transforms, the animator and the cubes. A test selects a colour, which loads the syringe, then
 * either presses the pointer or writes the tube's position directly to bring the tip over a cube.
 * Nothing happens until frames are stepped, so each change is followed by a step before it is
 * checked. A fill locks movement until it ends, so successive fills have to wait for canMove.
 */
using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.Tests.ToolFixture;

namespace CubeCanvas.Game.Tests;

public sealed class SyringeLevelTests
{
    /// <summary>
    /// The column is judged by its vertical scale, so levels are compared with the measured full
    /// value instead of a fixed number.
    /// </summary>
    private static float Liquid(ToolRefs tool) => tool.SyringeBody.transform.localScale.Y;

    private static Transform Syringe(ToolRefs tool) => tool.Syringe.transform;

    [Fact]
    public void Every_clip_of_the_tool_finds_what_it_animates()
    {
        var f = new ToolFixture();
        f.SelectColor(Red);
        // One second of frames lets the clips started by the colour play, since a clip without its
        // target is noticed only through the log.
        f.Host.Host.StepSeconds(1f);
        Assert.DoesNotContain(Log.Captured, l => l.Message.Contains("missing object"));
    }

    [Fact]
    public void The_syringe_fills_on_a_colour_empties_a_step_per_cube_dips_on_each_fill_and_refills_when_empty()
    {
        var f = new ToolFixture();
        var tool = f.Tool!;
        var cubes = Enumerable.Range(0, 4).Select(x => f.AddCube(x, 0, 0)).ToList();
        f.Step();

        f.SelectColor(Red);
        f.Step();
        float rising = Liquid(tool);
        f.Host.Host.StepSeconds(ToolValues.FillSeconds + 0.1f);
        float full = Liquid(tool);
        Assert.True(rising < full, $"drawing up: {rising} then {full}");
        Assert.True(full > 1f, $"full syringe shows a column of {full}");

        var host = f.Host.Host;
        // Parked at x = -2, clear of the cubes at x = 0 to 3, so the rest height is read with no
        // fill running.
        tool.Tube.transform.position = new Vector3(-2f, ToolValues.ToolHeight, 0f);
        f.Step();
        float rest = Syringe(tool).localPosition.Y;
        // The press lands away from the cubes too; the fills come from the held button and the
        // tube being moved.
        host.PressAt(f.ScreenAt(-3f, 0f));
        var dips = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            tool.Tube.transform.position = new Vector3(i, ToolValues.ToolHeight, 0f);
            f.Step();
            dips.Add(Syringe(tool).localPosition.Y);
            // The next cube is reached only after this fill has released the tool.
            Assert.True(host.StepUntil(() => tool.Move.canMove, 60));
            f.Step(2);
        }
        Assert.True(dips.All(d => d < rest - 0.01f), $"syringe at {string.Join(", ", dips)}, rest {rest}, solved {cubes.Count(c => c.isSolved)}");
        Assert.Equal(rest, Syringe(tool).localPosition.Y, 4);
        // Three of ten fills used: 70 % left.
        Assert.Equal(full * 0.7f, Liquid(tool), 2);

        // The fill that empties it passes into the refill, which draws it up again.
        tool.Fill.FillIndex = ToolValues.FillsPerSyringe - 1;
        // The index and the animator's level are set together, because the liquid is read from the
        // animated body: nine of ten used leaves 0.1 of full.
        tool.ToolAnimator.SetInteger("FillLevel", ToolValues.FillsPerSyringe - 1);
        f.Step();
        Assert.Equal(full * 0.1f, Liquid(tool), 2);
        tool.Tube.transform.position = new Vector3(3f, ToolValues.ToolHeight, 0f);
        f.Step();
        Assert.True(cubes[3].isSolved);
        // Just after the last fill the column is below that tenth, so the refill starts from the
        // bottom and not from a full syringe.
        Assert.True(Liquid(tool) < full * 0.1f);
        host.StepSeconds(ToolValues.RefillSeconds + 0.1f);
        Assert.Equal(full, Liquid(tool), 3);
    }

    [Fact]
    public void A_completed_piece_empties_the_tool_so_a_held_button_paints_nothing_of_the_next_piece()
    {
        var f = new ToolFixture();
        var tool = f.Tool!;
        var next = f.AddCube(3, 0, 0);
        f.SelectColor(Red);
        f.Step();
        // A non-zero index, so the zero expected below can only come from the completed piece.
        tool.Fill.FillIndex = 3;
        var heard = new List<string>();
        // Subscribed after the colour was selected, so sounds from that selection are not counted.
        EventsManager.SendSoundEvent.Subscribe(s => heard.Add(s));

        EventsManager.OnPieceCompleted(f.PieceObject);
        Assert.Equal(Color.Clear, tool.Fill.CurrentColor);
        Assert.Equal(0, tool.Fill.FillIndex);
        Assert.Equal(0, tool.ToolAnimator.GetInteger("FillLevel"));
        Assert.Empty(heard); // the piece's own sound plays, not a refill

        // Button held while the tool passes over a cube of the old colour.
        f.Host.Host.PressAt(f.ScreenAt(-3f, 0f));
        tool.Tube.transform.position = new Vector3(3f, ToolValues.ToolHeight, 0f);
        f.Step(3);
        Assert.False(next.isSolved);
        // Movement is still free, which shows that no fill was even begun.
        Assert.True(tool.Move.canMove);
    }

    [Fact]
    public void A_press_with_the_tip_already_over_a_matching_cube_fills_it_but_a_press_on_the_colour_row_does_not()
    {
        var f = new ToolFixture();
        var tool = f.Tool!;
        var under = f.AddCube(0, 0, 0);
        var blue = f.AddCube(1, 0, 1);
        f.SelectColor(Red);
        f.Step(2); // the tip rests over the red cube with the button up: nothing yet
        Assert.False(under.isSolved);

        // A press on a widget (a colour button) is not a stroke.
        var canvasObject = new GameObject("Row");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var button = new GameObject("Button", canvasObject.transform);
        // The button covers the screen corner at the origin, so the press at (5, 5) falls on it.
        button.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300f, 300f), Vector2.Zero);
        button.AddComponent<Image>();
        f.Scene.Add(canvasObject);
        f.Step();
        var host = f.Host.Host;
        host.PressAt(new Vector2(5f, 5f));
        f.Step();
        host.Release();
        f.Step();
        Assert.False(under.isSolved);

        // The press is at z = 2, not on the cube: what counts is where the tip rests, at (0, 0).
        host.PressAt(f.ScreenAt(0f, 2f));
        f.Step();
        Assert.True(under.isSolved);
        Assert.False(blue.isSolved);
        Assert.Equal(1, tool.Fill.FillIndex);
        // One frame after the press the fill is still running and holds the tool.
        Assert.False(tool.Move.canMove);
    }
}
