/*
 * Serves icons from a JSON set as raw RGBA pixels. The constructor reads the whole set into
 * memory, including aliases, and Render wraps an icon's body in an SVG, has the external
 * rsvg-convert program turn it into a PNG and decodes that. The PNG stays in the cache folder, so
 * a later request for the same name and size, even in another run, skips the external program.
 */
using System.Diagnostics;
using System.Text.Json;
using CubeCanvas.Game;

namespace CubeCanvas.Tools;

/// <summary>An Iconify JSON icon set, rasterised by rsvg-convert into RGBA rows top first.</summary>
public sealed class IconSet
{
    private readonly Dictionary<string, (string Body, int Width, int Height)> _icons = new(StringComparer.Ordinal);
    private readonly string _cache;

    public IconSet(string jsonPath, string cacheDir)
    {
        _cache = cacheDir;
        Directory.CreateDirectory(cacheDir);
        // The document is released when the constructor ends; the bodies live on as strings of
        // their own.
        using var doc = JsonDocument.Parse(File.ReadAllText(jsonPath));
        var root = doc.RootElement;
        // The set's own size is the default for icons that give none, and 16 applies if the set
        // gives none either.
        int w = root.TryGetProperty("width", out var dw) ? dw.GetInt32() : 16;
        int h = root.TryGetProperty("height", out var dh) ? dh.GetInt32() : 16;
        foreach (var p in root.GetProperty("icons").EnumerateObject())
        {
            int iw = p.Value.TryGetProperty("width", out var x) ? x.GetInt32() : w;
            int ih = p.Value.TryGetProperty("height", out var y) ? y.GetInt32() : h;
            _icons[p.Name] = (p.Value.GetProperty("body").GetString()!, iw, ih);
        }
        // This runs after the icons are loaded, since an alias copies its parent's entry. An alias
        // of an alias works if the other one comes earlier; an unknown parent is skipped. TryAdd
        // keeps a real icon when an alias has the same name.
        if (root.TryGetProperty("aliases", out var aliases))
            foreach (var a in aliases.EnumerateObject())
                if (a.Value.TryGetProperty("parent", out var parent) && _icons.TryGetValue(parent.GetString()!, out var icon))
                    _icons.TryAdd(a.Name, icon);
    }

    public bool Has(string name) => _icons.ContainsKey(name);

    /// <summary>The icon at px × px, RGBA, row 0 at the top.</summary>
    public byte[] Render(string name, int px)
    {
        if (!_icons.TryGetValue(name, out var icon))
            throw new FormatException($"icon '{name}' is not in the set");
        // The key is name and size, not the drawing, so empty the cache folder after changing the
        // icon set.
        var png = Path.Join(_cache, $"{name}-{px}.png");
        if (!File.Exists(png))
        {
            var svg = Path.Join(_cache, $"{name}.svg");
            File.WriteAllText(svg, $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" viewBox=\"0 0 {icon.Width} {icon.Height}\" width=\"{px}\" height=\"{px}\">{icon.Body}</svg>");
            var start = new ProcessStartInfo("rsvg-convert", ["-w", px.ToString(), "-h", px.ToString(), "-o", png, svg]) { RedirectStandardError = true };
            using var p = Process.Start(start) ?? throw new IOException("cannot start rsvg-convert (apt-get install librsvg2-bin)");
            // Reading to the end before waiting matters: a child that fills the error pipe would
            // block, and WaitForExit would not return.
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
                throw new IOException($"rsvg-convert failed on {name}: {err}");
        }
        var image = ImageFileDecoder.Decode(File.ReadAllBytes(png), out var error) ?? throw new IOException($"{png}: {error}");
        // Decoded rows run bottom-up; the canvas runs top-down.
        var rows = new byte[image.Rgba.Length];
        int stride = image.Width * 4;
        // Copies whole rows in reverse order: at height 160, output row 0 comes from decoded row
        // 159.
        for (int y = 0; y < image.Height; y++)
            Array.Copy(image.Rgba, (image.Height - 1 - y) * stride, rows, y * stride, stride);
        return rows;
    }
}
