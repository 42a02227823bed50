using System.Globalization;
using System.Text.RegularExpressions;

namespace CubeCanvas.Game;

/// <summary>
/// How a player picture's file is named: "custom_&lt;number&gt;.csv", its id the name without ".csv". The one
/// pattern both the library and picture creation go by; it takes every file either ever wrote or listed
/// ("custom_0" and numbers of any length included), so no stored picture drops out of the library.
/// </summary>
public static partial class PlayerPictureName
{
    public const string Prefix = "custom_";
    public const string Extension = ".csv";

    /// <summary>For listing a folder: every file that may be one, and some that are not.</summary>
    public const string SearchPattern = Prefix + "*" + Extension;

    public static string Id(long number) => Prefix + number.ToString(CultureInfo.InvariantCulture);

    public static string FileName(long number) => Id(number) + Extension;

    /// <summary>The picture's number when the file name follows the pattern; false otherwise, or when the number is out of range.</summary>
    public static bool TryParse(string fileName, out long number)
    {
        number = 0;
        var match = Pattern().Match(fileName);
        return match.Success && long.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    [GeneratedRegex("^custom_(0|[1-9][0-9]*)\\.csv$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
