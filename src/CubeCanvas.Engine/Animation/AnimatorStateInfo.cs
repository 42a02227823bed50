namespace CubeCanvas.Engine;

/// <summary>A snapshot of a layer's current state.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed, bool loop)
    {
        State = state;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    internal AnimatorState? State { get; }

    /// <summary>The state's name ("" when the layer has no state).</summary>
    public string name => State?.name ?? "";

    /// <summary>Time in the state divided by its length: 1 is the end of the first play; loops keep counting.</summary>
    public float normalizedTime { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float length { get; }

    public float speed { get; }
    public bool loop { get; }

    public bool IsName(string stateName) => State is not null && string.Equals(State.name, stateName, StringComparison.Ordinal);
}
