/*
 * Checks that PlayerPictureName accepts a file name exactly when FileName would produce it from
 * the parsed number.
 */
namespace CubeCanvas.Game.Tests;

public class PlayerPictureNameTests
{
    /// <summary>
    /// The leading zero is refused because 1 is written as custom_1.csv, and twenty nines do not
    /// fit in a long. Letter case matters in both the prefix and the extension.
    /// </summary>
    public static TheoryData<string, long?> Names() => new()
    {
        { "custom_0.csv", 0 },
        { "custom_12.csv", 12 },
        { "custom_1000000000.csv", 1_000_000_000 }, // longer than any number picture creation counted before
        { "custom_01.csv", null },
        { "custom_-1.csv", null },
        { "custom_x.csv", null },
        { "custom_5.csv.bak", null },
        { "CUSTOM_5.csv", null },
        { "custom_5.CSV", null },
        { "custom_99999999999999999999.csv", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void OneRuleReadsEveryName(string fileName, long? expected)
    {
        bool ok = PlayerPictureName.TryParse(fileName, out long n);
        Assert.Equal(expected.HasValue, ok);
        if (ok)
        {
            Assert.Equal(expected, n);
            // The round trip guarantees that two different names cannot stand for the same number.
            Assert.Equal(fileName, PlayerPictureName.FileName(n));
        }
    }
}
