namespace CubeCanvas.Engine;

/// <summary>Simple closed shapes the host draws as marks that tell colours apart without their hue.</summary>
public enum SymbolShape
{
    Circle,
    Triangle,
    Square,
    Diamond,
    Star,
    Heart,
    Hexagon,
    Plus,
    Cross,
    TriangleDown,
}

/// <summary>How a symbol is drawn: solid, as an outline, or as an outline with a dot in the middle.</summary>
public enum SymbolStyle
{
    Filled,
    Outline,
    Dotted,
}

/// <summary>A shape and a style: one mark.</summary>
public readonly record struct SymbolMark(SymbolShape Shape, SymbolStyle Style);
