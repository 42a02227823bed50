using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Snaps a nearly full bar to full once, so the last sliver does not linger.
/// Built and tested, but placed in no scene on purpose: the game as shipped has no use for it. Keep it
/// (and its tests) so it can be placed when a screen wants it; see docs/ARCHITECTURE.md.
/// </summary>
public sealed class LevelProgressBar : Behaviour
{
    public Image? fillArea;
    public bool update;

    protected override void Update()
    {
        if (!update || fillArea is null) return;
        if (fillArea.fillAmount > 0.85f)
        {
            fillArea.fillAmount = 1f;
            update = false;
        }
    }
}
