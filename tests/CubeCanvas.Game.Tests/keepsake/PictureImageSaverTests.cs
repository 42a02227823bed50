/*
 * These tests save finished pictures as PNG files through PictureImageSaver, then decode the bytes
 * with StbImageSharp and compare them with the picture record. They cover the size and orientation
 * of the image, the choice of a free file name, the message given when a folder cannot be written,
 * and the cleaning of names. Each test gets a fresh temporary folder from the constructor, and
 * Dispose removes it afterwards. The finished texture is always made from a record by the texture
 * service, as the saver takes a texture and not a record.
 */
using CubeCanvas.Engine;
using StbImageSharp;

namespace CubeCanvas.Game.Tests;

public sealed class PictureImageSaverTests : IDisposable
{
    // 3 cells per row, 2 rows, one blank cell: not square, so a swapped width and height or a flip shows.
    private static readonly string Picture = PictureText.Of("pic", new[] { "0,1,-1", "1,2,0" }, "1,0,0", "0,0.5019608,1", "0.2,0.8,0.4");

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random part of the name keeps
    /// the tests' files apart.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cc-png-" + Guid.NewGuid().ToString("N"));

    public PictureImageSaverTests()
    {
        new GameTestHost();
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing a test that has already run.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private static Texture2D Finished(PictureRecord record) => new PictureTextureService().LoadCompletedTexture(record)!;

    /// <summary>
    /// Walks every pixel and works back to its cell. In the 48 by 32 image, pixel (40, 5) gives x =
    /// 2 - 1 - 0 = 1 and y = 2, and its four bytes start at (5 * 48 + 40) * 4 = 1120. The colour
    /// channels are whole multiples of 1/255, for instance 0.5019608 is 128/255, so rounding cannot
    /// disturb the comparison.
    /// </summary>
    [Fact]
    public void The_image_is_sixteen_pixels_a_cell_upright_with_every_pixel_of_a_cell_the_cells_colour()
    {
        var record = new PictureRecord(Picture);
        var result = PictureImageSaver.Save(Finished(record), record.Id, _root);

        Assert.True(result.Saved, result.Message);
        Assert.Equal(Path.Combine(_root, "pic.png"), result.Path);
        var image = ImageResult.FromMemory(File.ReadAllBytes(result.Path!), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((3 * 16, 2 * 16), (image.Width, image.Height));

        for (int px = 0; px < image.Width; px++)
            for (int py = 0; py < image.Height; py++)
            {
                // The file's first row is the bottom of the picture, as on the floor.
                int x = record.YCells - 1 - py / 16, y = px / 16;
                int n = record.ColorNumbers[x][y];
                int i = (py * image.Width + px) * 4;
                var actual = (image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
                // A negative number marks a blank cell, where only the alpha is checked: it must
                // be fully transparent, whatever colour lies beneath.
                if (n < 0)
                    Assert.Equal(0, actual.Item4);
                else
                {
                    var (r, g, b, a) = record.Colors[n].ToBytes();
                    Assert.Equal((r, g, b, a), actual);
                }
            }
    }

    [Fact]
    public void A_square_picture_is_side_times_sixteen_wide()
    {
        var record = new PictureRecord(LevelFixture.Picture("sq", 20));
        var png = PictureImageSaver.EncodePng(Finished(record));
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((320, 320), (image.Width, image.Height));
    }

    [Fact]
    public void Saving_again_never_overwrites_an_earlier_file()
    {
        var record = new PictureRecord(Picture);
        File.WriteAllText(Path.Combine(_root, "pic.png"), "an earlier picture");
        File.WriteAllText(Path.Combine(_root, "pic (3).png"), "another one");

        // ToList makes all three saves happen here, in order. "pic" is taken, so the first gets
        // (2); the second finds (2) and (3) taken and gets (4); the third gets (5). Numbering
        // fills gaps instead of continuing from the highest number.
        var paths = Enumerable.Range(0, 3).Select(_ => PictureImageSaver.Save(Finished(record), "pic", _root).Path).ToList();

        Assert.Equal(new[] { "pic (2).png", "pic (4).png", "pic (5).png" }, paths.Select(Path.GetFileName));
        Assert.Equal("an earlier picture", File.ReadAllText(Path.Combine(_root, "pic.png")));
        Assert.Equal("another one", File.ReadAllText(Path.Combine(_root, "pic (3).png")));
    }

    /// <summary>
    /// Both failures must come back as a result with no path and a readable message, with the
    /// details going to the log as an error.
    /// </summary>
    [Theory]
    [InlineData("file")]      // the pictures "folder" is a file
    [InlineData("file/sub")]  // a folder under a file cannot be made
    public void An_unwritable_folder_gives_a_message_and_no_exception(string folder)
    {
        File.WriteAllText(Path.Combine(_root, "file"), "not a folder");
        var result = PictureImageSaver.Save(Finished(new PictureRecord(Picture)), "pic", Path.Combine(_root, folder));

        Assert.False(result.Saved);
        Assert.Null(result.Path);
        Assert.StartsWith("Could not save the picture", result.Message);
        Assert.True(Log.Contains("Picture image not saved", LogLevel.Error));
    }

    [Fact]
    public void A_folder_that_takes_no_files_says_there_is_no_permission()
    {
        // sysfs refuses new files even to root, so this holds under CI as well.
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/sys/kernel"))
            return;
        var result = PictureImageSaver.Save(Finished(new PictureRecord(Picture)), "pic", "/sys/kernel");

        Assert.False(result.Saved);
        // The message names the folder, so the player can tell which place refused the file.
        Assert.Equal("Could not save the picture: no permission to write to /sys/kernel.", result.Message);
    }

    /// <summary>
    /// Separators and colons turn into underscores and a leading dot is removed, so a name cannot
    /// lead out of the folder or hide the file. A name with nothing usable left becomes "picture".
    /// Device names reserved by Windows, such as con and LPT1, get a prefix in either letter case.
    /// </summary>
    [Theory]
    [InlineData("level_01", "level_01")]
    [InlineData("Red Apple", "Red Apple")]
    [InlineData("../../etc/passwd", "_ _etc_passwd")]
    [InlineData("a/b\\c:d", "a_b_c_d")]
    [InlineData(".hidden", "hidden")]
    [InlineData("", "picture")]
    [InlineData(null, "picture")]
    [InlineData("///", "picture")]
    [InlineData("con", "picture_con")]
    [InlineData("LPT1", "picture_LPT1")]
    public void File_names_stay_plain_and_inside_the_folder(string? name, string expected)
    {
        Assert.Equal(expected, PictureImageSaver.SafeFileName(name));
    }

    [Fact]
    public void A_long_name_is_cut_short()
    {
        Assert.Equal(PictureImageSaver.MaxNameLength, PictureImageSaver.SafeFileName(new string('a', 500)).Length);
    }
}
