/*
 * Switches an object on or off from keys sorted by time: Apply asks Evaluate for the value at t
 * and passes it to SetActive.
 */
namespace CubeCanvas.Engine;

/// <summary>Shows or hides an object of the tree; each key holds until the next. Ignores blend weights.</summary>
public sealed class ActiveTrack : AnimationTrack
{
    private readonly bool[] _values;

    private ActiveTrack(string path, (float[] Times, bool[] Values) keys) : base(path, keys.Times) => _values = keys.Values;

    public ActiveTrack(string path, params (float Time, bool Value)[] keys) : this(path, Split(keys)) => interpolation = KeyInterpolation.Step;

    public bool Evaluate(float t)
    {
        if (_values.Length == 0) return true;
        int i = Segment(t, out _);
        // Times up to the first key take its value: keys at 1 s (false) and 2 s (true) give false
        // at 0.
        if (i == -1) return _values[0];
        if (i == -2) return _values[^1];
        return _values[i];
    }

    internal override void Apply(Transform target, MeshRenderer? renderer, float t, float weight)
    {
        if (_values.Length == 0 || weight <= 0f) return;
        target.gameObject.SetActive(Evaluate(t));
    }
}
