namespace CubeCanvas.Engine;

/// <summary>
/// An RGBA32 image in memory, row 0 at the bottom. Writes take effect for the host after <see cref="Apply"/>,
/// which bumps <see cref="Version"/> so the host re-uploads only textures that changed.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
        {
            Log.Error($"Texture2D: bad size {width}x{height}, using 1x1");
            width = 1;
            height = 1;
        }
        this.width = width;
        this.height = height;
        _pixels = new byte[width * height * 4];
    }

    public string name { get; set; } = "Texture";
    public int width { get; }
    public int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped by <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Raw RGBA bytes, row-major from the bottom row. The host reads these; callers write through the setters.</summary>
    public ReadOnlySpan<byte> RawPixels => _pixels;

    /// <summary>Writable raw bytes for bulk fills (call <see cref="Apply"/> afterwards).</summary>
    public Span<byte> GetRawPixelsForWrite() => _pixels;

    public void SetPixel(int x, int y, Color c)
    {
        // Out-of-range writes are dropped rather than wrapping into another row.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * width + x) * 4;
        _pixels[i] = r;
        _pixels[i + 1] = g;
        _pixels[i + 2] = b;
        _pixels[i + 3] = a;
    }

    /// <summary>Reads are clamped to the edge.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Sets every pixel from a row-major array of width × height colours.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != width * height)
        {
            Log.Error($"Texture2D.SetPixels: {colors.Length} colours for a {width}x{height} texture, ignored");
            return;
        }
        for (int p = 0; p < colors.Length; p++)
        {
            var (r, g, b, a) = colors[p].ToBytes();
            int i = p * 4;
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = a;
        }
    }

    public Color[] GetPixels()
    {
        var result = new Color[width * height];
        for (int p = 0; p < result.Length; p++)
        {
            int i = p * 4;
            result[p] = Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
        }
        return result;
    }

    public void Apply() => Version++;
}
