using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>One cube of the picture floor, standing for one cell.</summary>
public sealed class ImageCube : Behaviour
{
    public bool isSolved;

    /// <summary>Index of the piece the cube belongs to.</summary>
    public int ParentIndex;

    private int xCell;
    private int yCell;
    private int colorIndex;
    private Color pixelColor;

    public Color PixelColor => pixelColor;

    /// <summary>Row of the picture's colour-number grid.</summary>
    public int XCell => xCell;

    /// <summary>Index within the row.</summary>
    public int YCell => yCell;

    public int ColorIndex => colorIndex;

    // CONTRACT: the level work fills in the bodies below; other code may rely on these signatures.
    internal void SetCube(int xCellCoord, int yCellCoord, int cIndex, int hasProgress, List<Color> colors, int parentIndex)
    {
        xCell = xCellCoord;
        yCell = yCellCoord;
        colorIndex = cIndex;
        pixelColor = colors[cIndex];
        ParentIndex = parentIndex;
        if (hasProgress == -1) isSolved = true;
    }

    internal void Fill()
    {
        isSolved = true;
        EventsManager.OnPixelPaint(this);
    }

    public void EnableTutorialFlash() { }

    public void DisableTutorialFlash() { }
}
