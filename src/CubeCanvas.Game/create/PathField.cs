using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A one-line text field for a file path, for machines without a file dialog: click it, type, Enter
/// (or the Open button) submits. Paths are kept to a sane length.
/// </summary>
public sealed class PathField : Behaviour
{
    public const int MaxLength = 1024;

    public Text? label;
    public string placeholder = "Type the path of an image file";
    /// <summary>While it has the keyboard, letter and digit shortcuts (N, H, L, C, the colour keys) type instead of acting.</summary>
    public bool focused
    {
        get => _focused;
        set
        {
            if (_focused == value) return;
            _focused = value;
            if (Scene is not null) Scene.Input.typing = value;
        }
    }

    private bool _focused;
    public Color textColor = Color.Black;
    public Color placeholderColor = Color.Gray;

    public string Value { get; set; } = "";

    /// <summary>Raised with the typed path when submitted.</summary>
    public event Action<string>? Submitted;

    public void Focus() => focused = true;

    public void Submit()
    {
        var path = Value.Trim();
        if (path.Length == 0) return;
        focused = false;
        Submitted?.Invoke(path);
    }

    protected override void OnDisable() => focused = false;

    protected override void Update()
    {
        if (focused)
        {
            foreach (char c in Input.inputString)
                if (!char.IsControl(c) && Value.Length < MaxLength)
                    Value += c;
            if (Input.GetKeyDown(Key.Backspace) && Value.Length > 0) Value = Value[..^1];
            if (Input.GetKeyDown(Key.Enter)) Submit();
        }
        if (label is not null)
        {
            bool empty = Value.Length == 0;
            label.text = empty && !focused ? placeholder : Value + (focused ? "|" : "");
            label.color = empty && !focused ? placeholderColor : textColor;
        }
    }
}
