namespace CubeCanvas.Engine;

/// <summary>A call made when a clip's time passes <see cref="time"/> (once per loop).</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, Action<Animator> callback)
    {
        this.time = time;
        Callback = callback;
    }

    public AnimationEvent(float time, Action callback) : this(time, _ => callback()) { }

    public float time { get; }
    internal Action<Animator> Callback { get; }
}
