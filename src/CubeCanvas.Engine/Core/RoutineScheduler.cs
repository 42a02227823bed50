/*
 * Drives iterator routines, each a stack of enumerators whose top one runs until it yields
 * something to wait for. Start runs the first stretch at once; after that Scene.Frame calls Step
 * after the Update callbacks and StepEndOfFrame after rendering. A routine that ends or is stopped
 * is only flagged IsDone, and Compact drops it after a pass, so stopping routines from inside a
 * step cannot shift the list being walked.
 */
using System.Collections;

namespace CubeCanvas.Engine;

/// <summary>Runs the scene's timed routines between frames.</summary>
public sealed class RoutineScheduler
{
    // Float time drifts; a wait due within this margin counts as due so half-second waits take 30 frames at 60 Hz.
    private const float TimeEpsilon = 1e-4f;

    private readonly Scene _scene;
    private readonly List<Coroutine> _routines = new();
    /// <summary>
    /// Set whenever a routine is flagged done, so Compact scans the list only when there is
    /// something to drop.
    /// </summary>
    private bool _dirty;

    internal RoutineScheduler(Scene scene) => _scene = scene;

    /// <summary>
    /// Includes ended routines until the next Compact.
    /// </summary>
    public int Count => _routines.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // Both lists get the routine before its first step, so a StopAll made inside that step
        // reaches it too.
        _routines.Add(co);
        (owner.OwnRoutines ??= new List<Coroutine>()).Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        Finish(co);
    }

    // Each behaviour keeps its own live routines: destroying a floor of cubes must not scan every routine per cube.
    internal void StopAll(Behaviour owner)
    {
        var own = owner.OwnRoutines;
        if (own is null || own.Count == 0) return;
        // Flags the routines directly instead of calling Finish, which would remove items from
        // this same list during the loop.
        for (int i = 0; i < own.Count; i++)
        {
            own[i].IsDone = true;
            _dirty = true;
        }
        own.Clear();
    }

    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        _dirty = true;
        co.Owner.OwnRoutines?.Remove(co);
    }

    /// <summary>Resumes routines waiting for a frame, for time or for a condition.</summary>
    internal void Step()
    {
        // Routines started during this pass land beyond the count; they have already had their
        // first step and wait for a later pass.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            if (co.IsDone || co.Kind == Coroutine.WaitKind.EndOfFrame) continue;
            if (IsDue(co)) Advance(co);
        }
        Compact();
    }

    internal void StepEndOfFrame()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            // Skips IsDue and its frame check, so a routine that yields WaitForEndOfFrame during
            // Update resumes in that same frame.
            if (!co.IsDone && co.Kind == Coroutine.WaitKind.EndOfFrame) Advance(co);
        }
        Compact();
    }

    private bool IsDue(Coroutine co)
    {
        int frame = _scene.Time.frameCount;
        // A routine that yielded in frame 10 resumes in frame 11 at the earliest, even after a
        // wait of zero seconds. Conditions are not evaluated before then either.
        if (frame <= co.YieldFrame) return false;
        // For conditions, WaitUntil stores false in ConditionWhile and is due when the result is
        // true; WaitWhile stores true and is due when it is false.
        return co.Kind switch
        {
            Coroutine.WaitKind.NextFrame => true,
            Coroutine.WaitKind.Seconds => _scene.Time.time + TimeEpsilon >= co.ResumeTime,
            Coroutine.WaitKind.RealSeconds => _scene.Time.unscaledTime + TimeEpsilon >= co.ResumeTime,
            Coroutine.WaitKind.Condition => co.Condition!() != co.ConditionWhile,
            Coroutine.WaitKind.Routine => co.Awaited!.IsDone,
            _ => false,
        };
    }

    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {co.Owner.GetType().Name} on \"{co.Owner.Name}\" failed: {e}");
                // A failure in a nested routine ends the whole stack; the enclosing enumerators
                // are not resumed and cannot catch it.
                Finish(co);
                return;
            }
            if (co.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                continue; // the enclosing routine goes on at once
            }

            co.YieldFrame = _scene.Time.frameCount;
            switch (top.Current)
            {
                case null:
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Kind = Coroutine.WaitKind.Seconds;
                    // Yielding 0.5 at game time 2.0 sets 2.5, and the first Step within the margin
                    // of that time resumes the routine.
                    co.ResumeTime = _scene.Time.time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Kind = Coroutine.WaitKind.RealSeconds;
                    co.ResumeTime = _scene.Time.unscaledTime + w.Seconds;
                    return;
                case WaitUntil w:
                    co.Kind = Coroutine.WaitKind.Condition;
                    co.Condition = w.Condition;
                    co.ConditionWhile = false;
                    return;
                case WaitWhile w:
                    co.Kind = Coroutine.WaitKind.Condition;
                    co.Condition = w.Condition;
                    co.ConditionWhile = true;
                    return;
                case WaitForEndOfFrame:
                    co.Kind = Coroutine.WaitKind.EndOfFrame;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue; // a nested routine's first step runs at once
                case Coroutine other:
                    // Waiting on a routine that has already ended or been stopped costs no frame;
                    // the loop moves straight on.
                    if (other.IsDone) continue;
                    // If the awaited routine ends earlier in the same pass, this one can resume in
                    // that pass; if it stands later in the list, this one resumes a frame later.
                    co.Kind = Coroutine.WaitKind.Routine;
                    co.Awaited = other;
                    return;
                // Any other yielded value, such as a number, waits one frame just as null does.
                default:
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        _routines.RemoveAll(static c => c.IsDone);
    }
}
