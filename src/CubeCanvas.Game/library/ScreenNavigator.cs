using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Shows one library screen at a time by id ("main" the library, "game" the play screen) and creates the
/// containers that screen groups put their sub-screens in.
/// </summary>
public sealed class ScreenNavigator : Behaviour
{
    public static ScreenNavigator? Instance { get; private set; }

    public List<ScreenPanel> screens = new();
    public ScreenPanel? CurrentScreen { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public ScreenPanel? GetScreen(string screenId) => screens.Find(s => s.id == screenId);

    /// <summary>Shows the screen with this id and hides the one shown before.</summary>
    public void Show(string screenId, bool back = false, bool immediate = false, object[]? data = null)
    {
        var target = GetScreen(screenId);
        if (target is null)
        {
            Log.Warning($"No screen with id \"{screenId}\"");
            return;
        }
        if (target == CurrentScreen) return;
        CurrentScreen?.Hide(back, immediate);
        CurrentScreen = target;
        target.Show(back, immediate, data);
    }

    /// <summary>Shows a group's sub-screen, showing the group first when it is not the current screen.</summary>
    public void ShowSubScreen(string groupId, string subScreenId, bool immediate = false, object[]? data = null)
    {
        if (GetScreen(groupId) is not ScreenGroup group)
        {
            Log.Warning($"No screen group with id \"{groupId}\"");
            return;
        }
        Show(groupId, false, immediate);
        group.ShowSubScreen(subScreenId, immediate, data);
    }

    /// <summary>Makes an empty full-size container under <paramref name="parent"/> for sub-screens.</summary>
    public Transform CreateContainer(Transform parent, IReadOnlyList<ScreenPanel> screensIn, int siblingIndex)
    {
        var container = new GameObject("Container");
        var rect = container.AddComponent(new RectTransform());
        rect.anchorMin = System.Numerics.Vector2.Zero;
        rect.anchorMax = System.Numerics.Vector2.One;
        rect.sizeDelta = System.Numerics.Vector2.Zero;
        container.transform.SetParent(parent, false);
        container.transform.SetSiblingIndex(siblingIndex);
        foreach (var s in screensIn) s.transform.SetParent(container.transform, false);
        return container.transform;
    }
}
