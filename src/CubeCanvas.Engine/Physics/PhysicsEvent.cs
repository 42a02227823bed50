namespace CubeCanvas.Engine;

/// <summary>A callback waiting to be sent at the end of the physics step.</summary>
internal struct PhysicsEvent
{
    public const byte TriggerEnter = 0, TriggerExit = 1, CollisionEnter = 2;

    public byte Kind;
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    /// <summary>Orders enters begun in one step: the nearest to the trigger's previous place comes first.</summary>
    public float Order;
    public Collision? ForA;
    public Collision? ForB;
}
