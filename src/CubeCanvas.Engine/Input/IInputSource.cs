using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>What the host reads from the machine (or a test scripts) once per frame.</summary>
public interface IInputSource
{
    /// <summary>Primary pointer position in pixels, y up from the bottom-left.</summary>
    Vector2 PointerPosition { get; }

    bool PointerHeld { get; }

    /// <summary>Whether a mouse button is held: 0 the primary pointer, 1 right, 2 middle.</summary>
    bool IsButtonHeld(int button) => button == 0 && PointerHeld;

    /// <summary>Vertical wheel movement this frame.</summary>
    float Wheel { get; }

    bool IsKeyHeld(Key key);

    /// <summary>Screen size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>
    /// Presses since the last call, including ones already released again (a tap-to-click, a remote desktop or a
    /// script can put a press and its release between two frames). Sets <c>keysPressed[(int)key]</c> for each key
    /// that went down and returns whether the primary pointer went down. Sources that only know held states keep the default.
    /// </summary>
    bool TakePresses(Span<bool> keysPressed) => false;

    /// <summary>Paths of files dropped on the window since the last read.</summary>
    IReadOnlyList<string> TakeDroppedFiles();

    /// <summary>Characters typed since the last read (text fields).</summary>
    string TakeTypedText() => string.Empty;
}
