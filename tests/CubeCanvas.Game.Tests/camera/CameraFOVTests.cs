using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class CameraFOVTests
{
    private readonly GameTestHost _test = new();

    private (CameraFOV Fov, Camera Camera) Rig(float minFov = 5f)
    {
        var rig = new GameObject("Rig");
        rig.transform.position = new Vector3(0f, 30f, 0f);
        var camObject = new GameObject("Cam", rig.transform);
        camObject.transform.localRotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitX);
        var camera = camObject.AddComponent(new Camera { fieldOfView = 10f });
        var fov = rig.AddComponent(new CameraFOV { camera = camera, minFov = minFov, fovMargin = 0.5f });
        _test.Scene.Add(rig);
        return (fov, camera);
    }

    private List<GameObject> Cubes(int side)
    {
        var list = new List<GameObject>();
        for (int x = 0; x < side; x++)
        for (int y = 0; y < side; y++)
        {
            var go = new GameObject("c");
            go.transform.position = new Vector3(x - side / 2f, 0f, -(y - side / 2f));
            _test.Scene.Add(go);
            list.Add(go);
        }
        return list;
    }

    [Theory]
    [InlineData(420, 10f)]
    [InlineData(421, 30f)]
    public void SpeedsTripleAbove420Cubes(int count, float speed)
    {
        var (fov, _) = Rig();
        var cubes = new List<GameObject>();
        for (int i = 0; i < count; i++) cubes.Add(new GameObject("c"));
        fov.SetCamera(new Vector3(1f, 30f, 2f), cubes);
        Assert.Equal(speed, fov.zoomSpeed);
        Assert.Equal(speed, fov.moveSpeed);
        Assert.Same(cubes, fov.cubes);
        Assert.Equal(new Vector3(1f, 30f, 2f), fov.transform.position);
    }

    [Fact]
    public void ZoomsOutUntilAllFitThenInUntilOneIsAboutToLeaveNeverBothInOneFrame()
    {
        var (fov, camera) = Rig();
        fov.Reset();
        fov.SetCamera(new Vector3(0f, 30f, 0f), Cubes(20));
        _test.Step();

        var seen = new List<float> { camera.fieldOfView };
        bool zoomedIn = false;
        for (int i = 0; i < 400; i++)
        {
            float before = camera.fieldOfView;
            _test.Step();
            float step = camera.fieldOfView - before;
            if (step > 0f)
            {
                Assert.False(zoomedIn);
                Assert.Equal(10f, step, 3);
            }
            else if (step < 0f)
            {
                zoomedIn = true;
                Assert.Equal(-1f, step, 3);
            }
            seen.Add(camera.fieldOfView);
        }
        Assert.True(zoomedIn);
        // Settled on the first narrowing step that pushed a cube's test point out; one step wider, all fit.
        float settled = camera.fieldOfView;
        Assert.Equal(settled, seen[^2]);
        Assert.False(fov.AllVisible());
        camera.fieldOfView = settled + 1f;
        Assert.True(fov.AllVisible());
    }

    [Fact]
    public void StopsAtMinFovWhenTheSetFitsThere()
    {
        var (fov, camera) = Rig(minFov: 60f);
        fov.Reset();
        fov.SetCamera(new Vector3(0f, 30f, 0f), Cubes(4));
        _test.Step(300);
        Assert.Equal(60f, camera.fieldOfView);
        Assert.True(fov.AllVisible());
    }
}
