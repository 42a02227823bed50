using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Pushes a body that bumps into this object further along the way it was going.
/// Built and tested, but placed in no scene on purpose: the game as shipped has no use for it. Keep it
/// (and its tests) so it can be placed when a screen wants it; see docs/ARCHITECTURE.md.
/// A fixed name, misspelling included: do not rename it.
/// </summary>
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
