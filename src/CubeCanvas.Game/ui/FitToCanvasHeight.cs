using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Shrinks a centred card that is taller than the window (a portrait card in a landscape window) until it
/// fits with a margin above and below, so no button of it is ever off screen. It never grows a card.
/// </summary>
public sealed class FitToCanvasHeight : Behaviour
{
    /// <summary>Canvas units kept free above and below the card.</summary>
    public float marginUnits;

    private float _applied = -1f;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var rt = gameObject.rectTransform;
        if (rt is null || Scene is null) return;
        float height = rt.rect.height;
        float room = Scene.UI.canvasSize.Y - 2f * marginUnits;
        float s = height <= 0f || room <= 0f ? 1f : MathF.Min(1f, room / height);
        if (s == _applied) return;
        _applied = s;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
