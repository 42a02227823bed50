namespace CubeCanvas.Engine;

/// <summary>A named state of a layer: a clip (or none), a speed, a loop flag and outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly List<Func<StateMachineBehaviour>> _behaviours = new();

    internal AnimatorState(string name, AnimationClip? clip, AnimatorControllerLayer layer, int index)
    {
        this.name = name;
        motion = clip;
        Layer = layer;
        Index = index;
    }

    public string name { get; }
    public AnimationClip? motion { get; set; }
    public float speed { get; set; } = 1f;

    /// <summary>Overrides the clip's own loop flag when set.</summary>
    public bool? loop { get; set; }

    internal AnimatorControllerLayer Layer { get; }
    internal int Index { get; }
    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;
    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;

    internal bool Loops => loop ?? motion?.loop ?? false;

    /// <summary>Seconds; a state without a clip counts as one second long.</summary>
    internal float Length => motion is { } c && c.length > 0f ? c.length : 1f;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination, Layer.Controller);
        _transitions.Add(t);
        Layer.Controller.Touch();
        return t;
    }

    /// <summary>Every animator playing this controller gets its own new instance of T.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        _behaviours.Add(static () => new T());
        Layer.Controller.Touch();
        return this;
    }

    /// <summary>As <see cref="AddBehaviour{T}"/>, with a factory for behaviours that need settings.</summary>
    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> factory)
    {
        _behaviours.Add(factory);
        Layer.Controller.Touch();
        return this;
    }

    public override string ToString() => name;
}
