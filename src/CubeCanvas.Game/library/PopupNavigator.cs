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

    protected override void Awake() => Instance = this;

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
        _open.Remove(popup);
        _open.Add(popup);
        popup.Show(data ?? Array.Empty<object>(), callback);
    }

    public void Hide(string popupId)
    {
        var popup = _open.Find(p => p.id == popupId);
        if (popup is null) return;
        _open.Remove(popup);
        popup.Hide();
    }

    /// <summary>Hides the popup opened last (Escape).</summary>
    public bool HideTop()
    {
        if (_open.Count == 0) return false;
        Hide(_open[^1].id);
        return true;
    }
}
