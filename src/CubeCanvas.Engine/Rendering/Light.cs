namespace CubeCanvas.Engine;

/// <summary>The scene's directional light: it shines along its transform's forward axis, plus a soft ambient term.</summary>
public sealed class Light : Behaviour
{
    private RenderRegistry? _registry;

    public Color color { get; set; } = Color.White;
    public float intensity { get; set; } = 1f;
    public Color ambientColor { get; set; } = new(0.45f, 0.45f, 0.5f, 1f);
    public float ambientIntensity { get; set; } = 1f;
    public bool shadows { get; set; }

    /// <summary>World direction the light travels in.</summary>
    public System.Numerics.Vector3 Direction => transform.forward;

    internal override void EngineEnable()
    {
        _registry = Scene?.Rendering;
        _registry?.Add(this);
    }

    internal override void EngineDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }
}
