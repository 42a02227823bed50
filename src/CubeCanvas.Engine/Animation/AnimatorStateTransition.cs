namespace CubeCanvas.Engine;

/// <summary>
/// A move to another state when every condition holds and, with an exit time, once the source state's
/// normalised time reaches it (each loop, for looping states). A zero duration switches at once; a
/// positive duration cross-fades over that many seconds. Triggers used by the conditions are consumed.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState destination, AnimatorController controller)
    {
        destinationState = destination;
        Controller = controller;
    }

    internal AnimatorController Controller { get; }
    public AnimatorState destinationState { get; }
    public IReadOnlyList<AnimatorCondition> conditions => _conditions;
    public bool hasExitTime { get; set; }

    /// <summary>Normalised time of the source state at which the transition may fire.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds (0 = instant).</summary>
    public float duration { get; set; }

    /// <summary>Normalised start time in the destination.</summary>
    public float offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state already playing.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        Controller.Touch();
        return this;
    }

    public AnimatorStateTransition WhenTrue(string boolOrTrigger) => When(boolOrTrigger, AnimatorConditionMode.If);
    public AnimatorStateTransition WhenFalse(string boolParameter) => When(boolParameter, AnimatorConditionMode.IfNot);
    public AnimatorStateTransition WhenInt(string parameter, AnimatorConditionMode mode, int value) => When(parameter, mode, value);

    public AnimatorStateTransition WithExitTime(float normalizedExitTime)
    {
        hasExitTime = true;
        exitTime = normalizedExitTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = Math.Max(0f, seconds);
        return this;
    }

    public AnimatorStateTransition WithOffset(float normalizedOffset)
    {
        offset = normalizedOffset;
        return this;
    }
}
