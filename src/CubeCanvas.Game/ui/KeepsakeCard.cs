using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A small card that carries the keepsake panel after a win (K shows or hides it for the picture in play),
/// until the level-complete popup hosts the panel itself.
/// </summary>
public sealed class KeepsakeCard : Behaviour
{
    /// <summary>The card's visible part; a child, so hiding it keeps this behaviour listening.</summary>
    public GameObject? card;
    public KeepsakePanel? panel;

    public bool Shown => card.Exists() && card!.activeSelf;

    protected override void Awake() => Hide();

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
        if (!Input.GetKeyDown(Key.K)) return;
        if (Shown) Hide();
        else Show();
    }

    public void Show()
    {
        if (GameData.pictureInfo is null) return;
        panel?.Show(GameData.pictureInfo);
        card?.SetActive(true);
    }

    public void Hide()
    {
        panel?.replay?.Stop();
        card?.SetActive(false);
    }
}
