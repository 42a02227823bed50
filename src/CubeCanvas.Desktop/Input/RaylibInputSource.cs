/*
 * Turns raylib's polled window state into the engine's input answers, through two kinds of member.
 * Pointer, button, wheel and held-key reads only look at the current state, while the Take methods
 * empty a queue or latch, so a second call in the same frame finds nothing new. A scripted
 * Override replaces the left button and pointer position, but is merely added to the real keyboard
 * and the other two buttons.
 */
using System.Numerics;
using CubeCanvas.Engine;
using Raylib_cs;

namespace CubeCanvas.Desktop.Input;

/// <summary>Reads the mouse, keyboard and file drops from the window. The left button is the primary
/// pointer and touch 0; positions are flipped to y-up pixels at this boundary.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly List<string> _dropped = new();

    /// <summary>
    /// Construct this after the window opens: without a window handle the latch is not installed,
    /// and nothing here tries again.
    /// </summary>
    public RaylibInputSource() => MouseClickLatch.TryInstall();

    /// <summary>When set (the scripted player), it drives the pointer instead of the mouse.</summary>
    public ScriptedInputSource? Override { get; set; }

    public Vector2 PointerPosition
    {
        get
        {
            if (Override is not null) return Override.PointerPosition;
            var m = Raylib.GetMousePosition();
            // In a 600-pixel-high window, raylib's y of 0 at the top becomes 600.
            return new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        }
    }

    /// <summary>
    /// A scripted false still counts as an answer; the mouse is read only when Override is null.
    /// </summary>
    public bool PointerHeld => Override?.PointerHeld ?? Raylib.IsMouseButtonDown(MouseButton.Left);

    public float Wheel => Raylib.GetMouseWheelMove();

    public bool IsButtonHeld(int button) => button switch
    {
        0 => PointerHeld,
        1 => Override?.IsButtonHeld(1) == true || Raylib.IsMouseButtonDown(MouseButton.Right),
        2 => Override?.IsButtonHeld(2) == true || Raylib.IsMouseButtonDown(MouseButton.Middle),
        _ => false,
    };

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool IsKeyHeld(Key key)
    {
        if (Override is not null && Override.IsKeyHeld(key)) return true;
        foreach (var (k, r) in KeyMap)
            if (k == key) return Raylib.IsKeyDown(r);
        return false;
    }

    // Raylib queues key presses as they arrive, so a key pressed and released within one frame is still seen here.
    public bool TakePresses(Span<bool> keysPressed)
    {
        for (var r = Raylib.GetKeyPressed(); r != 0; r = Raylib.GetKeyPressed())
            foreach (var (k, mapped) in KeyMap)
                if ((int)mapped == r && (int)k < keysPressed.Length) keysPressed[(int)k] = true;
        // The single | runs both sides, so the latch is cleared even when raylib saw the press
        // too; with || it could report the same click again next frame.
        bool clicked = MouseClickLatch.TakePressed() | Raylib.IsMouseButtonPressed(MouseButton.Left);
        return Override is not null ? Override.TakePresses(keysPressed) : clicked;
    }

    public unsafe IReadOnlyList<string> TakeDroppedFiles()
    {
        if (!Raylib.IsFileDropped()) return Array.Empty<string>();
        var files = Raylib.LoadDroppedFiles();
        _dropped.Clear();
        for (int i = 0; i < files.Count; i++)
        {
            // Copies the native text into a managed string, since the unload below frees the list.
            var path = new string((sbyte*)files.Paths[i]);
            _dropped.Add(path);
        }
        Raylib.UnloadDroppedFiles(files);
        return _dropped.ToArray();
    }

    public string TakeTypedText()
    {
        int c = Raylib.GetCharPressed();
        if (c == 0) return string.Empty;
        var text = new System.Text.StringBuilder();
        // Control codes and lone surrogates are dropped; ConvertFromUtf32 would throw on a
        // surrogate. A code point above 0xFFFF adds two chars.
        for (; c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) text.Append(char.ConvertFromUtf32(c));
        return text.ToString();
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.Slash, KeyboardKey.Slash), (Key.Home, KeyboardKey.Home),
        };
        // These loops need both enums to number their keys consecutively and in the same order.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
