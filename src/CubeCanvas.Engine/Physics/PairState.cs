namespace CubeCanvas.Engine;

/// <summary>An overlap or contact that is going on, stamped with the last step that saw it.</summary>
internal struct PairState
{
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public int Stamp;
}
