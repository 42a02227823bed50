/*
 * Checks the tab that turns a camera frame or a picked image into a playable picture. The static
 * helpers for rotation, cropping and sampling are tested with small computed inputs; the rest runs
 * through CreateTabFixture, which supplies the controller, a folder and a catalogue. An image
 * moves the controller from Capturing to Previewing, Process moves it to Processing, and stepping
 * the host finishes the work, after which the picture is saved, listed and started. Saved pictures
 * take their number from next_id.txt in the folder, so tests that need a certain number write that
 * file first.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class CreatePictureControllerTests
{
    /// <summary>
    /// The expected sides follow 50 + 50 × value, rounded to tens with halves going up: 0.24 gives
    /// 62 and so 60, 0.3 gives 65 and so 70, 0.5 gives 75 and so 80. Values outside 0 to 1 end at
    /// the nearest bound.
    /// </summary>
    [Theory]
    [InlineData(0f, 50)]
    [InlineData(0.24f, 60)]
    [InlineData(0.3f, 70)]
    [InlineData(0.5f, 80)]
    [InlineData(0.88f, 90)]
    [InlineData(1f, 100)]
    [InlineData(-2f, 50)]
    [InlineData(7f, 100)]
    public void SliderSidesAreMultiplesOfTenBetweenTheBounds(float value, int side)
    {
        using var f = new CreateTabFixture();
        Assert.Equal(side, f.Controller.SideFor(value));
    }

    [Fact]
    public void TheSliderStepsBetweenSidesAndTheLabelShowsSideAndCubes()
    {
        using var f = new CreateTabFixture();
        Assert.Equal(0.6f, f.Tab.Slider.value, 5); // built at 0.5, which lies between 70 and 80
        Assert.Equal(80, f.Controller.PictureSize);
        Assert.Equal("80 × 80  ·  6,400 cubes", f.Controller.sizeLabel!.text);
        // 0.13 stands for 56.5, which rounds to side 60; the slider itself then moves to 0.2, the
        // value that belongs to 60.
        f.Tab.Slider.value = 0.13f;
        Assert.Equal(0.2f, f.Tab.Slider.value, 5);
        Assert.Equal("60 × 60  ·  3,600 cubes", f.Controller.sizeLabel.text);
    }

    /// <summary>
    /// 45 is half a quarter turn and goes to 0, 135 is one and a half and goes to 2, and 225 is two
    /// and a half and also goes to 2. Results stay within 0 to 270, so -90 becomes 270 and 360
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(45, 0)]
    [InlineData(90, 90)]
    [InlineData(135, 180)]
    [InlineData(225, 180)]
    [InlineData(270, 270)]
    [InlineData(-90, 270)]
    [InlineData(360, 0)]
    public void RotationSnapsToTheNearestQuarterTurnWithHalvesToEven(int angle, int snapped)
    {
        Assert.Equal(snapped, CreatePictureController.SnapRotation(angle));
    }

    // A 3 × 2 frame: the square is its lower-left 2 × 2 block. Pixel (x, y) has red = 10x + y.
    [Theory]
    [InlineData(0, new[] { 0, 10, 1, 11 })]
    [InlineData(90, new[] { 10, 11, 0, 1 })]
    [InlineData(180, new[] { 11, 1, 10, 0 })]
    [InlineData(270, new[] { 1, 0, 11, 10 })]
    public void TheCameraSquareIsTheLowerLeftBlockTurnedByTheRotation(int rotation, int[] reds)
    {
        // Pixels take four bytes and are stored row by row. Column 2 holds reds 20 and 21, which
        // appear in none of the expected results because they lie outside the square.
        var frame = new byte[3 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
                frame[(x + y * 3) * 4] = (byte)(10 * x + y);
        // At 90 degrees the first output row is pixels (1, 0) and (1, 1), read up the right-hand
        // column, which gives 10 and 11; the left-hand column follows with 0 and 1.
        var square = CreatePictureController.GetCameraColors(frame, 3, 2, rotation);
        Assert.Equal(reds, square.Select(c => (int)MathF.Round(c.r * 255f)).ToArray());
    }

    [Fact]
    public void ATallImageGivesItsCentreSquare()
    {
        // 720 × 1280: N = 720, the block starts at y = 280. Green carries y / 8, red x / 4.
        int w = 720, h = 1280;
        // The divisors keep the markers within a byte: x / 4 reaches 179 and y / 8 reaches 159.
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                rgba[(x + y * w) * 4] = (byte)(x / 4);
                rgba[(x + y * w) * 4 + 1] = (byte)(y / 8);
            }
        var square = CreatePictureController.CentreSquare(rgba, w, h);
        Assert.Equal(720 * 720, square.Length);
        Assert.Equal(280 / 8, (int)MathF.Round(square[0].g * 255f));
        // Index 719 × 720 is the first pixel of the last row, source y = 999, so its green is 999
        // / 8 = 124.
        Assert.Equal((280 + 719) / 8, (int)MathF.Round(square[719 * 720].g * 255f));
        Assert.Equal(719 / 4, (int)MathF.Round(square[719].r * 255f));
    }

    /// <summary>
    /// The source pixel is (i + 0.5) × n / p, cut to a whole number. With 720 and 75 the step is
    /// 9.6, so cell 0 reads 4.8 as 4 and cell 74 reads 715.2 as 715. With 48 and 100 the step is
    /// 0.48, and cell 99 reads 47.76 as 47, still inside the image.
    /// </summary>
    [Theory]
    [InlineData(720, 75, 0, 0, 4, 4)]
    [InlineData(720, 75, 1, 0, 14, 4)]
    [InlineData(720, 75, 74, 74, 715, 715)]
    [InlineData(720, 80, 1, 2, 13, 22)]
    [InlineData(48, 100, 99, 0, 47, 0)]
    public void CellsSampleTheSourceAtHalfAStepInto(int n, int p, int i, int j, int x, int y)
    {
        var source = new Color[n * n];
        // A single pixel is red, so reading any other one gives a different colour and fails.
        source[x + n * y] = Color.Red;
        Assert.Equal(Color.Red, CreatePictureController.Sample(source, n, p, i, j));
    }

    /// <summary>
    /// Covers the whole square without overlap: for side 10, columns 0 to 4 are red and 5 to 9 are
    /// blue.
    /// </summary>
    private static List<PaletteEntry> TwoColours(int side)
    {
        var red = new PaletteEntry(Color.Red);
        var blue = new PaletteEntry(Color.Blue);
        for (int x = 0; x < side; x++)
            for (int y = 0; y < side; y++)
                (x < side / 2 ? red : blue).Add(x, y);
        return new List<PaletteEntry> { red, blue };
    }

    [Fact]
    public void PicturesAreNumberedFromOneAndTheIdFileNamesTheNext()
    {
        using var f = new CreateTabFixture();
        var first = f.Controller.SaveToFile(TwoColours(10), 10, 10);
        Assert.NotNull(first);
        Assert.StartsWith("1\ncustom_1\nFalse,0\nFalse,0\n10,10\n", first);
        Assert.Equal(first, File.ReadAllText(Path.Combine(f.Folder, "custom_1.csv")));
        // The file holds the number for the next picture, not the one just used.
        Assert.Equal("2", File.ReadAllText(Path.Combine(f.Folder, "next_id.txt")));

        Assert.Contains("custom_2", f.Controller.SaveToFile(TwoColours(10), 10, 10));
        Assert.Equal("3", File.ReadAllText(Path.Combine(f.Folder, "next_id.txt")));
        // next_id.txt lies in the same folder but does not count as a picture.
        Assert.Equal(2, f.Controller.GetUserCreatedPictureContents().Count);
    }

    [Theory]
    [InlineData("seven")]
    [InlineData("")]
    [InlineData("-4")]
    [InlineData("2")] // names a picture that is already there
    public void AnIdFileThatWouldOverwriteAPictureGivesTheNextFreeNumber(string idText)
    {
        using var f = new CreateTabFixture();
        Directory.CreateDirectory(f.Folder);
        File.WriteAllText(Path.Combine(f.Folder, "custom_1.csv"), "kept 1");
        File.WriteAllText(Path.Combine(f.Folder, "custom_2.csv"), "kept 2");
        File.WriteAllText(Path.Combine(f.Folder, "next_id.txt"), idText);

        // Numbers 1 and 2 are taken, so whichever text the id file holds, 3 is the next one that
        // overwrites nothing.
        Assert.Contains("\ncustom_3\n", f.Controller.SaveToFile(TwoColours(10), 10, 10));
        Assert.Equal("kept 1", File.ReadAllText(Path.Combine(f.Folder, "custom_1.csv")));
        Assert.Equal("kept 2", File.ReadAllText(Path.Combine(f.Folder, "custom_2.csv")));
        // The save also replaces the unusable id text with a valid next number.
        Assert.Equal("4", File.ReadAllText(Path.Combine(f.Folder, "next_id.txt")));
    }

    [Fact]
    public void ANewPictureIsNumberedAfterEveryListedOneSoTheLibraryListsItLast()
    {
        using var f = new CreateTabFixture();
        Directory.CreateDirectory(f.Folder);
        File.WriteAllText(Path.Combine(f.Folder, "custom_1000000000.csv"), LevelFixture.Picture("custom_1000000000", 10));
        File.WriteAllText(Path.Combine(f.Folder, "next_id.txt"), "1000000000"); // names the picture already there

        // Number 1 is free here, but taking it would not continue after the highest listed
        // picture; the search has to go on from there.
        Assert.Contains("\ncustom_1000000001\n", f.Controller.SaveToFile(TwoColours(10), 10, 10));
        // The catalogue is reloaded so that it lists the picture just written to the folder.
        f.Catalog.ReloadSaveFile();
        Assert.Equal(new[] { "custom_1000000000", "custom_1000000001" }, f.Catalog.PlayerPictures!.PictureInfos.Select(p => p.Id));
    }

    [Fact]
    public void AFailedExportIsNotStartedAndKeepsTheId()
    {
        using var f = new CreateTabFixture();
        Directory.CreateDirectory(f.Folder);
        File.WriteAllText(Path.Combine(f.Folder, "next_id.txt"), "5");
        // A folder where the picture file must go makes the write fail.
        Directory.CreateDirectory(Path.Combine(f.Folder, "custom_5.csv"));

        f.Controller.OnDeviceImagePicked(f.Image("a.png", CreateTabFixture.Coloured(30, 30)));
        f.Controller.Process();
        f.StepUntilProcessed();

        Assert.Empty(f.Started);
        // The number is used up only by a successful save, so another try would aim at custom_5
        // again.
        Assert.Equal("5", File.ReadAllText(Path.Combine(f.Folder, "next_id.txt")));
        // The controller goes back to the preview and not to None, as the picture was never
        // started.
        Assert.Equal(CreatePictureController.State.Previewing, f.Controller.CurrentState);
        Assert.Equal("The picture could not be saved.", f.Message);
    }

    [Fact]
    public void ARefusedStartTellsThePlayerAndLeavesThePictureUnplayed()
    {
        using var f = new CreateTabFixture(startsLevels: false);
        f.Controller.OnDeviceImagePicked(f.Image("a.png", CreateTabFixture.Coloured(30, 30)));
        f.Controller.Process();
        f.StepUntilProcessed();

        Assert.Equal("The new picture is saved but could not be started.", f.Message);
        Assert.Empty(f.Catalog.PlayedPictures);
        // The save comes before the start, so a refused start still leaves the picture in the
        // library.
        Assert.Equal("custom_1", f.Catalog.PlayerPictures!.PictureInfos.Single().Id);
    }

    [Fact]
    public void AProcessedImageIsSavedListedAndStarted()
    {
        using var f = new CreateTabFixture();
        PictureRecord? started = null;
        f.Controller.PictureStarted += r => started = r;
        f.Controller.OnDeviceImagePicked(f.Image("a.png", CreateTabFixture.Coloured(60, 40)));
        // Slider 0 means side 50, which is more than the 40 pixels of the image's shorter side, so
        // cells have to repeat source pixels.
        f.Tab.Slider.value = 0f;
        f.Controller.Process();
        // Process returns with the work still pending; the result arrives while the host is
        // stepped.
        Assert.Equal(CreatePictureController.State.Processing, f.Controller.CurrentState);
        Assert.True(f.Controller.processingContainer!.activeSelf);
        f.StepUntilProcessed();

        // The event and the fixture's start list have to receive the very same record object, not
        // two equal ones.
        Assert.Same(started, f.Started.Single());
        Assert.Equal("custom_1", started!.Id);
        Assert.Equal(50, started.XCells);
        Assert.Equal(50, started.ColorNumbers.Count);
        // The lower bound of 0 also rules out -1, so a processed image has no blank cells.
        Assert.All(started.ColorNumbers.SelectMany(r => r), c => Assert.InRange(c, 0, started.Colors.Count - 1));
        Assert.InRange(started.Colors.Count, 1, 50);
        Assert.Contains(started, f.Catalog.PlayerPictures!.PictureInfos);
        Assert.Equal(CreatePictureController.State.None, f.Controller.CurrentState);
    }

    [Fact]
    public void GalleryAnswersAreReadAsFailureNothingOrAPath()
    {
        var camera = new ScriptedCameraCapture("front");
        using var f = new CreateTabFixture(camera);
        Assert.Equal(CreatePictureController.State.Capturing, f.Controller.CurrentState);
        f.Controller.GetDeviceImage();
        Assert.False(camera.isPlaying);

        // The log is shared and static, so it is cleared to keep earlier messages out of the
        // check.
        Log.Clear();
        f.Controller.OnDeviceImagePicked("ERROR: denied");
        Assert.True(Log.Contains("[CreatePictureController] Error when trying to get device image: ERROR: denied", LogLevel.Error));
        Assert.Equal(CreatePictureController.State.Capturing, f.Controller.CurrentState);

        // The camera is stopped by hand, so it can be playing below only if the empty answer
        // started it again.
        camera.Stop();
        Log.Clear();
        f.Controller.OnDeviceImagePicked("");
        Assert.Equal(CreatePictureController.State.Capturing, f.Controller.CurrentState);
        Assert.True(camera.isPlaying);
        Assert.DoesNotContain(Log.Captured, l => l.Level == LogLevel.Error);

        f.Controller.OnDeviceImagePicked(f.Image("tall.png", CreateTabFixture.Coloured(20, 36)));
        Assert.Equal(CreatePictureController.State.Previewing, f.Controller.CurrentState);
        Assert.False(camera.isPlaying);
        // For a 20 × 36 image the square takes the shorter side.
        Assert.Equal(20, f.Controller.TextureSize);
    }

    /// <summary>
    /// The header-only files hold dimensions but no usable pixels, so the size has to be refused
    /// from the header. 9000 × 10 has only 90,000 pixels and is refused all the same, so a small
    /// pixel count does not excuse a long side. 40 × 40 passes the size check and fails when its
    /// pixels are read.
    /// </summary>
    public static TheoryData<string, byte[], string> BadImages => new()
    {
        { "text.png", "not an image at all"u8.ToArray(), "not an image that can be read" },
        { "huge.png", TestImages.PngHeaderOnly(12000, 12000), "too large (12000 x 12000" },
        { "many.png", TestImages.PngHeaderOnly(5000, 5000), "too large (5000 x 5000" },
        { "wide.png", TestImages.PngHeaderOnly(9000, 10), "too large (9000 x 10" },
        { "damaged.png", TestImages.PngHeaderOnly(40, 40), "damaged" },
    };

    [Theory]
    [MemberData(nameof(BadImages))]
    public void AnImageThatCannotBeUsedIsRefusedWithAMessage(string name, byte[] bytes, string message)
    {
        using var f = new CreateTabFixture();
        f.Controller.OnDeviceImagePicked(f.Image(name, bytes));
        Assert.Contains(message, f.Message);
        Assert.False(f.Controller.HasImage);
        Assert.True(Log.Contains("[CreatePictureController] Cannot use the picked image", LogLevel.Error));
        // With no image held, Process must not enter Processing.
        f.Controller.Process();
        Assert.NotEqual(CreatePictureController.State.Processing, f.Controller.CurrentState);
    }

    [Fact]
    public void WithoutACameraTheTabSaysSoAndOffersTheImageFile()
    {
        using var f = new CreateTabFixture();
        Assert.False(f.Controller.HasCamera);
        Assert.StartsWith("No camera here", f.Message);
        // The preview side is shown in place of the capturing side, and the button to resume a
        // camera is hidden as there is none to go back to.
        Assert.True(f.Controller.previewContainer!.activeSelf);
        Assert.False(f.Controller.capturingContainer!.activeSelf);
        Assert.False(f.Tab.ResumeCameraButton.gameObject.activeSelf);
    }

    [Fact]
    public void TheCameraPreviewFollowsFramesInGreyAndFreezes()
    {
        var camera = new ScriptedCameraCapture("front", "back");
        using var f = new CreateTabFixture(camera);
        Assert.True(camera.isPlaying);
        Assert.True(f.Controller.switchCameraButton!.activeSelf);
        Assert.Equal(0.6f, f.Tab.Slider.value, 5); // 0.5, on the step of side 80

        // A 120 × 100 frame of pure red: grey = 0.299.
        var frame = new byte[120 * 100 * 4];
        for (int i = 0; i < frame.Length; i += 4) { frame[i] = 255; frame[i + 3] = 255; }
        camera.PushFrame(frame, 120, 100);
        // The pushed frame reaches the preview when the controller updates, so a step is needed
        // before the checks.
        f.Data.Game.Step();
        Assert.Equal(100, f.Controller.TextureSize);
        var preview = f.Controller.DisplayTexture!;
        Assert.Equal(80, preview.width);
        Assert.Equal(FilterMode.Point, preview.filterMode);
        // 0.299 × 255 is 76.2, stored as 76; the next byte is green, and equal values show that
        // the preview is grey.
        Assert.Equal(76, preview.RawPixels[0]);
        Assert.Equal(preview.RawPixels[0], preview.RawPixels[1]);

        f.Controller.SwitchCamera();
        Assert.Equal("back", camera.activeDevice);
        f.Controller.Preview();
        Assert.False(camera.isPlaying);
        Assert.Equal(CreatePictureController.State.Previewing, f.Controller.CurrentState);

        f.Tab.Slider.value = 0f;
        // The camera is stopped by now, so the 50-wide preview has to come from the frozen frame,
        // sampled again at the new side.
        f.Data.Game.Step();
        Assert.Equal(50, f.Controller.DisplayTexture!.width);
    }

    [Fact]
    public void HidingTheTabStopsTheCameraAndShowingItStartsIt()
    {
        var camera = new ScriptedCameraCapture("front");
        using var f = new CreateTabFixture(camera);
        // Hiding the root is enough to stop the camera; the controller gets no direct call.
        f.Tab.Root.SetActive(false);
        Assert.False(camera.isPlaying);
        Assert.Equal(CreatePictureController.State.None, f.Controller.CurrentState);
        f.Tab.Root.SetActive(true);
        Assert.True(camera.isPlaying);
        Assert.Equal(CreatePictureController.State.Capturing, f.Controller.CurrentState);
    }

    [Fact]
    public void UserPictureContentsSkipLinksAndOversizedFiles()
    {
        using var f = new CreateTabFixture();
        var kept = f.Controller.SaveToFile(TwoColours(10), 10, 10);
        // One ASCII character takes one byte, so this file is exactly one byte over the limit.
        File.WriteAllText(Path.Combine(f.Folder, "custom_7.csv"), new string('1', (int)PictureFileReader.MaxBytes + 1));
        // The link points at a valid picture, so it is left out for being a link and not for its
        // contents.
        File.CreateSymbolicLink(Path.Combine(f.Folder, "custom_8.csv"), Path.Combine(f.Folder, "custom_1.csv"));

        Assert.Equal(new[] { kept }, f.Controller.GetUserCreatedPictureContents());
    }

    [Fact]
    public void UserPictureContentsAreEmptyWithoutAFolder()
    {
        using var f = new CreateTabFixture();
        // The fixture does not create the folder itself, so this shows that a missing one gives an
        // empty list instead of an exception.
        Assert.Empty(f.Controller.GetUserCreatedPictureContents());
    }
}
