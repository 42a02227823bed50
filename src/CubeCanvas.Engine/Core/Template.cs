namespace CubeCanvas.Engine;

/// <summary>A scene-object template: builds a fresh, detached object tree each time it is instantiated.</summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached copy; lifecycle runs once it is attached to a scene.</summary>
    public GameObject Build()
    {
        var go = _build();
        go.Name = Name;
        return go;
    }
}
