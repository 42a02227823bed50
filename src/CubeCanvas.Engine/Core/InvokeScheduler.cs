/*
 * Binds a member function, found by name, to its behaviour and calls it once the scene's game time
 * reaches the entry's due time. Behaviour's Invoke and CancelInvoke methods lead to Add and
 * Cancel, and Scene.Frame calls Step after the routines have run. Cancelling only marks an entry;
 * Step removes marked entries and lowers the target's InvokeEntries, which Add raised.
 */
using System.Reflection;

namespace CubeCanvas.Engine;

/// <summary>Delayed calls by member-function name, in game time; independent of routines.</summary>
public sealed class InvokeScheduler
{
    private const float TimeEpsilon = 1e-4f;

    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Method;
        public required Action Call;
        public float Due;
        public float Interval;
        public bool Cancelled;
    }

    private readonly Scene _scene;
    private readonly List<Entry> _entries = new();

    internal InvokeScheduler(Scene scene) => _scene = scene;

    internal void Add(Behaviour target, string methodName, float delay, float interval)
    {
        // The lookup starts at the runtime type, so private functions of that type are found, but
        // private ones declared in a base class are not.
        var method = target.GetType().GetMethod(methodName,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            Log.Error($"Invoke: {target.GetType().Name} has no member function \"{methodName}\" without parameters.");
            return;
        }
        target.InvokeEntries++;
        // A negative delay counts as zero. An interval of zero or less, such as the -1 that Invoke
        // passes, makes the entry run once.
        _entries.Add(new Entry
        {
            Target = target,
            Method = methodName,
            Call = method.CreateDelegate<Action>(target),
            Due = _scene.Time.time + Math.Max(0f, delay),
            Interval = interval,
        });
    }

    internal void Cancel(Behaviour target, string? methodName)
    {
        // Destroying a floor cancels for every behaviour on it; almost none has a delayed call.
        if (target.InvokeEntries == 0) return;
        foreach (var e in _entries)
            if (e.Target == target && (methodName is null || e.Method == methodName)) e.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour target, string? methodName)
    {
        if (target.InvokeEntries == 0) return false;
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && (methodName is null || e.Method == methodName)) return true;
        return false;
    }

    internal void Step()
    {
        // The count is taken first, so entries added by a running call wait for the next Step.
        // Removal comes after the loop, which keeps the indices valid.
        int count = _entries.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Target.IsDestroyed)
            {
                e.Cancelled = true;
                anyDone = true;
                continue;
            }
            if (_scene.Time.time + TimeEpsilon < e.Due) continue;
            // The next due time builds on the previous one, so lateness does not add up: due at
            // 1.0 with interval 0.5 and run at 1.03, it is next due at 1.5. Each Step makes at
            // most one call per entry.
            if (e.Interval > 0f) e.Due += e.Interval;
            else e.Cancelled = true;
            anyDone |= e.Cancelled;
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                Log.Error($"Delayed call {e.Target.GetType().Name}.{e.Method} failed: {ex}");
            }
        }
        if (anyDone)
        {
            _entries.RemoveAll(static e =>
            {
                if (!e.Cancelled) return false;
                e.Target.InvokeEntries--;
                return true;
            });
        }
    }
}
