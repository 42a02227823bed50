using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Pushes a body that bumps into this object further along the way it was going.</summary>
public sealed class JellyImplulse : Behaviour
{
    private const float Push = 500f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = collision.rigidbody;
        if (body is null) return;
        var v = body.velocity;
        float length = v.Length();
        var direction = length > 1e-5f ? v / length : Vector3.Zero;
        body.AddForce(Push * direction, ForceMode.Force);
    }
}
