/*
 * Steps layered state machines and writes their clips onto an object's transforms. Setting a
 * controller or changing its Version only makes the binding stale; EnsureBound, called by most
 * entry points, rebuilds the per-layer and per-parameter arrays on demand. Advance then runs
 * StepLayer for each layer, which switches state, moves the clock, fires events, applies the clip
 * and tests transitions. User callbacks run in the middle of that and may swap the controller, so
 * methods remember _bindGeneration and give up when it has moved. An animator whose steps would
 * only move clocks goes to sleep, and Sync later adds the missed time in one go.
 */
namespace CubeCanvas.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's tree. Each animation step, per layer in order:
/// a pending <see cref="Play"/> takes effect (exit old state, enter new), time advances by
/// deltaTime × <see cref="speed"/> × state speed, clip events passed are called, tracks are applied
/// (a later layer overrides what it animates, by its weight), OnStateUpdate runs, then at most one
/// transition is taken (any-state transitions first).
/// A disabled or inactive animator does not advance. Leaving it exits the current states (so code that
/// pairs enter with exit is never stranded); when it is enabled again it restarts from the default
/// states with default parameters, unless <see cref="keepAnimatorStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    /// <summary>
    /// The controller the arrays below were built for. It can differ from _controller, or lag
    /// behind its Version, until the next EnsureBound.
    /// </summary>
    private AnimatorController? _bound;
    private int _boundVersion;
    /// <summary>
    /// Goes up on each Bind and Unbind. Code that calls out to user callbacks saves it first and
    /// compares afterwards; a difference means the arrays and layer objects it was using have been
    /// replaced.
    /// </summary>
    private int _bindGeneration;
    private AnimatorLayerRuntime[] _layers = Array.Empty<AnimatorLayerRuntime>();
    /// <summary>
    /// Indexed by layer, state.Index, then behaviour. Layers without behaviours point at tables
    /// shared between animators, so entries must not be written outside Bind.
    /// </summary>
    private StateMachineBehaviour[][][] _behaviours = Array.Empty<StateMachineBehaviour[][]>();
    /// <summary>
    /// Indexed by layer, then state.Index. A null entry means the state has not played a clip yet,
    /// or has none to bind.
    /// </summary>
    private BoundClip?[][] _clips = Array.Empty<BoundClip?[]>();
    /// <summary>
    /// The three value arrays are parallel: each has one slot per controller parameter, and the
    /// parameter's type decides which array is read. Triggers live in _bools beside the real bools.
    /// </summary>
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();
    private bool _everEnabled;
    private bool _stopped;
    // Bumped by every parameter write and state command; an animator found at rest sleeps until it moves.
    private int _paramVersion;
    /// <summary>
    /// The _paramVersion at which the last full step found nothing to do, or −1 if it found
    /// something. It counts only together with a matching _restingGeneration.
    /// </summary>
    private int _restingAt = -1;
    private int _restingGeneration = -1;

    internal int SystemIndex = -1;
    // Kept by the animation system: enable order, whether asleep, which of its awake entries is current, and
    // the game time its clocks stand at while it sleeps.
    internal long Order;
    internal bool Asleep;
    internal int AwakeTicket;
    internal double SleptAt;

    public Animator() { }

    public Animator(AnimatorController controller) => _controller = controller;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            // Waking comes before the assignment because it settles the slept time on the layers
            // of the controller that was playing during it.
            WakeUp();
            _controller = value;
            EnsureBound();
        }
    }

    public AnimatorController? controller
    {
        get => runtimeAnimatorController;
        set => runtimeAnimatorController = value;
    }

    private float _speed = 1f;

    /// <summary>Multiplies every layer's time step.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            if (_speed == value) return;
            // The slept time must be charged at the old speed. After 3 s asleep at speed 2, a
            // state of speed 1 gains 6 s here; assigning first would charge those seconds at the
            // new speed.
            WakeUp();
            _speed = value;
        }
    }

    public bool keepAnimatorStateOnDisable { get; set; }

    public int layerCount => EnsureBound() ? _layers.Length : 0;

    // ---- parameters ----

    public void SetBool(string name, bool value)
    {
        int i = Param(name, AnimatorControllerParameterType.Bool);
        // On −1 nothing is stored, since Param has already logged why. The version still moves,
        // which costs one full step and does no other harm.
        if (i >= 0) _bools[i] = value;
        _paramVersion++;
        WakeUp();
    }

    public bool GetBool(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Bool);
        return i >= 0 && _bools[i];
    }

    public void SetInteger(string name, int value)
    {
        int i = Param(name, AnimatorControllerParameterType.Int);
        if (i >= 0) _ints[i] = value;
        _paramVersion++;
        WakeUp();
    }

    public int GetInteger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Param(name, AnimatorControllerParameterType.Float);
        if (i >= 0) _floats[i] = value;
        _paramVersion++;
        WakeUp();
    }

    public float GetFloat(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    /// <summary>Raised until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        // Stored like a bool, but Take lowers it again, so one call feeds at most one transition
        // on whichever layer takes it first.
        int i = Param(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _bools[i] = true;
        _paramVersion++;
        WakeUp();
    }

    public void ResetTrigger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _bools[i] = false;
        _paramVersion++;
        WakeUp();
    }

    /// <summary>
    /// Gives the parameter's slot in the value arrays, or −1 with a warning when there is no
    /// controller, the name is unknown or the type differs. Getters turn −1 into false or 0. It
    /// binds first, so parameters can be written before the animator is first enabled.
    /// </summary>
    private int Param(string name, AnimatorControllerParameterType type)
    {
        if (!EnsureBound())
        {
            Log.Warning($"Animator on \"{Name}\" has no controller (parameter {name})");
            return -1;
        }
        int i = _bound!.ParameterIndex(name);
        if (i < 0)
        {
            Log.Warning($"Animator on \"{Name}\": parameter {name} does not exist");
            return -1;
        }
        if (_bound.parameters[i].type != type)
        {
            Log.Warning($"Animator on \"{Name}\": parameter {name} is a {_bound.parameters[i].type}, not a {type}");
            return -1;
        }
        return i;
    }

    // ---- playback ----

    /// <summary>
    /// Switches a layer to a state at the next animation step. Layer −1 picks the first layer with that
    /// state. Without a start time, a state that is already playing keeps playing; with one, it restarts there.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!EnsureBound())
        {
            Log.Warning($"Animator on \"{Name}\" has no controller (Play {stateName})");
            return;
        }
        var ctrl = _bound!;
        AnimatorState? state = null;
        if (layer < 0)
        {
            // Layers are searched in order and the search ends at the first hit, so a name used on
            // two layers resolves to the lower index.
            for (int l = 0; l < ctrl.layers.Count && state is null; l++) state = ctrl.layers[l].FindState(stateName);
        }
        else if (layer < ctrl.layers.Count) state = ctrl.layers[layer].FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on \"{Name}\": no state \"{stateName}\" on layer {layer}");
            return;
        }
        // Cleared before the early return below, so Play on the state that is already current
        // still resumes after StopPlayback.
        _stopped = false;
        var rt = _layers[state.Layer.Index];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // A pending state counts as the current one here. Otherwise, calling Play with the
            // same name twice before a step would queue a restart.
            if (ReferenceEquals(rt.Pending ?? rt.State, state)) return;
            normalizedTime = 0f;
        }
        rt.Pending = state;
        _paramVersion++;
        WakeUp();
        // Normalized time becomes seconds: 0.5 in a state of Length 2 starts at 1 s. StepLayer
        // consumes the pair at its next run, so a second Play before then replaces the first.
        rt.PendingTime = normalizedTime * state.Length;
    }

    /// <summary>Freezes every layer where it is until the next Play (or until re-enabled).</summary>
    public void StopPlayback()
    {
        WakeUp();
        _stopped = true;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends of the range.
        if (!EnsureBound() || (uint)layerIndex >= (uint)_layers.Length) return default;
        // A sleeping animator's clocks stand still, so they are brought up to date before being
        // read. This does not wake it.
        Sync();
        var rt = _layers[layerIndex];
        // Before the first step no state has been entered; the default state is reported at time
        // 0, as the one about to start.
        var state = rt.State ?? _bound!.layers[layerIndex].defaultState;
        return state is null ? default : Info(state, rt.State is null ? 0f : rt.Time);
    }

    public bool IsInTransition(int layerIndex) => EnsureBound() && (uint)layerIndex < (uint)_layers.Length && _layers[layerIndex].From is not null;

    public float GetLayerWeight(int layerIndex) => EnsureBound() && (uint)layerIndex < (uint)_layers.Length ? _layers[layerIndex].Weight : 0f;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        // No wake is needed: an animator falls asleep only when none of its current states has a
        // motion, so there is nothing for a weight to scale.
        if (EnsureBound() && (uint)layerIndex < (uint)_layers.Length) _layers[layerIndex].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public int GetLayerIndex(string layerName) => _controller?.GetLayerIndex(layerName) ?? -1;

    public bool HasState(int layerIndex, string stateName)
        => _controller is not null && (uint)layerIndex < (uint)_controller.layers.Count && _controller.layers[layerIndex].FindState(stateName) is not null;

    /// <summary>This animator's instances of a state's behaviours (for tests and tools).</summary>
    public IReadOnlyList<StateMachineBehaviour> GetStateBehaviours(int layerIndex, string stateName)
    {
        if (!EnsureBound() || (uint)layerIndex >= (uint)_layers.Length) return Array.Empty<StateMachineBehaviour>();
        var s = _bound!.layers[layerIndex].FindState(stateName);
        return s is null ? Array.Empty<StateMachineBehaviour>() : _behaviours[layerIndex][s.Index];
    }

    // ---- lifecycle ----

    internal override void EngineEnable()
    {
        EnsureBound();
        // The first enable skips the reset, because binding has already applied the defaults and
        // parameters may have been set since. Later enables start over.
        if (_everEnabled && !keepAnimatorStateOnDisable) ResetRuntime();
        _everEnabled = true;
        Scene?.Animation.Register(this);
    }

    internal override void EngineDisable()
    {
        Scene?.Animation.Unregister(this);
        if (keepAnimatorStateOnDisable || _bound is null) return;
        int gen = _bindGeneration;
        for (int l = 0; l < _layers.Length; l++)
        {
            var rt = _layers[l];
            // The fading-out state leaves before the current one, in the order they were entered.
            // Each field is cleared before its callback, so a callback that disables the animator
            // again cannot make the same state exit twice.
            if (rt.From is { } from)
            {
                rt.From = null;
                CallExit(l, from, rt.FromTime);
            }
            if (rt.State is { } s)
            {
                rt.State = null;
                CallExit(l, s, rt.Time);
            }
            // An exit callback may have swapped the controller; the remaining layers would then
            // belong to the new binding, whose states were not entered by this run.
            if (gen != _bindGeneration) return;
        }
    }

    private bool EnsureBound()
    {
        var c = _controller;
        if (c is null)
        {
            if (_bound is not null) Unbind();
            return false;
        }
        // Cheap in the usual case: same controller, same Version. A changed Version leads to a
        // full Bind, which also puts parameters and current states back to their start.
        if (ReferenceEquals(c, _bound) && c.Version == _boundVersion) return true;
        Bind(c);
        return true;
    }

    private void Unbind()
    {
        _bound = null;
        _bindGeneration++;
        _layers = Array.Empty<AnimatorLayerRuntime>();
        _behaviours = Array.Empty<StateMachineBehaviour[][]>();
        _clips = Array.Empty<BoundClip?[]>();
    }

    private void Bind(AnimatorController c)
    {
        c.Prepare();
        _bound = c;
        // Read after Prepare, so that a version change made while preparing would not trigger
        // another Bind on the next call.
        _boundVersion = c.Version;
        _bindGeneration++;
        int n = c.layers.Count;
        _layers = new AnimatorLayerRuntime[n];
        _behaviours = new StateMachineBehaviour[n][][];
        _clips = new BoundClip?[n][];
        for (int l = 0; l < n; l++)
        {
            var layer = c.layers[l];
            _layers[l] = new AnimatorLayerRuntime();
            _clips[l] = new BoundClip?[layer.states.Count];
            if (!HasBehaviours(layer))
            {
                _behaviours[l] = NoBehaviours(layer.states.Count);
                continue;
            }
            _behaviours[l] = new StateMachineBehaviour[layer.states.Count][];
            for (int s = 0; s < layer.states.Count; s++)
            {
                var state = layer.states[s];
                var factories = state.BehaviourFactories;
                // Most states have no behaviours: they share the one empty list (nothing can be added to it).
                var list = factories.Count == 0 ? Array.Empty<StateMachineBehaviour>() : new StateMachineBehaviour[factories.Count];
                // The factories run once per animator, so behaviours can keep fields of their own
                // without sharing them between objects playing the same controller.
                for (int b = 0; b < list.Length; b++) list[b] = factories[b]();
                _behaviours[l][s] = list;
            }
        }
        int p = c.parameters.Count;
        _floats = new float[p];
        _ints = new int[p];
        _bools = new bool[p];
        // Must come last: it fills the layers and value arrays created above.
        ResetRuntime();
    }

    private static bool HasBehaviours(AnimatorControllerLayer layer)
    {
        var states = layer.states;
        for (int s = 0; s < states.Count; s++)
            if (states[s].BehaviourFactories.Count > 0) return true;
        return false;
    }

    // Layers without behaviours share one read-only table per state count, never written after it is made.
    private static readonly StateMachineBehaviour[][]?[] NoBehaviourTables = new StateMachineBehaviour[16][][];

    private static StateMachineBehaviour[][] NoBehaviours(int states)
    {
        // Counts 0 to 15 are served from the cache; a layer with 16 or more states gets a table of
        // its own each time.
        if (states < NoBehaviourTables.Length && NoBehaviourTables[states] is { } shared) return shared;
        var table = new StateMachineBehaviour[states][];
        Array.Fill(table, Array.Empty<StateMachineBehaviour>());
        if (states < NoBehaviourTables.Length) NoBehaviourTables[states] = table;
        return table;
    }

    // Clips are bound when a state first plays them: most animators of a large floor never leave their
    // clipless resting states, and binding every clip up front was most of a cube's cost.
    private BoundClip? BindClip(int layer, AnimatorState state)
    {
        // Null is returned but not remembered, so a state without a motion comes through here
        // again on each apply. The check is cheap.
        if (state.motion is not { } clip || gameObject is null) return null;
        return _clips[layer][state.Index] = BoundAlready(clip) ?? new BoundClip(clip, transform, Name);
    }

    // A clip used by several states is bound once; a controller has a handful of states, so a scan of
    // those bound so far costs less than a lookup table per animator.
    private BoundClip? BoundAlready(AnimationClip clip)
    {
        foreach (var bound in _clips)
            foreach (var b in bound)
                if (b is not null && ReferenceEquals(b.Clip, clip)) return b;
        return null;
    }

    private void ResetRuntime()
    {
        var c = _bound;
        if (c is null) return;
        for (int l = 0; l < _layers.Length; l++) _layers[l].Reset(c.layers[l].defaultWeight);
        for (int i = 0; i < c.parameters.Count; i++)
        {
            var p = c.parameters[i];
            _floats[i] = p.defaultFloat;
            _ints[i] = p.defaultInt;
            // Triggers always start lowered, because only the Bool type takes its default.
            _bools[i] = p.type == AnimatorControllerParameterType.Bool && p.defaultBool;
        }
        _stopped = false;
        // Moving the version cancels any earlier finding of rest, so the next Advance does a full
        // step and enters the default states.
        _paramVersion++;
        WakeUp();
    }

    // ---- stepping ----

    /// <summary>Brings a sleeping animator's clocks forward to the game time it has reached.</summary>
    internal void Sync()
    {
        if (!Asleep || Scene is not { } scene) return;
        double now = scene.Animation.ClockOf(this);
        // The subtraction is done in double and only the small difference is narrowed, which keeps
        // precision after a long running time.
        float slept = (float)(now - SleptAt);
        SleptAt = now;
        if (slept == 0f) return;
        for (int l = 0; l < _layers.Length; l++)
        {
            var rt = _layers[l];
            // The same formula as the resting branch of Advance, so sleeping and stepping end at
            // the same clock apart from rounding. Fade clocks are left out because a layer in a
            // fade is not at rest.
            if (rt.State is { } state) rt.Time += slept * _speed * state.speed;
        }
    }

    // Something that can change what it does next: it steps again from the next animation step on.
    private void WakeUp()
    {
        if (!Asleep) return;
        // Sync does nothing once Asleep is cleared, so it has to run before Wake or the slept time
        // would be lost.
        Sync();
        Scene?.Animation.Wake(this);
    }

    internal void Advance(float deltaTime)
    {
        if (!EnsureBound() || _stopped) return;
        int gen = _bindGeneration;
        // Reached after a wake that touched no parameter, such as a new speed: the clocks move
        // once and the animator goes back to sleep without a full step.
        if (_restingAt == _paramVersion && _restingGeneration == gen)
        {
            // At rest: no clip to apply, no events, no behaviours, no timed transition, and the parameters that
            // decide the others have not changed since they last held none. Only the clock moves.
            for (int l = 0; l < _layers.Length; l++)
            {
                var rt = _layers[l];
                rt.Time += deltaTime * _speed * rt.State!.speed;
            }
            Scene?.Animation.Sleep(this);
            return;
        }
        // Taken before the layers run. If a callback writes a parameter during the step, an
        // earlier layer may have tested the old value, so the comparison below refuses rest for
        // this step.
        int version = _paramVersion;
        for (int l = 0; l < _layers.Length; l++)
        {
            StepLayer(l, deltaTime);
            // Callbacks inside the step can rebind, disable or stop the animator; later layers
            // must not run after any of these.
            if (gen != _bindGeneration || !isActiveAndEnabled || _stopped) return;
        }
        bool resting = version == _paramVersion;
        for (int l = 0; l < _layers.Length && resting; l++) resting = AtRest(l);
        _restingAt = resting ? _paramVersion : -1;
        _restingGeneration = resting ? gen : -1;
        if (resting) Scene?.Animation.Sleep(this);
    }

    // A layer whose next steps would only move its clock while the parameters stay as they are.
    private bool AtRest(int l)
    {
        var rt = _layers[l];
        // A Fresh state has not had its transitions tested yet, so it cannot count as resting. A
        // layer with no state at all also fails here and keeps the whole animator awake.
        if (rt.State is not { } state || rt.Pending is not null || rt.From is not null || rt.Fresh || state.motion is not null) return false;
        if (_behaviours[l][state.Index].Length > 0) return false;
        // Indexed: a foreach over the read-only lists boxes their enumerator, on every paint.
        var own = state.transitions;
        // Transitions without an exit time depend on parameters alone and were just found not to
        // hold. One with an exit time can start to hold merely because the clock moves.
        for (int i = 0; i < own.Count; i++)
            if (own[i].hasExitTime) return false;
        var any = _bound!.layers[l].anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
            if (any[i].hasExitTime) return false;
        return true;
    }

    /// <summary>
    /// Callbacks can run at four points here: state switch, events, end of fade and update. After
    /// each, the method checks that its binding is still valid, and where needed that the same
    /// state is still current, before touching rt again.
    /// </summary>
    private void StepLayer(int l, float dt)
    {
        int gen = _bindGeneration;
        var rt = _layers[l];
        if (rt.Pending is { } pending)
        {
            rt.Pending = null;
            SwitchTo(l, pending, rt.PendingTime, 0f);
            if (gen != _bindGeneration) return;
        }
        if (rt.State is null)
        {
            var def = _bound!.layers[l].defaultState;
            if (def is null) return;
            SwitchTo(l, def, 0f, 0f);
            if (gen != _bindGeneration || rt.State is null) return;
        }

        var state = rt.State;
        float step = dt * speed;
        float prev = rt.Time;
        // With dt 0.1, speed 2 and state speed 0.5, step is 0.2 and the state's clock moves 0.1.
        // The fade below uses step itself, so its length does not depend on either state's speed.
        rt.Time += step * state.speed;
        if (rt.From is { } from)
        {
            rt.FromTime += step * from.speed;
            rt.FadeElapsed += step;
        }
        FireEvents(state, prev, rt.Time, rt.Fresh);
        if (gen != _bindGeneration || !ReferenceEquals(rt.State, state)) return;
        Apply(l);

        // Checked after Apply, so the last step of a fade is drawn with the new state at its full
        // share before the old one exits.
        if (rt.From is { } done && rt.FadeElapsed >= rt.FadeDuration)
        {
            rt.From = null;
            CallExit(l, done, rt.FromTime);
            if (gen != _bindGeneration) return;
        }
        CallUpdate(l, state, rt.Time);
        if (gen != _bindGeneration || !ReferenceEquals(rt.State, state)) return;
        // Kept for the transition test, then cleared, so events and exit times lying exactly on
        // the start time count only in the state's first step.
        bool fresh = rt.Fresh;
        rt.Fresh = false;
        // No transition is tested while a fade is running; only Play can cut it short.
        if (rt.From is null) EvaluateTransitions(l, state, prev, rt.Time, fresh);
    }

    /// <summary>
    /// With a fade and a current state, the old state moves to From and gets its exit call when the
    /// fade ends. Otherwise everything playing exits at once, before the new state enters. The new
    /// state is stored before CallEnter, so the callback already sees it as current.
    /// </summary>
    private void SwitchTo(int l, AnimatorState next, float startTime, float fade)
    {
        int gen = _bindGeneration;
        var rt = _layers[l];
        var old = rt.State;
        if (fade > 0f && old is not null)
        {
            if (rt.From is { } stale)
            {
                rt.From = null;
                CallExit(l, stale, rt.FromTime);
                if (gen != _bindGeneration) return;
            }
            rt.From = old;
            rt.FromTime = rt.Time;
            rt.FadeElapsed = 0f;
            rt.FadeDuration = fade;
        }
        else
        {
            if (rt.From is { } fading)
            {
                rt.From = null;
                CallExit(l, fading, rt.FromTime);
                if (gen != _bindGeneration) return;
            }
            if (old is not null)
            {
                rt.State = null;
                CallExit(l, old, rt.Time);
                if (gen != _bindGeneration) return;
            }
        }
        rt.State = next;
        rt.Time = startTime;
        rt.Fresh = true;
        CallEnter(l, next, startTime);
    }

    private void EvaluateTransitions(int l, AnimatorState state, float prevTime, float time, bool fresh)
    {
        var layer = _bound!.layers[l];
        float len = state.Length;
        float prevN = prevTime / len, curN = time / len;
        var any = layer.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this, an any-state transition on a bool that stays true would restart its
            // own destination on each step.
            if (ReferenceEquals(t.destinationState, state) && !t.canTransitionToSelf) continue;
            if (Holds(t, state, prevN, curN, fresh))
            {
                Take(l, t);
                return;
            }
        }
        var own = state.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], state, prevN, curN, fresh))
            {
                Take(l, own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimatorStateTransition t, AnimatorState state, float prevN, float curN, bool fresh)
    {
        if (t.hasExitTime)
        {
            float e = t.exitTime;
            // A looping state must cross the exit point during this step. With exitTime 0.75,
            // going from 1.7 to 1.8 gives floors 0 and 1, so it is reached; 1.8 to 1.9 gives 1 and
            // 1, so it is not. A non-looping state stays past the point, so its conditions may
            // come true later.
            bool reached = state.Loops
                ? MathF.Floor(curN - e) > MathF.Floor(prevN - e) || (fresh && prevN == e)
                : curN >= e;
            if (!reached) return false;
        }
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
            if (!Holds(conds[i])) return false;
        // With no conditions left to fail, a transition without an exit time holds at once.
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        int i = c.ParameterIndex;
        // An unresolved parameter makes the condition fail, whatever its mode, and so blocks the
        // whole transition.
        if (i < 0) return false;
        var type = _bound!.parameters[i].type;
        switch (c.mode)
        {
            case AnimatorConditionMode.If: return _bools[i];
            case AnimatorConditionMode.IfNot: return !_bools[i];
        }
        // Bools and triggers compare as 1 or 0 in the numeric modes; ints are compared as floats.
        float v = type switch
        {
            AnimatorControllerParameterType.Int => _ints[i],
            AnimatorControllerParameterType.Float => _floats[i],
            _ => _bools[i] ? 1f : 0f,
        };
        return c.mode switch
        {
            AnimatorConditionMode.Equals => v == c.threshold,
            AnimatorConditionMode.NotEqual => v != c.threshold,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            _ => false,
        };
    }

    private void Take(int l, AnimatorStateTransition t)
    {
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int p = conds[i].ParameterIndex;
            // Lowered before the switch, so a trigger raised again by an exit or enter callback
            // survives for a later transition.
            if (p >= 0 && _bound!.parameters[p].type == AnimatorControllerParameterType.Trigger) _bools[p] = false;
        }
        int gen = _bindGeneration;
        var dest = t.destinationState;
        // The offset is a fraction of the destination's length: 0.25 of a 2 s state starts it at
        // 0.5 s.
        SwitchTo(l, dest, t.offset * dest.Length, t.duration);
        // Applied again at once, so a switch without a fade shows the new state's pose in this
        // step rather than one step late.
        if (gen == _bindGeneration && ReferenceEquals(_layers[l].State, dest)) Apply(l);
    }

    private void Apply(int l)
    {
        var rt = _layers[l];
        // The base layer is applied in full whatever its Weight says; a weight has effect from
        // layer 1 on.
        float w = l == 0 ? 1f : rt.Weight;
        if (w <= 0f || rt.State is null) return;
        if (rt.From is { } from && rt.FadeDuration > 0f)
        {
            // The old state is written first and the new one blended over it. On the base layer a
            // quarter into the fade, that leaves 75% old and 25% new.
            ApplyState(l, from, rt.FromTime, w);
            float f = Math.Clamp(rt.FadeElapsed / rt.FadeDuration, 0f, 1f);
            ApplyState(l, rt.State, rt.Time, w * f);
        }
        else ApplyState(l, rt.State, rt.Time, w);
    }

    private void ApplyState(int l, AnimatorState state, float time, float weight)
    {
        if (weight <= 0f) return;
        var bound = _clips[l][state.Index] ?? BindClip(l, state);
        if (bound is null) return;
        float t = ClipTime(state, time);
        var tracks = bound.Clip.tracks;
        var targets = bound.Targets;
        var renderers = bound.Renderers;
        // Targets are matched to tracks by index, so both lengths bound the loop. Targets not
        // found or since destroyed are skipped, and the other tracks still play.
        for (int i = 0; i < targets.Length && i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            tracks[i].Apply(target, renderers[i], t, weight);
        }
        // The procedural callback receives no weight: it runs in full whenever the state's weight
        // is above zero, after the tracks.
        if (bound.ProceduralTarget is { IsDestroyed: false } target0) bound.Clip.procedural?.Invoke(target0, t);
    }

    private static float ClipTime(AnimatorState state, float time)
    {
        float len = state.Length;
        if (!state.Loops) return Math.Clamp(time, 0f, len);
        float t = time % len;
        // The remainder keeps the sign of time, so backward play needs the shift: −0.5 in a 2 s
        // loop becomes 1.5.
        return t < 0f ? t + len : t;
    }

    /// <summary>
    /// Fires events in the span after prev up to and including cur, so one on a step boundary fires
    /// once. In a fresh state the start itself is included, or an event at time 0 would be missed.
    /// Playing backwards fires none.
    /// </summary>
    private void FireEvents(AnimatorState state, float prev, float cur, bool fresh)
    {
        var clip = state.motion;
        if (clip is null || clip.events.Count == 0) return;
        var events = clip.events;
        float len = state.Length;
        if (!state.Loops)
        {
            // Clamping to the length makes both ends equal once the clip has ended, so later steps
            // fire nothing.
            float p = Math.Min(prev, len), c = Math.Min(cur, len);
            if (c < p || (c == p && !fresh)) return;
            for (int i = 0; i < events.Count; i++)
            {
                float et = events[i].time;
                if ((fresh ? et >= p : et > p) && et <= c) Fire(events[i]);
            }
            return;
        }
        if (cur < prev) return;
        // Each loop touched by the step is visited and event times are shifted by its start. With
        // length 2, a step from 1.9 to 2.6 visits loops 0 and 1; an event at 0.5 is tried at 0.5
        // and 2.5, and fires once.
        int k0 = (int)MathF.Floor(prev / len), k1 = (int)MathF.Floor(cur / len);
        if (k1 - k0 > 16) k0 = k1 - 16; // a huge step plays a few loops' worth of events, not thousands
        for (int k = k0; k <= k1; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float et = k * len + events[i].time;
                if ((fresh ? et >= prev : et > prev) && et <= cur) Fire(events[i]);
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        try
        {
            // A failing callback is logged and the step goes on, unless the scene asks for
            // failures to be rethrown.
            e.Callback(this);
        }
        catch (Exception ex)
        {
            Log.Error($"Animation event on \"{Name}\" failed: {ex}");
            if (Scene.RethrowCallbackFailures) throw;
        }
    }

    private AnimatorStateInfo Info(AnimatorState s, float time)
        => new(s, time / s.Length, s.Length, s.speed, s.Loops);

    private void CallEnter(int l, AnimatorState s, float time) => CallBehaviours(0, l, s, time);
    private void CallUpdate(int l, AnimatorState s, float time) => CallBehaviours(1, l, s, time);
    private void CallExit(int l, AnimatorState s, float time) => CallBehaviours(2, l, s, time);

    private void CallBehaviours(int which, int l, AnimatorState s, float time)
    {
        var list = _behaviours[l][s.Index];
        if (list.Length == 0) return;
        int gen = _bindGeneration;
        var info = Info(s, time);
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                switch (which)
                {
                    case 0: list[i].OnStateEnter(this, info, l); break;
                    case 1: list[i].OnStateUpdate(this, info, l); break;
                    default: list[i].OnStateExit(this, info, l); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{list[i].GetType().Name} on \"{Name}\" state \"{s.name}\" failed: {ex}");
                if (Scene.RethrowCallbackFailures) throw;
            }
            // The rest of this list belongs to the old binding once a behaviour has caused a
            // rebind, so it is not called.
            if (gen != _bindGeneration) return;
        }
    }
}
