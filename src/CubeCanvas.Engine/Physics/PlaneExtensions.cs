using System.Numerics;

namespace CubeCanvas.Engine;

public static class PlaneExtensions
{
    /// <summary>Signed distance: positive on the side the normal points to.</summary>
    public static float GetDistanceToPoint(this Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    public static bool GetSide(this Plane plane, Vector3 point) => plane.GetDistanceToPoint(point) > 0f;
}
