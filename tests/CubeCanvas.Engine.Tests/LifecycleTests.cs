/*
 * Pins down when the engine calls a behaviour's lifecycle methods and how transforms behave when
 * parented, reordered or rotated. The callback tests share one pattern: behaviours write lines
 * into a common list, the host is stepped, and the list is compared with the exact expected order.
 * The list is cleared between phases so that each comparison covers only the calls since the last
 * clear. The transform tests read poses and sibling order directly, and the Euler tests need no
 * host at all.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Setting RethrowCallbackFailures lets an exception thrown in a callback come out of Step,
    /// which the failing Start test relies on. Both flags are static, so they stay set after the
    /// test that called this.
    /// </summary>
    private static (HeadlessHost host, List<string> calls) Host()
    {
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        return (new HeadlessHost(), new List<string>());
    }

    [Fact]
    public void SceneBuildRunsEveryAwakeAndEnableBeforeAnyStart_ThenUpdateLateUpdate()
    {
        var (host, calls) = Host();
        var root = new GameObject("root");
        root.AddComponent(new ProbeBehaviour { Calls = calls, Tag = "a" });
        var child = new GameObject("child", root.transform);
        child.AddComponent(new ProbeBehaviour { Calls = calls, Tag = "b" });
        Assert.Empty(calls); // detached trees do not run

        // One Add brings in the whole tree, the child included, because the child was parented
        // through its constructor.
        host.Scene.Add(root);
        host.Step();
        // Awake and OnEnable run as a pair per object, parent before child. Start, Update and
        // LateUpdate are separate passes: each goes over both objects before the next begins.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start",
            "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, calls);
    }

    [Fact]
    public void DeactivationDisables_ReactivationEnablesOnce_DestroyWaitsForFrameEnd()
    {
        var (host, calls) = Host();
        var go = new GameObject("o");
        var p = go.AddComponent(new ProbeBehaviour { Calls = calls });
        host.Scene.Add(go);
        host.Step();
        calls.Clear();

        // No step lies between these calls and the check, so OnDisable and OnEnable must run
        // inside SetActive itself.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable" }, calls);

        calls.Clear();
        var inactiveAtStart = new GameObject("late");
        inactiveAtStart.SetActive(false);
        var q = inactiveAtStart.AddComponent(new ProbeBehaviour { Calls = calls, Tag = "q" });
        host.Scene.Add(inactiveAtStart);
        Assert.Empty(calls); // Awake waits until the object is first active

        calls.Clear();
        go.Destroy();
        Assert.True(go.Exists()); // outside a frame it is queued until the frame ends
        host.Step();
        Assert.False(go.Exists());
        Assert.False(p.Exists());
        // The destroyed object still gets its Update and LateUpdate in that frame; OnDisable and
        // OnDestroy follow when the frame ends.
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, calls);
        Assert.False(q.Awoken);
    }

    [Fact]
    public void ParentingKeepsWorldPoseOrLocalValues()
    {
        var (host, _) = Host();
        var a = host.Scene.Add(new GameObject("a"));
        a.transform.position = new(10, 0, 0);
        a.transform.rotation = MathX.Euler(0, 90, 0);
        var b = host.Scene.Add(new GameObject("b"));
        b.transform.position = new(10, 0, 5);

        b.transform.SetParent(a.transform, true);
        Assert.True(MathX.Approximately(new(10, 0, 5), b.transform.position));
        // The world offset from a is (0, 0, 5). Undoing a's 90° turn about y takes +z to −x, which
        // gives the local (−5, 0, 0).
        Assert.True(MathX.Approximately(new(-5, 0, 0), b.transform.localPosition));

        var c = host.Scene.Add(new GameObject("c"));
        c.transform.localPosition = new(0, 0, 1);
        // With false the local (0, 0, 1) is kept and the world position changes: the turned offset
        // (1, 0, 0) plus a's (10, 0, 0) makes (11, 0, 0).
        c.transform.SetParent(a.transform, false);
        // +90° about y turns +z to +x.
        Assert.True(MathX.Approximately(new(11, 0, 0), c.transform.position));
        Assert.Equal(1, c.transform.GetSiblingIndex());
        c.transform.SetSiblingIndex(0);
        Assert.Same(c.transform, a.transform.GetChild(0));
    }

    /// <summary>
    /// Adds a new object to the running scene from its own Start, which shows how the start queue
    /// treats entries that arrive while it is being worked through. With Throw set it fails after
    /// logging but before spawning, so the list still proves that its Start was reached.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public List<string> Calls = new();
        public bool Throw;

        protected internal override void Start()
        {
            Calls.Add(Name + ".Start");
            if (Throw) throw new InvalidOperationException("start failed");
            // Started during this pass: starts in the same pass, after those already queued.
            var late = new GameObject(Name + "+");
            late.AddComponent(new ProbeBehaviour { Calls = Calls, Tag = Name + "+" });
            // Add runs the new probe's Awake and OnEnable at once, so those lines come right after
            // the spawner's Start; only the probe's own Start has to wait in the queue.
            Scene!.Add(late);
        }
    }

    [Fact]
    public void StartQueueKeepsOrderAcrossDisabledSpawnedAndFailingBehaviours()
    {
        var (host, calls) = Host();
        var spawners = new List<Spawner>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("s" + i);
            var sp = go.AddComponent(new Spawner { Calls = calls, enabled = i != 1 });
            spawners.Add(sp);
            host.Scene.Add(go);
        }
        host.Step();
        // Spawned objects start after s3, not after their own spawner, because they join the end
        // of the queue. The filter removes both Update and LateUpdate lines, as both end in
        // "Update".
        Assert.Equal(new[] { "s0.Start", "s0+.Awake", "s0+.OnEnable", "s2.Start", "s2+.Awake", "s2+.OnEnable",
            "s3.Start", "s3+.Awake", "s3+.OnEnable", "s0+.Start", "s2+.Start", "s3+.Start" },
            calls.Where(c => !c.EndsWith("Update")).ToArray());

        // The disabled one waited in the queue; a failure mid-pass leaves the rest queued for the next frame.
        calls.Clear();
        var failing = new GameObject("f").AddComponent(new Spawner { Calls = calls, Throw = true });
        host.Scene.Add(failing.gameObject);
        var after = new GameObject("a").AddComponent(new ProbeBehaviour { Calls = calls, Tag = "a" });
        host.Scene.Add(after.gameObject);
        // s1 was queued in the first frame, ahead of f and a, so it starts first once enabled. It
        // spawns s1+, which queues behind a; then f throws and ends the pass.
        spawners[1].enabled = true;
        Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal(new[] { "s1.Start", "f.Start" }, calls.Where(c => c.EndsWith(".Start")).ToArray());
        calls.Clear();
        host.Step();
        // f is not started a second time, and the two entries left behind keep their order: a was
        // queued before s1+ was spawned.
        Assert.Equal(new[] { "a.Start", "s1+.Start" }, calls.Where(c => c.EndsWith(".Start")).ToArray());
    }

    [Fact]
    public void ChildrenKeepSiblingOrderThroughScatteredMovesDestroysAndReorders()
    {
        var (host, _) = Host();
        var grid = host.Scene.Add(new GameObject("grid"));
        var other = host.Scene.Add(new GameObject("other"));
        var kids = new List<GameObject>();
        for (int i = 0; i < 10; i++) kids.Add(new GameObject("k" + i, grid.transform));

        // Moves out of the middle, then one from the end, leave the rest in order.
        kids[3].transform.SetParent(other.transform, true);
        kids[7].transform.SetParent(other.transform, true);
        kids[9].transform.SetParent(other.transform, true);
        kids[1].Destroy();
        // Destroy only takes effect at the end of a frame, so k1 would still be among the children
        // without this step.
        host.Step();
        string Names(Transform t) => string.Join(",", t.Children.Select(c => c.gameObject.Name));
        Assert.Equal("k0,k2,k4,k5,k6,k8", Names(grid.transform));
        Assert.Equal("k3,k7,k9", Names(other.transform));
        Assert.Equal(6, grid.transform.childCount);
        // The index counts present siblings only: k5 was made at index 5, and k1 and k3 before it
        // have gone, which leaves 3.
        Assert.Equal(3, kids[5].transform.GetSiblingIndex());
        Assert.Same(kids[8].transform, grid.transform.GetChild(5));

        // Reordering and re-adding after holes.
        kids[4].transform.SetParent(other.transform, true);
        // After k4 leaves, the grid holds k0,k2,k5,k6,k8. Moving k8 to the front gives
        // k8,k0,k2,k5,k6, and k3 then joins at the end with index 5 instead of returning to its
        // old place.
        kids[8].transform.SetSiblingIndex(0);
        kids[3].transform.SetParent(grid.transform, true);
        Assert.Equal("k8,k0,k2,k5,k6,k3", Names(grid.transform));
        Assert.Equal(5, kids[3].transform.GetSiblingIndex());
        Assert.Equal("k7,k9,k4", Names(other.transform));
        Assert.Equal(2, kids[4].transform.GetSiblingIndex());
    }

    [Theory]
    [InlineData(-90, 0, 0, 0, 1, 0, 0, 0, -1)]  // a piece's local +y points to world -z
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]    // +y turns +z to +x
    [InlineData(90, 90, 0, 0, 0, 1, 1, 0, 0)]   // x before y: +z goes down to -y... then y leaves it
    public void EulerAppliesZThenXThenY(float ex, float ey, float ez, float vx, float vy, float vz, float wx, float wy, float wz)
    {
        var q = MathX.Euler(ex, ey, ez);
        var w = System.Numerics.Vector3.Transform(new(vx, vy, vz), q);
        // This case tells the two orders apart: with y first, +z would turn to +x, which the x
        // turn leaves alone, giving (1, 0, 0).
        if (ex == 90 && ey == 90)
        {
            // z first (none), x 90 sends +z to -y, then y 90 keeps -y.
            Assert.True(MathX.Approximately(new(0, -1, 0), w), w.ToString());
            return;
        }
        Assert.True(MathX.Approximately(new(wx, wy, wz), w), w.ToString());
    }

    [Fact]
    public void EulerRoundTrips()
    {
        foreach (var e in new[] { new System.Numerics.Vector3(30, 45, 60), new(270, 10, 0), new(10, 200, 350) })
        {
            // The rotations are compared, not the angles, because different angles can describe
            // the same rotation. At x = 270 the y and z turns share one axis, so many y and z
            // pairs are equivalent.
            var back = MathX.ToEuler(MathX.Euler(e));
            Assert.True(MathX.Approximately(MathX.Euler(back), MathX.Euler(e)), $"{e} -> {back}");
        }
    }
    /// <summary>
    /// Calls must be set before the first frame, since Update uses it without a null check. Lines
    /// carry the object's name, not a tag.
    /// </summary>
    private class UpdateOnly : Behaviour
    {
        public List<string>? Calls;
        protected internal override void Update() => Calls!.Add(Name + ".Update");
    }

    // Inherits its Update; overrides only LateUpdate.
    private sealed class InheritedUpdate : UpdateOnly
    {
        protected internal override void LateUpdate() => Calls!.Add(Name + ".LateUpdate");
    }

    /// <summary>
    /// Overrides no callback; placed on the first object, it shows that such a behaviour adds no
    /// calls and does not disturb the order of the others.
    /// </summary>
    private sealed class Idle : Behaviour { }

    [Fact]
    public void FrameCallbacksReachOverridesFromAnyLevel_InRegistrationOrder_AndStopAtDestroy()
    {
        var (host, calls) = Host();
        var a = new GameObject("a");
        a.AddComponent(new UpdateOnly { Calls = calls });
        a.AddComponent(new Idle());
        var b = new GameObject("b");
        b.AddComponent(new InheritedUpdate { Calls = calls });
        var c = new GameObject("c");
        c.AddComponent(new ProbeBehaviour { Calls = calls, Tag = "c" });
        host.Scene.Add(a);
        host.Scene.Add(b);
        host.Scene.Add(c);
        host.Step();
        calls.Clear();

        host.Step();
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update", "b.LateUpdate", "c.LateUpdate" }, calls);

        b.Destroy();
        host.Step();
        // b still runs in the frame that destroys it, so that frame's lines are dropped and only
        // the next one is checked.
        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "a.Update", "c.Update", "c.LateUpdate" }, calls);
    }
}
