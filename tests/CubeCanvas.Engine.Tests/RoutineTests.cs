/*
 * Checks when coroutines and delayed calls resume, and what ends them. Setup returns a host, a
 * probe already in its scene and the list the probe writes to; tests start routines on the probe,
 * step the host and compare the recorded entries. A routine's first part runs inside
 * StartCoroutine, and later parts run as the host steps, at 60 frames per second of game time.
 * Coroutines and Invoke calls are tracked apart, so stopping one kind leaves the other pending.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Engine.Tests;

public class RoutineTests
{
    private static (HeadlessHost, ProbeBehaviour, List<string>) Setup()
    {
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        var host = new HeadlessHost();
        var calls = new List<string>();
        var go = new GameObject("o");
        var p = go.AddComponent(new ProbeBehaviour { Calls = calls, Tag = "" });
        host.Scene.Add(go);
        // This step gets the start-up callbacks over with, so that clearing the list leaves only
        // what the test itself causes.
        host.Step();
        calls.Clear();
        return (host, p, calls);
    }

    /// <summary>
    /// Keeps only the routine entries, because each step also records Update and LateUpdate. The
    /// empty Tag makes them start with ".r", and the lower-case r sets them apart from the
    /// callbacks.
    /// </summary>
    private static List<string> Routine(List<string> calls) => calls.Where(c => c.StartsWith(".r")).ToList();

    [Fact]
    public void FirstStepRunsAtOnce_NextFrameAndSecondsFollowGameTime()
    {
        var (host, p, calls) = Setup();
        p.StartCoroutine(p.Routine(null, new WaitForSeconds(0.5f)));
        Assert.Equal(new[] { ".r0" }, Routine(calls));
        host.Step();
        Assert.Equal(new[] { ".r0", ".r1" }, Routine(calls));
        // The wait began in the frame that recorded r1, so 29 more frames fall one short and the
        // next one ends it.
        host.Step(29);
        Assert.Equal(2, Routine(calls).Count);
        host.Step();
        Assert.Equal(3, Routine(calls).Count); // 0.5 s at 60 Hz is exactly 30 frames

        host.Scene.Time.timeScale = 0f;
        p.StartCoroutine(p.Routine(new WaitForSeconds(0.1f)));
        // With time stopped, a hundred frames add nothing beyond the new routine's r0, which makes
        // four. At normal speed 0.1 s takes six frames.
        host.Step(100);
        Assert.Equal(4, Routine(calls).Count);
        host.Scene.Time.timeScale = 1f;
        host.Step(6);
        Assert.Equal(5, Routine(calls).Count);
    }

    [Fact]
    public void NestedRoutinesAndConditionsAndEndOfFrame()
    {
        var (host, p, calls) = Setup();
        bool flag = false;
        // The outer routine waits in turn for an inner routine, a condition and the end of a
        // frame.
        p.StartCoroutine(p.Routine(p.Routine((object?)null), new WaitUntil(() => flag), WaitForEndOfFrame.Instance));
        // outer r0, inner r0 at once
        Assert.Equal(new[] { ".r0", ".r0" }, Routine(calls));
        host.Step(); // inner r1 ends inner, outer r1 continues at once and waits on the flag
        Assert.Equal(new[] { ".r0", ".r0", ".r1", ".r1" }, Routine(calls));
        host.Step(3);
        Assert.Equal(4, Routine(calls).Count);
        flag = true;
        calls.Clear();
        // One step covers two resumes: the condition is met after Update, and the end-of-frame
        // wait it leads to is served in the same frame.
        host.Step();
        // resumes after Update, then waits for the end of the frame: after LateUpdate
        Assert.Equal(new[] { ".Update", ".r2", ".LateUpdate", ".r3" }, calls);
    }

    [Fact]
    public void DelayedCallsAreTrackedPerBehaviourThroughRunsCancelsAndReuse()
    {
        var (host, p, calls) = Setup();
        var q = new GameObject("q").AddComponent(new ProbeBehaviour { Calls = calls, Tag = "q" });
        host.Scene.Add(q.gameObject);
        Assert.False(q.IsInvoking());

        p.Invoke(nameof(ProbeBehaviour.Ping), 0f);
        q.Invoke(nameof(ProbeBehaviour.Ping), 0.05f);
        host.Step();
        Assert.False(p.IsInvoking()); // ran and was dropped
        Assert.True(q.IsInvoking());
        p.CancelInvoke();             // nothing left: harmless
        Assert.True(q.IsInvoking(nameof(ProbeBehaviour.Ping)));

        q.CancelInvoke();
        p.Invoke(nameof(ProbeBehaviour.Ping), 0f);
        Assert.True(p.IsInvoking());
        Assert.False(q.IsInvoking());
        // The call on q was due after 0.05 s, or three frames. Six have passed by now, so a list
        // holding just p's two pings shows that cancelling worked.
        host.Step(5);
        Assert.Equal(new[] { ".Ping", ".Ping" }, calls.Where(c => c.EndsWith("Ping")).ToArray());
    }

    [Fact]
    public void StoppingAllRoutinesOfOneBehaviourLeavesOthersRunning()
    {
        var (host, p, calls) = Setup();
        var otherCalls = new List<string>();
        var go = new GameObject("q");
        var q = go.AddComponent(new ProbeBehaviour { Calls = otherCalls, Tag = "" });
        host.Scene.Add(go);
        host.Step();
        otherCalls.Clear();

        p.StartCoroutine(p.Routine((object?)null)); // ends on its own first
        var running = p.StartCoroutine(p.Routine(null, null, null, null));
        q.StartCoroutine(q.Routine(null, null, null));
        host.Step(2);
        p.StopAllCoroutines();
        Assert.True(running.IsDone);
        host.Step(4);
        Assert.Equal(2 + 3, Routine(calls).Count); // r0,r1 of the short one, r0..r2 of the stopped one
        // The routine on q has three steps and so records r0 to r3. It had reached r2 when p was
        // stopped, and the fourth entry shows that it carried on.
        Assert.Equal(4, Routine(otherCalls).Count);

        // Stopping again, and starting afresh, still work.
        p.StopAllCoroutines();
        p.StartCoroutine(p.Routine((object?)null));
        host.Step(2);
        Assert.Equal(2 + 3 + 2, Routine(calls).Count);
        // Finished and stopped routines have both left the scene's list, including the ones on q.
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    [Fact]
    public void StopHandles_DeactivationStops_DisablingDoesNot_InvokesAreSeparate()
    {
        var (host, p, calls) = Setup();
        var h = p.StartCoroutine(p.Routine(null, null, null));
        p.StopCoroutine(h);
        p.StopCoroutine(h); // harmless twice
        host.Step(3);
        // Just r0, which was recorded inside StartCoroutine before the handle was stopped.
        Assert.Single(Routine(calls));

        calls.Clear();
        p.StartCoroutine(p.Routine(null, null));
        // Due after six frames. It has to survive both StopAllCoroutines and disabling the
        // behaviour, as neither cancels delayed calls.
        p.Invoke(nameof(ProbeBehaviour.Ping), 0.1f);
        Assert.True(p.IsInvoking(nameof(ProbeBehaviour.Ping)));
        p.StopAllCoroutines();
        p.enabled = false;
        p.StartCoroutine(p.Routine((object?)null));
        host.Step(6);
        Assert.Contains(".Ping", calls);
        Assert.False(p.IsInvoking(nameof(ProbeBehaviour.Ping)));
        Assert.Equal(3, Routine(calls).Count); // r0 of both, r1 of the one started while disabled

        calls.Clear();
        // Repeats every three frames, so six steps bring at least two pings if the deactivation
        // below leaves it running.
        p.InvokeRepeating(nameof(ProbeBehaviour.Ping), 0f, 0.05f);
        p.StartCoroutine(p.Routine(null, null));
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        host.Step(6);
        Assert.Single(Routine(calls)); // deactivation ended the routine
        Assert.True(calls.Count(c => c == ".Ping") >= 2);
        p.CancelInvoke();
        Assert.False(p.IsInvoking());
    }
}
