using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>One colour of a picture being exported, with the cells that use it as parallel x and y lists.</summary>
public sealed class PaletteEntry
{
    public Color Color;
    public List<int> XCoords;
    public List<int> YCoords;

    public PaletteEntry(Color color)
        : this(color, new List<int>(), new List<int>())
    {
    }

    public PaletteEntry(Color color, List<int> xCoords, List<int> yCoords)
    {
        Color = color;
        XCoords = xCoords;
        YCoords = yCoords;
    }

    public void Add(int x, int y)
    {
        XCoords.Add(x);
        YCoords.Add(y);
    }
}
