/*
 * Checks that players can tell a picture's colours apart by marks as well as by hue. ColorSymbols
 * gives a mark for an index into the picture's colour list, and the palette buttons show it when
 * SymbolSettings is on. One test follows the marks across three pieces of a made-up picture,
 * another checks the colour vision simulation on known pairs, and the last joins the two: colours
 * that ColorVisionCheck reports as collapsing in a shipped picture must have different marks.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public sealed class SymbolsTests
{
    [Fact]
    public void Every_colour_of_a_picture_up_to_thirty_gets_a_mark_of_its_own()
    {
        // Distinct is the number of indexes whose marks must differ from each other. It must be at
        // least 20, and the checks below cover the whole range from 0 up to it.
        Assert.True(ColorSymbols.Distinct >= 20);
        var marks = Enumerable.Range(0, ColorSymbols.Distinct).Select(ColorSymbols.Of).ToList();
        Assert.Equal(marks.Count, marks.Distinct().Count());
        // The first ten are all solid shapes of different kinds: the easiest to tell apart come first.
        Assert.Equal(10, marks.Take(10).Select(m => m.Shape).Distinct().Count());
        Assert.All(marks.Take(10), m => Assert.Equal(SymbolStyle.Filled, m.Style));
        Assert.All(Enumerable.Range(0, ColorSymbols.Distinct), i => Assert.Equal(marks[i], ColorSymbols.SpriteOf(i).symbol));
    }

    // Colour a is the piece's most used, then b, then c; which is which changes from tile to tile of the picture,
    // so the same colour has different button numbers on different pieces.
    private static string Shifting(int level)
    {
        var rows = new List<string>();
        for (int r = 0; r < 20; r++)
            rows.Add(string.Join(",", Enumerable.Range(0, 20).Select(c =>
            {
                // The leading colour changes with each 5 by 5 tile: columns 0 to 4 of the top rows
                // have a = 0, columns 5 to 9 have a = 1.
                int a = (r / 5 + c / 5) % 3;
                // Ten neighbouring cells in a row take each value from 0 to 9 once, which shares
                // the colours out 6 : 3 : 1. At r = 0, c = 5, k is 5 and the cell gets a = 1; at c
                // = 7, k is 9 and it gets (1 + 2) % 3 = 0.
                int k = (r * 3 + c * 7) % 10;
                return (k < 6 ? a : k < 9 ? (a + 1) % 3 : (a + 2) % 3).ToString();
            })));
        return $"1\np{level}\nFalse,0\nFalse,0\n20,20\n{string.Join("\n", rows)}\n0.84,0.15,0.24\n0.42,0.24,0.15\n0.2,0.6,0.25";
    }

    /// <summary>
    /// Reads the palette as it is now, keyed by colour; ToDictionary throws if two buttons share
    /// one. A mark counts as shown only when both the symbol and its badge are enabled.
    /// </summary>
    private static Dictionary<Color, (int Number, Sprite? Mark, bool Shown)> Buttons(LevelFixture f) =>
        f.Refs.Palette.Content.GetComponentsInChildren<InputColor>()
            .ToDictionary(b => b.MyColor, b => (b.MyColorIndex + 1, b.symbol!.sprite, b.symbol.enabled && b.symbolBadge!.enabled));

    [Fact]
    public void A_colour_keeps_its_mark_on_every_piece_while_its_number_changes_and_the_setting_is_kept()
    {
        var f = new LevelFixture(picture: Shifting);
        f.StartAndSettle();
        Assert.False(SymbolSettings.ShowSymbols); // off until chosen
        var toggle = f.Refs.Screens!.SettingsRows.GetComponentsInChildren<Toggle>(includeInactive: true).Single(t => t.gameObject.Name == "SymbolsToggle");
        toggle.isOn = true;
        Assert.True(SymbolSettings.ShowSymbols);
        // A second Preferences over the same folder has to find the value, so the toggle must have
        // saved it and not just changed it in memory.
        Assert.Equal(1, new Preferences(EngineServices.persistentDataPath).GetInt(SymbolSettings.PrefsKey, 0));

        var palette = f.Records[0].Colors;
        var seen = new List<Dictionary<Color, (int Number, Sprite? Mark, bool Shown)>>();
        foreach (var name in new[] { "Piece 1", "Piece 2", "Piece 3" })
        {
            f.Raise(name);
            Assert.True(f.Host.StepUntil(() => f.Refs.Palette.Content.GetComponentsInChildren<InputColor>().Count == 3, 120), $"{f.Refs.Palette.Content.transform.childCount} buttons");
            f.Host.Step(5);
            var buttons = Buttons(f);
            foreach (var (color, b) in buttons)
            {
                Assert.True(b.Shown);
                // The mark follows the colour's place in the picture's list, not the button's
                // place in the palette. Assert.Same also asks for the very same sprite object each
                // time.
                Assert.Same(ColorSymbols.SpriteOf(palette.IndexOf(color)), b.Mark);
            }
            Assert.Equal(3, buttons.Values.Select(b => b.Mark).Distinct().Count());
            seen.Add(buttons);
            f.Host.PressKey(Key.Escape);
            Assert.True(f.Host.StepUntil(() => !f.Manager.CurrentPiece.Exists(), 120));
            // The next piece can only be raised once selection is open again and the camera has
            // finished zooming out.
            Assert.True(f.Host.StepUntil(() => f.Manager.GameStarted && !f.Manager.DisablePieceSelection && !f.Refs.CameraFOV.shouldZoomOut, 600));
            f.Host.Step(30);
        }
        // The numbers did move between pieces, so the marks staying put is the point.
        Assert.Contains(seen, s => s.Any(kv => kv.Value.Number != seen[0][kv.Key].Number));

        // Off again: the marks go, the numbers stay.
        f.Raise("Piece 1");
        Assert.True(f.Host.StepUntil(() => f.Refs.Palette.Content.GetComponentsInChildren<InputColor>().Count == 3, 120), $"{f.Refs.Palette.Content.transform.childCount} buttons");
        toggle.isOn = false;
        // No frame is stepped after the toggle, so the buttons already on screen must drop their
        // marks at once.
        Assert.All(Buttons(f).Values, b => Assert.False(b.Shown));
        Assert.All(f.Refs.Palette.Content.GetComponentsInChildren<InputColor>(), b => Assert.True(b.pixelsRemainText!.enabled));
    }

    [Fact]
    public void Greys_look_the_same_to_everyone_and_known_confusions_collapse_only_for_their_viewers()
    {
        foreach (var vision in Enum.GetValues<ColorVision>())
            foreach (float v in new[] { 0f, 0.2f, 0.5f, 0.9f, 1f })
                Assert.True(ColorVisionCheck.DeltaE(new Color(v, v, v), ColorVisionCheck.Simulate(new Color(v, v, v), vision)) < 0.5f);

        // Each cast keeps the lowest eight bits: 0xd7263d gives 0xd7, 0x26 and 0x3d.
        static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        var cases = new (int A, int B, ColorVision[] CollapsesFor)[]
        {
            (0xd7263d, 0x6b3e26, [ColorVision.Protanopia]),          // red and brown
            (0xff7b00, 0x70e000, [ColorVision.Deuteranopia]),        // orange and lime
            (0x3a86ff, 0x4895ef, [ColorVision.Tritanopia]),          // two blues
            (0x000000, 0xffffff, []),                                 // black and white
            (0x1f3fbf, 0xf0d020, []),                                 // blue and yellow, apart for red-green viewers
        };
        foreach (var (a, b, expected) in cases)
        {
            var found = ColorVisionCheck.Collapsing([Hex(a), Hex(b)]).Select(p => p.Vision).ToArray();
            // The whole list is compared, so a pair must collapse for the viewers named and for
            // nobody else; an empty list means it stays apart in each simulated vision.
            Assert.Equal(expected, found);
        }
    }

    [Theory]
    [MemberData(nameof(ContentTests.AllPictures), MemberType = typeof(ContentTests))]
    public void Every_pair_that_collapses_in_a_shipped_picture_has_two_different_marks(string resource)
    {
        var shipped = new EmbeddedTextResources(typeof(GameScene).Assembly);
        var record = new PictureRecord(() => shipped.Load(resource), PictureCategory.NameOf(resource));
        // The colours come from the picture file, so it has to be loaded before they are compared.
        record.LoadPictureFile();
        Assert.True(record.IsFileLoaded);
        foreach (var pair in ColorVisionCheck.Collapsing(record.Colors))
            Assert.NotEqual(ColorSymbols.Of(pair.First), ColorSymbols.Of(pair.Second));
        // With no more colours than distinct marks, no two colours of the picture have to share
        // one.
        Assert.InRange(record.Colors.Count, 1, ColorSymbols.Distinct);
    }
}
