using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>What the host reads from the machine (or a test scripts) once per frame.</summary>
public interface IInputSource
{
    /// <summary>Primary pointer position in pixels, y up from the bottom-left.</summary>
    Vector2 PointerPosition { get; }

    bool PointerHeld { get; }

    /// <summary>Vertical wheel movement this frame.</summary>
    float Wheel { get; }

    bool IsKeyHeld(Key key);

    /// <summary>Screen size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Paths of files dropped on the window since the last read.</summary>
    IReadOnlyList<string> TakeDroppedFiles();

    /// <summary>Characters typed since the last read (text fields).</summary>
    string TakeTypedText() => string.Empty;
}
