namespace CubeCanvas.Engine;

/// <summary>
/// Advances the scene's enabled animators once per frame (after routines, before LateUpdate), in the order
/// they were enabled, then the scene's particle systems. Animators removed mid-step leave a hole that is
/// compacted at the start of the next step, so removal never reorders or shifts the others.
/// An animator at rest (nothing to apply, nothing timed) sleeps: it is not visited until something wakes it,
/// and its clocks are brought forward by the game time it slept, so a still floor costs no step per cube.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Scene _scene;
    private readonly List<Animator?> _animators = new();
    private int _holes;

    // The awake animators in the order they were enabled; an entry is stale once its animator slept, left or
    // was queued again (its ticket moved on), and is dropped at the next step.
    private readonly List<Awake> _awake = new();
    private int _staleAwake;
    private long _order;
    // Game time stepped so far, and before the step under way.
    private double _clock;
    private double _clockBefore;
    // During a step: the order of the animator being stepped, and its index in the awake list.
    private long _stepOrder = -1;
    private int _stepIndex = -1;
    private long _lastOrderOfStep;

    private readonly record struct Awake(Animator Animator, int Ticket, long Order);

    internal AnimationSystem(Scene scene) => _scene = scene;

    /// <summary>Enabled animators (for tools and tests).</summary>
    public int Count => _animators.Count - _holes;

    /// <summary>Enabled animators that are not asleep (for tools and tests).</summary>
    public int AwakeCount
    {
        get
        {
            int n = 0;
            foreach (var e in _awake)
                if (IsLive(e)) n++;
            return n;
        }
    }

    internal void Register(Animator a)
    {
        if (a.SystemIndex >= 0) return;
        a.SystemIndex = _animators.Count;
        _animators.Add(a);
        a.Order = ++_order;
        a.Asleep = false;
        a.AwakeTicket++;
        _awake.Add(new Awake(a, a.AwakeTicket, a.Order));
    }

    internal void Unregister(Animator a)
    {
        int i = a.SystemIndex;
        if (i < 0 || i >= _animators.Count || !ReferenceEquals(_animators[i], a)) return;
        a.Sync();
        _animators[i] = null;
        a.SystemIndex = -1;
        _holes++;
        if (!a.Asleep) _staleAwake++;
        a.Asleep = false;
        a.AwakeTicket++;
    }

    /// <summary>The game time an animator's clocks have reached: this step's end once its turn has come.</summary>
    internal double ClockOf(Animator a) => _stepOrder >= 0 && a.Order > _stepOrder ? _clockBefore : _clock;

    internal void Sleep(Animator a)
    {
        if (a.Asleep || a.SystemIndex < 0) return;
        a.Asleep = true;
        a.SleptAt = ClockOf(a);
        _staleAwake++;
    }

    /// <summary>Puts a sleeping animator back among the awake ones, where its order puts it.</summary>
    internal void Wake(Animator a)
    {
        if (!a.Asleep || a.SystemIndex < 0) return;
        a.Asleep = false;
        a.AwakeTicket++;
        var entry = new Awake(a, a.AwakeTicket, a.Order);
        int lo = 0, hi = _awake.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_awake[mid].Order < a.Order) lo = mid + 1;
            else hi = mid;
        }
        _awake.Insert(lo, entry);
        if (_stepIndex >= 0 && lo <= _stepIndex) _stepIndex++;
    }

    private bool IsLive(in Awake e) => e.Animator.AwakeTicket == e.Ticket && !e.Animator.Asleep && e.Animator.SystemIndex >= 0;

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a is null) continue;
            a.SystemIndex = w;
            _animators[w++] = a;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        _holes = 0;
    }

    private void CompactAwake()
    {
        int w = 0;
        for (int r = 0; r < _awake.Count; r++)
        {
            var e = _awake[r];
            if (IsLive(e)) _awake[w++] = e;
        }
        _awake.RemoveRange(w, _awake.Count - w);
        _staleAwake = 0;
    }

    internal void Step(float deltaTime)
    {
        if (_holes > 0) Compact();
        if (_staleAwake > 0) CompactAwake();
        _clockBefore = _clock;
        _clock += deltaTime;
        // Animators enabled during the step wait for the next one.
        _lastOrderOfStep = _order;
        try
        {
            for (_stepIndex = 0; _stepIndex < _awake.Count; _stepIndex++)
            {
                var e = _awake[_stepIndex];
                if (e.Order > _lastOrderOfStep) break;
                if (!IsLive(e)) continue;
                var a = e.Animator;
                _stepOrder = e.Order;
                try
                {
                    a.Advance(deltaTime);
                }
                catch (Exception ex)
                {
                    Log.Error($"Animator on \"{a.Name}\" failed: {ex}");
                    if (Scene.RethrowCallbackFailures) throw;
                }
            }
        }
        finally
        {
            _stepOrder = -1;
            _stepIndex = -1;
        }
        _scene.Rendering.StepParticles(deltaTime);
    }
}
