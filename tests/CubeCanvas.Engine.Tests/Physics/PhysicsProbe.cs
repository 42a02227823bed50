/*
 * Logs physics callbacks for tests to compare; probes given the same Calls list interleave their
 * lines, which makes the order between objects testable.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Engine.Tests.Physics;

/// <summary>Records physics callbacks as "who.enter:other" lines in a shared list.</summary>
public sealed class PhysicsProbe : Behaviour
{
    public List<string> Calls { get; set; } = new();
    public List<Collision> Collisions { get; } = new();
    public string Who { get; set; } = "p";

    /// <summary>
    /// The name logged is that of the collider met, not of its body, so a trigger on a child
    /// appears under the child's name.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"{Who}.enter:{other.name}");
    protected internal override void OnTriggerExit(Collider other) => Calls.Add($"{Who}.exit:{other.name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Calls.Add($"{Who}.hit:{collision.gameObject.Name}");
        Collisions.Add(collision);
    }
}
