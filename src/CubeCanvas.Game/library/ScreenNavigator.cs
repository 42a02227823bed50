using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Shows one library screen at a time by id ("main" the library, "game" the play screen) and creates the
/// containers that screen groups put their sub-screens in. At start every screen is initialised and
/// hidden at once, and the first screen is shown.
/// </summary>
public sealed class ScreenNavigator : Behaviour
{
    public const string MainScreenId = "main";
    public const string GameScreenId = "game";
    public const string CategorySubScreenId = "category";

    public static ScreenNavigator? Instance { get; private set; }

    public List<ScreenPanel> screens = new();
    /// <summary>The screen shown at start; the play screen.</summary>
    public string initialScreenId = GameScreenId;
    public ScreenPanel? CurrentScreen { get; private set; }

    private bool _initialized;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => InitializeScreens();

    /// <summary>Takes every screen in once; later calls do nothing.</summary>
    public void InitializeScreens()
    {
        if (_initialized) return;
        _initialized = true;
        for (int i = 0; i < screens.Count; i++)
        {
            var screen = screens[i];
            if (screen is null) continue;
            screen.gameObject.SetActive(true);
            screen.Initialize();
            if (screen.id != initialScreenId) screen.Hide(false, true);
        }
        var first = GetScreen(initialScreenId);
        if (first is null) return;
        CurrentScreen = first;
        first.Show(false, true);
    }

    public ScreenPanel? GetScreen(string screenId) => screens.Find(s => s.id == screenId);

    /// <summary>True while the library (not the play screen) is what the player sees.</summary>
    public bool IsLibraryShown => CurrentScreen is { } s && s.id == MainScreenId;

    /// <summary>Shows the screen with this id and hides the one shown before.</summary>
    public void Show(string screenId, bool back = false, bool immediate = false, object[]? data = null)
    {
        InitializeScreens();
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
        InitializeScreens();
        if (GetScreen(groupId) is not ScreenGroup group)
        {
            Log.Warning($"No screen group with id \"{groupId}\"");
            return;
        }
        // The group comes in showing the wanted sub-screen, not whatever it showed last.
        if (group != CurrentScreen)
        {
            group.ShowSubScreen(subScreenId, true, data);
            Show(groupId, false, immediate);
        }
        else group.ShowSubScreen(subScreenId, immediate, data);
    }

    /// <summary>
    /// One step back (Escape): from a later sub-screen of the library to its first one (the category list),
    /// from there to the play screen. False when already on the play screen.
    /// </summary>
    public bool Back()
    {
        if (CurrentScreen is not { } current || current.id == GameScreenId) return false;
        if (current is ScreenGroup group && group.subScreens.Count > 0 && group.currentSubScreen is { } sub
            && sub != group.subScreens[0])
        {
            group.ShowSubScreen(group.subScreens[0].screen.id);
            return true;
        }
        Show(GameScreenId, back: true);
        return true;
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

    internal static void ResetInstance() => Instance = null;
}
