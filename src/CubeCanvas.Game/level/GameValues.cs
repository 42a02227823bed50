using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Tunable timings and speeds, set on the single instance in the scene.</summary>
public sealed class GameValues : Behaviour
{
    private float _coinCollectionSpeed;

    public static GameValues? Instance { get; private set; }

    /// <summary>Seconds between the win and the win screen.</summary>
    public float winScreenDelay;

    /// <summary>Seconds before the win in the reveal-first win routine.</summary>
    public float waitForImageReveal;

    /// <summary>First wait of the sequenced win routine, in seconds.</summary>
    public float TransitionDelay;

    /// <summary>Units per second at which awarded coins fly to the counter.</summary>
    public float CoinCollectionSpeed
    {
        get => _coinCollectionSpeed;
        set => _coinCollectionSpeed = value;
    }

    /// <summary>Subtracted from the x of the camera's framing point.</summary>
    public float CameraXOffset;

    /// <summary>Seconds after a colour is completed before the next colour button is chosen.</summary>
    public float NextColorSelectDelay;

    public Color FlashColor;

    /// <summary>Blend rate of the tutorial flash, per second.</summary>
    public float FlashSpeed;

    /// <summary>Seconds for each half of the tutorial flash.</summary>
    public float FlashTime;

    protected override void Awake()
    {
        // A destroyed instance (a scene torn down without a reset) does not block its successor.
        if (Instance.Exists() && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    internal static void ResetInstance() => Instance = null;
}
