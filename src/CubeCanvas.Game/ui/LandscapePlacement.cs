using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Moves a card to its own spot when the window is wider than tall, and back to where the scene put it
/// otherwise, so cards that stack in portrait stand side by side in landscape.
/// </summary>
public sealed class LandscapePlacement : Behaviour
{
    public Vector2 landscapeAnchor = new(0.5f);
    public float landscapeScale = 1f;
    /// <summary>Pivot, offset from the anchor and size in landscape; the size unset keeps the scene's.</summary>
    public Vector2 landscapePivot = new(0.5f);
    public Vector2 landscapePosition;
    public Vector2? landscapeSize;
    /// <summary>Leave the scale to another behaviour (a card that fits itself to the window's height).</summary>
    public bool keepScale;

    private RectTransform? _rect;
    private Vector2 _anchorMin, _anchorMax, _pivot, _position, _size;
    private Vector3 _scale;
    private bool? _landscape;

    protected override void Awake()
    {
        _rect = gameObject.rectTransform;
        if (_rect is null) return;
        _anchorMin = _rect.anchorMin;
        _anchorMax = _rect.anchorMax;
        _pivot = _rect.pivot;
        _position = _rect.anchoredPosition;
        _size = _rect.sizeDelta;
        _scale = transform.localScale;
    }

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_rect is null || Scene is null) return;
        var size = Scene.UI.canvasSize;
        bool landscape = size.X > size.Y;
        if (_landscape == landscape) return;
        _landscape = landscape;
        if (landscape)
        {
            _rect.anchorMin = _rect.anchorMax = landscapeAnchor;
            _rect.pivot = landscapePivot;
            _rect.anchoredPosition = landscapePosition;
            _rect.sizeDelta = landscapeSize ?? _size;
            if (!keepScale) transform.localScale = new Vector3(landscapeScale, landscapeScale, 1f);
        }
        else
        {
            _rect.anchorMin = _anchorMin;
            _rect.anchorMax = _anchorMax;
            _rect.pivot = _pivot;
            _rect.anchoredPosition = _position;
            _rect.sizeDelta = _size;
            if (!keepScale) transform.localScale = _scale;
        }
    }
}
