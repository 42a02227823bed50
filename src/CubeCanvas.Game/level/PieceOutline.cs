using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The faint frame under a piece that shows where one piece ends and the next begins on the grey picture. A finished
/// picture is shown whole, without a grid over it.
/// </summary>
public sealed class PieceOutline : Behaviour
{
    public GameObject? frame;

    protected override void OnEnable()
    {
        EventsManager.LevelWonEvent.Subscribe(Hide);
        EventsManager.LevelPostLoadEvent.Subscribe(HideIfFinished);
    }

    protected override void OnDisable()
    {
        EventsManager.LevelWonEvent.Unsubscribe(Hide);
        EventsManager.LevelPostLoadEvent.Unsubscribe(HideIfFinished);
    }

    public bool Shown => frame.Exists() && frame!.activeSelf;

    private void Hide()
    {
        if (frame.Exists()) frame!.SetActive(false);
    }

    // A picture opened again after it was finished loads with every cell painted.
    private void HideIfFinished()
    {
        var all = GameData.AllPixelsInLevel;
        if (all is null || all.Count == 0) return;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Exists() && !all[i].isSolved) return;
        Hide();
    }
}
