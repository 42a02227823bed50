/*
 * Ranks events by Order alone, smallest first; equal orders compare as zero.
 */
namespace CubeCanvas.Engine;

internal readonly struct PhysicsEventOrder : IComparer<PhysicsEvent>
{
    public int Compare(PhysicsEvent x, PhysicsEvent y) => x.Order.CompareTo(y.Order);
}
