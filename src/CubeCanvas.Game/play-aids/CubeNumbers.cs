using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The number each cube shows on its top face: the number of its colour's button in its piece. Numbers are
/// worked out for every piece when a level loads (so a resting piece shows what its buttons will show) and
/// taken from the buttons themselves once a piece has risen. The host draws them; this only says what.
/// </summary>
public sealed class CubeNumbers : Behaviour
{
    public static CubeNumbers? Instance { get; private set; }

    internal static void ResetInstance() => Instance = null;

    /// <summary>The colour row's content; its buttons carry the numbers of the raised piece.</summary>
    public GameObject? buttons;

    /// <summary>Smallest on-screen cube, in pixels, at which resting cubes show their number.</summary>
    public float floorMinCellPixels = 30f;

    /// <summary>Digit height as a share of the cube's width on screen, as drawn now.</summary>
    public float digitScale = 0.5f;
    /// <summary>The digit's share on a raised piece in a window wider than tall, 0 for the same as elsewhere. An
    /// upright piece there is limited by the height, so its cubes are smaller on screen than in the same window
    /// turned upright; larger digits keep the numbers as large as they are there.</summary>
    public float landscapeRaisedDigitScale;
    private float _digitScale = float.NaN;

    /// <summary>Side of a colour's mark as a share of the cube's width on screen, when "Symbols" is on.</summary>
    public float symbolScale = 0.56f;

    /// <summary>Opacity of the unpainted jelly, and what shows through it: together they give the tone under a digit.</summary>
    public float jellyAlpha = 0.35f;
    public Color underColor = Color.White;

    private readonly List<ImageCube> _cubes = new();
    private int[] _numbers = Array.Empty<int>();
    private bool[] _darkDigit = Array.Empty<bool>();
    private readonly Dictionary<ImageCube, int> _index = new();
    private readonly List<Pair> _pairs = new();
    private readonly Dictionary<int, List<int>> _byPiece = new();

    private sealed class Pair
    {
        public int colorIndex;
        public int pixelsInColor;
    }

    /// <summary>Every cube of the level, in the level's order; <see cref="NumberAt"/> gives its number.</summary>
    public IReadOnlyList<ImageCube> Cubes => _cubes;

    public int NumberAt(int i) => _numbers[i];

    /// <summary>True when the digit on cube i is drawn dark (on a light cube), false for a light digit.</summary>
    public bool DarkDigitAt(int i) => _darkDigit[i];

    /// <summary>The number shown on a cube, or 0 for a cube this level does not have.</summary>
    public int NumberOf(ImageCube cube) => _index.TryGetValue(cube, out int i) ? _numbers[i] : 0;

    public static bool Visible => CubeNumberSettings.ShowNumbers;

    /// <summary>Switches "Show numbers" from the keyboard.</summary>
    public Key toggleKey = Key.N;

    protected override void Update()
    {
        if (Input.GetKeyDown(toggleKey)) CubeNumberSettings.ShowNumbers = !CubeNumberSettings.ShowNumbers;
        if (float.IsNaN(_digitScale)) _digitScale = digitScale;
        var manager = GameManager.Instance;
        bool raised = manager.Exists() && manager!.CurrentPiece.Exists();
        bool landscape = Scene is not null && Scene.UI.canvasSize.X > Scene.UI.canvasSize.Y;
        // While a piece is up only its numbers are drawn, so the resting picture's keep their size.
        digitScale = raised && landscape && landscapeRaisedDigitScale > 0f ? landscapeRaisedDigitScale : _digitScale;
    }

    protected override void Awake()
    {
        if (Instance.Exists() && !ReferenceEquals(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        EventsManager.LevelPostLoadEvent.Subscribe(Rebuild);
        EventsManager.PieceRoseEvent.Subscribe(TakeButtonNumbers);
    }

    protected override void OnDisable()
    {
        EventsManager.LevelPostLoadEvent.Unsubscribe(Rebuild);
        EventsManager.PieceRoseEvent.Unsubscribe(TakeButtonNumbers);
    }

    /// <summary>Numbers every cube of the level as its piece's buttons will: by how many of the piece's cubes use the colour.</summary>
    public void Rebuild()
    {
        _cubes.Clear();
        _index.Clear();
        var all = GameData.AllPixelsInLevel;
        var colors = GameData.pictureInfo?.Colors;
        if (all is null || colors is null)
        {
            _numbers = Array.Empty<int>();
            return;
        }
        for (int i = 0; i < all.Count; i++)
            if (all[i].Exists()) _cubes.Add(all[i]);
        _numbers = new int[_cubes.Count];
        _darkDigit = new bool[_cubes.Count];

        foreach (var list in _byPiece.Values) list.Clear();
        for (int i = 0; i < _cubes.Count; i++)
        {
            _index[_cubes[i]] = i;
            if (!_byPiece.TryGetValue(_cubes[i].ParentIndex, out var list)) _byPiece[_cubes[i].ParentIndex] = list = new List<int>();
            list.Add(i);
            _darkDigit[i] = DarkDigitOn(ShownTone(_cubes[i].PixelColor, colors));
        }
        foreach (var members in _byPiece.Values) NumberPiece(members, colors.Count);
    }

    // The same count and order as the colour row, so a resting piece shows the numbers its buttons will get.
    private void NumberPiece(List<int> members, int paletteSize)
    {
        if (members.Count == 0) return;
        while (_pairs.Count < paletteSize) _pairs.Add(new Pair());
        var pairs = _pairs.GetRange(0, paletteSize);
        for (int c = 0; c < paletteSize; c++)
        {
            pairs[c].colorIndex = c;
            pairs[c].pixelsInColor = 0;
        }
        for (int m = 0; m < members.Count; m++)
        {
            int ci = _cubes[members[m]].ColorIndex;
            if (ci >= 0 && ci < paletteSize) pairs[ci].pixelsInColor++;
        }
        pairs.Sort(static (a, b) => b.pixelsInColor.CompareTo(a.pixelsInColor));
        for (int k = 0; k < pairs.Count; k++)
        {
            int ci = pairs[k].colorIndex;
            for (int m = 0; m < members.Count; m++)
                if (_cubes[members[m]].ColorIndex == ci) _numbers[members[m]] = k + 1;
        }
    }

    /// <summary>Once a piece is up, its buttons are the truth: each cube shows its colour's button number.</summary>
    public void TakeButtonNumbers()
    {
        var manager = GameManager.Instance;
        var piece = manager.Exists() ? manager!.CurrentPiece : null;
        if (!piece.Exists() || !buttons.Exists()) return;
        var row = buttons!.GetComponentsInChildren<InputColor>();
        var t = piece!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var cube = t.GetChild(i).gameObject.GetComponent<ImageCube>();
            if (cube is null || cube.isSolved || !_index.TryGetValue(cube, out int index)) continue;
            for (int b = 0; b < row.Count; b++)
            {
                if (!row[b].gameObject.activeSelf || row[b].MyColor != cube.PixelColor) continue;
                _numbers[index] = row[b].MyColorIndex + 1;
                break;
            }
        }
    }

    /// <summary>Lightness (0–1, display values) of an unpainted cube of this colour as it shows on screen.</summary>
    public float ShownTone(Color color, IReadOnlyList<Color> palette)
    {
        float ghost = ImageCube.GhostLevel(color, palette);
        float under = 0.299f * underColor.r + 0.587f * underColor.g + 0.114f * underColor.b;
        return jellyAlpha * ghost + (1f - jellyAlpha) * under;
    }

    /// <summary>Relative luminance of a grey of display value v (sRGB).</summary>
    public static float Luminance(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>Contrast ratio of two relative luminances (1 to 21).</summary>
    public static float Contrast(float l1, float l2) => (MathF.Max(l1, l2) + 0.05f) / (MathF.Min(l1, l2) + 0.05f);

    /// <summary>A dark digit where it contrasts more than a white one would.</summary>
    public static bool DarkDigitOn(float tone)
    {
        float l = Luminance(Math.Clamp(tone, 0f, 1f));
        return Contrast(l, 0f) >= Contrast(l, 1f);
    }

    /// <summary>Contrast of the digit drawn on a cube of this tone.</summary>
    public static float DigitContrast(float tone)
    {
        float l = Luminance(Math.Clamp(tone, 0f, 1f));
        return MathF.Max(Contrast(l, 0f), Contrast(l, 1f));
    }
}
