/*
 * Checks the generated app icon by its raw RGBA bytes: the drawing is sampled at three sizes, and
 * the PNG is decoded again and compared with those same pixels.
 */
using StbImageSharp;

namespace CubeCanvas.Desktop.Tests;

public class AppIconTests
{
    [Theory]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_of_coloured_cubes_at_any_size(int size)
    {
        var px = AppIcon.Pixels(size);
        Assert.Equal(size * size * 4, px.Length);
        // Four bytes per pixel, alpha last: at size 32, pixel (31, 31) gives (31 * 32 + 31) * 4 +
        // 3 = 4095, the last byte.
        byte Alpha(int x, int y) => px[(y * size + x) * 4 + 3];
        // Rounded corners are see-through, the tile itself solid.
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // The heart's red and the gray of cubes still to paint are both there.
        var colours = Enumerable.Range(0, size * size).Select(i => (R: px[i * 4], G: px[i * 4 + 1], B: px[i * 4 + 2], A: px[i * 4 + 3])).Where(c => c.A == 255).ToList();
        Assert.Contains(colours, c => c.R > 180 && c.G < 100 && c.B < 120);
        Assert.Contains(colours, c => Math.Abs(c.R - c.G) < 4 && Math.Abs(c.G - c.B) < 4 && c.R > 120);
    }

    [Fact]
    public void The_icon_file_for_installers_is_a_256_pixel_png()
    {
        // Four channels are asked for so the decoded data lines up byte for byte with Pixels.
        var image = ImageResult.FromMemory(AppIcon.Png(256), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((256, 256), (image.Width, image.Height));
        Assert.Equal(AppIcon.Pixels(256), image.Data);
    }
}
