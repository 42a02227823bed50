/*
 * Places a camera 45 degrees above the origin on a portrait screen and checks that its clipping
 * planes, screen projection, rays and field of view agree with one another. Rig builds the scene
 * and steps it once; the tests then compare the planes with WorldToScreenPoint, send pixels out as
 * rays and back, and vary the view angle. Main camera selection is tested with two cameras in one
 * scene.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Engine.Tests.Camera;

public class CameraTests
{
    // A camera at (0, 10, −10) looking at the origin, on a 1080 × 1920 portrait screen.
    private static (HeadlessHost host, Engine.Camera cam) Rig()
    {
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        var host = new HeadlessHost(new Vector2(1080, 1920));
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent(new Engine.Camera { fieldOfView = 60f });
        go.transform.position = new Vector3(0f, 10f, -10f);
        go.transform.LookAt(Vector3.Zero);
        host.Scene.Add(go);
        host.Step();
        return (host, cam);
    }

    /// <summary>
    /// At the origin the depth is 14.14, so half the view is 14.14 * tan 30° = 8.16 high and, at an
    /// aspect of 0.5625, 4.59 wide. That puts x = 4 inside and x = 12 outside. The point beyond the
    /// far plane is about 1004 units away, and the one before the near plane 0.14.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Points => new()
    {
        { "in front", 0f, 0f, 0f, true },
        { "behind", 0f, 20f, -20f, false },
        { "beyond far", 0f, -700f, 700f, false },
        { "before near", 0f, 9.9f, -9.9f, false },
        { "off left", -12f, 0f, 0f, false },
        { "off right", 12f, 0f, 0f, false },
        { "just inside right", 4f, 0f, 0f, true },
        { "off bottom", 0f, 0f, -14f, false },
        { "off top", 0f, 0f, 50f, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void ViewVolumePlanesPointInward(string what, float x, float y, float z, bool inside)
    {
        var (_, cam) = Rig();
        var planes = GeometryUtility.CalculateFrustumPlanes(cam);
        var p = new Vector3(x, y, z);
        bool allPositive = true;
        // A point is inside when it is on the positive side of all planes; distance 0 counts as
        // inside.
        foreach (var plane in planes) allPositive &= plane.GetDistanceToPoint(p) >= 0f;
        Assert.True(inside == allPositive, what);
        Assert.Equal(inside, GeometryUtility.TestPlanesAABB(planes, new Bounds(p, new Vector3(0.01f))));
        // The screen agrees: inside means on the screen and in front.
        var s = cam.WorldToScreenPoint(p);
        bool onScreen = s.X >= 0 && s.X <= 1080 && s.Y >= 0 && s.Y <= 1920 && s.Z >= cam.nearClipPlane && s.Z <= cam.farClipPlane;
        Assert.True(inside == onScreen, what);
    }

    [Fact]
    public void PlanesComeInTheOrderLeftRightBottomTopNearFar()
    {
        var (_, cam) = Rig();
        var planes = GeometryUtility.CalculateFrustumPlanes(cam);
        Assert.True(planes[0].Normal.X > 0.5f);  // left plane faces right
        Assert.True(planes[1].Normal.X < -0.5f); // right plane faces left
        // The bottom plane's normal leans 30 degrees off the up axis, so the dot product is about
        // 0.87, and the top plane gives the opposite.
        Assert.True(Vector3.Dot(planes[2].Normal, cam.transform.up) > 0.3f);
        Assert.True(Vector3.Dot(planes[3].Normal, cam.transform.up) < -0.3f);
        Assert.True(Vector3.Dot(planes[4].Normal, cam.transform.forward) > 0.99f);
        Assert.True(Vector3.Dot(planes[5].Normal, cam.transform.forward) < -0.99f);
        // The origin is straight ahead, so its distance from the camera minus its distance from
        // the near plane leaves the near distance.
        Assert.Equal(cam.nearClipPlane, Vector3.Distance(cam.transform.position, Vector3.Zero) - planes[4].GetDistanceToPoint(Vector3.Zero), 3);
    }

    [Fact]
    public void ScreenPointsHaveYUpAndRoundTripThroughRays()
    {
        var (host, cam) = Rig();
        var top = cam.WorldToScreenPoint(new Vector3(0f, 0f, 3f));    // farther away: higher in the view
        var bottom = cam.WorldToScreenPoint(new Vector3(0f, 0f, -3f));
        var right = cam.WorldToScreenPoint(new Vector3(3f, 0f, 0f));
        Assert.True(top.Y > bottom.Y);
        Assert.True(right.X > 540f);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(540f, centre.X, 2);
        Assert.Equal(960f, centre.Y, 2);
        Assert.Equal(MathF.Sqrt(200f), centre.Z, 3);

        // A ray through a pixel lands on the point that projects to it.
        var floor = new GameObject("floor");
        // The box is 0.01 thick and centred at -0.005, so its upper face lies at y = 0.
        floor.AddComponent(new BoxCollider { size = new Vector3(100f, 0.01f, 100f), center = new Vector3(0f, -0.005f, 0f) });
        host.Scene.Add(floor);
        // The camera tilts 45 degrees down and sees 30 degrees above and below its axis, so these
        // rays all reach the floor.
        foreach (var px in new[] { new Vector2(100f, 200f), new Vector2(540f, 960f), new Vector2(1000f, 1800f) })
        {
            var ray = cam.ScreenPointToRay(px);
            Assert.True(host.Scene.Physics.Raycast(ray, out var hit));
            var back = cam.WorldToScreenPoint(hit.point);
            Assert.Equal(px.X, back.X, 1);
            Assert.Equal(px.Y, back.Y, 1);
            var viewport = cam.ScreenToViewportPoint(new Vector3(px, back.Z));
            Assert.True(Vector3.Distance(hit.point, cam.ViewportToWorldPoint(viewport)) < 1e-3f);
        }
    }

    [Fact]
    public void MainCameraIsTheFirstTaggedOneElseTheFirstEnabled()
    {
        var (host, tagged) = Rig();
        var other = new GameObject("other").AddComponent(new Engine.Camera());
        host.Scene.Add(other.gameObject);
        Assert.Same(tagged, host.Scene.MainCamera);
        tagged.enabled = false;
        Assert.Same(other, host.Scene.MainCamera);
        other.gameObject.SetActive(false);
        Assert.Null(host.Scene.MainCamera);
        Assert.Null(new HeadlessHost().Scene.MainCamera); // another scene has its own cameras
    }

    [Fact]
    public void WiderFieldOfViewBringsAPointBackIntoView()
    {
        var (_, cam) = Rig();
        var p = new Vector3(6f, 0f, 0f);
        // The point is 6 to the side at depth 14.14. Half the view there is 0.7 wide at 10
        // degrees, 7.95 at 90 and 3.71 at 50; on a square screen, 50 degrees gives 6.59.
        cam.fieldOfView = 10f;
        Assert.False(Inside(cam, p));
        cam.fieldOfView = 90f;
        Assert.True(Inside(cam, p));
        cam.fieldOfView = 50f;
        Assert.False(Inside(cam, p));
        cam.pixelWidth = 400; cam.pixelHeight = 400; // a square view sees wider at the same vertical angle
        Assert.True(Inside(cam, p));
    }

    /// <summary>
    /// Planes are computed anew on each call, so changes to the angle or the pixel size take effect
    /// at once.
    /// </summary>
    private static bool Inside(Engine.Camera cam, Vector3 p)
    {
        foreach (var plane in GeometryUtility.CalculateFrustumPlanes(cam))
            if (plane.GetDistanceToPoint(p) < 0f) return false;
        return true;
    }
}
