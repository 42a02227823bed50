namespace CubeCanvas.Engine;

/// <summary>
/// A shader kind, a main colour, named colour properties and an optional texture. Every change that alters
/// what is drawn bumps <see cref="Version"/>; writing an identical value does not.
/// "_Color" and "_BaseColor" both address the main colour.
/// </summary>
public sealed class Material
{
    private ShaderKind _shader;
    private Color _color = Color.White;
    private Texture2D? _mainTexture;
    private string[] _names = Array.Empty<string>();
    private Color[] _values = Array.Empty<Color>();
    private int _count;
    private bool _warnedMissing;
    // Set once a clone shares the property arrays: whichever side writes first copies them.
    private bool _sharesArrays;

    public Material(ShaderKind shader = ShaderKind.Opaque, Color? color = null, string name = "Material")
    {
        _shader = shader;
        if (color is { } c) _color = c;
        this.name = name;
    }

    private string _name = "";
    // The copies' name, made once: every renderer of a floor clones its material.
    private string? _instanceName;

    public string name
    {
        get => _name;
        set
        {
            _name = value;
            _instanceName = null;
        }
    }

    public int Version { get; private set; }

    /// <summary>The renderer whose own instance this is (null for shared assets); told when the shader changes.</summary>
    internal MeshRenderer? Owner { get; set; }

    // Registered renderers that draw with this as their first material, told of every change.
    private MeshRenderer[] _users = Array.Empty<MeshRenderer>();
    private int _userCount;

    internal void AddUser(MeshRenderer r)
    {
        if (_userCount == _users.Length) Array.Resize(ref _users, Math.Max(4, _userCount * 2));
        r.MaterialUserSlot = _userCount;
        _users[_userCount++] = r;
    }

    internal void RemoveUser(MeshRenderer r)
    {
        var i = r.MaterialUserSlot;
        if ((uint)i >= (uint)_userCount || !ReferenceEquals(_users[i], r)) return;
        var last = --_userCount;
        if (i != last)
        {
            _users[i] = _users[last];
            _users[i].MaterialUserSlot = i;
        }
        _users[last] = null!;
        r.MaterialUserSlot = -1;
    }

    private void Changed()
    {
        Version++;
        for (var i = 0; i < _userCount; i++) _users[i].OnMaterialChanged();
    }

    public ShaderKind shader
    {
        get => _shader;
        set
        {
            if (_shader == value) return;
            _shader = value;
            Changed();
            Owner?.OnShaderChanged();
        }
    }

    public Color color
    {
        get => _color;
        set
        {
            if (_color.ExactlyEquals(value)) return;
            _color = value;
            Changed();
        }
    }

    public Texture2D? mainTexture
    {
        get => _mainTexture;
        set
        {
            if (ReferenceEquals(_mainTexture, value)) return;
            _mainTexture = value;
            Changed();
        }
    }

    /// <summary>Declared named colours, for the host.</summary>
    public int NamedColorCount => _count;
    public string GetNamedColorName(int index) => _names[index];
    public Color GetNamedColorValue(int index) => _values[index];

    private static bool IsMain(string property) => property is "_Color" or "_BaseColor";

    private int IndexOf(string property)
    {
        for (int i = 0; i < _count; i++)
            if (string.Equals(_names[i], property, StringComparison.Ordinal)) return i;
        return -1;
    }

    public bool HasProperty(string property) => IsMain(property) || IndexOf(property) >= 0;

    /// <summary>Sets a colour property, declaring it if the material did not have it yet.</summary>
    public void SetColor(string property, Color value)
    {
        if (IsMain(property))
        {
            color = value;
            return;
        }
        int i = IndexOf(property);
        if (i < 0)
        {
            if (_count == _names.Length)
            {
                Array.Resize(ref _names, Math.Max(2, _count * 2));
                Array.Resize(ref _values, _names.Length);
                _sharesArrays = false; // the resize made fresh arrays
            }
            else OwnArrays();
            i = _count++;
            _names[i] = property;
            _values[i] = value;
            Changed();
            return;
        }
        if (_values[i].ExactlyEquals(value)) return;
        OwnArrays();
        _values[i] = value;
        Changed();
    }

    /// <summary>A missing property reads as transparent black, with one warning per material.</summary>
    public Color GetColor(string property)
    {
        if (IsMain(property)) return _color;
        int i = IndexOf(property);
        if (i >= 0) return _values[i];
        if (!_warnedMissing)
        {
            _warnedMissing = true;
            Log.Warning($"Material \"{name}\" has no colour property {property}");
        }
        return Color.Clear;
    }

    /// <summary>A copy with the same values; the copy belongs to nobody.</summary>
    public Material Clone()
    {
        _instanceName ??= _name.EndsWith(" (Instance)", StringComparison.Ordinal) ? _name : _name + " (Instance)";
        var m = new Material(_shader, _color, _instanceName)
        {
            _mainTexture = _mainTexture,
            _names = _names,
            _values = _values,
            _count = _count,
            _sharesArrays = true,
        };
        // Every renderer of a floor clones its material; most copies never declare or change a named colour.
        _sharesArrays = true;
        return m;
    }

    private void OwnArrays()
    {
        if (!_sharesArrays) return;
        _sharesArrays = false;
        _names = (string[])_names.Clone();
        _values = (Color[])_values.Clone();
    }

    public override string ToString() => name;
}
