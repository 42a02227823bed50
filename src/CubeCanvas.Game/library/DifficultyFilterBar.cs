using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The chips over the picture list that pick a difficulty: any, then easy to expert. The list holds the
/// choice (for every category, kept between runs); the chips show it.
/// </summary>
public sealed class DifficultyFilterBar : Behaviour
{
    public PictureList? list;
    /// <summary>Segment 0 is "any", segment i + 1 difficulty i.</summary>
    public List<Button> segments = new();
    public List<Image> plates = new();
    public List<Text> labels = new();
    /// <summary>The lit plate of each segment, "any" first.</summary>
    public Color[] selectedPlates = Array.Empty<Color>();
    public Color idlePlate = Color.Clear;
    public Color selectedText = Color.White;
    public Color idleText = Color.Black;

    private int _shown = -2;

    public static int SegmentOf(Difficulty? difficulty) => difficulty is { } d ? (int)d + 1 : 0;

    protected override void Awake()
    {
        for (int i = 0; i < segments.Count; i++)
        {
            Difficulty? value = i == 0 ? null : (Difficulty)(i - 1);
            segments[i].onClick.AddListener(() => list?.SetDifficulty(value));
        }
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (list is null) return;
        int current = SegmentOf(list.DifficultyFilter);
        if (current == _shown) return;
        _shown = current;
        for (int i = 0; i < plates.Count; i++)
            plates[i].color = i == current && i < selectedPlates.Length ? selectedPlates[i] : idlePlate;
        for (int i = 0; i < labels.Count; i++) labels[i].color = i == current ? selectedText : idleText;
    }
}
