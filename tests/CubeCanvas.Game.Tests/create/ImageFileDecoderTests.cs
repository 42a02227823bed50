/*
 * Feeds ImageFileDecoder with files built in memory and checks both of its outcomes: an image with
 * an empty error, or null with a message. Small PNGs prove the row order and pixel layout, and
 * forged or highly compressed files prove that oversized images are refused with the limit named.
 */
using System.IO.Compression;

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
                // Four bytes per pixel, with y counted from the bottom. For 5 x 3, output row 0
                // must hold green 10 * (3 - 1 - 0) = 20, which is the file's last row.
                int k = (x + y * width) * 4;
                Assert.Equal((10 * x, 10 * (height - 1 - y), 255), (image.Rgba[k], image.Rgba[k + 1], image.Rgba[k + 3]));
            }
    }

    /// <summary>
    /// Writes a PNG whose stated size need not match its data. The header asks for 8-bit grey, one
    /// byte per pixel, and PNG stores its integers with the high byte first.
    /// </summary>
    private static byte[] PngHeader(uint width, uint height, byte[] idat)
    {
        static byte[] Be(uint v) => new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v };
        static void Chunk(List<byte> o, string type, byte[] data)
        {
            // The decoders we use do not check chunk checksums before the size, so zeros do.
            o.AddRange(Be((uint)data.Length));
            o.AddRange(System.Text.Encoding.ASCII.GetBytes(type));
            o.AddRange(data);
            o.AddRange(new byte[4]);
        }
        var o = new List<byte> { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 };
        Chunk(o, "IHDR", [.. Be(width), .. Be(height), 8, 0, 0, 0, 0]);
        Chunk(o, "IDAT", idat);
        Chunk(o, "IEND", []);
        return o.ToArray();
    }

    private static byte[] Zeros(long count)
    {
        using var buffer = new MemoryStream();
        // The inner using closes the compressor before the buffer is read, since closing writes
        // the end of the stream; leaveOpen keeps the buffer usable afterwards.
        using (var z = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[64 * 1024];
            for (long left = count; left > 0; left -= row.Length) z.Write(row, 0, (int)Math.Min(row.Length, left));
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The bomb's data is complete: 20000 rows of 20000 pixels plus one filter byte each, hence
    /// 20001. The other two carry almost no pixel data, so the size must be judged from the header.
    /// GIF stores the low byte first, so 0x60, 0xEA is 0xEA60 = 60000.
    /// </summary>
    public static TheoryData<string, byte[]> HugeImages() => new()
    {
        // 400 MB of gray pixels packed into a few hundred kilobytes.
        { "decompression bomb 20000 x 20000", PngHeader(20000, 20000, Zeros(20001L * 20000)) },
        { "PNG header of 100000 x 100000", PngHeader(100000, 100000, Zeros(100)) },
        { "GIF header of 60000 x 60000", [(byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'9', (byte)'a', 0x60, 0xEA, 0x60, 0xEA, 0, 0, 0, 0x3B] },
    };

    [Theory]
    [MemberData(nameof(HugeImages))]
    public void AnImageTooLargeToPaintIsCalledTooLargeWithTheLimit(string name, byte[] file)
    {
        var image = ImageFileDecoder.Decode(file, out var error);
        Assert.Null(image);
        Assert.True(error.Contains("too large") && error.Contains("8192"), $"{name}: {error}");
    }
}
