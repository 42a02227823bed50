/*
 * Checks how the painting tool fills cubes, holds and refills, carries a colour and wobbles the
 * jelly it touches. Each test builds a ToolFixture, places cubes and usually selects a colour,
 * then moves the tool by pointer or by setting the tube's position, and steps so that contacts are
 * processed. Outcomes are read from the tool's components and animators, and from static
 * EventsManager events, partly gathered by Heard.
 */
using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.Tests.ToolFixture;

namespace CubeCanvas.Game.Tests;

public sealed class PlayerFillCubeTests
{
    private sealed class Heard
    {
        public readonly List<ImageCube> Painted = new();
        public readonly List<string> Sounds = new();
        public readonly List<string> Haptics = new();
        public readonly List<int> FillLevels = new();

        /// <summary>
        /// Create this after the set-up steps: it hears only what is raised from then on, so sounds
        /// from selecting the colour stay out of the lists.
        /// </summary>
        public Heard(Animator toolAnimator)
        {
            EventsManager.PixelPaintEvent.Subscribe(c => Painted.Add(c));
            EventsManager.SendHapticEvent.Subscribe(h => Haptics.Add(h));
            EventsManager.SendSoundEvent.Subscribe(s =>
            {
                Sounds.Add(s);
                // The level is read while the sound event is being raised, because a refill can
                // put the counter back to zero before the test looks.
                if (s == "FillCube") FillLevels.Add(toolAnimator.GetInteger("FillLevel"));
            });
        }
    }

    private static ToolRefs Tool(ToolFixture f) => f.Tool!;

    [Fact]
    public void Dragging_over_a_row_fills_each_matching_cube_in_contact_order_and_skips_the_rest()
    {
        var f = new ToolFixture();
        var tool = Tool(f);
        tool.Move.Speed = 1f;
        var row = new[] { f.AddCube(0, 0, 0), f.AddCube(1, 0, 0), f.AddCube(2, 0, 0) };
        var blue = f.AddCube(3, 0, 1);
        var solved = f.AddCube(4, 0, 0, painted: true);
        // Starts left of the row, so the tip meets the cubes at x 0, 1 and 2 in that order.
        tool.Tube.transform.position = new Vector3(-1.5f, ToolValues.ToolHeight, 0f);
        f.SelectColor(Red);
        f.Step();
        var heard = new Heard(tool.ToolAnimator);

        var host = f.Host.Host;
        host.PressAt(f.ScreenAt(-1.5f, 0f));
        // The pointer covers 13.5 units in 240 frames, about 0.056 a frame, so the tool does not
        // jump over a cube.
        host.DragTo(f.ScreenAt(12f, 0f), frames: 240);
        host.Release();

        Assert.Equal(row, heard.Painted);
        Assert.Equal(new[] { 1, 2, 3 }, heard.FillLevels);
        Assert.All(row, c => Assert.True(c.isSolved));
        Assert.False(blue.isSolved);
        Assert.Equal(3, tool.Fill.FillIndex);
        Assert.Equal(f.PieceObject.transform.position.X + tool.Move.xmax, tool.Tube.transform.position.X, 3); // it went on past them
        // The filter leaves only "Medium" entries, so what this really checks is their count: one
        // for each filled cube.
        Assert.Equal(new[] { "Medium", "Medium", "Medium" }, heard.Haptics.Where(h => h == "Medium"));
        Assert.DoesNotContain(solved, heard.Painted);
    }

    /// <summary>
    /// These names also steer the test body; "pointer up" has no arm of its own in the switch and
    /// gets the default, fillable cube.
    /// </summary>
    public static TheoryData<string> Ignored => new() { "pointer up", "other colour", "solved" };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void A_contact_that_cannot_fill_leaves_the_tool_free(string kind)
    {
        var f = new ToolFixture();
        var tool = Tool(f);
        var cube = kind switch
        {
            "other colour" => f.AddCube(2, 0, 1),
            "solved" => f.AddCube(2, 0, 0, painted: true),
            _ => f.AddCube(2, 0, 0),
        };
        f.SelectColor(Red);
        f.Step();
        var heard = new Heard(tool.ToolAnimator);
        var host = f.Host.Host;
        // The press lands away from the cube, at x -3, so the contact comes from moving the tube
        // and not from the touch.
        if (kind != "pointer up") host.PressAt(f.ScreenAt(-3f, 0f));

        tool.Tube.transform.position = new Vector3(2f, ToolValues.ToolHeight, 0f);
        f.Step(2);

        Assert.Empty(heard.Painted);
        Assert.DoesNotContain("FillCube", heard.Sounds);
        Assert.True(tool.Move.canMove);
        Assert.Equal(0, tool.Fill.FillIndex);
        Assert.Equal(kind == "solved", cube.isSolved);
    }

    [Fact]
    public void A_fill_holds_the_tool_until_the_sink_ends_and_the_tenth_fill_refills()
    {
        var f = new ToolFixture();
        var tool = Tool(f);
        var cube = f.AddCube(2, 0, 0);
        f.SelectColor(Red);
        f.Step();
        // Leaves room for one more fill, so a single contact reaches the refill without painting
        // the earlier cubes.
        tool.Fill.FillIndex = ToolValues.FillsPerSyringe - 1;
        var heard = new Heard(tool.ToolAnimator);
        var host = f.Host.Host;
        host.PressAt(f.ScreenAt(-3f, 0f));

        // Placed 0.2 and 0.1 off the cube's centre, so the position check below can tell snapping
        // from staying put.
        tool.Tube.transform.position = new Vector3(2.2f, ToolValues.ToolHeight, -0.1f);
        f.Step();
        Assert.True(cube.isSolved);
        Assert.Equal(new Vector3(2f, ToolValues.ToolHeight, 0f), tool.Tube.transform.position); // snapped over the cube
        Assert.False(tool.Move.canMove);
        // A value under -100 means there is no pointer anchor, so the movement made during the
        // hold is not applied afterwards.
        Assert.True(tool.Move.lastMouseXPoint < -100f);
        // The sink runs on layer 1 and the refill on layer 0, so both states can be current in the
        // same frame.
        Assert.True(tool.ToolAnimator.GetCurrentAnimatorStateInfo(1).IsName("Sink"));
        // The controller passed into the refill: both counters are back to zero.
        Assert.True(tool.ToolAnimator.GetCurrentAnimatorStateInfo(0).IsName("Refill"));
        Assert.Equal(0, tool.Fill.FillIndex);
        Assert.Equal(0, tool.ToolAnimator.GetInteger("FillLevel"));
        Assert.Equal(new[] { "FillCube", "Refill" }, heard.Sounds);

        Assert.True(host.StepUntil(() => tool.Move.canMove, maxFrames: 60));
        Assert.False(tool.ToolAnimator.GetCurrentAnimatorStateInfo(1).IsName("Sink"));
    }

    [Fact]
    public void Selecting_the_same_colour_again_empties_the_counter_and_refills_and_going_back_empties_the_tool()
    {
        var f = new ToolFixture();
        var tool = Tool(f);
        f.SelectColor(Red);
        // Lets the animation of the first selection run out; otherwise the Fill state seen later
        // could be left over from it.
        f.Host.Host.StepSeconds(1f);
        Assert.True(tool.ToolAnimator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // The tool's counter and the animator's parameter are separate values, so both are set to
        // show that reselecting clears both.
        tool.Fill.FillIndex = 4;
        tool.ToolAnimator.SetInteger("FillLevel", 4);

        f.SelectColor(Red);
        f.Step();
        Assert.Equal(0, tool.Fill.FillIndex);
        Assert.Equal(0, tool.ToolAnimator.GetInteger("FillLevel"));
        Assert.True(tool.ToolAnimator.GetCurrentAnimatorStateInfo(0).IsName("Fill"));
        Assert.Equal(Red, tool.Fill.CurrentColor);

        EventsManager.OnSolveGoBack();
        Assert.Equal(Color.Clear, tool.Fill.CurrentColor);
    }

    [Fact]
    public void The_syringe_shows_the_carried_colour_on_its_own_material_and_empties_on_go_back_and_piece_completed()
    {
        var f = new ToolFixture();
        var tool = Tool(f);
        f.Step();
        var body = tool.SyringeBody;
        var opaque = tool.Syringe.opaqueMaterial!;
        var opaqueColor = opaque.color;
        Assert.Equal(ShaderKind.Transparent, body.sharedMaterial!.shader);
        Assert.True(body.sharedMaterial.color.ExactlyEquals(Color.Clear));

        f.SelectColor(Red);
        Assert.Equal(ShaderKind.Opaque, body.sharedMaterial!.shader);
        Assert.Equal(Red, body.sharedMaterial.color);
        // The body must carry its own material: tinting the shared opaque one would change its
        // colour for whatever else uses it, which the next check rules out.
        Assert.NotSame(opaque, body.sharedMaterial);
        Assert.True(opaque.color.ExactlyEquals(opaqueColor));
        f.Step();
        Assert.True(tool.SyringeAnimator.GetCurrentAnimatorStateInfo(0).IsName("PlayerColorSelectBump"));

        EventsManager.OnGoBack();
        Assert.Equal(ShaderKind.Transparent, body.sharedMaterial!.shader);
        Assert.True(body.sharedMaterial.color.ExactlyEquals(Color.Clear));

        f.SelectColor(Blue);
        // Selecting blue first gives the tool a colour to lose, so this checks the piece-completed
        // path apart from go-back.
        EventsManager.OnPieceCompleted(f.PieceObject);
        Assert.True(body.sharedMaterial!.color.ExactlyEquals(Color.Clear));
    }

    [Fact]
    public void The_tip_wobbles_the_jelly_it_passes()
    {
        var f = new ToolFixture();
        var tool = Tool(f);
        // No colour is selected and no pointer is pressed, so the wobble has to come from contact
        // alone and not from filling.
        var cube = f.AddCube(2, 0, 1);
        var jelly = cube.transform.Find("Jelly")!.gameObject.GetComponent<Animator>()!;
        f.Step();
        var haptics = new List<string>();
        EventsManager.SendHapticEvent.Subscribe(h => haptics.Add(h));

        tool.Tube.transform.position = new Vector3(2f, ToolValues.ToolHeight, 0f);
        f.Step();
        Assert.True(jelly.GetBool("Hit"));
        tool.Tube.transform.position = new Vector3(-2f, ToolValues.ToolHeight, 0f);
        f.Step();
        Assert.False(jelly.GetBool("Hit"));
        // Two light haptics are expected over the whole pass, in and out; the check does not tell
        // which move sent which.
        Assert.Equal(new[] { "Light", "Light" }, haptics);
    }
}
