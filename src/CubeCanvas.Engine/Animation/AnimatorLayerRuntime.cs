namespace CubeCanvas.Engine;

/// <summary>One animator's progress through one layer.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorState? State;
    public float Time;
    /// <summary>Set on entering a state, so keys and events at the entry time count as reached.</summary>
    public bool Fresh;

    // Cross-fade source, while fading.
    public AnimatorState? From;
    public float FromTime;
    public float FadeElapsed;
    public float FadeDuration;

    public AnimatorState? Pending;
    public float PendingTime;

    public float Weight = 1f;

    public void Reset(float weight)
    {
        State = null;
        Time = 0f;
        Fresh = false;
        From = null;
        FromTime = 0f;
        FadeElapsed = 0f;
        FadeDuration = 0f;
        Pending = null;
        PendingTime = 0f;
        Weight = weight;
    }
}
