/*
 * Covers the digits shown on unpainted cubes: that they agree with the palette buttons, that the
 * setting is stored, and that the digits stay readable. The agreement test compares CubeNumbers
 * before and after a piece rises with the numbers on its buttons. The contrast test needs no
 * level; it reads the picture catalogue from the game assembly's embedded resources and checks the
 * colours of each listed picture.
 */
using System.Text.Json;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class CubeNumbersTests
{
    // Piece 1 holds colour 0 on 30 cells, colour 1 on 15 and colour 2 on 5: numbers 1, 2, 3 in that order.
    private static string Skewed(int level)
        => PictureText.Of($"p{level}", 20, 20, (r, c) => ((r * 20 + c) % 10) switch { < 6 => 0, < 9 => 1, _ => 2 },
            new[] { "0.9,0.2,0.2", "0.2,0.4,0.9", "1,0.9,0.3" });

    /// <summary>
    /// Numbers are the zero-based colour index plus one. ToDictionary throws if two buttons share a
    /// colour, so the colours must be distinct.
    /// </summary>
    private static Dictionary<Color, int> ButtonNumbers(LevelFixture f)
        => f.Refs.Palette.Content.GetComponentsInChildren<InputColor>().ToDictionary(b => b.MyColor, b => b.MyColorIndex + 1);

    [Fact]
    public void EveryUnpaintedCubeOfTheRaisedPieceShowsItsButtonsNumberAndRestingPiecesShowTheSameBeforeTheyRise()
    {
        // In Skewed, r * 20 drops out of the remainder by 10, so the column alone picks the
        // colour: column 17 gives 7, hence colour 1. The uneven shares of 6, 3 and 1 in ten give
        // the buttons a clear order.
        var f = new LevelFixture(picture: Skewed);
        f.StartAndSettle();
        var numbers = f.Refs.Extras.Numbers;
        var piece = f.PieceNamed("Piece 2");
        // Taken while the piece still rests, to be compared cube by cube once the palette exists.
        var before = piece.CubesInPiece.ToDictionary(c => c, numbers.NumberOf);
        Assert.All(before.Values, n => Assert.InRange(n, 1, 3));

        f.Raise("Piece 2");
        Assert.True(f.Host.StepUntil(() => f.Refs.Palette.Content.transform.childCount > 0, 120));
        var buttons = ButtonNumbers(f);
        Assert.Equal(3, buttons.Count);
        foreach (var cube in piece.CubesInPiece)
        {
            Assert.Equal(buttons[cube.PixelColor], numbers.NumberOf(cube));
            Assert.Equal(before[cube], numbers.NumberOf(cube));
        }
        // The colour most used in the piece is button 1.
        var most = piece.CubesInPiece.GroupBy(c => c.ColorIndex).OrderByDescending(g => g.Count()).First().First().PixelColor;
        Assert.Equal(1, buttons[most]);
    }

    [Fact]
    public void TheSettingIsOnByDefaultAndIsStoredUnderItsKey()
    {
        var f = new LevelFixture();
        Assert.True(CubeNumberSettings.ShowNumbers);
        // Starts as null so that an event carrying false can be told from no event at all.
        bool? heard = null;
        CubeNumberSettings.Changed += v => heard = v;
        f.Host.PressKey(Key.N);
        Assert.False(CubeNumberSettings.ShowNumbers);
        Assert.Equal(false, heard);
        // The fallback is the opposite of the expected value here and below, so a missing key
        // fails the check.
        Assert.Equal(0, EngineServices.Preferences.GetInt(CubeNumberSettings.PrefsKey, 1));
        // A second Preferences on the same folder shows that the value reached the disk and not
        // just the live object.
        Assert.False(new Preferences(EngineServices.persistentDataPath).GetInt(CubeNumberSettings.PrefsKey, 1) != 0);
        CubeNumberSettings.ShowNumbers = true;
        Assert.Equal(1, EngineServices.Preferences.GetInt(CubeNumberSettings.PrefsKey, 0));
    }

    /// <summary>
    /// Yields one case per catalogue entry, so a picture added to the catalogue is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> ShippedPictures()
    {
        var data = new TheoryData<string>();
        using var catalog = JsonDocument.Parse(Read("Pictures/catalog"));
        foreach (var c in catalog.RootElement.GetProperty("categories").EnumerateArray())
            foreach (var p in c.GetProperty("pictures").EnumerateArray())
                data.Add(p.GetProperty("resource").GetString()!);
        return data;
    }

    public static string Read(string path)
    {
        var assembly = typeof(PictureRecord).Assembly;
        // Matches a name with or without its extension, so "Pictures/catalog" finds
        // "Pictures/catalog.json". Single throws if nothing matches or if two resources differ
        // only by extension.
        var name = assembly.GetManifestResourceNames().Single(n => n == path || Path.ChangeExtension(n, null) == path);
        using var reader = new StreamReader(assembly.GetManifestResourceStream(name)!);
        return reader.ReadToEnd();
    }

    [Theory]
    [MemberData(nameof(ShippedPictures))]
    public void TheDigitContrastsAtLeastFourAndAHalfToOneWithTheCubeOfEveryShippedColour(string resource)
    {
        var picture = new PictureRecord(Read(resource));
        // Built outside a scene, so the scene's jelly alpha and base colour are passed in by hand;
        // the shown tone would otherwise not be the one players see.
        var numbers = new CubeNumbers { jellyAlpha = SceneValues.JellyTint.a, underColor = SceneValues.PieceBaseColor };
        foreach (var colour in picture.Colors)
        {
            float tone = numbers.ShownTone(colour, picture.Colors);
            Assert.True(CubeNumbers.DigitContrast(tone) >= 4.5f, $"{colour} shows at {tone:0.00}: contrast {CubeNumbers.DigitContrast(tone):0.00}");
        }
    }

    /// <summary>
    /// The cases leave the switch point open anywhere between 0.3 and 0.7.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.3f, false)]
    [InlineData(0.7f, true)]
    [InlineData(0.95f, true)]
    public void DarkCubesGetLightDigitsAndLightCubesDarkOnes(float tone, bool dark) => Assert.Equal(dark, CubeNumbers.DarkDigitOn(tone));
}
