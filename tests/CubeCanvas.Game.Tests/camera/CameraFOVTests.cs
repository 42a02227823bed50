/*
 * Checks how CameraFOV fits a set of cubes into view by widening and narrowing the field of view
 * over time. Rig builds a camera under a moving parent, Cubes lays out a square grid, and
 * SetCamera hands both a position and the cubes to the component; stepping the host then runs the
 * search. Tests that vary the frame rate create their own host, because the shared one has a fixed
 * frame time. The expected results are tied to game time, so they should hold at 30, 60 and 300
 * frames a second.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class CameraFOVTests
{
    private readonly GameTestHost _test = new();

    private (CameraFOV Fov, Camera Camera) Rig(float minFov = 5f) => Rig(_test, minFov);

    private static (CameraFOV Fov, Camera Camera) Rig(GameTestHost test, float minFov = 5f)
    {
        var rig = new GameObject("Rig");
        rig.transform.position = new Vector3(0f, 30f, 0f);
        var camObject = new GameObject("Cam", rig.transform);
        // The camera looks straight down, parallel to the Y axis, so the up direction has to be
        // another axis; here it is X.
        camObject.transform.localRotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitX);
        var camera = camObject.AddComponent(new Camera { fieldOfView = 10f });
        // The fields are set before the rig joins the scene, so the component has its camera from
        // the first frame.
        var fov = rig.AddComponent(new CameraFOV { camera = camera, minFov = minFov, fovMargin = 0.5f });
        test.Scene.Add(rig);
        return (fov, camera);
    }

    private List<GameObject> Cubes(int side) => Cubes(_test, side);

    private static List<GameObject> Cubes(GameTestHost test, int side)
    {
        var list = new List<GameObject>();
        for (int x = 0; x < side; x++)
        for (int y = 0; y < side; y++)
        {
            var go = new GameObject("c");
            // With side 20, x runs from -10 to 9 and z from 10 down to -9, so the grid lies half a
            // unit off the origin.
            go.transform.position = new Vector3(x - side / 2f, 0f, -(y - side / 2f));
            test.Scene.Add(go);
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
        // These cubes are not added to the scene; the speed depends on how many are in the list,
        // with 420 still on the slow side.
        for (int i = 0; i < count; i++) cubes.Add(new GameObject("c"));
        fov.SetCamera(new Vector3(1f, 30f, 2f), cubes);
        Assert.Equal(speed, fov.zoomSpeed);
        Assert.Equal(speed, fov.moveSpeed);
        Assert.Same(cubes, fov.cubes);
        Assert.Equal(new Vector3(1f, 30f, 2f), fov.transform.position);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(300)]
    public void ZoomsOutUntilAllFitThenInUntilOneIsAboutToLeaveNeverBothInOneFrame(int fps)
    {
        var test = new GameTestHost(frameTime: 1f / fps);
        var (fov, camera) = Rig(test);
        fov.Reset();
        fov.SetCamera(new Vector3(0f, 30f, 0f), Cubes(test, 20));
        test.Step();

        // Speed 10: steps of 10 degrees out and 1 in, 60 steps a second whatever the frame rate.
        int most = Math.Max(1, 60 / fps);
        var seen = new List<float> { camera.fieldOfView };
        bool zoomedIn = false;
        for (int i = 0; i < 7 * fps; i++)
        {
            float before = camera.fieldOfView;
            test.Step();
            float step = camera.fieldOfView - before;
            if (step > 0f)
            {
                // Once a narrowing step has been seen, a widening one would mean the search swings
                // back and forth.
                Assert.False(zoomedIn);
                Assert.InRange(step, 0f, 10f * most + 1e-3f);
                Assert.Equal(0f, step % 10f, 3);
            }
            else if (step < 0f)
            {
                zoomedIn = true;
                Assert.InRange(step, -1f * most - 1e-3f, 0f);
                Assert.Equal(MathF.Round(step), step, 3);
            }
            seen.Add(camera.fieldOfView);
        }
        Assert.True(zoomedIn);
        // Settled on the first narrowing step that pushed a cube's test point out; one step wider, all fit.
        float settled = camera.fieldOfView;
        // The last entry of seen is the current view itself, so the one before it shows that the
        // view has stopped.
        Assert.Equal(settled, seen[^2]);
        Assert.False(fov.AllVisible());
        camera.fieldOfView = settled + 1f;
        Assert.True(fov.AllVisible());
    }

    [Fact]
    public void FramingReachesTheSameViewAtTheSameGameTimeAt30And60And300Fps()
    {
        float[] times = { 0.1f, 0.25f, 0.5f, 1f, 2f, 4f };
        var runs = new List<float[]>();
        foreach (int fps in new[] { 30, 60, 300 })
        {
            var test = new GameTestHost(frameTime: 1f / fps);
            var (fov, camera) = Rig(test);
            fov.Reset();
            fov.SetCamera(new Vector3(0f, 30f, 0f), Cubes(test, 20));
            var at = new float[times.Length];
            int frame = 0;
            for (int t = 0; t < times.Length; t++)
            {
                // The frame counter carries on between sample times. At 30 fps, 0.1 s is frame 3
                // and 0.25 s is 7.5, rounded to 8, so five more frames run.
                for (; frame < (int)MathF.Round(times[t] * fps); frame++) test.Step();
                at[t] = camera.fieldOfView;
            }
            runs.Add(at);
        }
        for (int t = 0; t < times.Length; t++)
        {
            // Apart by at most the two steps of one frame at 30 fps while it moves; settled on the same value.
            float tolerance = t < 3 ? 20f : 1e-3f;
            // Runs are stored in the order 30, 60, 300, which makes the 60 fps run the reference
            // for both comparisons.
            Assert.InRange(runs[0][t] - runs[1][t], -tolerance, tolerance);
            Assert.InRange(runs[2][t] - runs[1][t], -tolerance, tolerance);
        }
        Assert.Equal(runs[1][^1], runs[1][^2]);
    }

    [Fact]
    public void StopsAtMinFovWhenTheSetFitsThere()
    {
        // A 4 by 4 grid reaches two units from the centre, seen from a height of 30, and needs far
        // less than 60 degrees; the minimum decides the result, not the fit.
        var (fov, camera) = Rig(minFov: 60f);
        fov.Reset();
        fov.SetCamera(new Vector3(0f, 30f, 0f), Cubes(4));
        _test.Step(300);
        Assert.Equal(60f, camera.fieldOfView);
        Assert.True(fov.AllVisible());
    }
}
