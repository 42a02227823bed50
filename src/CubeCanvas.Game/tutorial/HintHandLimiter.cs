using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// One hint hand at a time: of the hands in view, only the one that came last is drawn (the step it shows is the
/// current one), and none while the start screen covers the game.
/// </summary>
public sealed class HintHandLimiter : Behaviour
{
    public UIManager? ui;

    protected override void LateUpdate()
    {
        var hands = HintHandMotion.Shown;
        bool start = ui.Exists() && ui!.IsScreenActive("StartScreen");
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
