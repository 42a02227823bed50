using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>An input source whose state a test or a scripted player sets directly.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly List<string> _dropped = new();

    public ScriptedInputSource(Vector2 screenSize) => ScreenSize = screenSize;

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public float Wheel { get; set; }
    public Vector2 ScreenSize { get; set; }

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    public void SetKey(Key key, bool held)
    {
        if (held) _held.Add(key);
        else _held.Remove(key);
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
