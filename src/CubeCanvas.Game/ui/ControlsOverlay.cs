using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>A short card of the controls: F1 or "?" shows and hides it, Escape hides it.</summary>
public sealed class ControlsOverlay : Behaviour
{
    public GameObject? panel;

    public bool Shown => panel.Exists() && panel!.activeSelf;

    protected override void Update()
    {
        if (!panel.Exists()) return;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Input.GetKeyDown(Key.F1) || (shift && Input.GetKeyDown(Key.Slash)))
            panel!.SetActive(!panel.activeSelf);
        else if (Shown && (Input.GetKeyDown(Key.Escape)))
            panel!.SetActive(false);
    }
}
