/*
 * Holds a component's link to its scene object and forwards the name, transform and component
 * lookups to that object. The link is empty until GameObject.AddComponent, or the object's
 * constructor for its transform, puts the component in place.
 */
namespace CubeCanvas.Engine;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>
    /// Null before Attach despite the non-nullable type; AddComponent tests for that null to refuse
    /// a component that already has an object.
    /// </summary>
    public GameObject gameObject => _gameObject!;
    public Transform transform => _gameObject!.transform;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set
        {
            if (_gameObject is not null) _gameObject.Name = value;
        }
    }

    public string name => Name;

    internal virtual void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => _gameObject?.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject?.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject!.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => _gameObject?.GetComponentInParent<T>();
}
