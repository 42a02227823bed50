namespace CubeCanvas.Engine;

/// <summary>What an image shows: a procedural shape, or a region of a texture.</summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteShape shape = SpriteShape.Square)
    {
        this.name = name;
        this.shape = shape;
    }

    public string name { get; }
    public SpriteShape shape { get; }

    /// <summary>The texture the sprite cuts from, when it has one (narrowed to the engine's texture type by the host).</summary>
    public object? texture { get; private init; }

    /// <summary>The region of <see cref="texture"/> in normalised coordinates.</summary>
    public Rect textureRect { get; private init; } = new(0, 0, 1, 1);

    /// <summary>Corner radius of a rounded rect as a fraction of the shorter side.</summary>
    public float cornerRadius { get; init; } = 0.2f;

    /// <summary>
    /// Corner radius in the image's own units; above zero it wins over <see cref="cornerRadius"/>, so boxes of
    /// different sizes round their corners alike.
    /// </summary>
    public float cornerUnits { get; init; }

    /// <summary>The mark a <see cref="SpriteShape.Symbol"/> sprite draws.</summary>
    public SymbolMark symbol { get; private init; }

    public static Sprite Symbol(SymbolMark mark) => new($"Symbol {mark.Shape} {mark.Style}", SpriteShape.Symbol) { symbol = mark };

    public static Sprite Create(string name, object texture, Rect? normalisedRect = null)
        => new(name, SpriteShape.Texture) { texture = texture, textureRect = normalisedRect ?? new Rect(0, 0, 1, 1) };

    public override string ToString() => name;
}
