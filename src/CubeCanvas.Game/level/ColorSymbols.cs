using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The mark of each colour of a picture, by its place in the picture's palette: the same on every piece and
/// on its button. Ten shapes, first filled, then as outlines, then as outlines with a dot: thirty marks, each
/// different from every other, before any repeats.
/// </summary>
public static class ColorSymbols
{
    private static readonly SymbolShape[] Shapes = Enum.GetValues<SymbolShape>();
    private static readonly SymbolStyle[] Styles = Enum.GetValues<SymbolStyle>();

    /// <summary>How many colours get a mark of their own.</summary>
    public static int Distinct => Shapes.Length * Styles.Length;

    /// <summary>The mark of palette entry <paramref name="colorIndex"/>; beyond <see cref="Distinct"/> the marks repeat.</summary>
    public static SymbolMark Of(int colorIndex)
    {
        int i = ((colorIndex % Distinct) + Distinct) % Distinct;
        return new SymbolMark(Shapes[i % Shapes.Length], Styles[i / Shapes.Length]);
    }

    private static readonly Sprite[] Sprites = Enumerable.Range(0, Distinct).Select(i => Sprite.Symbol(Of(i))).ToArray();

    /// <summary>A UI sprite of the mark, shared (sprites are never changed once made).</summary>
    public static Sprite SpriteOf(int colorIndex) => Sprites[((colorIndex % Distinct) + Distinct) % Distinct];

    /// <summary>The palette index of a colour of the picture in play, or -1.</summary>
    public static int PaletteIndexOf(Color color)
    {
        var colors = GameData.pictureInfo?.Colors;
        if (colors is null) return -1;
        for (int i = 0; i < colors.Count; i++)
            if (colors[i] == color) return i;
        return -1;
    }
}
