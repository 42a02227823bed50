using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// On a hand object: lets its animation or a button switch the hand off, and keeps the hand one size on screen
/// whatever the button it sits on does (a selected button swells, a short window shrinks the row).
/// </summary>
public sealed class TutorialHand : Behaviour
{
    public bool keepSize = true;

    public void DisableMe() => gameObject.SetActive(false);

    // Sized as it appears, so its first frame is not drawn at the button's size.
    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        var parent = transform.parent;
        if (!keepSize || parent is null || Scene is null) return;
        float p = parent.lossyScale.X;
        if (!(p > 1e-6f)) return;
        float s = Scene.UI.scaleFactor / p;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
