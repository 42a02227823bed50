/*
 * Checks when trigger overlaps begin and end, and in which order both sides hear of it. Row lays
 * out five boxes and a movable tool whose probes share one list; a test moves the tool or switches
 * parts off, steps the host and compares the lines. Overlap changes are reported by a step, not by
 * the move itself.
 */
using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Engine.Tests.Physics.PhysicsFixture;

namespace CubeCanvas.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The boxes stand at x = 0, 2, 4, 6 and 8. The second item returned is the whole tool, which
    /// carries its trigger child along when moved. The radius must stay below 2.5, the gap from the
    /// tool's start at −3 to the first box's face, or the list would not start empty.
    /// </summary>
    private static (HeadlessHost host, GameObject tip, List<string> calls, GameObject[] boxes) Row(float radius = 0.3f)
    {
        var host = Host();
        var calls = new List<string>();
        var boxes = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            boxes[i] = Box(host.Scene, $"b{i}", new Vector3(i * 2f, 0f, 0f));
            boxes[i].AddComponent(new PhysicsProbe { Calls = calls, Who = $"b{i}" });
        }
        // The tool: a kinematic body whose trigger sits on a child, as the syringe tip does.
        var tool = new GameObject("tool");
        tool.AddComponent(new Rigidbody { isKinematic = true });
        tool.AddComponent(new PhysicsProbe { Calls = calls, Who = "tool" });
        var tip = new GameObject("tip", tool.transform);
        tip.AddComponent(new SphereCollider { radius = radius, isTrigger = true });
        tool.transform.position = new Vector3(-3f, 0f, 0f);
        host.Scene.Add(tool);
        host.Step();
        return (host, tool, calls, boxes);
    }

    [Fact]
    public void SweepingATriggerAcrossARowEntersAndExitsEachBoxOnceInOrder()
    {
        var (host, tool, calls, _) = Row();
        // With radius 0.3 a box is overlapped within 0.8 of its centre, so the tip leaves b0 at x
        // = 1 before it meets b1 at 1.25. The end at 11 lies well past the last box.
        for (float x = -3f; x <= 11f; x += 0.25f)
        {
            tool.transform.position = new Vector3(x, 0f, 0f);
            host.Step();
        }
        var expected = new List<string>();
        // The tool's probe hears events of its child's trigger through the body, and is told
        // before the box in each pair.
        for (int i = 0; i < 5; i++)
            expected.AddRange(new[] { $"tool.enter:b{i}", $"b{i}.enter:tip", $"tool.exit:b{i}", $"b{i}.exit:tip" });
        Assert.Equal(expected, calls);
        Assert.Equal(0, host.Scene.Physics.TriggerOverlapCount);
    }

    [Fact]
    public void OverlapsBegunInOneStepArriveInTheOrderTheTriggerMetThem()
    {
        var (host, tool, calls, _) = Row(radius: 1.6f);
        // At x = 2 the tip reaches from 0.4 to 3.6, just past the faces of b0 at 0.5 and b2 at
        // 3.5.
        tool.transform.position = new Vector3(2f, 0f, 0f); // from x = −3 the tip jumps over b0, b1 and b2 at once
        host.Step();
        Assert.Equal(new[] { "tool.enter:b0", "tool.enter:b1", "tool.enter:b2" }, calls.FindAll(c => c.StartsWith("tool.")));
        calls.Clear();
        host.Step(3); // staying put reports nothing more
        Assert.Empty(calls);
    }

    [Fact]
    public void DisabledOrDestroyedCollidersEndTheirOverlaps()
    {
        var (host, tool, calls, boxes) = Row(radius: 1.2f);
        tool.transform.position = new Vector3(1f, 0f, 0f); // over b0 and b1
        host.Step();
        calls.Clear();

        boxes[0].GetComponent<BoxCollider>()!.enabled = false;
        boxes[1].GetComponent<BoxCollider>()!.Destroy(boxes[1]);
        host.Step(2);
        // Disabling a collider tells both sides, whereas for b1 only the tool hears of the end.
        Assert.Equal(new[] { "tool.exit:b0", "b0.exit:tip", "tool.exit:b1" }, calls);

        calls.Clear();
        boxes[0].GetComponent<BoxCollider>()!.enabled = true; // back again: a new overlap
        // The tool has not moved and still covers b0, so enabling the collider is enough to begin
        // an overlap.
        host.Step();
        Assert.Equal(new[] { "tool.enter:b0", "b0.enter:tip" }, calls);

        calls.Clear();
        tool.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "b0.exit:tip" }, calls); // the deactivated tool hears nothing
    }
}
