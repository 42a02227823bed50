using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>A popup of the library: shown with data items by the popup navigator, closed by its own controls.</summary>
public class Popup : Behaviour
{
    public string id = "";
    protected object[] Data = Array.Empty<object>();
    protected Action<bool, object[]?>? Callback;

    /// <summary>The navigator that opened it, so closing from a control also leaves its list.</summary>
    public PopupNavigator? Navigator { get; internal set; }

    public void Show(object[] data, Action<bool, object[]?>? callback)
    {
        Data = data;
        Callback = callback;
        gameObject.SetActive(true);
        OnShowing(data);
    }

    public void Hide()
    {
        OnHiding();
        gameObject.SetActive(false);
    }

    /// <summary>Closes the popup from one of its controls and tells whoever opened it what was chosen.</summary>
    public void Close(bool result, object[]? data = null)
    {
        var callback = Callback;
        Callback = null;
        if (Navigator is not null) Navigator.Hide(id);
        else Hide();
        callback?.Invoke(result, data);
    }

    protected virtual void OnShowing(object[] data) { }
    protected virtual void OnHiding() { }
}
