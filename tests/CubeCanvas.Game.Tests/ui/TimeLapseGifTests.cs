using CubeCanvas.Engine;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using Color = CubeCanvas.Engine.Color;

namespace CubeCanvas.Game.Tests;

public sealed class TimeLapseGifTests
{
    /// <summary>
    /// Decodes the GIF and checks it against the replay it stands for: one frame per step, each showing exactly
    /// the first cells of the order in colour, the last the finished picture, about four seconds in all.
    /// </summary>
    internal static void AssertPlaysBack(byte[] gif, Texture2D finished, IReadOnlyList<(int X, int Y)> order)
    {
        using var image = SixLabors.ImageSharp.Image.Load<Rgba32>(gif);
        int cell = TimeLapseGif.CellPixels(finished.width, finished.height);
        Assert.Equal((finished.width * cell, finished.height * cell), (image.Width, image.Height));
        Assert.True(Math.Max(image.Width, image.Height) <= TimeLapseGif.MaxSide);
        Assert.Equal(TimeLapseGif.FrameCount(order.Count), image.Frames.Count);

        var done = TimeLapseGif.Flatten(finished.RawPixels);
        // The centre pixel of cell (x row, y column); texture row 0 is the image's bottom.
        Rgba32 At(ImageFrame<Rgba32> frame, int x, int y) => frame[y * cell + cell / 2, (finished.height - 1 - x) * cell + cell / 2];
        int seconds100 = 0;
        for (int f = 0; f < image.Frames.Count; f++)
        {
            var frame = image.Frames[f];
            seconds100 += frame.Metadata.GetGifMetadata().FrameDelay;
            int shown = TimeLapseGif.CellsShownAt(f, order.Count);
            for (int i = 0; i < order.Count; i++)
            {
                var (x, y) = order[i];
                var texel = done[x * finished.width + y];
                if (i < shown) Assert.Equal(texel, At(frame, x, y));
                else Assert.NotEqual(texel, At(frame, x, y));
            }
        }
        Assert.Equal(order.Count, TimeLapseGif.CellsShownAt(image.Frames.Count - 1, order.Count));
        // The last frame is the finished picture, pixel for pixel, and is held a second.
        var last = image.Frames[^1];
        for (int py = 0; py < image.Height; py++)
            for (int px = 0; px < image.Width; px++)
                Assert.Equal(done[(finished.height - 1 - py / cell) * finished.width + px / cell], last[px, py]);
        Assert.Equal(TimeLapseGif.EndDelay, last.Metadata.GetGifMetadata().FrameDelay);
        Assert.InRange(seconds100, 350, 450);
    }

    private static (Texture2D Gray, Texture2D Done) Picture(int w, int h)
    {
        var gray = new Texture2D(w, h);
        var done = new Texture2D(w, h);
        var palette = new[] { new Color(0.86f, 0.1f, 0.2f), new Color(0.2f, 0.7f, 0.3f), new Color(0.1f, 0.3f, 0.9f), new Color(1f, 0.8f, 0f) };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // A blank cell at a corner: no colour at all.
                if (x == 0 && y == 0) continue;
                var c = palette[(x / 3 + y / 2) % palette.Length];
                float l = 0.5f + 0.4f * (0.299f * c.r + 0.587f * c.g + 0.114f * c.b);
                done.SetPixel(x, y, c);
                gray.SetPixel(x, y, new Color(l, l, l));
            }
        return (gray, done);
    }

    [Theory]
    [InlineData(9, 6, 12)]   // fewer cells than fill frames: one cell a frame
    [InlineData(20, 10, 150)] // more: several cells a frame, and some cells never recorded (shown finished throughout)
    public void The_gif_decodes_back_to_the_recorded_order(int w, int h, int cells)
    {
        var (gray, done) = Picture(w, h);
        var order = Enumerable.Range(1, w * h - 1).Select(i => (X: i / w, Y: i % w))
            .OrderBy(c => (c.X * 7919 + c.Y * 104729) % 1009).Take(cells).ToList();
        var heard = new List<float>();
        byte[] gif = TimeLapseGif.Encode(gray, done, order, heard.Add);

        AssertPlaysBack(gif, done, order);
        Assert.Equal(1f, heard[^1]);
        Assert.Equal(heard.OrderBy(p => p), heard);
        Assert.Equal(0, SixLabors.ImageSharp.Image.Load<Rgba32>(gif).Metadata.GetGifMetadata().RepeatCount); // loops
    }

    [Theory]
    [InlineData(20, 25)]
    [InlineData(40, 12)]
    [InlineData(100, 5)]
    [InlineData(200, 2)]
    [InlineData(600, 1)]
    public void Cells_are_whole_pixels_and_the_image_fits_512(int side, int expected)
    {
        Assert.Equal(expected, TimeLapseGif.CellPixels(side, side / 2));
    }

    [Fact]
    public void Textures_of_different_sizes_are_refused_and_the_saver_reports_it()
    {
        var (gray, _) = Picture(4, 4);
        var (_, done) = Picture(5, 4);
        string folder = Path.Combine(Path.GetTempPath(), "cc-gif-" + Guid.NewGuid().ToString("N"));
        var result = TimeLapseGifSaver.Save(gray, done, [(1, 1)], "x", folder);
        Assert.False(result.Saved);
        Assert.Equal("The time-lapse could not be made.", result.Message);
        Assert.False(Directory.Exists(folder));
    }
}
