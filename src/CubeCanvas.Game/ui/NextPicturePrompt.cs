using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// After a win, offers the next picture: a tap on the prompt or the Enter key raises the next-level event,
/// exactly as the win screen's next button does. Hidden again at every level load.
/// </summary>
public sealed class NextPicturePrompt : Behaviour
{
    /// <summary>The prompt's visible part; a child, so hiding it keeps this behaviour listening.</summary>
    public GameObject? panel;
    public Button? button;

    private bool _shown;

    protected override void Awake()
    {
        if (button is not null) button.onClick.AddListener(Next);
        Hide();
    }

    protected override void OnEnable()
    {
        EventsManager.LevelWonEvent.Subscribe(Show);
        EventsManager.LevelPreloadEvent.Subscribe(Hide);
    }

    protected override void OnDisable()
    {
        EventsManager.LevelWonEvent.Unsubscribe(Show);
        EventsManager.LevelPreloadEvent.Unsubscribe(Hide);
    }

    protected override void Update()
    {
        if (_shown && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))) Next();
    }

    private void Show()
    {
        _shown = true;
        panel?.SetActive(true);
    }

    private void Hide()
    {
        _shown = false;
        panel?.SetActive(false);
    }

    /// <summary>Goes on to the next picture once, then waits for the next win.</summary>
    public void Next()
    {
        if (!_shown) return;
        Hide();
        EventsManager.OnLoadNextLevel();
    }
}
