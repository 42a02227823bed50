using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The segmented control over the picture list: all, in progress, finished. The list holds the choice
/// (for every category, kept between runs); the bar shows it.
/// </summary>
public sealed class PictureFilterBar : Behaviour
{
    public PictureList? list;
    /// <summary>One segment per filter, in the filter's order.</summary>
    public List<Button> segments = new();
    /// <summary>Each segment's plate, lit when chosen.</summary>
    public List<Image> plates = new();
    public List<Text> labels = new();
    public Color selectedPlate = Color.Clear;
    public Color idlePlate = Color.Clear;
    public Color selectedText = Color.White;
    public Color idleText = Color.Black;

    private PictureFilter? _shown;

    protected override void Awake()
    {
        for (int i = 0; i < segments.Count; i++)
        {
            var filter = (PictureFilter)i;
            segments[i].onClick.AddListener(() => list?.SetFilter(filter));
        }
        Apply();
    }

    // The list may change its filter without the bar (a test, a restart); the look follows it.
    protected override void Update() => Apply();

    private void Apply()
    {
        if (list is null) return;
        var current = list.Filter;
        if (current == _shown) return;
        _shown = current;
        for (int i = 0; i < plates.Count; i++) plates[i].color = i == (int)current ? selectedPlate : idlePlate;
        for (int i = 0; i < labels.Count; i++) labels[i].color = i == (int)current ? selectedText : idleText;
    }
}
