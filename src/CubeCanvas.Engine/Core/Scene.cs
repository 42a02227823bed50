using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace CubeCanvas.Engine;

/// <summary>
/// A world of objects with its own clock, routines, delayed calls, physics and input. One frame, in order:
/// time → input → Start → physics callbacks → Update → routines and delayed calls → animation →
/// LateUpdate → render → end-of-frame routines → destruction.
/// </summary>
public sealed class Scene
{
    private readonly List<Transform> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    // The behaviours whose type overrides Update / LateUpdate, in registration order: a floor holds
    // tens of thousands of behaviours with nothing to do per frame.
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _startQueue = new();
    // Behaviours enabled during a pass of starts whose place in the queue the pass has already gone by.
    private readonly List<Behaviour> _startsPassed = new();
    private long _listed;
    // The queue index the pass of starts is at, or -1 outside one.
    private int _startRead = -1;
    private readonly List<GameObject> _destroyNow = new();
    private readonly List<(EngineObject Obj, float Due)> _destroyLater = new();
    private bool _behavioursDirty;

    public Scene()
    {
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        UI = new UISystem(this);
    }

    public GameTime Time { get; } = new();
    public Input Input { get; } = new();
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public UISystem UI { get; }
    public RenderRegistry Rendering { get; } = new();

    /// <summary>Root objects in sibling order.</summary>
    public IReadOnlyList<Transform> Roots => _roots;
    internal List<Transform> RootList => _roots;

    /// <summary>Live behaviours (including engine components that are behaviours).</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>Set while a frame is between its input sampling and its destruction step.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Adds a detached object tree as a root (or under a parent) and runs its lifecycle.</summary>
    public GameObject Add(GameObject root, Transform? parent = null)
    {
        if (parent is not null) root.transform.SetParent(parent, false);
        else if (root.Scene is null) AttachTree(root);
        FlushOutsideFrame();
        return root;
    }

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        var go = template.Build();
        if (parent is not null) go.transform.SetParent(parent, false);
        else AttachTree(go);
        FlushOutsideFrame();
        return go;
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = template.Build();
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
        if (parent is not null)
        {
            go.transform.SetParent(parent, true);
        }
        else AttachTree(go);
        FlushOutsideFrame();
        return go;
    }

    // Outside a frame (scene building, tests) nothing else will reach the end-of-frame step.
    private void FlushOutsideFrame()
    {
        if (!InFrame) FlushDestroys();
    }

    /// <summary>Finds a root-level or nested object by name (depth-first); for tools and tests.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name);
            if (f is not null) return f.gameObject;
        }
        return null;
    }

    private static Transform? FindIn(Transform t, string name)
    {
        if (t.gameObject.Name == name) return t;
        foreach (var c in t.ChildList)
        {
            var f = FindIn(c, name);
            if (f is not null) return f;
        }
        return null;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Runs one frame. The host draws inside <paramref name="render"/>.</summary>
    public void Frame(float frameTime, Action? render = null)
    {
        Time.Advance(frameTime);
        InFrame = true;
        Input.Sample();
        UI.ProcessPointer();
        RunStarts();
        Physics.Step();

        int count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (b.EnabledCalled && b.Started) Call(b, static x => x.Update());
        }

        Routines.Step();
        Invokes.Step();
        DueDelayedDestroys();
        Animation.Step(Time.deltaTime);

        count = _lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _lateUpdaters[i];
            if (b.EnabledCalled && b.Started) Call(b, static x => x.LateUpdate());
        }

        render?.Invoke();
        Routines.StepEndOfFrame();
        FlushDestroys();
        InFrame = false;
    }

    // Compacts in place as it goes: after a load the queue holds tens of thousands of behaviours,
    // and removing each from the front would shift the rest every time.
    private void RunStarts()
    {
        int write = 0;
        int read = 0;
        try
        {
            for (; read < _startQueue.Count; read++)
            {
                _startRead = read;
                var b = _startQueue[read];
                // Disabled since it was queued: queued again when enabled.
                if (b.IsDestroyed || b.Started || !b.EnabledCalled)
                {
                    b.InStartQueue = false;
                    continue;
                }
                b.Started = true;
                b.InStartQueue = false;
                Call(b, static x => x.Start());
            }
        }
        finally
        {
            // A rethrown failure leaves the rest of the queue for the next frame, as before.
            if (read < _startQueue.Count) read++;
            int rest = _startQueue.Count - read;
            for (int i = 0; i < rest; i++) _startQueue[write + i] = _startQueue[read + i];
            _startQueue.RemoveRange(write + rest, _startQueue.Count - write - rest);
            _startRead = -1;
            foreach (var b in _startsPassed)
            {
                b.InStartQueue = false;
                QueueStart(b);
            }
            _startsPassed.Clear();
        }
    }

    /// <summary>Callbacks that throw are logged and do not stop the frame.</summary>
    internal static void Call(Behaviour b, Action<Behaviour> callback)
    {
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name} on \"{b.Name}\" failed: {e}");
            if (RethrowCallbackFailures) throw;
        }
    }

    /// <summary>Tests set this so a failing behaviour fails the test instead of only logging.</summary>
    public static bool RethrowCallbackFailures { get; set; }

    // ---- membership and lifecycle ----

    internal void AttachTree(GameObject root)
    {
        if (root.transform.parent is null && !_roots.Contains(root.transform)) _roots.Add(root.transform);
        SetSceneRecursive(root.transform);
        RefreshTree(root.transform);
    }

    private void SetSceneRecursive(Transform t)
    {
        var go = t.gameObject;
        go.Scene = this;
        foreach (var c in go.Components)
        {
            if (c is Behaviour b && !b.IsDestroyed) Register(b);
        }
        foreach (var child in t.ChildList) SetSceneRecursive(child);
    }

    private void Register(Behaviour b)
    {
        // A flag, not a list search: building a large floor registers tens of thousands of behaviours.
        if (ReferenceEquals(b.ListedIn, this)) return;
        b.ListedIn = this;
        b.StartOrder = ++_listed;
        _behaviours.Add(b);
        var callbacks = FrameCallbacksOf(b.GetType());
        if ((callbacks & FrameCallbacks.Update) != 0) _updaters.Add(b);
        if ((callbacks & FrameCallbacks.LateUpdate) != 0) _lateUpdaters.Add(b);
        QueueStart(b);
    }

    // Only enabled behaviours wait for Start: a disabled one (a part of every floor cube that stays off) is
    // queued when it is first enabled, so the queue is never scanned for behaviours that cannot start.
    // The queue stays in listing order, so a behaviour enabled late starts where it would have had it waited.
    private void QueueStart(Behaviour b)
    {
        if (b.Started || b.InStartQueue || !b.EnabledCalled || !ReferenceEquals(b.ListedIn, this)) return;
        b.InStartQueue = true;
        int n = _startQueue.Count;
        if (n == 0 || _startQueue[n - 1].StartOrder < b.StartOrder)
        {
            _startQueue.Add(b);
            return;
        }
        int lo = _startRead >= 0 ? _startRead + 1 : 0;
        if (_startRead >= 0 && (_startRead >= n || _startQueue[_startRead].StartOrder > b.StartOrder))
        {
            // Its place is behind the pass: it starts next frame.
            _startsPassed.Add(b);
            return;
        }
        int hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_startQueue[mid].StartOrder < b.StartOrder) lo = mid + 1;
            else hi = mid;
        }
        _startQueue.Insert(lo, b);
    }

    [Flags]
    private enum FrameCallbacks : byte { None = 0, Update = 1, LateUpdate = 2 }

    private static readonly ConcurrentDictionary<Type, FrameCallbacks> CallbacksByType = new();

    private static FrameCallbacks FrameCallbacksOf(Type type)
        => CallbacksByType.GetOrAdd(type, static t =>
            (Overrides(t, nameof(Behaviour.Update)) ? FrameCallbacks.Update : FrameCallbacks.None)
            | (Overrides(t, nameof(Behaviour.LateUpdate)) ? FrameCallbacks.LateUpdate : FrameCallbacks.None));

    // Whether some class between the type and Behaviour overrides the parameterless virtual.
    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length == 0 && m.IsVirtual
                    && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
            }
        }
        return false;
    }

    internal void AddRootInternal(Transform t)
    {
        if (!_roots.Contains(t)) _roots.Add(t);
    }

    internal void RemoveRootInternal(Transform t) => _roots.Remove(t);

    internal int RootIndex(Transform t) => _roots.IndexOf(t);

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        Register(b);
        RefreshBehaviour(b);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        RefreshTree(go.transform);
    }

    private void RefreshTree(Transform t)
    {
        var go = t.gameObject;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) RefreshBehaviour(b);
        if (!go.activeInHierarchy)
        {
            // Deactivation ends the routines of every behaviour on the object.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b) Routines.StopAll(b);
        }
        for (int i = 0; i < t.Children.Count; i++) RefreshTree(t.Children[i]);
    }

    /// <summary>Brings the behaviour's callbacks in line with its enabled flag and its object's activity.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        var go = b.gameObject;
        bool active = go.Scene == this && go.activeInHierarchy;
        if (active && !b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.Awake());
            if (b.IsDestroyed || go.IsDestroyed) return;
        }
        bool shouldRun = active && b.enabled && !PendingDestroy(go);
        if (shouldRun && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            b.EngineEnable();
            Call(b, static x => x.OnEnable());
            QueueStart(b);
        }
        else if (!shouldRun && b.EnabledCalled)
        {
            b.EnabledCalled = false;
            b.EngineDisable();
            Call(b, static x => x.OnDisable());
        }
    }

    private static bool PendingDestroy(GameObject go) => go.IsDestroyed;

    // ---- destruction ----

    internal void Destroy(GameObject go, float delay)
    {
        if (go.IsDestroyed) return;
        if (delay > 0f) _destroyLater.Add((go, Time.time + delay));
        else if (!_destroyNow.Contains(go)) _destroyNow.Add(go);
    }

    internal void DestroyComponent(Component c)
    {
        if (c is Transform) return;
        _destroyLater.Add((c, float.NegativeInfinity));
    }

    /// <summary>Destroys a detached template-built tree immediately (nothing has run on it).</summary>
    internal static void DestroyDetached(GameObject go)
    {
        go.transform.parent?.DetachChildForDestroy(go.transform);
        MarkDestroyed(go.transform);
    }

    private static void MarkDestroyed(Transform t)
    {
        t.gameObject.IsDestroyed = true;
        foreach (var c in t.gameObject.Components) c.IsDestroyed = true;
        foreach (var child in t.ChildList) MarkDestroyed(child);
    }

    private void DueDelayedDestroys()
    {
        for (int i = 0; i < _destroyLater.Count; i++)
        {
            var (obj, due) = _destroyLater[i];
            if (Time.time + 1e-4f < due && !float.IsNegativeInfinity(due)) continue;
            if (obj is GameObject go)
            {
                if (!_destroyNow.Contains(go)) _destroyNow.Add(go);
                _destroyLater.RemoveAt(i--);
            }
        }
    }

    /// <summary>Applies destructions queued during the frame.</summary>
    public void FlushDestroys()
    {
        for (int i = 0; i < _destroyLater.Count; i++)
        {
            if (_destroyLater[i].Obj is Component c && float.IsNegativeInfinity(_destroyLater[i].Due))
            {
                DestroyComponentNow(c);
                _destroyLater.RemoveAt(i--);
            }
        }
        // Destruction callbacks may queue more destructions: loop until quiet.
        while (_destroyNow.Count > 0)
        {
            var go = _destroyNow[0];
            _destroyNow.RemoveAt(0);
            if (go.IsDestroyed) continue;
            DestroyNow(go);
        }
        if (_behavioursDirty)
        {
            _behavioursDirty = false;
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _updaters.RemoveAll(static b => b.IsDestroyed);
            _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        }
    }

    private void DestroyNow(GameObject go)
    {
        var t = go.transform;
        DisableTree(t);
        DestroyTree(t);
        if (t.parent is not null) t.parent.DetachChildForDestroy(t);
        else _roots.Remove(t);
    }

    private void DisableTree(Transform t)
    {
        foreach (var c in t.gameObject.Components)
        {
            if (c is Behaviour b && b.EnabledCalled)
            {
                b.EnabledCalled = false;
                b.EngineDisable();
                Call(b, static x => x.OnDisable());
            }
        }
        for (int i = 0; i < t.Children.Count; i++) DisableTree(t.Children[i]);
    }

    private void DestroyTree(Transform t)
    {
        var go = t.gameObject;
        foreach (var c in go.Components)
        {
            if (c is Behaviour b)
            {
                Routines.StopAll(b);
                Invokes.Cancel(b, null);
                if (b.Awoken) Call(b, static x => x.OnDestroy());
            }
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        _behavioursDirty = true;
        for (int i = 0; i < t.Children.Count; i++) DestroyTree(t.Children[i]);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                b.EngineDisable();
                Call(b, static x => x.OnDisable());
            }
            Routines.StopAll(b);
            Invokes.Cancel(b, null);
            if (b.Awoken) Call(b, static x => x.OnDestroy());
            _behavioursDirty = true;
        }
        c.IsDestroyed = true;
        c.gameObject.RemoveComponentInternal(c);
    }
}
