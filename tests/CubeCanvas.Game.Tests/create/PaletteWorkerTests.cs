/*
 * Tests PaletteWorker, which groups pixels by posterised colour and merges the closest entries
 * until the limits are met. The main theory compares it with PaletteReference for exact equality,
 * and smaller cases with hand-worked numbers pin down tie order, grouping, weighting and bad
 * limits. Most cases call Run directly on the test's thread; the failure case uses Start and Join.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class PaletteWorkerTests
{
    /// <summary>
    /// Each row gives the picture kind, its side in pixels, the palette limit and the smallest
    /// allowed colour difference, where 0 leaves the palette limit as the sole reason to merge.
    /// </summary>
    public static TheoryData<string, int, int, float> Images => new()
    {
        { "photograph", 100, 50, 0.1f },
        { "busy photograph", 100, 50, 0.1f },
        { "photograph", 40, 50, 0.1f },
        { "photograph", 50, 12, 0f },
        { "photograph", 30, 1, 0.1f },
        { "gradient", 40, 50, 0.1f },
        { "gradient", 30, 8, 0f },
        { "noise", 30, 50, 0.1f },
        { "noise", 20, 50, 0.35f },
        { "flat", 20, 50, 0.1f },
        { "ties", 20, 2, 0f },
        { "ties", 20, 50, 0.2f },
    };

    private static Color[] Make(string kind, int size) => kind switch
    {
        "photograph" => TestPictures.Photograph(size),
        "busy photograph" => TestPictures.Photograph(size, seed: 3, noise: 0.3f),
        "gradient" => TestPictures.Gradient(size),
        "noise" => TestPictures.Noise(size, seed: size),
        "flat" => TestPictures.Flat(size, new Color(0.3f, 0.6f, 0.9f)),
        _ => TestPictures.Ties(size),
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void GivesExactlyWhatTheAllPairsLoopGives(string kind, int size, int maxPalette, float minDiff)
    {
        var colors = Make(kind, size);
        var expected = PaletteReference.Reduce(colors, size, size, maxPalette, minDiff);
        // The worker gets a copy, so nothing it does to its input can reach the array the
        // reference used.
        var worker = new PaletteWorker((Color[])colors.Clone(), size, size, maxPalette, minDiff) { LogMerges = false };
        worker.Run();

        Assert.True(worker.IsStopped);
        Assert.Null(worker.Failure);
        Assert.Equal(expected.Count, worker.Result.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            // No tolerance is allowed: a different merge order could give nearly the same colour,
            // and a rounding difference could change which pair is closest later on.
            Assert.True(expected[i].Color.ExactlyEquals(worker.Result[i].Color), $"{kind}: colour of entry {i}");
            Assert.Equal(expected[i].XCoords, worker.Result[i].XCoords);
            Assert.Equal(expected[i].YCoords, worker.Result[i].YCoords);
        }
        Assert.True(worker.Result.Count <= maxPalette);
        // Merging moves pixels but must not lose or repeat them, so a side of 20 always adds up to
        // 400.
        Assert.Equal(size * size, worker.Result.Sum(e => e.XCoords.Count));
    }

    [Fact]
    public void EquallyClosePairsMergeInTheOrderOfTheirEntries()
    {
        var worker = new PaletteWorker(TestPictures.Ties(8), 8, 8, maxPaletteSize: 3, minPaletteDiff: 0f) { LogMerges = false };
        worker.Run();
        // Black (first entry) and red (second) go first of the three equal pairs.
        Assert.Equal(3, worker.Result.Count);
        // 32 of the 64 pixels lie in the first entry. Its green of 0 with some red shows that
        // black took in red and not another neighbour.
        Assert.Equal(32, worker.Result[0].XCoords.Count);
        Assert.Equal(0f, worker.Result[0].Color.g);
        Assert.True(worker.Result[0].Color.r > 0f);
    }

    [Fact]
    public void PosterisesToSixteenLevelsAndGroupsInColumnOrder()
    {
        // 2 × 2: (0,0) and (1,1) are one posterised colour, (1,0) and (0,1) each their own.
        var colors = new[]
        {
            new Color(0.07f, 0.5f, 1f), new Color(0.9f, 0.9f, 0.9f),
            new Color(0.2f, 0.2f, 0.2f), new Color(0.08f, 0.45f, 0.99f),
        };
        // The array is stored row by row, so index 1 is (1,0) and index 2 is (0,1). Grouping walks
        // down each column first, which is why the second entry is x 0, y 1.
        var entries = PaletteWorker.Group(colors, 2, 2);

        Assert.Equal(3, entries.Count);
        Assert.Equal(new[] { 0, 1 }, entries[0].XCoords);
        Assert.Equal(new[] { 0, 1 }, entries[0].YCoords);
        Assert.Equal(new[] { 0 }, entries[1].XCoords);
        Assert.Equal(new[] { 1 }, entries[1].YCoords);
        // 0.07·255 = 17 → 16; 0.5·255 = 127 → 112; 1 → 255 → 240.
        Assert.True(entries[0].Color.ExactlyEquals(new Color(16 / 255f, 112 / 255f, 240 / 255f, 1f)));
    }

    [Fact]
    public void MergesTheClosestPairByPixelCountAndLogsEachMerge()
    {
        // Three colours: two close reds (3 pixels and 1) and a far blue; a palette of 2 merges the reds.
        var red = new Color(1f, 0f, 0f);
        var nearRed = new Color(224 / 255f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var colors = new[] { red, red, red, nearRed, blue, blue, blue, blue, blue };
        var worker = new PaletteWorker(colors, 3, 3, maxPaletteSize: 2, minPaletteDiff: 0f);
        Log.Clear();
        worker.Run();

        Assert.Equal(2, worker.Result.Count);
        var merged = worker.Result[0];
        Assert.Equal(4, merged.XCoords.Count);
        // Posterising turns full red from 255 into 240 before the merge, so the result is (3*240 +
        // 224) / 4 = 236, over 255. The last argument is the number of decimals compared.
        Assert.Equal((3 * 240 / 255f + 224 / 255f) / 4f, merged.Color.r, 6);
        Assert.Single(worker.MergeDistances);
        Assert.True(Log.Contains("[PaletteWorker] merged at distance"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void APaletteLimitBelowOneStopsAtOneColour(int maxPalette)
    {
        // With a difference of 0, the palette limit alone drives the merging, down to a single
        // entry for both values.
        var worker = new PaletteWorker(TestPictures.Noise(6, 1), 6, 6, maxPalette, 0f) { LogMerges = false };
        worker.Run();
        Assert.Single(worker.Result);
    }

    [Fact]
    public void ABadInputStopsWithAFailureInsteadOfThrowing()
    {
        // Three colours can't fill 4 x 4 = 16 pixels. The error has to end up in Failure, because
        // an exception that escapes a thread would bring down the test process.
        var worker = new PaletteWorker(new Color[3], 4, 4, 10, 0.1f);
        worker.Start().Join();
        Assert.True(worker.IsStopped);
        Assert.NotNull(worker.Failure);
        Assert.Empty(worker.Result);
    }
}
