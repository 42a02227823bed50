/*
 * Toggles join and leave through their group property and call NotifyOn when switched on, which
 * switches the others off.
 */
namespace CubeCanvas.Engine;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get; set; }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
            if (t.isOn) return true;
        return false;
    }

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal bool OnlyOn(Toggle t)
    {
        foreach (var o in _toggles)
            if (o != t && o.isOn) return false;
        return true;
    }

    internal void NotifyOn(Toggle on)
    {
        // Switching a toggle off runs its listeners, which may change this list; a foreach would
        // then throw.
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            // The new toggle is already on here, so OnlyOn lets this one go off.
            if (t != on && t.isOn)
                t.isOn = false;
        }
    }
}
