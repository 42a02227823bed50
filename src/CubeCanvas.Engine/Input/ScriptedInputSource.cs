using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>An input source whose state a test or a scripted player sets directly.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly List<string> _dropped = new();
    private readonly HashSet<Key> _pressed = new();
    private bool _pointerPressed;

    public ScriptedInputSource(Vector2 screenSize) => ScreenSize = screenSize;

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public float Wheel { get; set; }
    public Vector2 ScreenSize { get; set; }

    /// <summary>Right (1) and middle (2) buttons held.</summary>
    public bool[] ButtonsHeld { get; } = new bool[3];

    public bool IsButtonHeld(int button) => button == 0 ? PointerHeld : button is > 0 and < 3 && ButtonsHeld[button];

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    public void SetKey(Key key, bool held)
    {
        if (held) _held.Add(key);
        else _held.Remove(key);
    }

    /// <summary>A press and release of the primary pointer at its position, both before the next frame.</summary>
    public void Click() => _pointerPressed = true;

    /// <summary>A key pressed and released again before the next frame.</summary>
    public void TapKey(Key key) => _pressed.Add(key);

    public bool TakePresses(Span<bool> keysPressed)
    {
        foreach (var key in _pressed)
            if ((int)key < keysPressed.Length) keysPressed[(int)key] = true;
        _pressed.Clear();
        bool pointer = _pointerPressed;
        _pointerPressed = false;
        return pointer;
    }

    public void Drop(string path) => _dropped.Add(path);

    private string _typed = string.Empty;

    /// <summary>Text delivered as typed characters on the next frame.</summary>
    public void Type(string text) => _typed += text;

    public string TakeTypedText()
    {
        var t = _typed;
        _typed = string.Empty;
        return t;
    }

    public IReadOnlyList<string> TakeDroppedFiles()
    {
        if (_dropped.Count == 0) return Array.Empty<string>();
        var copy = _dropped.ToArray();
        _dropped.Clear();
        return copy;
    }
}
