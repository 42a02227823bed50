using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// One hint hand at a time: of the hands in view, only the one that came last is drawn (the step it shows is the
/// current one), and none while the start screen, settings, the library, a popup, an ad or the consent panel
/// covers the game.
/// </summary>
public sealed class HintHandLimiter : Behaviour
{
    public UIManager? ui;
    /// <summary>Whatever else covers the game while it shows; set by the scene.</summary>
    public List<Func<bool>> covers = new();

    private bool Covered()
    {
        if (ui.Exists() && (ui!.IsScreenActive("StartScreen") || ui.IsScreenActive("SettingsScreen"))) return true;
        for (int i = 0; i < covers.Count; i++)
            if (covers[i]()) return true;
        return false;
    }

    protected override void LateUpdate()
    {
        var hands = HintHandMotion.Shown;
        bool start = Covered();
        HintHandMotion? speaker = null;
        if (!start)
        {
            for (int i = hands.Count - 1; i >= 0; i--)
                if (hands[i].Exists() && hands[i].isActiveAndEnabled)
                {
                    speaker = hands[i];
                    break;
                }
        }
        for (int i = 0; i < hands.Count; i++)
        {
            if (!hands[i].Exists()) continue;
            var graphic = hands[i].gameObject.GetComponent<Graphic>();
            if (graphic is not null) graphic.enabled = ReferenceEquals(hands[i], speaker);
        }
    }

    /// <summary>The hint hand drawn now, if any.</summary>
    public static HintHandMotion? Drawn()
    {
        foreach (var hand in HintHandMotion.Shown)
            if (hand.Exists() && hand.isActiveAndEnabled && hand.gameObject.GetComponent<Graphic>() is { enabled: true }) return hand;
        return null;
    }
}
