/*
 * Shows a small fixed-size notice naming the data folder in use, and blocks until it is dismissed
 * or its frame limit is reached. Show opens the window, loads the fonts, shortens the path once
 * with Fit, then polls input and redraws the whole notice in each pass. Fonts and window are
 * released in a finally block, so leaving the loop by a key, a click or an exception cleans up
 * alike.
 */
using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using Raylib_cs;

namespace CubeCanvas.Desktop;

/// <summary>
/// The small window a second copy of the game shows before it exits: the game is already running with this data
/// folder. Closed with OK, Enter, Escape or the window's close button (or after --frames frames).
/// </summary>
public static class AlreadyRunningWindow
{
    public const int Width = 560, Height = 230;

    public static void Show(string folder, CommandLineOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        // The probe's connection is held until InitWindow has returned. A null probe means
        // returning before any window exists.
        using (var display = DisplayProbe.Connect())
        {
            // No display: stderr has said it already.
            if (display is null) return;
            Raylib.InitWindow(Width, Height, "CubeCanvas");
        }
        // Takes away raylib's default of Escape as exit key; the loop checks Escape itself, next
        // to Enter and Space.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var fonts = FontProvider.Load(32);
        var ink = new Raylib_cs.Color(46, 41, 71, 255);
        var soft = new Raylib_cs.Color(97, 92, 122, 255);
        var accent = new Raylib_cs.Color(69, 158, 107, 255);
        var button = new Rectangle(Width - 150, Height - 68, 120, 46);
        string shown = Fit(fonts.Font, folder, 22, Width - 60);
        // The frame counter starts at 0 and goes up, so it does not meet -1 and the notice stays
        // until closed. A limit of 0 draws nothing.
        int frames = options.Frames ?? -1;
        try
        {
            for (int frame = 0; frame != frames && !Raylib.WindowShouldClose(); frame++)
            {
                var mouse = Raylib.GetMousePosition();
                bool over = Raylib.CheckCollisionPointRec(mouse, button);
                // The click counts on release over the button, wherever the press began.
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Space)
                    || (over && Raylib.IsMouseButtonReleased(MouseButton.Left)))
                    break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(WindowHost.Background);
                Raylib.DrawTextEx(fonts.Font, "CubeCanvas is already running", new Vector2(30, 28), 30, 0, ink);
                Raylib.DrawTextEx(fonts.Font, "with this data folder:", new Vector2(30, 72), 22, 0, soft);
                Raylib.DrawTextEx(fonts.Font, shown, new Vector2(30, 100), 22, 0, ink);
                Raylib.DrawTextEx(fonts.Font, "Close the other window to play here.", new Vector2(30, 132), 22, 0, soft);
                Raylib.DrawRectangleRounded(button, 0.4f, 8, over ? new Raylib_cs.Color(58, 138, 92, 255) : accent);
                var size = Raylib.MeasureTextEx(fonts.Font, "OK", 26, 0);
                Raylib.DrawTextEx(fonts.Font, "OK", new Vector2(button.X + (button.Width - size.X) / 2, button.Y + (button.Height - size.Y) / 2), 26, 0, Raylib_cs.Color.White);
                // True only on the last frame of a set limit: with 3 frames, at frame 2. Without a
                // limit, or when closed early, no picture is saved.
                if (frame == frames - 1 && options.Screenshot is { } path)
                    ScreenCapture.Save(path);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            // Fonts hold textures, so they must go while the window's GL context still exists.
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    // A long path keeps its end, where the folder's own name is.
    private static string Fit(Font font, string text, float size, float width)
    {
        if (Raylib.MeasureTextEx(font, text, size, 0).X <= width) return text;
        // Drops one more leading character each time, so the first fit keeps the longest tail:
        // "/home/data" cut at 5 becomes ".../data".
        for (int cut = 1; cut < text.Length; cut++)
        {
            string s = "..." + text[cut..];
            if (Raylib.MeasureTextEx(font, s, size, 0).X <= width) return s;
        }
        // Even the last character behind the dots is too wide, so the text is returned whole.
        return text;
    }
}
