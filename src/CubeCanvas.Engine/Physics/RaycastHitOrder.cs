/*
 * Ranks hits by distance alone, nearest first; equal distances compare as zero.
 */
namespace CubeCanvas.Engine;

internal readonly struct RaycastHitOrder : IComparer<RaycastHit>
{
    public int Compare(RaycastHit x, RaycastHit y) => x.distance.CompareTo(y.distance);
}
