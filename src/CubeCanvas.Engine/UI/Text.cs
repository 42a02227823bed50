namespace CubeCanvas.Engine;

/// <summary>A text label. Sizes are in canvas units, like the rect it sits in.</summary>
public sealed class Text : Graphic
{
    private string _text = "";

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float fontSize { get; set; } = 40f;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool bold { get; set; }

    /// <summary>Outline drawn around the glyphs; none when its alpha is 0.</summary>
    public Color outlineColor { get; set; } = Color.Clear;

    public float outlineWidth { get; set; }
}
