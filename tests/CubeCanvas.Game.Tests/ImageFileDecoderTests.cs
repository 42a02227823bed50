/*
 * Encodes small PNGs whose colours carry their own coordinates and checks that ImageFileDecoder
 * returns the rows in bottom-up order.
 */
namespace CubeCanvas.Game.Tests;

public class ImageFileDecoderTests
{
    [Theory]
    [InlineData(3, 4)]
    [InlineData(5, 3)]
    [InlineData(1, 1)]
    public void RowsComeOutBottomUpSoPhotosStayUpright(int width, int height)
    {
        // Red carries the column, green the row counted from the top, as the file stores them.
        var png = TestImages.Png(width, height, (x, y) => ((byte)(10 * x), (byte)(10 * y), 0));
        var image = ImageFileDecoder.Decode(png, out var error);
        Assert.NotNull(image);
        Assert.Equal("", error);
        Assert.Equal((width, height), (image!.Width, image.Height));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int k = (x + y * width) * 4;
                // In the 3 by 4 image, pixel (1, 0) starts at byte 4 and must read red 10, green
                // 30: the file's last row comes first.
                Assert.Equal((10 * x, 10 * (height - 1 - y), 255), (image.Rgba[k], image.Rgba[k + 1], image.Rgba[k + 3]));
            }
    }
}
