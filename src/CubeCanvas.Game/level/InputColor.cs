using System.Collections;
using System.Globalization;
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// One colour button: its colour, its number, and a ring that empties as the colour's cubes get painted.
/// Pressing it selects the colour; once the colour is finished it plays a short completion and goes away.
/// </summary>
public sealed class InputColor : Behaviour, IPointerDownHandler
{
    private const float SelectedScale = 1.1f;
    private const float RestScale = 0.8f;
    // Used only when the scene has no tunables, so a finished colour still hands over.
    private const float FallbackNextColorSelectDelay = 0.5f;

    /// <summary>Check mark shown when the colour is finished; tinted with the colour.</summary>
    public Image? completedIcon;

    /// <summary>Ring tinted with half the colour; its fill is the share of the colour's cubes left to paint.</summary>
    public Image? fillOutline;

    /// <summary>The colour swatch.</summary>
    public Image? center;

    public Text? pixelsRemainText;

    /// <summary>The colour's mark, shown while "Symbols" is on.</summary>
    public Image? symbol;

    /// <summary>The plate behind the mark; shown with it.</summary>
    public Image? symbolBadge;

    /// <summary>Switched on during the completion.</summary>
    public GameObject? confetti;

    private Color _myColor;
    private int _myColorIndex;
    private bool _selected;
    private bool _completed;
    private Image? _image;

    public Color MyColor => _myColor;

    /// <summary>The button's number minus one.</summary>
    public int MyColorIndex => _myColorIndex;

    public bool Completed
    {
        get => _completed;
        set => _completed = value;
    }

    /// <summary>True while this button is the selected colour.</summary>
    public bool IsSelected => _selected;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void OnEnable()
    {
        RegisterToEvents();
        SymbolSettings.Changed += ShowSymbol;
    }

    protected override void OnDisable()
    {
        UnregisterToEvents();
        SymbolSettings.Changed -= ShowSymbol;
    }

    private void RegisterToEvents()
    {
        EventsManager.ColorDeselectedEvent.Subscribe(Deselected);
        EventsManager.ColorCompletedEvent.Subscribe(ColorCompleted);
        EventsManager.PixelPaintedEvent.Subscribe(SetOutline);
        EventsManager.SetPixelsRemainEvent.Subscribe(SetPixelsRemain);
    }

    private void UnregisterToEvents()
    {
        EventsManager.ColorDeselectedEvent.Unsubscribe(Deselected);
        EventsManager.ColorCompletedEvent.Unsubscribe(ColorCompleted);
        EventsManager.PixelPaintedEvent.Unsubscribe(SetOutline);
        EventsManager.SetPixelsRemainEvent.Unsubscribe(SetPixelsRemain);
    }

    public void SetColor(Color color, int colorIndex)
    {
        _myColor = color;
        _myColorIndex = colorIndex;
        pixelsRemainText?.text = (colorIndex + 1).ToString(CultureInfo.InvariantCulture);
        completedIcon?.color = color;
        center?.color = color;
        fillOutline?.color = new Color(0.5f * color.r, 0.5f * color.g, 0.5f * color.b, color.a);
        _paletteIndex = ColorSymbols.PaletteIndexOf(color);
        if (symbol is not null && _paletteIndex >= 0) symbol.sprite = ColorSymbols.SpriteOf(_paletteIndex);
        ShowSymbol(SymbolSettings.ShowSymbols);
    }

    /// <summary>The colour's place in the picture's palette, which picks its mark; -1 when it is not the picture's.</summary>
    public int PaletteIndex => _paletteIndex;

    private int _paletteIndex = -1;

    private void ShowSymbol(bool on)
    {
        bool show = on && _paletteIndex >= 0 && !_completed;
        symbol?.enabled = show;
        symbolBadge?.enabled = show;
    }

    public void Selected()
    {
        if (GameData.currentColorSelected == _myColor)
        {
            EventsManager.OnColorSelected(_myColor);
            return;
        }
        EventsManager.OnColorDeselected();
        _selected = true;
        fillOutline?.enabled = true;
        transform.localScale = new Vector3(SelectedScale);
        GameData.currentColorSelected = _myColor;
        GameData.GetPixelsForColor(_myColor);
        EventsManager.OnColorSelected(_myColor);
    }

    /// <summary>Selects the middle button of the row once the row is complete.</summary>
    public void SelectFirstColor() => StartCoroutine(Co_Select());

    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>What a press does, from the pointer or a key: select the colour and play its sound.</summary>
    public void Press()
    {
        if (_completed) return;
        Selected();
        EventsManager.OnSendSound(SoundNames.ColorSelect);
    }

    private void Deselected()
    {
        if (_completed || !_selected) return;
        _selected = false;
        transform.localScale = new Vector3(RestScale);
    }

    private void SetOutline(int totalPixels, int solvedPixels)
    {
        if (!_selected) return;
        SetFill(totalPixels, solvedPixels);
    }

    private void SetPixelsRemain(Color color, int totalPixels, int solvedPixels)
    {
        if (color != _myColor) return;
        SetFill(totalPixels, solvedPixels);
    }

    private void SetFill(int totalPixels, int solvedPixels)
    {
        // A colour with no cubes has nothing to show; leave the ring as it is.
        if (totalPixels <= 0) return;
        fillOutline?.fillAmount = 1f - (float)solvedPixels / totalPixels;
    }

    private void ColorCompleted(Color color)
    {
        // Once is enough: a second completion would hand over to another colour twice.
        if (_completed || color != _myColor) return;
        StartCoroutine(Co_Complete());
    }

    private IEnumerator Co_Complete()
    {
        Deselected();
        _image?.color = Color.White;
        _completed = true;
        confetti?.SetActive(true);
        completedIcon?.enabled = true;
        fillOutline?.enabled = false;
        center?.enabled = false;
        pixelsRemainText?.enabled = false;
        ShowSymbol(false);

        float delay = FallbackNextColorSelectDelay;
        if (GameValues.Instance.Exists()) delay = GameValues.Instance!.NextColorSelectDelay;
        else Log.Warning("No GameValues in the scene; the next colour is chosen after the default delay");
        yield return new WaitForSeconds(delay);

        confetti?.SetActive(false);
        EventsManager.OnSendCompletedColorIndex(ActivePosition(transform));
        Destroy(gameObject);
    }

    private IEnumerator Co_Select()
    {
        yield return WaitForEndOfFrame.Instance;
        int n = ActiveChildCount(transform.parent?.gameObject);
        if (ActivePosition(transform) == n / 2 - (n % 2 == 0 ? 1 : 0)) Selected();
    }

    // Buttons being removed are switched off first, so positions count only the active ones.
    internal static int ActiveChildCount(GameObject? parent)
    {
        if (!parent.Exists()) return 0;
        var kids = parent!.transform.Children;
        int n = 0;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].gameObject.activeSelf) n++;
        return n;
    }

    internal static Transform? ActiveChild(GameObject? parent, int position)
    {
        if (!parent.Exists() || position < 0) return null;
        var kids = parent!.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!kids[i].gameObject.activeSelf) continue;
            if (position-- == 0) return kids[i];
        }
        return null;
    }

    private static int ActivePosition(Transform t)
    {
        var parent = t.parent;
        if (parent is null) return 0;
        var kids = parent.Children;
        int p = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] == t) return p;
            if (kids[i].gameObject.activeSelf) p++;
        }
        return p;
    }
}
