namespace CubeCanvas.Engine;

/// <summary>A layer of named states. Layers apply in order, so a later layer overrides what it animates.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();

    internal AnimatorControllerLayer(string name, AnimatorController controller, int index)
    {
        this.name = name;
        Controller = controller;
        Index = index;
    }

    public string name { get; }
    internal AnimatorController Controller { get; }
    internal int Index { get; }

    /// <summary>Blend weight of this layer over the ones before it (the first layer always counts fully).</summary>
    public float defaultWeight { get; set; } = 1f;

    /// <summary>The state entered when the animator starts; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].name == stateName) throw new ArgumentException($"Layer \"{name}\" already has a state \"{stateName}\".");
        var s = new AnimatorState(stateName, clip, this, _states.Count);
        _states.Add(s);
        defaultState ??= s;
        Controller.Touch();
        return s;
    }

    public AnimatorState? FindState(string stateName)
    {
        for (int i = 0; i < _states.Count; i++)
            if (string.Equals(_states[i].name, stateName, StringComparison.Ordinal)) return _states[i];
        return null;
    }

    /// <summary>A transition that may fire from whichever state is current; checked before the state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination, Controller);
        _anyState.Add(t);
        Controller.Touch();
        return t;
    }
}
