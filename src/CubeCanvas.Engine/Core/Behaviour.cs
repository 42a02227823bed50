using System.Collections;
using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>
/// A scripted component. Callbacks, in order:
/// Awake (once, when the object is first active) → OnEnable (each time it becomes enabled and active) →
/// Start (once, before its first Update) → each frame: Update, LateUpdate → OnDisable (disabled,
/// deactivated or before destruction) → OnDestroy. Physics and animation-state callbacks come between.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool InStartQueue;
    // When it was listed in its scene: starts run in this order.
    internal long StartOrder;
    internal Scene? ListedIn;
    // Live routines of this behaviour, so stopping them all costs what it owns.
    internal List<Coroutine>? OwnRoutines;
    // Delayed calls of this behaviour still listed by the scheduler (cancelled ones until they are dropped).
    internal int InvokeEntries;

    /// <summary>The scene this behaviour lives in (null while its object is detached).</summary>
    public Scene? Scene => gameObject?.Scene;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Scene?.RefreshBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => EnabledCalled;

    /// <summary>The scene's clock.</summary>
    protected GameTime Time => Scene!.Time;

    /// <summary>The scene's input.</summary>
    protected Input Input => Scene!.Input;

    /// <summary>Runs once, when the object is first active in a scene.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs each time the behaviour becomes enabled and its object active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs once, before the first Update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs every frame after physics callbacks.</summary>
    protected internal virtual void Update() { }

    /// <summary>Runs every frame after animation, when all per-frame updates are done.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Runs when disabled, deactivated, or before destruction.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs when the object or behaviour is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>A trigger overlap began between one of this object's colliders and another.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A trigger overlap ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid contact began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // Engine components (colliders, renderers, cameras) hook registration here, beside the user callbacks.
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }

    /// <summary>Starts a routine; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var scene = Scene ?? throw new InvalidOperationException("Routines need the object to be in a scene.");
        return scene.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? handle)
    {
        if (handle is not null) Scene?.Routines.Stop(handle);
    }

    public void StopAllCoroutines() => Scene?.Routines.StopAll(this);

    /// <summary>Calls the parameterless member function with this name after a delay of game time.</summary>
    public void Invoke(string methodName, float delay) => Scene?.Invokes.Add(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float interval)
        => Scene?.Invokes.Add(this, methodName, delay, interval);

    public void CancelInvoke() => Scene?.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Scene?.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => Scene?.Invokes.IsInvoking(this, null) ?? false;
    public bool IsInvoking(string methodName) => Scene?.Invokes.IsInvoking(this, methodName) ?? false;

    /// <summary>Destroys an object or component at the end of the frame (or after a delay).</summary>
    public void Destroy(EngineObject? obj, float delay = 0f)
    {
        switch (obj)
        {
            case GameObject go: go.Destroy(delay); break;
            case Transform t: t.gameObject.Destroy(delay); break;
            case Component c: (Scene ?? c.gameObject.Scene)?.DestroyComponent(c); break;
        }
    }

    public GameObject Instantiate(Template template, Transform? parent = null)
        => Scene!.Instantiate(template, parent);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Scene!.Instantiate(template, position, rotation, parent);
}
