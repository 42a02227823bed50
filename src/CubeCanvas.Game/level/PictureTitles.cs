using System.Globalization;
using System.Text.RegularExpressions;

namespace CubeCanvas.Game;

/// <summary>
/// What a picture is called wherever the player meets it: its title from the manifest, "My picture n" for one
/// the player made, and in the header "LEVEL n" only for the numbered levels.
/// </summary>
public static partial class PictureTitles
{
    /// <summary>The picture's own name: the library tile, the level-complete card, the house ads, the saved image.</summary>
    public static string TitleOf(PictureRecord? record, LevelCatalog? catalog)
    {
        if (record is null) return "";
        var (category, index) = Find(record, catalog);
        if (category is not null && ReferenceEquals(category, catalog!.PlayerPictures)) return "My picture " + PlayerNumber(category, index);
        if (!string.IsNullOrWhiteSpace(record.Title)) return record.Title!;
        return FromId(record.Id);
    }

    /// <summary>The header over the picture in play: "LEVEL n" for a numbered level, else its title with its category.</summary>
    public static string HeaderOf(PictureRecord? record, LevelCatalog? catalog)
    {
        if (record is null) return "LEVEL 1";
        var (category, index) = Find(record, catalog);
        if (category is null) return TitleOf(record, catalog);
        if (ReferenceEquals(category, catalog!.categories[0])) return "LEVEL " + (index + 1).ToString(CultureInfo.InvariantCulture);
        if (ReferenceEquals(category, catalog.PlayerPictures) || string.IsNullOrWhiteSpace(category.displayName)) return TitleOf(record, catalog);
        return TitleOf(record, catalog) + " · " + category.displayName;
    }

    /// <summary>The category holding the record and its place there; (null, -1) when the catalogue does not list it.</summary>
    public static (PictureCategory? Category, int Index) Find(PictureRecord record, LevelCatalog? catalog)
    {
        if (catalog is null) return (null, -1);
        foreach (var category in catalog.categories)
        {
            int i = category.PictureInfos.IndexOf(record);
            if (i >= 0) return (category, i);
        }
        return (null, -1);
    }

    // The number in the file's name, so a picture keeps its name when an earlier one is removed.
    private static string PlayerNumber(PictureCategory category, int index)
    {
        if (index < category.pictureFiles.Count && CustomNumber().Match(PictureCategory.NameOf(category.pictureFiles[index])) is { Success: true } m)
            return m.Groups[1].Value;
        return (index + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"animals_frog" → "Animals Frog", for a picture the manifest gives no title.</summary>
    public static string FromId(string id)
    {
        var words = id.Split(['_', ' ', '-'], StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < words.Length; i++) words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..];
        return string.Join(' ', words);
    }

    [GeneratedRegex(@"^custom_(\d+)$")]
    private static partial Regex CustomNumber();
}
