namespace CubeCanvas.Game;

/// <summary>What <see cref="LibraryFindSceneBuilder.Build"/> made.</summary>
public sealed class LibraryFindRefs
{
    public required PictureIndex Index { get; init; }
    public required PictureMarks Marks { get; init; }
    public required DailyPicture Daily { get; init; }
    public required LibrarySearch Search { get; init; }
    public required DifficultyFilterBar DifficultyFilter { get; init; }
    /// <summary>The picture of the day at the top of the category list.</summary>
    public required DailyCard LibraryDaily { get; init; }
}
