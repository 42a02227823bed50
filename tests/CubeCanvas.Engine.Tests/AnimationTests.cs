/*
 * Pins down how animators step: transitions on parameters and exit times, sleep and waking, clips
 * that write transforms, state callbacks, clip events and frames free of allocation. The tests
 * take a scene from Host, attach a controller to an object, mostly through Spawn, and step by
 * hand, so expected times are multiples of the 0.1 s frame. RingController is the controller
 * several of them share. StateProbe and Driver are made by factories, so each animator owns its
 * instances while the list handed to them is common. Parameter writes show in the current state
 * only once the host steps.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Engine.Tests;

public class AnimationTests
{
    /// <summary>Records state callbacks into a list shared through the factory.</summary>
    private sealed class StateProbe : StateMachineBehaviour
    {
        public required List<string> Calls { get; init; }
        public required string Tag { get; init; }
        /// <summary>
        /// Counted per instance, unlike Calls, so it tells which animator's own probe was entered.
        /// </summary>
        public int Enters;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            Enters++;
            // An entry reads tag, event, state and layer, as in "refill.enter Refill@0"; the tests
            // compare these strings in order.
            Calls.Add($"{Tag}.enter {stateInfo.name}@{layerIndex}");
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => Calls.Add($"{Tag}.exit {stateInfo.name}@{layerIndex}");
    }

    private static HeadlessHost Host()
    {
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        // One step is 0.1 s, so Step(10) is one second of animation.
        return new HeadlessHost(frameTime: 0.1f);
    }

    /// <summary>
    /// The object joins the scene with its animator already attached, so the order of Spawn calls
    /// is the order in which the animators are enabled and stepped.
    /// </summary>
    private static (GameObject go, Animator anim) Spawn(HeadlessHost host, AnimatorController c)
    {
        var go = new GameObject("ring");
        var anim = go.AddComponent(new Animator(c));
        host.Scene.Add(go);
        return (go, anim);
    }

    // A ring that grows from 0 to 1 on "Expand" and shrinks to 0 on "Shrink", over times that do not
    // divide evenly by the frame time.
    private static AnimatorController RingController()
    {
        var grow = new AnimationClip("Grow");
        // Scale overshoots to 1.3 before it settles at 1. With 0.1 s frames the last key at 0.73
        // falls between the seventh and eighth step, so no frame samples it directly and the end
        // value has to be applied on passing it.
        grow.Scale("", (0f, Vector3.Zero), (0.37f, new Vector3(1.3f)), (0.73f, Vector3.One)).interpolation = KeyInterpolation.Smooth;
        var shrink = new AnimationClip("Shrink");
        shrink.Scale("", (0f, Vector3.One), (0.55f, Vector3.Zero));
        var c = new AnimatorController("Ring").AddBool("Expand").AddBool("Shrink");
        var layer = c.AddLayer("Base");
        // Idle is added first and is where the animator starts. It has no clip, so it leaves the
        // scale alone and lets the animator sleep.
        var idle = layer.AddState("Idle");
        var expand = layer.AddState("Expand", grow);
        var shrinkState = layer.AddState("Shrink", shrink);
        idle.AddTransition(expand).WhenTrue("Expand");
        // Expand and Shrink lead to each other and nothing leads back to Idle. With both bools
        // true the ring would swing between the two, so a caller clears one before it sets the
        // other.
        expand.AddTransition(shrinkState).WhenTrue("Shrink");
        shrinkState.AddTransition(expand).WhenTrue("Expand");
        return c;
    }

    /// <summary>
    /// Each row is a way to wake the animator and the state it must be in one step later. A new
    /// controller starts over, so that row expects Idle.
    /// </summary>
    public static TheoryData<string, string> Wakes => new()
    {
        { "bool", "Expand" }, { "trigger", "Expand" }, { "play", "Shrink" }, { "float", "Expand" }, { "controller", "Idle" },
    };

    // An animator resting in a clipless state sleeps; its clock still runs and any parameter write or command wakes it
    // on the very next step, as if it had been stepped all along.
    [Theory]
    [MemberData(nameof(Wakes))]
    public void AnAnimatorAtRestKeepsItsClockAndWakesOnTheNextStep(string wake, string expected)
    {
        var host = Host();
        // The trigger and the float each open a further way from Idle to Expand, so every kind of
        // parameter write can be tried alone.
        var c = RingController().AddTrigger("Go").AddFloat("Level");
        var idle = c.layers[0].FindState("Idle")!;
        var expand = c.layers[0].FindState("Expand")!;
        idle.AddTransition(expand).WhenTrue("Go");
        idle.AddTransition(expand).When("Level", AnimatorConditionMode.Greater, 0.5f);
        var (go, anim) = Spawn(host, c);
        host.Step(10);
        // One animator is registered and none is awake: resting removes it from the stepping, not
        // from the scene.
        Assert.Equal((1, 0), (host.Scene.Animation.Count, host.Scene.Animation.AwakeCount));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // A state without a clip counts as one second long, so ten steps of 0.1 s read 1.0
        // although the animator slept.
        Assert.Equal(1.0f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        switch (wake)
        {
            case "bool": anim.SetBool("Expand", true); break;
            case "trigger": anim.SetTrigger("Go"); break;
            case "play": anim.Play("Shrink"); break;
            case "float": anim.SetFloat("Level", 0.9f); break;
            case "controller": anim.runtimeAnimatorController = RingController(); break;
        }
        host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(expected), $"{wake}: not in {expected}");
        // The scale started at one, and Shrink also begins there, so any other value shows that
        // the clip had already moved on within the waking step. In the Idle case, 0.1 shows a
        // clock started anew by the new controller.
        if (expected != "Idle") Assert.NotEqual(Vector3.One, go.transform.localScale);
        else Assert.Equal(0.1f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    /// <summary>On entering its state, sets a bool on other animators.</summary>
    private sealed class Driver : StateMachineBehaviour
    {
        public required List<Animator> Targets { get; init; }

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            foreach (var t in Targets) t.SetBool("Expand", true);
        }
    }

    // Woken in the middle of a step, a sleeping animator keeps its place in the enable order: one after the waker
    // reacts in that step, one before it (already stepped) in the next, as when none of them slept.
    [Fact]
    public void AnAnimatorWokenMidStepReactsWhereItsOrderPutsIt()
    {
        var host = Host();
        // The list is created empty for the factory to capture and filled once both targets exist.
        // The driver must be spawned between them, since the test is about one target before it
        // and one after it.
        var targets = new List<Animator>();
        var (_, first) = Spawn(host, RingController());
        var drive = new AnimatorController("Drive").AddBool("Go");
        var wait = drive.AddLayer("Base").AddState("Wait");
        wait.AddTransition(drive.layers[0].AddState("Drive").AddBehaviour(() => new Driver { Targets = targets })).WhenTrue("Go");
        var (_, driver) = Spawn(host, drive);
        var (_, last) = Spawn(host, RingController());
        targets.AddRange([first, last]);
        host.Step(5);
        // All three animators rest before the trigger, so both targets really are woken from
        // sleep.
        Assert.Equal(0, host.Scene.Animation.AwakeCount);

        driver.SetBool("Go", true);
        host.Step();
        Assert.True(last.GetCurrentAnimatorStateInfo(0).IsName("Expand"), "the later animator reacts in the same step");
        Assert.True(first.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "the earlier one was already stepped");
        // Its clock ran through the sleep and this step: six steps of 0.1 s in a state of length 1.
        Assert.Equal(0.6f, first.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        host.Step();
        Assert.True(first.GetCurrentAnimatorStateInfo(0).IsName("Expand"));
    }

    [Fact]
    public void NonLoopingClipEndsBitExactlyOnItsLastKey_ForGrowAndShrink()
    {
        var host = Host();
        var (go, anim) = Spawn(host, RingController());
        go.transform.localScale = new Vector3(0.5f);
        host.Step(3);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(new Vector3(0.5f), go.transform.localScale); // a state without a clip touches nothing

        anim.SetBool("Expand", true);
        host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Expand"));
        // The comparison is exact, with no tolerance. Thirty steps are 3 s, far more than the 0.73
        // s the clip needs.
        Assert.True(host.StepUntil(() => go.transform.localScale == Vector3.One, 30));
        // The scale also crosses one on its way up to 1.3; the time of at least 1 confirms that
        // this is the end of the clip.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f);
        host.Step(5);
        Assert.Equal(Vector3.One, go.transform.localScale); // still exactly on the key

        // Expand is cleared first, or Shrink would lead straight back to it.
        anim.SetBool("Expand", false);
        anim.SetBool("Shrink", true);
        int frames = 0;
        while (go.transform.localScale.X >= 0.1f && frames++ < 30) host.Step();
        // If the ring never fell below 0.1, the loop would run out and the count would fail here.
        // The ten steps that follow carry it past its last key to exactly zero.
        Assert.True(frames < 30);
        host.Step(10);
        Assert.Equal(Vector3.Zero, go.transform.localScale);
    }

    [Fact]
    public void TransitionsOnIntAndBool_WithExitTimes_AndPlayOnASecondLayer()
    {
        var host = Host();
        var calls = new List<string>();
        var c = new AnimatorController("Tool").AddInt("FillLevel").AddBool("Empty");
        var baseLayer = c.AddLayer("Base");
        // These clips move nothing; they only give their states a length, against which the exit
        // times are measured.
        var full = baseLayer.AddState("Full", new AnimationClip("f") { length = 1f, loop = true });
        var low = baseLayer.AddState("Low", new AnimationClip("l") { length = 1f, loop = true });
        var refill = baseLayer.AddState("Refill", new AnimationClip("r") { length = 0.5f });
        refill.AddBehaviour(() => new StateProbe { Calls = calls, Tag = "refill" });
        full.AddTransition(low).WhenInt("FillLevel", AnimatorConditionMode.Greater, 2);
        // Both conditions must hold: the level equals 4 and half of the one-second loop has
        // passed. Refill has no parameter condition and leaves at the end of its 0.5 s.
        low.AddTransition(refill).WhenInt("FillLevel", AnimatorConditionMode.Equals, 4).WithExitTime(0.5f);
        refill.AddTransition(full).WithExitTime(1f);
        var sinkClip = new AnimationClip("sink");
        sinkClip.Position("Body", (0f, Vector3.Zero), (0.3f, new Vector3(0, -1, 0)));
        var top = c.AddLayer("Sink");
        // Rest is the first state of the second layer and has no transitions, so Sink is reached
        // only through Play with that layer's index.
        top.AddState("Rest");
        top.AddState("Sink", sinkClip);

        var go = new GameObject("tool");
        var body = new GameObject("Body", go.transform);
        var anim = go.AddComponent(new Animator(c));
        host.Scene.Add(go);
        host.Step();

        // The comparison is strict: 2 is not greater than 2, so three steps leave the state at
        // Full, while 3 moves it at once.
        anim.SetInteger("FillLevel", 2);
        host.Step(3);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Full"));
        anim.SetInteger("FillLevel", 3);
        host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Low"));

        // Equals 4 holds, but the exit time waits for the loop to pass its half.
        anim.SetInteger("FillLevel", 4);
        anim.Play("Sink", 1);
        host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(1).IsName("Sink"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Low"));
        Assert.True(host.StepUntil(() => anim.GetCurrentAnimatorStateInfo(0).IsName("Refill"), 20));
        Assert.Equal(new[] { "refill.enter Refill@0" }, calls);
        // Waiting for Low's half loop gave the 0.3 s sink clip time to end, so the second layer
        // has run on its own and left the body at its last key.
        Assert.Equal(new Vector3(0, -1, 0), body.transform.localPosition);

        // Playing a state that is playing, with no start time, does not restart it.
        float before = anim.GetCurrentAnimatorStateInfo(0).normalizedTime;
        anim.Play("Refill");
        host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).normalizedTime > before);
        // The list is unchanged, so neither an exit nor a second enter was called.
        Assert.Single(calls);

        // The level is still 4, above the 2 that leads out of Full, so Full may be brief;
        // StepUntil looks after each single step and so catches it.
        Assert.True(host.StepUntil(() => anim.GetCurrentAnimatorStateInfo(0).IsName("Full"), 20));
        Assert.Equal(new[] { "refill.enter Refill@0", "refill.exit Refill@0" }, calls);
    }

    [Fact]
    public void StateBehavioursAreOwnedPerAnimator_AndExitBeforeEnterOnInstantTransitions()
    {
        var host = Host();
        var calls = new List<string>();
        var c = new AnimatorController("c").AddTrigger("Go");
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A").AddBehaviour(() => new StateProbe { Calls = calls, Tag = "a" });
        var b = layer.AddState("B").AddBehaviour(() => new StateProbe { Calls = calls, Tag = "b" });
        // This transition applies from whichever state is current, B included, so a trigger that
        // was not used up would show as a second entry into B.
        layer.AddAnyStateTransition(b).WhenTrue("Go");
        b.AddTransition(a).WithExitTime(1f);

        var (_, first) = Spawn(host, c);
        var (secondGo, second) = Spawn(host, c);
        host.Step();
        // Two equal entries, one from each animator, since both start in A and write to the same
        // list.
        Assert.Equal(new[] { "a.enter A@0", "a.enter A@0" }, calls);
        Assert.NotSame(first.GetStateBehaviours(0, "A")[0], second.GetStateBehaviours(0, "A")[0]);
        calls.Clear();

        first.SetTrigger("Go");
        host.Step();
        Assert.Equal(new[] { "a.exit A@0", "b.enter B@0" }, calls);
        host.Step();
        Assert.Equal(2, calls.Count); // trigger consumed, no restart
        // The second animator shares the controller and the call list, yet its own probe for B was
        // never entered.
        Assert.Equal(0, ((StateProbe)second.GetStateBehaviours(0, "B")[0]).Enters);

        // Deactivating exits the current state; re-enabling restarts from the default state.
        calls.Clear();
        secondGo.SetActive(false);
        // The exit is recorded by SetActive itself, with no step in between.
        Assert.Equal(new[] { "a.exit A@0" }, calls);
        secondGo.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "a.exit A@0", "a.enter A@0" }, calls);
    }

    [Fact]
    public void DisabledAnimatorDoesNotAdvance_AndRestartsWithDefaultParameters()
    {
        var host = Host();
        var c = new AnimatorController("c").AddBool("Selected", true);
        var spin = new AnimationClip("spin") { loop = true };
        spin.Euler("", (0f, Vector3.Zero), (1f, new Vector3(0, 360, 0)));
        c.AddLayer("Base").AddState("Spin", spin);
        var (go, anim) = Spawn(host, c);
        host.Step(2);
        // The clip turns 36 degrees per step, so after two steps the rotation is in the middle of
        // a turn and any further advance would show.
        var rot = go.transform.localRotation;

        anim.SetBool("Selected", false);
        anim.enabled = false;
        host.Step(3);
        Assert.Equal(rot, go.transform.localRotation);

        anim.enabled = true;
        // The bool was set to false before the animator was disabled, so true can only be the
        // declared default, restored on enabling before any step runs.
        Assert.True(anim.GetBool("Selected"));
        host.Step();
        // One step after enabling the clock reads 0.1, not 0.3, so the state began again instead
        // of going on from where it stopped.
        Assert.Equal(0.1f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
    }

    [Fact]
    public void AClipSharedByStatesAndAnimatorsMovesEachAnimatorsOwnNestedChild()
    {
        var host = Host();
        var clip = new AnimationClip("lift");
        // The path is resolved below each animator's own object, so one clip can serve any rig
        // that has an Arm with a Hand in it.
        clip.Position("Arm/Hand", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 2f, 0f)));
        var c = new AnimatorController("c");
        c.AddBool("Go");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var a = layer.AddState("A", clip);
        layer.AddState("B", clip);
        layer.defaultState = idle;
        idle.AddTransition(a).WhenTrue("Go");

        // Builds two rigs with the same names inside and the same controller; only the root they
        // hang from keeps their bindings apart.
        GameObject Rig(string name, out Animator anim)
        {
            var root = new GameObject(name);
            var arm = new GameObject("Arm", root.transform);
            new GameObject("Hand", arm.transform);
            anim = root.AddComponent(new Animator(c));
            host.Scene.Add(root);
            return root;
        }
        var first = Rig("first", out var firstAnim);
        var second = Rig("second", out var secondAnim);
        Transform Hand(GameObject root) => root.transform.Find("Arm")!.Find("Hand")!;

        // The first rig uses the clip through B and the second, later, through A. The zero
        // position below shows that the first did not move the second rig's hand.
        firstAnim.Play("B");
        host.Step(10);
        Assert.True(MathX.Approximately(new Vector3(0f, 2f, 0f), Hand(first).localPosition));
        Assert.Equal(Vector3.Zero, Hand(second).localPosition);
        // A state without behaviours gives an empty result, not an error.
        Assert.Empty(firstAnim.GetStateBehaviours(0, "Idle"));

        secondAnim.SetBool("Go", true);
        host.Step(10);
        Assert.True(MathX.Approximately(new Vector3(0f, 2f, 0f), Hand(second).localPosition));
    }

    [Fact]
    public void EventsFireOncePerPass_AndUnknownNamesAreLoggedNotThrown()
    {
        var host = Host();
        int hits = 0;
        var clip = new AnimationClip("wave") { length = 1f, loop = true };
        clip.AddEvent(0.25f, () => hits++);
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Wave", clip);
        var (_, anim) = Spawn(host, c);
        host.Step(25); // 2.5 seconds
        // The event time is crossed at 0.25, 1.25 and 2.25 s, which makes three. None of these
        // falls on a 0.1 s step, so an event must fire when its time is passed, not only when it
        // is met.
        Assert.Equal(3, hits);

        // Cleared so that the two warnings can only come from the calls that follow.
        Log.Clear();
        anim.SetBool("Nope", true);
        anim.Play("Missing");
        Assert.True(Log.Contains("parameter Nope does not exist", LogLevel.Warning));
        Assert.True(Log.Contains("no state \"Missing\"", LogLevel.Warning));
    }

    [Fact]
    public void SteadyFramesWithAnimatorsAndParticlesAllocateNothing()
    {
        var host = Host();
        var c = RingController();
        var clipLoop = new AnimationClip("idle") { loop = true };
        // This loop on a second layer never ends, so the animators still have work in the measured
        // frames, long after the 0.73 s grow clip is over.
        clipLoop.Scale("", (0f, Vector3.One), (0.5f, new Vector3(1.1f)), (1f, Vector3.One));
        c.AddLayer("Idle").AddState("Idle", clipLoop);
        for (int i = 0; i < 50; i++)
        {
            var (go, anim) = Spawn(host, c);
            // At 30 particles a second and a life of 0.4 s, about 12 are alive at once, with
            // steady births and deaths during the measurement.
            go.AddComponent(new ParticleSystem { rateOverTime = 30f, startLifetime = 0.4f });
            anim.SetBool("Expand", true);
        }
        // Three seconds of warm-up let the first-use allocations happen and the particle count
        // level off before counting begins.
        host.Step(30);
        // The counter covers this thread only, so work on other threads does not disturb it. The
        // scene must therefore be stepped on the thread that reads it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
