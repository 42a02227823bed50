namespace CubeCanvas.Engine;

/// <summary>
/// Keys on one property of one object of the animated tree, addressed by a path relative to the
/// animator's object ("" = itself, "Child/Grandchild"). At or past the last key a track yields that key's
/// value exactly, so a clip that has ended rests bit-exactly on its last key.
/// </summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path, float[] times)
    {
        this.path = path ?? "";
        Times = times;
    }

    public string path { get; }

    // The path split once per track rather than once per animator bound to it.
    private string[]? _pathParts;
    internal string[] PathParts => _pathParts ??= path.Length == 0 ? Array.Empty<string>() : path.Split('/');
    public KeyInterpolation interpolation { get; set; } = KeyInterpolation.Linear;
    protected float[] Times { get; }
    public int KeyCount => Times.Length;
    public float LastKeyTime => Times.Length == 0 ? 0f : Times[^1];

    /// <summary>Whether this track colours a renderer (bound to the target's MeshRenderer) rather than a transform.</summary>
    internal virtual bool NeedsRenderer => false;

    /// <summary>Writes the value at time t, blended over the current value by weight (1 = replace).</summary>
    internal abstract void Apply(Transform target, MeshRenderer? renderer, float t, float weight);

    /// <summary>Finds the segment holding t: returns the left key index and the eased fraction; −1/−2 before/after.</summary>
    protected int Segment(float t, out float u)
    {
        u = 0f;
        var times = Times;
        if (times.Length == 0) return -1;
        if (t <= times[0]) return -1;
        int last = times.Length - 1;
        if (t >= times[last]) return -2;
        int i = 0;
        while (i < last - 1 && t >= times[i + 1]) i++;
        float span = times[i + 1] - times[i];
        u = span > 0f ? (t - times[i]) / span : 1f;
        u = interpolation switch
        {
            KeyInterpolation.Smooth => u * u * (3f - 2f * u),
            KeyInterpolation.Step => 0f,
            _ => u,
        };
        return i;
    }

    protected static (float[] Times, T[] Values) Split<T>((float Time, T Value)[] keys)
    {
        var sorted = ((float Time, T Value)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var times = new float[sorted.Length];
        var values = new T[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            times[i] = sorted[i].Time;
            values[i] = sorted[i].Value;
        }
        return (times, values);
    }
}
