namespace CubeCanvas.Engine;

/// <summary>Shapes the host can draw without an image file.</summary>
public enum SpriteShape
{
    Square,
    RoundedRect,
    Circle,
    Ring,
    Check,
    Hand,
    Coin,
    Star,
    Arrow,
    Cross,
    Gear,
    SoundOn,
    SoundOff,
    Vibrate,
    Back,
    Restart,
    Texture,
    /// <summary>A <see cref="SymbolMark"/>: the sprite's <see cref="Sprite.symbol"/>.</summary>
    Symbol,
    /// <summary>Three bars of a chart: statistics.</summary>
    Chart,
}
