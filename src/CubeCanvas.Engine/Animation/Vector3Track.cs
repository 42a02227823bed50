/*
 * Interpolates vector keys and writes them to the target's local position, scale or rotation, as
 * property selects. Apply calls Evaluate for the keyed vector, blends it with the target's present
 * value when weight is below 1, and skips the write if nothing changes.
 */
using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>Local position, local scale, or local Euler angles keyed as vectors.</summary>
public sealed class Vector3Track : AnimationTrack
{
    private readonly Vector3[] _values;

    private Vector3Track(string path, TrackProperty property, (float[] Times, Vector3[] Values) keys) : base(path, keys.Times)
    {
        this.property = property;
        _values = keys.Values;
    }

    public Vector3Track(string path, TrackProperty property, params (float Time, Vector3 Value)[] keys)
        : this(path, property, Split(keys)) { }

    public TrackProperty property { get; }

    public Vector3 Evaluate(float t)
    {
        if (_values.Length == 0) return Vector3.Zero;
        int i = Segment(t, out float u);
        if (i == -1) return _values[0];
        if (i == -2) return _values[^1];
        var a = _values[i];
        var b = _values[i + 1];
        // Plain per-component interpolation: from 0 to 360 with u = 0.25 gives 90.
        return a + (b - a) * u;
    }

    internal override void Apply(Transform target, MeshRenderer? renderer, float t, float weight)
    {
        // Keeps Evaluate's zero fallback off the target; on a scale track it would shrink the
        // object to nothing.
        if (_values.Length == 0) return;
        var v = Evaluate(t);
        switch (property)
        {
            case TrackProperty.LocalPosition:
                if (weight < 1f) v = Vector3.Lerp(target.localPosition, v, weight);
                if (target.localPosition != v) target.localPosition = v;
                break;
            case TrackProperty.LocalScale:
                if (weight < 1f) v = Vector3.Lerp(target.localScale, v, weight);
                if (target.localScale != v) target.localScale = v;
                break;
            default:
                // Converts to a quaternion only after the angles are interpolated, since 0 and 360
                // degrees are the same rotation and would show no spin. The weight blend below
                // works on quaternions.
                var q = MathX.Euler(v);
                if (weight < 1f) q = Quaternion.Slerp(target.localRotation, q, weight);
                if (target.localRotation != q) target.localRotation = q;
                break;
        }
    }
}
