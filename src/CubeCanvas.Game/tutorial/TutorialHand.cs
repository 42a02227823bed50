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
    /// <summary>The drawn hand, and where it sits and how it turns beside its button: above it pointing down under a
    /// colour row, and left of it pointing right beside the landscape colour column at the window's right side.</summary>
    public HintHandMotion? hand;
    public Vector2 rowOffset, columnOffset;
    public float rowTilt, columnTilt;

    public void DisableMe() => gameObject.SetActive(false);

    // Sized as it appears, so its first frame is not drawn at the button's size.
    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        if (hand.Exists() && Scene is not null)
        {
            bool column = Scene.UI.canvasSize.X > Scene.UI.canvasSize.Y;
            var at = column ? columnOffset : rowOffset;
            hand!.Rest = new Vector3(at.X, at.Y, 0f);
            hand.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (column ? columnTilt : rowTilt) * MathF.PI / 180f);
        }
        var parent = transform.parent;
        if (!keepSize || parent is null || Scene is null) return;
        float p = parent.lossyScale.X;
        if (!(p > 1e-6f)) return;
        float s = Scene.UI.scaleFactor / p;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
