/*
 * Checks that input arriving between two frames is spread over the following frames, so a quick
 * press and its release are both seen. Each test takes a fresh host and recorder from Setup,
 * changes the host's input source, steps the host and compares one recorded string per frame with
 * the expected sequence. The source has to be changed before the step that should sample it.
 */
using System.Numerics;

namespace CubeCanvas.Engine.Tests;

/// <summary>Presses and releases that fall between two frames still reach the game as "went down" then "went up".</summary>
public class InputLatchTests
{
    /// <summary>Records, frame by frame, what a behaviour reads from the input.</summary>
    private sealed class InputRecorder : Behaviour
    {
        public readonly List<string> Frames = new();

        protected internal override void Update()
        {
            var i = Input;
            var parts = new List<string>();
            if (i.GetMouseButtonDown(0)) parts.Add("down");
            if (i.GetMouseButton(0)) parts.Add("held");
            if (i.GetMouseButtonUp(0)) parts.Add("up");
            if (i.touchCount > 0) parts.Add(i.GetTouch(0).phase.ToString());
            if (i.GetKeyDown(Key.Right)) parts.Add("right down");
            if (i.GetKeyUp(Key.Right)) parts.Add("right up");
            // A quiet frame adds an empty string, so the list has one entry per frame and a stray
            // repeat in a later frame would show.
            Frames.Add(string.Join(" ", parts));
        }
    }

    private static (HeadlessHost Host, InputRecorder Recorder) Setup()
    {
        Log.EchoToStderr = false;
        var host = new HeadlessHost();
        var go = new GameObject("recorder");
        var recorder = go.AddComponent(new InputRecorder());
        host.Scene.Add(go);
        // The recorder's first frame has no input; dropping its line makes Frames[0] the first
        // frame after the test's own input.
        host.Step();
        recorder.Frames.Clear();
        return (host, recorder);
    }

    [Fact]
    public void AClickWithinOneFrameIsSeenAsDownThenUpAtItsPosition()
    {
        var (host, recorder) = Setup();
        host.InputSource.PointerPosition = new Vector2(120, 340);
        host.InputSource.Click();
        host.Step(3);

        Assert.Equal(new[] { "down held Began", "up Ended", "" }, recorder.Frames);
        Assert.Equal(new Vector2(120, 340), host.Scene.Input.mousePosition);
    }

    [Fact]
    public void AKeyTappedWithinOneFrameIsSeenAsDownThenUp()
    {
        var (host, recorder) = Setup();
        host.InputSource.TapKey(Key.Right);
        host.Step(3);

        Assert.Equal(new[] { "right down", "right up", "" }, recorder.Frames);
    }

    [Fact]
    public void AReleaseAndNewPressBetweenFramesOfAHeldPointerShowsTheReleaseThenThePress()
    {
        var (host, recorder) = Setup();
        host.InputSource.PointerHeld = true;
        host.Step();
        // Let go and press again before the next frame: the pointer is held again when it is sampled.
        host.InputSource.Click();
        // The first step shows the release of the old hold and the second the new press, so
        // neither is swallowed although the pointer was held at both samples.
        host.Step(2);

        Assert.Equal(new[] { "down held Began", "up Ended", "down held Began" }, recorder.Frames);
    }

    [Fact]
    public void HeldInputWithoutLatchedPressesReadsAsBefore()
    {
        var (host, recorder) = Setup();
        host.InputSource.PointerHeld = true;
        host.Step(2);
        host.InputSource.PointerHeld = false;
        host.Step();
        // Three steps gave three lines, and no step follows this call, so PressKey itself runs the
        // two frames that show the key going down and up.
        host.PressKey(Key.Right);

        Assert.Equal(new[] { "down held Began", "held Stationary", "up Ended", "right down", "right up" }, recorder.Frames);
    }
}
