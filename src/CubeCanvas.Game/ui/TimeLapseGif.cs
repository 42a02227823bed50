using CubeCanvas.Engine;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing.Processors.Quantization;
using ImageColor = SixLabors.ImageSharp.Color;

namespace CubeCanvas.Game;

/// <summary>
/// The painting order as an animated GIF: a short beat of the gray picture, the cells filling in colour in the
/// order they were painted, then the finished picture held for a second. Every cell is a crisp square, the
/// image at most <see cref="MaxSide"/> pixels on a side. Pure work on copies: safe to run off the frame loop.
/// </summary>
public static class TimeLapseGif
{
    public const int MaxSide = 512;
    /// <summary>At most this many frames fill the picture in: ten a second is smooth enough for cells popping in.</summary>
    public const int FillFrames = 30;
    // GIF delays are in hundredths of a second: a beat of gray, three seconds of filling, a second of the result.
    public const int StartDelay = 20;
    public const int FillTime = 300;
    public const int EndDelay = 100;

    /// <summary>The delay of each frame that fills in (all but the first and the last).</summary>
    public static int FillDelay(int cells) => Math.Max(2, (int)Math.Round(FillTime / (double)Math.Max(1, FrameCount(cells) - 2)));

    /// <summary>Where a cell's pixel is blank (a hole in the picture), the saved image shows this.</summary>
    public static readonly Rgba32 Background = new(255, 255, 255, 255);

    /// <summary>Pixels a cell takes so the longer side fits <see cref="MaxSide"/>; at least one.</summary>
    public static int CellPixels(int width, int height) => Math.Max(1, MaxSide / Math.Max(1, Math.Max(width, height)));

    /// <summary>The gray picture, then one frame per step of the fill; the last is the finished picture.</summary>
    public static int FrameCount(int cells) => 1 + Math.Clamp(cells, 1, FillFrames);

    /// <summary>How many cells of the order frame <paramref name="frame"/> shows coloured.</summary>
    public static int CellsShownAt(int frame, int cells)
    {
        int steps = FrameCount(cells) - 1;
        return frame <= 0 ? 0 : (int)((long)cells * Math.Min(frame, steps) / steps);
    }

    /// <summary>
    /// Encodes the replay from <paramref name="unpainted"/> to <paramref name="finished"/> (same size, one texel per
    /// cell; cell x is the texture row, y its column). Cells not in the order show finished from the start.
    /// <paramref name="progress"/> hears the share of frames made, 0 to 1.
    /// </summary>
    public static byte[] Encode(Texture2D unpainted, Texture2D finished, IReadOnlyList<(int X, int Y)> order, Action<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(unpainted);
        ArgumentNullException.ThrowIfNull(finished);
        ArgumentNullException.ThrowIfNull(order);
        int tw = finished.width, th = finished.height;
        if (unpainted.width != tw || unpainted.height != th)
            throw new ArgumentException($"textures differ in size ({unpainted.width}x{unpainted.height} and {tw}x{th})");

        var cells = new List<int>(order.Count);
        var inOrder = new bool[tw * th];
        foreach (var (x, y) in order)
        {
            if ((uint)y >= (uint)tw || (uint)x >= (uint)th) continue;
            int t = x * tw + y;
            if (inOrder[t]) continue;
            inOrder[t] = true;
            cells.Add(t);
        }

        var done = Flatten(finished.RawPixels);
        var gray = Flatten(unpainted.RawPixels);
        var texels = new Rgba32[tw * th];
        for (int t = 0; t < texels.Length; t++)
            texels[t] = inOrder[t] ? gray[t] : done[t];

        int cell = CellPixels(tw, th);
        int w = tw * cell, h = th * cell;
        int frames = FrameCount(cells.Count);
        var pixels = new Rgba32[w * h];
        Scale(texels, tw, th, cell, pixels);
        using var image = SixLabors.ImageSharp.Image.LoadPixelData<Rgba32>(pixels, w, h);
        image.Metadata.GetGifMetadata().RepeatCount = 0;
        image.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = StartDelay;
        progress?.Invoke(1f / frames);

        // Each later frame carries only the cells that land in it, over the frame before (kept, not disposed):
        // the rest is transparent, which costs next to nothing in the file.
        image.Frames.RootFrame.Metadata.GetGifMetadata().DisposalMethod = GifDisposalMethod.NotDispose;
        int shown = 0;
        for (int f = 1; f < frames; f++)
        {
            Array.Clear(pixels);
            for (int upTo = CellsShownAt(f, cells.Count); shown < upTo; shown++)
            {
                int t = cells[shown];
                FillCell(pixels, w, th, cell, t / tw, t % tw, done[t]);
            }
            var frame = image.Frames.AddFrame(pixels);
            var meta = frame.Metadata.GetGifMetadata();
            meta.FrameDelay = f == frames - 1 ? EndDelay : FillDelay(cells.Count);
            meta.DisposalMethod = GifDisposalMethod.NotDispose;
            progress?.Invoke((f + 1f) / frames);
        }

        using var output = new MemoryStream();
        image.SaveAsGif(output, new GifEncoder { ColorTableMode = GifColorTableMode.Global, Quantizer = QuantizerFor(done, gray) });
        return output.ToArray();
    }

    // A picture has a few dozen colours: a palette of exactly those keeps every frame exact. Past what a GIF
    // holds, the best 256 without dithering (dots would crawl from frame to frame).
    private static IQuantizer QuantizerFor(Rgba32[] done, Rgba32[] gray)
    {
        var options = new QuantizerOptions { Dither = null, MaxColors = 256 };
        var distinct = new HashSet<Rgba32>(done);
        distinct.UnionWith(gray);
        distinct.Add(default); // transparent: what a later frame shows where nothing lands
        if (distinct.Count > 256)
            return new WuQuantizer(options);
        var palette = distinct.Select(c => (ImageColor)c).ToArray();
        return new PaletteQuantizer(palette, options);
    }

    /// <summary>Texture bytes as opaque pixels over <see cref="Background"/>, in texture order.</summary>
    public static Rgba32[] Flatten(ReadOnlySpan<byte> rgba)
    {
        var result = new Rgba32[rgba.Length / 4];
        for (int i = 0; i < result.Length; i++)
        {
            int a = rgba[i * 4 + 3];
            result[i] = a == 255
                ? new Rgba32(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], 255)
                : new Rgba32(Over(rgba[i * 4], Background.R, a), Over(rgba[i * 4 + 1], Background.G, a), Over(rgba[i * 4 + 2], Background.B, a), 255);
        }
        return result;
    }

    private static byte Over(int c, int background, int alpha) => (byte)((c * alpha + background * (255 - alpha) + 127) / 255);

    private static void Scale(Rgba32[] texels, int tw, int th, int cell, Rgba32[] pixels)
    {
        for (int row = 0; row < th; row++)
            for (int col = 0; col < tw; col++)
                FillCell(pixels, tw * cell, th, cell, row, col, texels[row * tw + col]);
    }

    // Texture row 0 is the bottom of the picture; an image's first row is its top.
    private static void FillCell(Rgba32[] pixels, int w, int th, int cell, int row, int col, Rgba32 colour)
    {
        int top = (th - 1 - row) * cell;
        for (int k = 0; k < cell; k++)
            pixels.AsSpan((top + k) * w + col * cell, cell).Fill(colour);
    }
}
