using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>One cube of the picture floor, standing for one cell.</summary>
public sealed class ImageCube : Behaviour
{
    public bool isSolved;

    /// <summary>Index of the piece the cube belongs to.</summary>
    public int ParentIndex;

    public Color PixelColor;

    /// <summary>Row of the picture's colour-number grid.</summary>
    public int XCell;

    /// <summary>Index within the row.</summary>
    public int YCell;
}
