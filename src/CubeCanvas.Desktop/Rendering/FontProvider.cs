using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Loads a system TrueType font (fontconfig first, then the usual DejaVu / Noto paths) at a size
/// large enough to scale down smoothly; falls back to Raylib's built-in font with one log line.
/// </summary>
public sealed class FontProvider : IDisposable
{
    public const int DefaultBaseSize = 64;

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private readonly bool _owned;

    private FontProvider(Font font, string? path, bool owned)
    {
        Font = font;
        Path = path;
        _owned = owned;
    }

    public Font Font { get; }

    /// <summary>The TrueType file in use, or null when Raylib's own font is.</summary>
    public string? Path { get; }

    public bool IsTrueType => Path is not null;

    /// <summary>Needs an open window. <paramref name="log"/> gets the fallback line (stderr by default).</summary>
    public static FontProvider Load(int baseSize = DefaultBaseSize, Action<string>? log = null) => Upload(Prepare(baseSize), log);

    /// <summary>
    /// The part of loading that needs no window: finding the file, rasterising the glyphs into an atlas and its
    /// mipmaps. Safe on any thread, so it can run while the window opens. Null when no TrueType font loads.
    /// </summary>
    public static PreparedFont? Prepare(int baseSize = DefaultBaseSize)
    {
        foreach (var path in Candidates())
        {
            if (PreparedFont.Rasterise(path, baseSize) is { } prepared)
            {
                return prepared;
            }
        }
        return null;
    }

    /// <summary>Puts a prepared atlas on the GPU (needs the open window); without one, Raylib's built-in font.</summary>
    public static FontProvider Upload(PreparedFont? prepared, Action<string>? log = null)
    {
        if (prepared?.Upload() is { } font)
        {
            return new FontProvider(font, prepared.Path, owned: true);
        }
        (log ?? Console.Error.WriteLine)("No TrueType font found; text uses Raylib's built-in font.");
        return new FontProvider(Raylib.GetFontDefault(), null, owned: false);
    }

    /// <summary>Paths to try, best first.</summary>
    public static IEnumerable<string> Candidates()
    {
        foreach (var family in new[] { "DejaVu Sans", "Noto Sans" })
        {
            var matched = FcMatch(family);
            if (matched is not null)
            {
                yield return matched;
            }
        }
        foreach (var path in KnownPaths)
        {
            if (File.Exists(path))
            {
                yield return path;
            }
        }
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static string? FcMatch(string family)
    {
        try
        {
            using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("fc-match", ["-f", "%{file}", family])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            // fc-match always answers with something; only take real TrueType/OpenType files.
            return output.Length > 0 && File.Exists(output)
                && (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? output
                : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
