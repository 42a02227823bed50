/*
 * Checks how pointer drags move the tool: by displacement times speed, within a box around the
 * piece, and only while it may move and a piece is raised. Each test gets a stepped fixture from
 * Tool, then presses and drags at surface points that ScreenAt turns into screen positions. The
 * press comes first because the tool follows changes from an anchor, not the pointer's absolute
 * position.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public sealed class PlayerMoveTests
{
    private static (ToolFixture F, PlayerMove Move) Tool(float speed)
    {
        var f = new ToolFixture();
        var move = f.Tool!.Move;
        move.Speed = speed;
        f.Step();
        return (f, move);
    }

    /// <summary>
    /// Allows 0.002 units of error, since positions pass through screen coordinates and back.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_tool_moves_by_the_pointer_displacement_on_the_surface_times_speed(float speed)
    {
        var (f, move) = Tool(speed);
        var host = f.Host.Host;
        var start = move.transform.position;
        host.PressAt(f.ScreenAt(0f, 0f));
        Assert.Equal(start, move.transform.position); // a touch that has just begun moves nothing
        host.DragTo(f.ScreenAt(1f, -0.5f), frames: 4);
        // At speed 2 the drag of (1, 0, -0.5) moves the tool by (2, 0, -1); its height must not
        // change at all.
        AssertNear(start + new Vector3(1f, 0f, -0.5f) * speed, move.transform.position);
        Assert.Equal(ToolValues.ToolHeight, move.transform.position.Y);
    }

    /// <summary>
    /// The two flags say which axis leaves the box and whether by its low edge. The other axis
    /// moves only 0.5, which must come through in full.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.5f, true, false)]
    [InlineData(-30f, 0.5f, true, true)]
    [InlineData(0.5f, 30f, false, false)]
    [InlineData(0.5f, -30f, false, true)]
    public void A_drag_beyond_the_box_stops_on_its_edge_while_the_other_axis_follows(float dx, float dz, bool alongX, bool low)
    {
        var (f, move) = Tool(1f);
        var host = f.Host.Host;
        var p = f.PieceObject.transform.position;
        host.PressAt(f.ScreenAt(0f, 0f));
        host.DragTo(f.ScreenAt(dx, dz), frames: 10);
        var t = move.transform.position;
        if (alongX)
        {
            // The limits are offsets from the piece's position, so that position is added to get
            // the edge in world space.
            Assert.Equal(p.X + (low ? move.xmin : move.xmax), t.X, 4);
            Assert.Equal(dz, t.Z, 2);
        }
        else
        {
            Assert.Equal(p.Z + (low ? move.zmin : move.zmax), t.Z, 4);
            Assert.Equal(dx, t.X, 2);
        }
    }

    [Fact]
    public void After_a_hold_the_tool_stays_still_then_follows_from_where_the_finger_is_on_release()
    {
        var (f, move) = Tool(1f);
        var host = f.Host.Host;
        host.PressAt(f.ScreenAt(0f, 0f));
        host.DragTo(f.ScreenAt(1f, 0f), frames: 2);
        // Holding resets the anchor to values below -100, which stand for none taken yet.
        move.ShouldMove(false);
        Assert.True(move.lastMouseXPoint < -100f);
        Assert.Equal(-101f, move.lastMouseYPoint);
        var held = move.transform.position;
        host.DragTo(f.ScreenAt(2f, -1f), frames: 3);
        Assert.Equal(held, move.transform.position);

        move.ShouldMove(true);
        host.Step(2); // finger still: the first frame takes a fresh anchor, nothing moves
        Assert.Equal(held, move.transform.position);
        Assert.Equal(2f, move.lastMouseXPoint, 2);
        host.DragTo(f.ScreenAt(2.5f, -1.5f), frames: 2);
        // Only the drag after the release counts: from (2, -1) to (2.5, -1.5) gives (0.5, 0,
        // -0.5). Keeping the old anchor would add the movement made during the hold as a jump.
        AssertNear(held + new Vector3(0.5f, 0f, -0.5f), move.transform.position);
    }

    [Fact]
    public void Without_a_raised_piece_the_tool_does_not_follow()
    {
        var (f, move) = Tool(1f);
        // Cleared after the fixture has stepped, so the missing piece is the only thing that
        // differs from a drag that works.
        f.Manager.CurrentPiece = null;
        var host = f.Host.Host;
        var start = move.transform.position;
        host.PressAt(f.ScreenAt(0f, 0f));
        host.DragTo(f.ScreenAt(2f, 0f), frames: 3);
        Assert.Equal(start, move.transform.position);
    }
}
