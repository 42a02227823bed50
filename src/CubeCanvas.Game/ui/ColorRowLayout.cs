using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Turns the colour row into a column at the right edge when the window is wider than tall, and back into a
/// row along the bottom otherwise: in landscape the height is what the picture lacks, the sides are free.
/// </summary>
public sealed class ColorRowLayout : Behaviour
{
    public RectTransform? row;
    public RectTransform? content;
    public ScrollRect? scroll;
    public HorizontalLayoutGroup? across;
    public VerticalLayoutGroup? down;
    public ContentSizeFitter? fitter;
    public InputColorsRowStart? start;
    /// <summary>The plate behind the row.</summary>
    public RectTransform? plate;

    /// <summary>The column's width and its middle's distance from the right edge, in the band's units.</summary>
    public float columnWidth;
    public float columnCentreFromRight;
    /// <summary>Kept free above and below the column (the corner buttons).</summary>
    public float columnEndMargin;
    public float plateWidth;
    /// <summary>The row's clip, and how far past it a colour hint hand above a button (in the row) or left of it
    /// (in the column) still shows.</summary>
    public RectMask2D? mask;
    public Vector4 rowMaskPadding, columnMaskPadding;

    private bool? _landscape;
    private Vector2 _rowMin, _rowMax, _rowPivot, _rowSize, _rowPosition;
    private Vector2 _contentSize, _plateMin, _plateMax, _platePivot, _plateSize;

    public bool Landscape => _landscape == true;

    protected override void Awake()
    {
        if (row is not null) (_rowMin, _rowMax, _rowPivot, _rowSize, _rowPosition) = (row.anchorMin, row.anchorMax, row.pivot, row.sizeDelta, row.anchoredPosition);
        if (content is not null) _contentSize = content.sizeDelta;
        if (plate is not null) (_plateMin, _plateMax, _platePivot, _plateSize) = (plate.anchorMin, plate.anchorMax, plate.pivot, plate.sizeDelta);
    }

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (Scene is null || row is null || content is null) return;
        var size = Scene.UI.canvasSize;
        bool landscape = size.X > size.Y;
        if (_landscape == landscape) return;
        _landscape = landscape;
        var half = new Vector2(0.5f);
        if (landscape)
        {
            row.Set(new Vector2(1f, 0f), Vector2.One, half, new Vector2(columnWidth, -2f * columnEndMargin), new Vector2(-columnCentreFromRight, 0f));
            content.Set(half, half, half, new Vector2(columnWidth, 0f), Vector2.Zero);
            plate?.Set(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(plateWidth, 0f), Vector2.Zero);
        }
        else
        {
            row.Set(_rowMin, _rowMax, _rowPivot, _rowSize, _rowPosition);
            content.Set(half, half, half, _contentSize, Vector2.Zero);
            plate?.Set(_plateMin, _plateMax, _platePivot, _plateSize, Vector2.Zero);
        }
        if (mask is not null) mask.padding = landscape ? columnMaskPadding : rowMaskPadding;
        if (across is not null) across.enabled = !landscape;
        if (down is not null) down.enabled = landscape;
        if (fitter is not null)
        {
            fitter.horizontalFit = landscape ? FitMode.Unconstrained : FitMode.PreferredSize;
            fitter.verticalFit = landscape ? FitMode.PreferredSize : FitMode.Unconstrained;
        }
        if (scroll is not null)
        {
            scroll.StopMovement();
            scroll.horizontal = !landscape;
            scroll.vertical = landscape;
        }
        LayoutGroup? active = landscape ? down : across;
        if (start is not null)
        {
            start.layout = active;
            start.vertical = landscape;
        }
        active?.ForceLayout();
        if (scroll is not null)
        {
            if (landscape) scroll.verticalNormalizedPosition = 1f;
            else scroll.horizontalNormalizedPosition = 0f;
        }
    }
}
