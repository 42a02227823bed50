using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>One pointer's state as the event system sees it; positions are screen pixels, y up.</summary>
public sealed class PointerEventData
{
    public PointerEventData(UISystem? eventSystem = null) => this.eventSystem = eventSystem;

    public UISystem? eventSystem { get; }
    public int button { get; set; }
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }

    /// <summary>The topmost object hit at the current position.</summary>
    public GameObject? pointerCurrentRaycast { get; set; }

    /// <summary>The object that was hit when the pointer went down.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object that took the press (pointer-down or click handler); null once a drag takes over.</summary>
    public GameObject? pointerPress { get; set; }

    public GameObject? pointerDrag { get; set; }
    public bool dragging { get; set; }
    public bool eligibleForClick { get; set; }

    /// <summary>A drag starts only after the pointer moved past the event system's threshold, unless a handler clears this.</summary>
    public bool useDragThreshold { get; set; } = true;

    internal void ResetForPress(Vector2 pos)
    {
        position = pressPosition = pos;
        delta = Vector2.Zero;
        scrollDelta = Vector2.Zero;
        pointerCurrentRaycast = rawPointerPress = pointerPress = pointerDrag = null;
        dragging = false;
        eligibleForClick = true;
        useDragThreshold = true;
    }
}
