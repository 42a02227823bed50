/*
 * Checks the two textures PictureTextureService makes from a record: the finished picture in full
 * colour, and the greyscale one in which done cells show their colour. Both are cached per record,
 * and the greyscale one is redrawn when the record's ReloadGrayscale flag is set. Each test builds
 * a GameTestHost before the service and then compares single pixels.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class PictureTextureServiceTests
{
    // 3 cells per row, 2 rows; the first row (x = 0) is the bottom of the image.
    private static readonly string Picture = PictureText.Of("p", new[] { "0,1,-1", "1,1,0" }, "1,0,0", "0,0,1");
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1);

    /// <summary>
    /// The tolerance of 0.01 is wider than one step of an 8-bit channel, about 0.004, so rounding
    /// in the texture does not fail a test.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 0.01f && MathF.Abs(expected.g - actual.g) < 0.01f
            && MathF.Abs(expected.b - actual.b) < 0.01f && MathF.Abs(expected.a - actual.a) < 0.01f, $"{expected} vs {actual}");

    [Fact]
    public void CompletedTextureIsUprightAndCached()
    {
        new GameTestHost();
        var service = new PictureTextureService();
        var record = new PictureRecord(Picture);

        var t = service.LoadCompletedTexture(record)!;

        Assert.Equal((3, 2), (t.width, t.height));
        // GetPixel takes column then row, and picture row 0 is y 0, so (2, 1) below is the last
        // cell of the second row.
        Near(Red, t.GetPixel(0, 0));
        Near(Blue, t.GetPixel(1, 0));
        Assert.Equal(0f, t.GetPixel(2, 0).a); // blank cell
        Near(Blue, t.GetPixel(0, 1));
        Near(Red, t.GetPixel(2, 1));
        Assert.Same(t, service.LoadCompletedTexture(record));
    }

    [Fact]
    public void GrayscaleShowsProgressAndRebuildsOnlyWhenAsked()
    {
        new GameTestHost();
        var service = new PictureTextureService { grayscaleLightening = 0.5f };
        var record = new PictureRecord(Picture);
        record.Progress[0][0] = -1;

        var t = service.LoadGrayscale(record)!;
        Near(Red, t.GetPixel(0, 0));
        // 0.114 + 0.886 * 0.5 gives about 0.557 for each channel.
        float l = 0.114f + (1 - 0.114f) * 0.5f; // blue's luminance, lifted halfway to white
        Near(new Color(l, l, l), t.GetPixel(1, 0));

        // Changing progress does not redraw by itself: without the flag the cached texture comes
        // back with the same Version. Setting the flag redraws into the same object, so existing
        // users of the texture see the change, and the service clears the flag.
        record.Progress[0][1] = -1;
        int version = t.Version;
        Assert.Same(t, service.LoadGrayscale(record));
        Assert.Equal(version, t.Version);

        record.ReloadGrayscale = true;
        Assert.Same(t, service.LoadGrayscale(record));
        Assert.False(record.ReloadGrayscale);
        Near(Blue, t.GetPixel(1, 0));
    }

    [Fact]
    public void MalformedPictureGivesABlankTexture()
    {
        new GameTestHost();
        // The text has an id but nothing to parse after it. Callers still get a texture, with a
        // transparent pixel, and the warning names the id.
        var t = new PictureTextureService().LoadGrayscale(new PictureRecord("1\nbad\n"))!;
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        Assert.True(Log.Contains("bad", LogLevel.Warning));
    }
}
