using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The HUD's percentage beside the progress bar, rounded down so 100% means finished, and 1% from the first painted cell.</summary>
public sealed class ProgressPercentLabel : Behaviour
{
    public Text? label;
    private int _shown = -1;

    protected override void OnEnable()
    {
        EventsManager.LevelProgressEvent.Subscribe(Show);
        // The HUD is hidden while a level loads, so the load's own progress may have gone by unheard.
        int all = GameData.AllPixelsInLevel.Count;
        Show(all == 0 ? 0f : GameData.SolvedPixelsInLevel.Count / (float)all);
    }
    protected override void OnDisable() => EventsManager.LevelProgressEvent.Unsubscribe(Show);

    private void Show(float progress)
    {
        if (label is null) return;
        int percent = Math.Clamp((int)MathF.Floor(progress * 100f + 1e-4f), 0, 100);
        // On a large picture the first cells are under a percent; the label still answers the first one.
        if (percent == 0 && progress > 0f) percent = 1;
        if (percent == _shown) return;
        _shown = percent;
        label.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
