namespace CubeCanvas.Engine;

/// <summary>An on/off switch. Its check mark graphic shows while it is on; a change calls its listeners.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _graphic;
    private ToggleGroup? _group;

    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>The check mark: shown while on.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    /// <summary>Setting a different value calls the change listeners.</summary>
    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        // A group that may not be empty keeps its last toggle on.
        if (!value && _isOn && _group is { allowSwitchOff: false } g && g.isActiveAndEnabled && g.OnlyOn(this)) return;
        if (value == _isOn)
        {
            ShowGraphic();
            return;
        }
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (!_graphic.Exists()) return;
        _graphic!.canvasRendererColor = _graphic.canvasRendererColor.WithAlpha(_isOn ? 1f : 0f);
    }
}
