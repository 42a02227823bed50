using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>
/// Runs a scene with no window on a fixed clock, with input calls that read like a player's steps.
/// Creating one resets the process-wide state so each test starts clean.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Vector2? screenSize = null, float frameTime = 1f / 60f, Scene? scene = null)
    {
        ProcessState.ResetAll();
        FrameTime = frameTime;
        InputSource = new ScriptedInputSource(screenSize ?? new Vector2(1080, 1920));
        Scene = scene ?? new Scene();
        Scene.Input.Source = InputSource;
    }

    public Scene Scene { get; }
    public ScriptedInputSource InputSource { get; }
    public float FrameTime { get; set; }

    /// <summary>Called inside each frame where a window host would draw.</summary>
    public Action? Render { get; set; }

    public int Frames => Scene.Time.frameCount;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            FrameTick.Run(Scene, FrameTime, Render);
        }
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-3f)));

    /// <summary>Steps until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 3600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Presses at a screen point (pixels, y up) for one frame and releases on the next.</summary>
    public void Tap(Vector2 screenPoint)
    {
        PressAt(screenPoint);
        Release();
    }

    /// <summary>Puts the pointer down at a point and runs the frame that sees it.</summary>
    public void PressAt(Vector2 screenPoint)
    {
        InputSource.PointerPosition = screenPoint;
        InputSource.PointerHeld = true;
        Step();
    }

    /// <summary>Moves the held pointer to a point in a straight line over the given frames.</summary>
    public void DragTo(Vector2 screenPoint, int frames = 1)
    {
        var from = InputSource.PointerPosition;
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            InputSource.PointerPosition = Vector2.Lerp(from, screenPoint, i / (float)frames);
            Step();
        }
    }

    public void Release()
    {
        InputSource.PointerHeld = false;
        Step();
    }

    /// <summary>Holds a key for one frame, then releases it.</summary>
    public void PressKey(Key key)
    {
        InputSource.SetKey(key, true);
        Step();
        InputSource.SetKey(key, false);
        Step();
    }
}
