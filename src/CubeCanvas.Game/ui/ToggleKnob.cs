using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Slides a switch's knob to the side its toggle is on.</summary>
public sealed class ToggleKnob : Behaviour
{
    public Toggle? toggle;
    public RectTransform? knob;
    public float offX;
    public float onX;

    private void Place(bool on)
    {
        if (knob is null) return;
        knob.anchoredPosition = new Vector2(on ? onX : offX, knob.anchoredPosition.Y);
    }

    protected override void OnEnable()
    {
        toggle?.onValueChanged.AddListener(Place);
        Place(toggle?.isOn ?? false);
    }

    protected override void OnDisable() => toggle?.onValueChanged.RemoveListener(Place);

    // A value set without notification still shows right by the next frame.
    protected override void LateUpdate()
    {
        if (toggle is not null && knob is not null && knob.anchoredPosition.X != (toggle.isOn ? onX : offX)) Place(toggle.isOn);
    }
}
