namespace CubeCanvas.Engine;

/// <summary>
/// Text drawn in the world at the object's pose. The host multiplies <see cref="color"/> by the font
/// material's "_FaceColor" and outlines with "_OutlineColor"; <see cref="fontMaterial"/> is this text's own copy.
/// </summary>
public sealed class TextMesh : Behaviour
{
    private static readonly Material DefaultFont = CreateDefaultFont();
    private string _text = "";
    private Color _color = Color.White;
    private Material _sharedFont = DefaultFont;
    private Material? _ownFont;
    private int _version;
    private int _seenFontVersion = -1;
    private RenderRegistry? _registry;

    public static Material CreateDefaultFont()
    {
        var m = new Material(ShaderKind.UnlitTransparent, Color.White, "Font");
        m.SetColor("_FaceColor", Color.White);
        m.SetColor("_OutlineColor", new Color(0, 0, 0, 1));
        return m;
    }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _version++;
        }
    }

    public Color color
    {
        get => _color;
        set
        {
            if (_color.ExactlyEquals(value)) return;
            _color = value;
            _version++;
        }
    }

    public float fontSize { get; set; } = 36f;

    /// <summary>World units per font-size unit.</summary>
    public float characterSize { get; set; } = 0.05f;

    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The font material in use, without copying it.</summary>
    public Material sharedFontMaterial
    {
        get => _ownFont ?? _sharedFont;
        set
        {
            _sharedFont = value ?? DefaultFont;
            _ownFont = null;
            _version++;
        }
    }

    /// <summary>This text's own font material, copied from the shared one on first access.</summary>
    public Material fontMaterial => _ownFont ??= _sharedFont.Clone();

    /// <summary>Changes whenever text, colour or font material values change.</summary>
    public int Version
    {
        get
        {
            int fv = sharedFontMaterial.Version;
            if (fv != _seenFontVersion)
            {
                _seenFontVersion = fv;
                _version++;
            }
            return _version;
        }
    }

    internal override void EngineEnable()
    {
        _registry = Scene?.Rendering;
        _registry?.Add(this);
    }

    internal override void EngineDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }
}
