using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Tells the player, once each time saving starts to fail, that progress cannot be saved right now. It shows
/// for a few seconds and goes; the game keeps trying in the background and says nothing more until it works.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public SaveStore? saveStore;
    public GameObject? strip;

    /// <summary>Real seconds the notice stays up.</summary>
    public float showSeconds = 6f;

    private float _shownFor = -1f;
    private Action<bool>? _handler;

    public bool Showing => strip.Exists() && strip!.activeSelf;

    protected override void Awake()
    {
        _handler = FailingChanged;
        if (saveStore is not null) saveStore.FailingChanged += _handler;
        strip?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (saveStore is not null && _handler is not null) saveStore.FailingChanged -= _handler;
    }

    private void FailingChanged(bool failing)
    {
        if (!strip.Exists()) return;
        if (failing)
        {
            strip!.SetActive(true);
            _shownFor = 0f;
        }
        else
            Hide();
    }

    protected override void Update()
    {
        if (_shownFor < 0f) return;
        _shownFor += Time.unscaledDeltaTime;
        if (_shownFor >= showSeconds) Hide();
    }

    private void Hide()
    {
        _shownFor = -1f;
        if (strip.Exists()) strip!.SetActive(false);
    }
}
