namespace CubeCanvas.Game;

/// <summary>Which pictures of a category the picture list shows; the numbers are what the preference stores.</summary>
public enum PictureFilter
{
    All = 0,
    InProgress = 1,
    Finished = 2,
}
