/*
 * Builds PNG files as byte arrays in memory for tests. Png gathers the raw rows, compresses them
 * and writes signature, IHDR, IDAT and IEND in that order, while PngHeaderOnly leaves the IDAT
 * out. Both go through Chunk, which frames a payload with its big-endian length and a checksum
 * from Crc.
 */
using System.IO.Compression;

namespace CubeCanvas.Game.Tests;

/// <summary>Small image files made in code, so no outside file is needed.</summary>
public static class TestImages
{
    /// <summary>An 8-bit RGB PNG, rows top-down as the format stores them.</summary>
    public static byte[] Png(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, 0 meaning unfiltered, so a row takes 1 + 3 ×
            // width bytes; a 2x2 picture gives 14.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                raw.WriteByte(r);
                raw.WriteByte(g);
                raw.WriteByte(b);
            }
        }
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        WriteBE(header, 0, width);
        WriteBE(header, 4, height);
        // Bit depth 8 and colour type 2 (RGB); the last three header bytes stay 0 for standard
        // compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, because its last bytes are written
        // only then.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
            zs.Write(raw.ToArray());
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>A PNG header that claims this size, with no pixel data behind it.</summary>
    public static byte[] PngHeaderOnly(int width, int height)
    {
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        WriteBE(header, 0, width);
        WriteBE(header, 4, height);
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length counts the data alone, not the type or the checksum.
        WriteBE(len, 0, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = new byte[4];
        // The checksum covers type and data but not the length.
        WriteBE(crc, 0, (int)Crc(typeBytes, data));
        s.Write(crc);
    }

    private static uint Crc(byte[] a, byte[] b)
    {
        // CRC-32, bit by bit, running through both arrays as one sequence; "IEND" with no data
        // gives AE426082.
        uint c = 0xFFFFFFFF;
        foreach (var arr in new[] { a, b })
            foreach (var x in arr)
            {
                c ^= x;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        return c ^ 0xFFFFFFFF;
    }

    private static void WriteBE(byte[] buffer, int offset, int value)
    {
        // Highest byte first: 300 becomes 00 00 01 2C.
        buffer[offset] = (byte)(value >> 24);
        buffer[offset + 1] = (byte)(value >> 16);
        buffer[offset + 2] = (byte)(value >> 8);
        buffer[offset + 3] = (byte)value;
    }
}
