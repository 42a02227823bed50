using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The picture list's filter control, in canvas units of the 1080-wide reference.</summary>
public static class LibraryFilterValues
{
    /// <summary>The band the control takes under the header; the list starts below it.</summary>
    public const float BandHeight = 130f;
    /// <summary>Wide enough for "In progress" at the label size, narrow enough for a 1080 portrait with margins.</summary>
    public static readonly Vector2 BarSize = new(900f, 100f);
    public const float SegmentInset = 8f;
    public const float LabelSize = 42f;
    public const float EmptyTextSize = 52f;

    public static readonly string[] Captions = { "All", "In progress", "Finished" };
}
