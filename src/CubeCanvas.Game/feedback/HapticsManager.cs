using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Plays every vibration of the game by name, through the machine's haptics service. One cooldown covers
/// all names: after a vibration every request is dropped for <see cref="hapticsDelay"/> seconds. A desktop
/// has no motor, so each vibration also shows on screen through <see cref="response"/>, which the same switch silences.
/// </summary>
public sealed class HapticsManager : Behaviour
{
    /// <summary>Least time between two vibrations.</summary>
    public float hapticsDelay;

    /// <summary>The on-screen stand-in for the motor; optional.</summary>
    public HapticPulse? response;

    private float _currentDelayTimer;
    private bool _vibrate = true;

    public bool Vibrate => _vibrate;

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    protected override void Start()
    {
        var store = PlayerDataManager.Singleton;
        _vibrate = store is null || store.ReturnInt(PlayerData.PLAYERDATA.HapticsConfig) == 1;
        _currentDelayTimer = hapticsDelay;
    }

    private void RegisterToEvents()
    {
        EventsManager.SendHapticEvent.Subscribe(PlayHaptic);
        EventsManager.EnableHapticsEvent.Subscribe(ToggleHaptics);
        EventsManager.LevelWonEvent.Subscribe(LevelWon);
        EventsManager.PieceSelectedEvent.Subscribe(PieceSolved);
        EventsManager.ColorCompletedEvent.Subscribe(ColorComplete);
    }

    private void UnregisterFromEvents()
    {
        EventsManager.SendHapticEvent.Unsubscribe(PlayHaptic);
        EventsManager.EnableHapticsEvent.Unsubscribe(ToggleHaptics);
        EventsManager.LevelWonEvent.Unsubscribe(LevelWon);
        EventsManager.PieceSelectedEvent.Unsubscribe(PieceSolved);
        EventsManager.ColorCompletedEvent.Unsubscribe(ColorComplete);
    }

    public void ToggleHaptics(bool hapticsEnabled) => _vibrate = hapticsEnabled;

    private void LevelWon() => PlayHaptic(HapticNames.Medium);

    // Named for what it once did; it answers the selection of a piece.
    private void PieceSolved(GameObject piece) => PlayHaptic(HapticNames.Medium);

    private void ColorComplete(Color color) => PlayHaptic(HapticNames.Medium);

    public void LevelLost() => PlayHaptic(HapticNames.Warning);

    public void PlayHaptic(string typeOfHaptic)
    {
        if (!_vibrate || _currentDelayTimer > 0f) return;
        HapticType type;
        switch (typeOfHaptic)
        {
            case HapticNames.Warning: type = HapticType.Warning; break;
            case HapticNames.Light: type = HapticType.LightImpact; break;
            case HapticNames.Medium: type = HapticType.MediumImpact; break;
            default:
                Log.Info("Haptic " + typeOfHaptic + " not found. Playing 'Warning' Haptic instead");
                type = HapticType.Warning;
                break;
        }
        EngineServices.Haptics.Play(type);
        response?.Pulse(type);
        _currentDelayTimer = hapticsDelay;
    }

    protected override void Update()
    {
        if (_currentDelayTimer > 0f) _currentDelayTimer -= Time.deltaTime;
    }
}
