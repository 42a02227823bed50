namespace CubeCanvas.Engine;

/// <summary>The house ad on screen: what the Desktop draws as an overlay, and how the player closes it.</summary>
public sealed class HouseAd
{
    internal HouseAd(string unitId, AdKind kind, float duration, IAdShowListener? listener)
    {
        UnitId = unitId;
        Kind = kind;
        SecondsLeft = duration;
        Listener = listener;
    }

    public string UnitId { get; }
    public AdKind Kind { get; }

    /// <summary>Seconds until the ad has been watched in full; closing earlier counts as skipped.</summary>
    public float SecondsLeft { get; internal set; }

    public bool Watched => SecondsLeft <= 0f;
    public bool CloseRequested { get; internal set; }
    internal bool Started;
    internal IAdShowListener? Listener { get; }
}
