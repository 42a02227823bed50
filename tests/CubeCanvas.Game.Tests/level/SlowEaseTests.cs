using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The cube's flash and hint pulse ease its overlay on the slow beat, frame after frame without garbage.</summary>
public sealed class SlowEaseTests
{
    private static (ImageCube Cube, Material Overlay) Cube(GameTestHost test)
    {
        var root = new GameObject("Cube");
        var cube = root.AddComponent(new ImageCube());
        var overlay = new GameObject("Overlay", root.transform);
        overlay.AddComponent(new MeshRenderer(MeshKind.Cube, new Material(ShaderKind.Transparent, Color.Clear)));
        cube.colorCube = overlay;
        test.Scene.Add(root);
        return (cube, overlay.GetComponent<MeshRenderer>()!.material);
    }

    [Theory]
    [InlineData(1f / 60f, false)]
    [InlineData(1f / 144f, false)]
    [InlineData(1f / 60f, true)]
    [InlineData(1f / 144f, true)]
    public void TheFlashAndTheHintPulseMoveOnTheBeatAndAllocateNothingPerFrame(float frameTime, bool hint)
    {
        var test = new GameTestHost(frameTime: frameTime);
        var (cube, overlay) = Cube(test);
        var target = Color.FromBytes(255, 200, 40);
        if (hint) cube.PulseHint(6, target);
        else cube.EnableTutorialFlash();
        test.Step(3); // the routine's start and first frames

        float lowest = 1f, highest = 0f;
        var last = overlay.color;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < (int)(2.5f / frameTime); i++)
        {
            test.Step();
            var now = overlay.color;
            // The message only on failure: building it would be garbage of the test's own.
            if (!now.ExactlyEquals(last) && !SlowSteps.Due(test.Scene.Time)) Assert.Fail($"changed off the beat at {test.Scene.Time.time:0.000} s");
            last = now;
            lowest = MathF.Min(lowest, now.a);
            highest = MathF.Max(highest, now.a);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Half a second each way at a share of 1 a second: about half way to the flash, and back near clear.
        Assert.True(highest > 0.45f && lowest < 0.1f, $"alpha between {lowest} and {highest}");
        Assert.True(cube.HintPulsing == hint);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void AnEaseRunsForItsTimeAndSpendsTheTimeBetweenBeatsInOneStep(float frameTime)
    {
        var test = new GameTestHost(frameTime: frameTime);
        var material = new Material(ShaderKind.Transparent, Color.Clear);
        var ease = new SlowEase(Color.White, 2f, 0.5f);
        int frames = 0;
        while (ease.Running)
        {
            test.Step();
            ease.Step(test.Scene.Time, material);
            frames++;
        }
        Assert.InRange(frames * frameTime, 0.5f - 1e-4f, 0.5f + frameTime);
        // Ten beats of a twentieth of a second each, 2 a second: each beat takes a tenth of what is left.
        Assert.Equal(1f - MathF.Pow(0.9f, 10f), material.color.a, 0.05f);
    }
}
