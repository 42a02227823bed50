namespace CubeCanvas.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Continuous force (mass-dependent), applied over the next step.</summary>
    Force,
    /// <summary>Continuous acceleration (mass-independent), applied over the next step.</summary>
    Acceleration,
    /// <summary>Instant change of momentum (mass-dependent).</summary>
    Impulse,
    /// <summary>Instant change of velocity (mass-independent).</summary>
    VelocityChange,
}
