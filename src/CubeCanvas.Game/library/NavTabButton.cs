using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A tab button of a screen group, with a selected and a deselected look. A click asks its group for the
/// tab's sub-screen; the group then selects the button.
/// </summary>
public class NavTabButton : Behaviour
{
    public ScreenGroup? group;
    /// <summary>The id of the sub-screen this tab shows.</summary>
    public string subScreenId = "";
    public Button? button;
    /// <summary>Tinted with the look's colour: the tab's icon, label and underline.</summary>
    public List<Graphic> tinted = new();
    /// <summary>Shown only while selected (an underline, a plate).</summary>
    public GameObject? selectedMark;
    public Color selectedColor = new(0.33f, 0.27f, 0.85f, 1f);
    public Color deselectedColor = new(0.55f, 0.55f, 0.6f, 1f);

    public bool IsSelected { get; private set; }

    protected override void Awake()
    {
        button?.onClick.AddListener(Click);
        Apply();
    }

    public void SetSelected(bool selected)
    {
        IsSelected = selected;
        Apply();
    }

    public void Click() => group?.ShowSubScreen(subScreenId);

    private void Apply()
    {
        var color = IsSelected ? selectedColor : deselectedColor;
        for (int i = 0; i < tinted.Count; i++)
            if (tinted[i] is { } g) g.color = color;
        selectedMark?.SetActive(IsSelected);
    }
}
