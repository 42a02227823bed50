/*
 * Tracks whether a widget is held down and turns that into a tint. The pointer handlers set and
 * clear the pressed flag; LateUpdate reads it together with IsInteractable and writes the matching
 * colour to the target graphic. Subclasses that override the pointer methods must call the base,
 * or the pressed tint stops working.
 */
namespace CubeCanvas.Engine;

/// <summary>Base of widgets the player presses: an interactable flag, a target graphic and press tints.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted by the press state (usually the widget's background).</summary>
    public Graphic? targetGraphic { get; set; }

    public SelectableTransition transition { get; set; } = SelectableTransition.ColorTint;
    public Color normalColor { get; set; } = Color.White;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    protected bool IsPressed { get; private set; }

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { isActiveAndEnabled: true } g)
                {
                    // Tested before ignoreParentGroups, so a switched-off group disables the
                    // widget even when that group ignores its parents.
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
            }
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    protected internal override void LateUpdate() => ApplyTint();

    protected internal override void OnDisable()
    {
        // UISystem sends no pointer-up to a disabled component, so without this the widget could
        // come back still pressed.
        IsPressed = false;
        if (transition == SelectableTransition.ColorTint && targetGraphic.Exists()) targetGraphic!.canvasRendererColor = Color.White;
    }

    private void ApplyTint()
    {
        if (transition != SelectableTransition.ColorTint || !targetGraphic.Exists()) return;
        // Disabled wins over pressed: a widget switched off in mid-press shows disabledColor at
        // once.
        var c = !IsInteractable() ? disabledColor : IsPressed ? pressedColor : normalColor;
        if (!c.ExactlyEquals(targetGraphic!.canvasRendererColor)) targetGraphic.canvasRendererColor = c;
    }
}
