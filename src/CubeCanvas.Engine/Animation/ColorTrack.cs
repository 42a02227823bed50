/*
 * Interpolates keyed colours channel by channel and writes them to the renderer's material. Apply
 * calls Evaluate, which takes a key index and fraction from the inherited Segment, then blends by
 * weight and stores the result.
 */
namespace CubeCanvas.Engine;

/// <summary>A colour of the target's renderer material (its own instance): the main colour, or a named property.</summary>
public sealed class ColorTrack : AnimationTrack
{
    private readonly Color[] _values;

    /// <summary>
    /// Takes the times and values from a single Split call, so the base's times and _values stay
    /// paired by index.
    /// </summary>
    private ColorTrack(string path, string? property, (float[] Times, Color[] Values) keys) : base(path, keys.Times)
    {
        this.property = property;
        _values = keys.Values;
    }

    public ColorTrack(string path, string? property, params (float Time, Color Value)[] keys) : this(path, property, Split(keys)) { }

    /// <summary>Null for the main colour.</summary>
    public string? property { get; }

    internal override bool NeedsRenderer => true;

    public Color Evaluate(float t)
    {
        if (_values.Length == 0) return Color.White;
        int i = Segment(t, out float u);
        // Negative results are markers, not indices: -1 selects the first key, -2 the last.
        if (i == -1) return _values[0];
        if (i == -2) return _values[^1];
        var a = _values[i];
        var b = _values[i + 1];
        return new Color(a.r + (b.r - a.r) * u, a.g + (b.g - a.g) * u, a.b + (b.b - a.b) * u, a.a + (b.a - a.a) * u);
    }

    internal override void Apply(Transform target, MeshRenderer? renderer, float t, float weight)
    {
        if (renderer is null || _values.Length == 0) return;
        var c = Evaluate(t);
        var m = renderer.material;
        if (property is null)
        {
            // Blends from the material's present colour, so a partial weight depends on what was
            // written before.
            if (weight < 1f) c = Color.Lerp(m.color, c, weight);
            m.color = c;
        }
        else
        {
            if (weight < 1f) c = Color.Lerp(m.GetColor(property), c, weight);
            m.SetColor(property, c);
        }
    }
}
