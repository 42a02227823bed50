using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Snaps a nearly full bar to full once, so the last sliver does not linger.</summary>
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
