using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Shows popups by id with a list of data items. While enabled it hears LevelPreload and then forgets its
/// open popups without hiding them.
/// </summary>
public sealed class PopupNavigator : Behaviour
{
    public static PopupNavigator? Instance { get; private set; }

    public List<Popup> popups = new();
    private readonly List<Popup> _open = new();

    public IReadOnlyList<Popup> OpenPopups => _open;

    protected override void Awake()
    {
        Instance = this;
        foreach (var popup in popups)
        {
            popup.Navigator = this;
            popup.gameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => EventsManager.LevelPreloadEvent.Subscribe(ForgetOpen);
    protected override void OnDisable() => EventsManager.LevelPreloadEvent.Unsubscribe(ForgetOpen);

    private void ForgetOpen() => _open.Clear();

    public void Show(string popupId, object[]? data = null, Action<bool, object[]?>? callback = null)
    {
        var popup = popups.Find(p => p.id == popupId);
        if (popup is null)
        {
            Log.Warning($"No popup with id \"{popupId}\"");
            return;
        }
        popup.Navigator = this;
        _open.Remove(popup);
        _open.Add(popup);
        // Opened last, drawn on top.
        popup.transform.SetAsLastSibling();
        popup.Show(data ?? Array.Empty<object>(), callback);
    }

    public void Hide(string popupId)
    {
        var popup = _open.Find(p => p.id == popupId);
        if (popup is null)
        {
            // Not listed (forgotten at a level load, say) but maybe still on screen.
            popup = popups.Find(p => p.id == popupId);
            if (popup is not null && popup.gameObject.activeSelf) popup.Hide();
            return;
        }
        _open.Remove(popup);
        popup.Hide();
    }

    /// <summary>True when any popup is on screen, listed or not.</summary>
    public bool AnyShown
    {
        get
        {
            for (int i = 0; i < popups.Count; i++)
                if (popups[i].gameObject.activeInHierarchy) return true;
            return false;
        }
    }

    /// <summary>Hides the popup opened last that is still on screen (Escape). False when none is.</summary>
    public bool HideTop()
    {
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            var popup = _open[i];
            _open.RemoveAt(i);
            if (!popup.gameObject.activeSelf) continue; // closed by its own button
            popup.Hide();
            return true;
        }
        // Forgotten at a level load but still up.
        for (int i = popups.Count - 1; i >= 0; i--)
        {
            if (!popups[i].gameObject.activeSelf) continue;
            popups[i].Hide();
            return true;
        }
        return false;
    }

    internal static void ResetInstance() => Instance = null;
}
