using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The state of the level in play, shared by every behaviour on the main thread.</summary>
public static class GameData
{
    /// <summary>The picture of the level in play; set by the level load before the cube area is built.</summary>
    public static PictureRecord? pictureInfo;

    /// <summary>Text resource name of the level's picture.</summary>
    public static string? CurrentImageName;

    /// <summary>Display name of the catalogue's first category.</summary>
    public static string? CurrentImageCategory;

    /// <summary>Every cube of the level in generation order; replaced at each generation.</summary>
    public static List<ImageCube> AllPixelsInLevel = new();

    /// <summary>Painted cubes; always a subset of <see cref="AllPixelsInLevel"/>. One list for the whole run.</summary>
    public static readonly List<ImageCube> SolvedPixelsInLevel = new();

    /// <summary>Cubes still to paint: of the level after generation, of the raised piece once one rises.</summary>
    public static List<ImageCube> UnpaintedCubesInPieceRemain = new();

    /// <summary>Cubes of the raised piece in the selected colour, painted or not. One list for the whole run.</summary>
    public static readonly List<ImageCube> CurrentColorPixels = new();

    public static Color currentColorSelected = Color.Clear;

    /// <summary>Seconds spent in the level.</summary>
    public static float timeInLevel;

    /// <summary>
    /// Moves the painted cubes of <see cref="UnpaintedCubesInPieceRemain"/> to <see cref="SolvedPixelsInLevel"/>,
    /// keeping the order of both.
    /// </summary>
    public static void RemoveSolvedPixels()
    {
        SolvedPixelsInLevel.Clear();
        var remain = UnpaintedCubesInPieceRemain;
        // One compacting pass: removing one by one is quadratic on a large, mostly painted picture.
        int kept = 0;
        for (int i = 0; i < remain.Count; i++)
        {
            var cube = remain[i];
            if (cube is not null && cube.isSolved) SolvedPixelsInLevel.Add(cube);
            else remain[kept++] = cube!;
        }
        remain.RemoveRange(kept, remain.Count - kept);
    }

    /// <summary>Rebuilds <see cref="CurrentColorPixels"/> with the raised piece's cubes of this colour.</summary>
    public static void GetPixelsForColor(Color color)
    {
        CurrentColorPixels.Clear();
        var pieceObject = GameManager.Instance.Exists() ? GameManager.Instance!.CurrentPiece : null;
        var piece = pieceObject.Exists() ? pieceObject!.GetComponent<Piece>() : null;
        if (piece is null)
        {
            Log.Warning("GetPixelsForColor called with no raised piece; no cubes taken");
            return;
        }
        int pieceIndex = piece.PieceIndex;
        var all = AllPixelsInLevel;
        for (int i = 0; i < all.Count; i++)
        {
            var cube = all[i];
            if (cube is not null && cube.ParentIndex == pieceIndex && cube.PixelColor == color) CurrentColorPixels.Add(cube);
        }
    }

    internal static void Reset()
    {
        pictureInfo = null;
        CurrentImageName = null;
        CurrentImageCategory = null;
        AllPixelsInLevel.Clear();
        SolvedPixelsInLevel.Clear();
        UnpaintedCubesInPieceRemain.Clear();
        CurrentColorPixels.Clear();
        currentColorSelected = Color.Clear;
        timeInLevel = 0f;
    }
}
