using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Shrinks a full-screen layer of fixed-size controls (the heads-up bar, the colour row, the banner) on
/// windows shorter than the tall layout, so in landscape they keep a fair share of the height and leave the
/// picture room. The layer still covers its canvas: children anchored to its edges stay at the window's
/// edges, their margins and sizes scaled alike.
/// </summary>
public sealed class ShortWindowScale : Behaviour
{
    /// <summary>Canvas height (units) from which the layer shows at full size.</summary>
    public float fullHeight;
    /// <summary>The smallest scale, however squat the window: below it text and buttons get too small.</summary>
    public float minScale = 1f;

    private float _applied = -1f;
    private Vector2 _appliedFor;

    /// <summary>The scale for a canvas of this height.</summary>
    public float ScaleFor(float canvasHeight) => Factor(canvasHeight, fullHeight, minScale);

    public static float Factor(float canvasHeight, float fullHeight, float minScale)
    {
        if (fullHeight <= 0f || canvasHeight <= 0f || canvasHeight >= fullHeight) return 1f;
        return Math.Clamp(canvasHeight / fullHeight, Math.Clamp(minScale, 0.1f, 1f), 1f);
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        var rt = gameObject.rectTransform;
        if (rt is null || Scene is null) return;
        var canvas = Scene.UI.canvasSize;
        float s = ScaleFor(canvas.Y);
        // The parent canvas may be sized after this wakes: follow its size, not only the window's.
        var parent = transform.parent?.gameObject.rectTransform?.rect.size ?? canvas;
        if (s == _applied && parent == _appliedFor) return;
        _applied = s;
        _appliedFor = parent;
        // Stretched over the parent, 1/s times its size in own units, then scaled by s: the same screen area.
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), parent * (1f / s - 1f), Vector2.Zero);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
