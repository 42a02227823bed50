using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>A popup of the library: shown with data items by the popup navigator, closed by its own controls.</summary>
public class Popup : Behaviour
{
    public string id = "";
    protected object[] Data = Array.Empty<object>();
    protected Action<bool, object[]?>? Callback;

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

    protected virtual void OnShowing(object[] data) { }
    protected virtual void OnHiding() { }
}
