/*
 * Checks the picture library embedded in the game assembly against its content rules, and checks
 * the rules themselves on small made-up input. Shipped reads the catalogue and each picture it
 * names once, and the library tests share that list. AssertCurve judges the sequence of real
 * levels, and a separate test feeds it good and bad sequences so that a rule which stops rejecting
 * is noticed. The remaining tests run the difficulty and readability helpers on hand-written
 * numbers, grids and colours.
 */
using System.Text.Json;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Game.Tests;

/// <summary>What the shipped library promises: enough pictures, readable in grey, a real range of difficulty, and a level curve.</summary>
public class PictureContentTests
{
    /// <summary>
    /// Must stay in ascending order: AssertCurve measures a size change as a distance between
    /// indexes here, so 60 to 80 is one step just as 20 to 30 is.
    /// </summary>
    private static readonly int[] Sides = { 20, 30, 40, 50, 60, 80, 100 };

    private sealed record Entry(string Category, string Name, string Title, string Difficulty, PictureRecord Record);

    /// <summary>
    /// Loaded on first use and then shared, so tests must not change the records. Lazy also keeps
    /// an exception thrown by this factory, so one unreadable picture fails each test that asks for
    /// the list, not just the one about that picture.
    /// </summary>
    private static readonly Lazy<List<Entry>> Shipped = new(() =>
    {
        var assembly = typeof(PictureRecord).Assembly;
        string Read(string name)
        {
            // Names are compared with their extension removed, so the catalogue can refer to a
            // resource without one. Single throws if no resource matches, or if two differ only by
            // extension.
            using var reader = new StreamReader(assembly.GetManifestResourceStream(
                assembly.GetManifestResourceNames().Single(n => Path.ChangeExtension(n, null) == name))!);
            return reader.ReadToEnd();
        }
        using var doc = JsonDocument.Parse(Read("Pictures/catalog"));
        var list = new List<Entry>();
        foreach (var c in doc.RootElement.GetProperty("categories").EnumerateArray())
            foreach (var p in c.GetProperty("pictures").EnumerateArray())
            {
                var resource = p.GetProperty("resource").GetString()!;
                var record = new PictureRecord(Read(resource), resource);
                record.LoadPictureFile();
                list.Add(new Entry(c.GetProperty("displayName").GetString()!, p.GetProperty("name").GetString()!,
                    p.GetProperty("title").GetString()!, p.GetProperty("difficulty").GetString()!, record));
            }
        return list;
    });

    private static List<Entry> Levels => Shipped.Value.Where(e => e.Category == "Levels").ToList();

    /// <summary>
    /// Hands out names instead of entries, so each picture is its own test case; the test looks the
    /// entry up again by name, which relies on names being unique.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var e in Shipped.Value)
            data.Add(e.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryShippedPictureReadsInGreyAndInColour(string name)
    {
        var e = Shipped.Value.First(x => x.Name == name);
        var r = e.Record;
        Assert.Empty(PictureReadability.Problems(r.Colors, r.ColorNumbers));
        Assert.Contains(r.XCells, Sides);
        Assert.InRange(r.Colors.Count, 4, 20);
        // The single-cell allowance below is 12 at side 20, where 400 / 50 gives just 8, then
        // follows the area: 18 at side 30 and 200 at side 100.
        Assert.False(string.IsNullOrWhiteSpace(e.Title));
        // Single cells are kept only where they are the point (eyes, stars, windows): a few, never a scatter.
        Assert.True(PictureReadability.SingleCells(r.ColorNumbers) <= Math.Max(12, r.XCells * r.XCells / 50),
            $"{PictureReadability.SingleCells(r.ColorNumbers)} single cells");
        // The label is stored as text in the catalogue but recomputed here, so a picture edit that
        // moves it to another difficulty must be matched by a catalogue edit.
        Assert.Equal(PictureDifficulty.Of(r).ToString(), e.Difficulty);
        // Large pictures are scenes, not one subject blown up into flat fills.
        if (r.XCells >= 50)
            Assert.True(r.Colors.Count >= 10, $"a {r.XCells} scene with {r.Colors.Count} colours");
    }

    [Fact]
    public void TheLibraryIsLargeAndSpansEverySideAndDifficulty()
    {
        var all = Shipped.Value;
        Assert.True(all.Count >= 240, $"{all.Count} pictures");
        Assert.Equal(all.Count, all.Select(e => e.Name).Distinct().Count());
        // Levels is left out because it is held to its own count and curve; the minimum of 12
        // pictures is for the browsable categories.
        var library = all.Where(e => e.Category != "Levels").GroupBy(e => e.Category).ToList();
        Assert.True(library.Count >= 12, $"{library.Count} categories");
        Assert.All(library, g => Assert.True(g.Count() >= 12, $"{g.Key}: {g.Count()}"));
        // A sequence comparison, so it fails both when a listed side has no picture and when a
        // picture has an unlisted side.
        Assert.Equal(Sides, all.Select(e => e.Record.XCells).Distinct().Order());
        // Both sides are sorted as strings, since the stored labels are text; the order is
        // alphabetical and says nothing about severity.
        Assert.Equal(Enum.GetNames<Difficulty>().Order(), all.Select(e => e.Difficulty).Distinct().Order());
        Assert.Contains(all, e => e.Record.Colors.Count >= 18);
    }

    [Fact]
    public void TheLevelsClimbGentlyWithBreathers()
    {
        var levels = Levels;
        Assert.True(levels.Count >= 40, $"{levels.Count} levels");
        // Catalogue order is taken as playing order, so moving an entry in the catalogue can break
        // the curve even though no picture changed.
        AssertCurve(levels.Select(l => (l.Record.XCells, l.Record.Colors.Count, PictureDifficulty.Of(l.Record))).ToList());
        // Saved players resume by level number: the first levels stay where they were.
        Assert.Equal(Enumerable.Range(1, 22).Select(i => $"level_{i:00}"), levels.Take(22).Select(l => l.Name));
    }

    [Fact]
    public void TheCurveRuleCatchesJumpsAndDrops()
    {
        // The labels are written by hand, not computed from side and colours. The sequence
        // includes a drop from 30 to 20 and from Medium to Easy, which a breather is allowed.
        var gentle = new List<(int, int, Difficulty)>
        {
            (20, 4, Difficulty.Easy), (30, 7, Difficulty.Medium), (20, 5, Difficulty.Easy),
            (30, 8, Difficulty.Medium), (30, 9, Difficulty.Medium), (40, 10, Difficulty.Medium),
        };
        // In blocks of three the mean cell counts are about 567 (400, 900, 400) and 1133 (900,
        // 900, 1600), so the block rule holds too.
        AssertCurve(gentle, minimumLevels: 6, blocks: 3);
        // A minimum of two levels lets each pair get past the length check and reach the
        // comparisons. A failed assertion is an exception, which is what ThrowsAny waits for.
        foreach (var bad in new[]
        {
            new List<(int, int, Difficulty)> { (20, 4, Difficulty.Easy), (40, 6, Difficulty.Medium) },     // two sizes up at once
            new List<(int, int, Difficulty)> { (60, 14, Difficulty.Hard), (40, 12, Difficulty.Medium) },  // two sizes back
            new List<(int, int, Difficulty)> { (20, 4, Difficulty.Easy), (20, 9, Difficulty.Easy) },      // five colours up at once
            new List<(int, int, Difficulty)> { (80, 18, Difficulty.Expert), (80, 17, Difficulty.Medium) }, // two labels back
        })
            Assert.ThrowsAny<Exception>(() => AssertCurve(bad, minimumLevels: 2, blocks: 1));
    }

    /// <summary>
    /// Each level is at most one side step bigger or smaller than the one before and adds at most four colours;
    /// a breather drops at most one difficulty label; and every block of ten levels is bigger on average than the one before.
    /// </summary>
    private static void AssertCurve(List<(int Side, int Colors, Difficulty Label)> levels, int minimumLevels = 40, int blocks = 10)
    {
        Assert.True(levels.Count >= minimumLevels);
        for (int i = 1; i < levels.Count; i++)
        {
            var (a, b) = (levels[i - 1], levels[i]);
            int step = Array.IndexOf(Sides, b.Side) - Array.IndexOf(Sides, a.Side);
            Assert.True(step is >= -1 and <= 1, $"level {i + 1}: side {a.Side} to {b.Side}");
            // Bounds the rise alone; a level may lose any number of colours.
            Assert.True(b.Colors - a.Colors <= 4, $"level {i + 1}: {a.Colors} to {b.Colors} colours");
            // Works on the numeric enum values, so Difficulty must be declared from easiest to
            // hardest without gaps. A rise in label is not limited here.
            Assert.True(b.Label >= a.Label - 1, $"level {i + 1}: {a.Label} to {b.Label}");
        }
        // Averages cells, not sides, so large pictures weigh more. Chunk leaves a shorter last
        // block when the count is not a multiple of the block size, and that block must still beat
        // the one before.
        var means = levels.Chunk(blocks).Select(c => c.Average(l => l.Side * l.Side)).ToList();
        for (int i = 1; i < means.Count; i++)
            Assert.True(means[i] > means[i - 1], $"block {i + 1} averages {means[i]} cells after {means[i - 1]}");
    }

    /// <summary>
    /// Goes through Points and Label without needing a picture. Size and colours can be enough for
    /// Expert with no tiny region (100, 20, 0), while a few tiny regions leave a 30 picture with 9
    /// colours Easy.
    /// </summary>
    [Theory]
    [InlineData(20, 4, 0, Difficulty.Easy)]
    [InlineData(30, 9, 4, Difficulty.Easy)]
    [InlineData(40, 10, 6, Difficulty.Medium)]
    [InlineData(50, 13, 10, Difficulty.Hard)]
    [InlineData(60, 15, 30, Difficulty.Expert)]
    [InlineData(100, 20, 0, Difficulty.Expert)]
    public void DifficultyRisesWithCellsColoursAndTinyRegions(int side, int colors, int tiny, Difficulty expected) =>
        Assert.Equal(expected, PictureDifficulty.Label(PictureDifficulty.Points(side, colors, tiny)));

    [Fact]
    public void TinyRegionsAreCountedByConnectedPatch()
    {
        // A 2-cell patch and a 1-cell patch are tiny; the big ring of 0s is not.
        int[][] grid =
        {
            new[] { 0, 0, 0, 0, 0 },
            new[] { 0, 1, 1, 0, 0 },
            new[] { 0, 0, 0, 0, 2 },
            new[] { 0, 0, 0, 0, 0 },
        };
        // Counting cells instead of patches would give 3 here; the surrounding 0s form one patch
        // of 17 cells.
        Assert.Equal(2, PictureDifficulty.TinyRegions(grid));
    }

    [Fact]
    public void ReadabilityFlagsTouchingGreysAndNearColoursOnly()
    {
        var red = Color.FromBytes(0xD0, 0x30, 0x30);
        // With the usual luma weights 0.299, 0.587 and 0.114, both colours come to about 96 of
        // 255, so they are distinct in colour but merge in grey.
        var sameGreyGreen = Color.FromBytes(0x2F, 0x82, 0x2F); // about the luma of the red
        var white = Color.White;
        var black = Color.Black;
        int[][] apart = { new[] { 0, 2, 1 }, new[] { 3, 2, 1 } };   // red and green never touch
        int[][] touching = { new[] { 0, 1, 2 }, new[] { 3, 1, 2 } };
        // The grids refer to these by index: 0 red, 1 green, 2 white, 3 black. In the first grid
        // the white column keeps 0 and 1 apart.
        var colors = new[] { red, sameGreyGreen, white, black };

        Assert.Empty(PictureReadability.Problems(colors, apart));
        Assert.Contains(PictureReadability.Problems(colors, touching), p => p.Contains("colours 0 and 1 touch"));
        // The second colour differs from the red by 2 in two channels. It is reported although the
        // grid keeps the two apart, so the near-colour rule does not depend on touching.
        Assert.Contains(PictureReadability.Problems(new[] { red, Color.FromBytes(0xD2, 0x32, 0x30), white, black }, apart), p => p.Contains("ΔE"));
        Assert.Equal(0f, PictureReadability.DeltaE(red, red));
        // Full white should have lightness 100; the range leaves room for float rounding.
        Assert.InRange(PictureReadability.LightnessOfGrey(1f), 99.9f, 100.1f);
    }
}
