/*
 * Checks how an animation clip finds the object it animates by path, starting at the animator's
 * own object. Build makes a Tool with a Mount and a Syringe under it, plus one coded clip and one
 * keyed clip aimed at the given path. With the right path the coded clip moves the syringe; with a
 * wrong one nothing moves and each clip logs a single warning.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Engine.Tests;

public class AnimationTargetTests
{
    /// <summary>A tool whose syringe sits one level below it, and a controller whose clips animate the syringe by path.</summary>
    private static (HeadlessHost Host, Transform Syringe, Animator Animator, List<float> Runs) Build(string path)
    {
        // These settings and the captured log are static, so they outlast a test and Build sets
        // them afresh each time.
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        var host = new HeadlessHost(frameTime: 0.1f);
        Log.Clear();
        var runs = new List<float>();
        var c = new AnimatorController("Tool");
        var coded = AnimationClip.Procedural("Press", 1f, true, path, (target, t) =>
        {
            // Recording t shows whether the clip ran at all, even if it wrote to the wrong object.
            runs.Add(t);
            target.localPosition = new Vector3(0f, -t, 0f);
        });
        var keyed = new AnimationClip("Grow");
        keyed.Scale(path, (0f, Vector3.One), (0.5f, new Vector3(2f)));
        var layer = c.AddLayer("Base");
        layer.defaultState = layer.AddState("Press", coded);
        layer.AddState("Grow", keyed);

        var tool = new GameObject("Tool");
        var mount = new GameObject("Mount", tool.transform);
        var syringe = new GameObject("Syringe", mount.transform);
        var animator = tool.AddComponent(new Animator(c));
        host.Scene.Add(tool);
        return (host, syringe.transform, animator, runs);
    }

    [Fact]
    public void A_coded_clip_runs_on_the_object_its_path_names()
    {
        var (host, syringe, _, runs) = Build("Mount/Syringe");
        host.Step(3);
        Assert.NotEmpty(runs);
        Assert.True(syringe.localPosition.Y < 0f);
        Assert.False(Log.Contains("missing object"));
    }

    [Theory]
    [InlineData("Syringe")] // the child moved one level down
    [InlineData("Mount/Syring")] // renamed
    public void A_clip_whose_path_finds_nothing_warns_once_and_animates_nothing(string path)
    {
        var (host, syringe, animator, runs) = Build(path);
        host.Step(5);
        animator.Play("Grow");
        host.Step(5);
        // Plays the first clip a second time, so a warning given per play would make three lines,
        // not two.
        animator.Play("Press");
        host.Step(5);

        Assert.Empty(runs);
        Assert.Equal(Vector3.Zero, syringe.localPosition);
        Assert.Equal(Vector3.One, syringe.localScale);
        var warnings = Log.Captured.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("missing object")).Select(l => l.Message).ToList();
        // One line per clip, naming the clip and the path, however often it plays.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"Press\"") && w.Contains(path));
        Assert.Contains(warnings, w => w.Contains("\"Grow\"") && w.Contains(path));
    }
}
