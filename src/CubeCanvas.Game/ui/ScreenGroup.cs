using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A library screen holding tabbed sub-screens, one shown at a time. Moving to an earlier tab counts as
/// going back, so the slide runs the other way.
/// </summary>
public class ScreenGroup : ScreenPanel
{
    public List<SubScreen> subScreens = new();
    public SubScreen? currentSubScreen;

    /// <summary>Where the container service comes from; the scene's navigator when not set.</summary>
    public ScreenNavigator? navigator;

    /// <summary>The object the sub-screens were moved into, once initialised.</summary>
    public Transform? Container { get; private set; }

    public override void Initialize()
    {
        if (subScreens.Count == 0) return;
        var nav = navigator ?? ScreenNavigator.Instance;
        if (nav is null)
        {
            Log.Error($"ScreenGroup \"{id}\" has no screen navigator to make its container; sub-screens left where they are");
            return;
        }
        Container = nav.CreateContainer(transform, Array.Empty<ScreenPanel>(), 0);
        for (int i = 0; i < subScreens.Count; i++)
        {
            var screen = subScreens[i].screen;
            if (screen is null) continue;
            screen.transform.SetParent(Container, false);
            screen.Initialize();
            screen.gameObject.SetActive(true);
            screen.Hide(false, true);
        }
    }

    public void ShowSubScreen(string subScreenId) => ShowSubScreen(subScreenId, false);
    public void ShowSubScreen(string subScreenId, bool immediate) => ShowSubScreen(subScreenId, immediate, null);

    public void ShowSubScreen(string subScreenId, bool immediate, object[]? data)
    {
        var target = GetSubScreen(subScreenId);
        if (target is null || target == currentSubScreen) return;
        ShowSubScreen(target, immediate, data);
    }

    /// <summary>The first sub-screen whose screen has this id, or null.</summary>
    public SubScreen? GetSubScreen(string screenId)
    {
        for (int i = 0; i < subScreens.Count; i++)
            if (subScreens[i].screen is { } s && s.id == screenId) return subScreens[i];
        return null;
    }

    /// <summary>A new array: <paramref name="back"/> first, then the items of <paramref name="data"/>.</summary>
    public static object[] FormatSubSreenData(object[]? data, bool back)
    {
        int n = data?.Length ?? 0;
        var result = new object[n + 1];
        result[0] = back;
        if (n > 0) Array.Copy(data!, 0, result, 1, n);
        return result;
    }

    private void ShowSubScreen(SubScreen subScreen, bool immediate, object[]? data)
    {
        bool back = currentSubScreen is null || subScreens.IndexOf(currentSubScreen) > subScreens.IndexOf(subScreen);
        if (currentSubScreen is not null)
        {
            currentSubScreen.screen.Hide(back, immediate);
            currentSubScreen.navButton?.SetSelected(false);
        }
        subScreen.screen.Show(back, immediate, FormatSubSreenData(data, false));
        subScreen.navButton?.SetSelected(true);
        currentSubScreen = subScreen;
    }

    protected internal override void OnShowing(bool back, object[]? data)
    {
        state = ScreenState.Showing;
        if (currentSubScreen is null)
        {
            if (subScreens.Count > 0) ShowSubScreen(subScreens[0], true, null);
        }
        else
        {
            currentSubScreen.screen.OnShowing(back, FormatSubSreenData(data, back));
        }
    }

    protected internal override void OnHiding()
    {
        state = ScreenState.Hiding;
        currentSubScreen?.screen.OnHiding();
    }
}
