/*
 * Interpolates quaternion keys and writes the target's local rotation. Apply gets the keyed
 * rotation from Evaluate, blends it with the present rotation when weight is below 1, and stores
 * it only if it differs.
 */
using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>Local rotation keyed as quaternions, interpolated along the shorter arc.</summary>
public sealed class RotationTrack : AnimationTrack
{
    private readonly Quaternion[] _values;

    private RotationTrack(string path, (float[] Times, Quaternion[] Values) keys) : base(path, keys.Times) => _values = keys.Values;

    public RotationTrack(string path, params (float Time, Quaternion Value)[] keys) : this(path, Split(keys)) { }

    public Quaternion Evaluate(float t)
    {
        if (_values.Length == 0) return Quaternion.Identity;
        int i = Segment(t, out float u);
        if (i == -1) return _values[0];
        if (i == -2) return _values[^1];
        return Quaternion.Slerp(_values[i], _values[i + 1], u);
    }

    internal override void Apply(Transform target, MeshRenderer? renderer, float t, float weight)
    {
        // Without this, an empty track would turn the target to Evaluate's identity fallback.
        if (_values.Length == 0) return;
        var q = Evaluate(t);
        // Starts from the rotation already on the target, so earlier writes show through at
        // partial weight.
        if (weight < 1f) q = Quaternion.Slerp(target.localRotation, q, weight);
        if (target.localRotation != q) target.localRotation = q;
    }
}
