namespace CubeCanvas.Engine;

/// <summary>
/// A state-machine asset: parameters with defaults and layers of states. Built once in code by the scene
/// and shared by every animator that plays it; each animator keeps its own parameter values and times.
/// Finish building before the animators using it first run; later edits make them rebind (and restart).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private int _preparedVersion = -1;

    public AnimatorController(string name = "Controller") => this.name = name;

    public string name { get; }
    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    /// <summary>Bumped by every edit, so animators know to rebind.</summary>
    internal int Version { get; private set; }

    internal void Touch() => Version++;

    public AnimatorControllerLayer AddLayer(string layerName, float weight = 1f)
    {
        var l = new AnimatorControllerLayer(layerName, this, _layers.Count) { defaultWeight = weight };
        _layers.Add(l);
        Touch();
        return l;
    }

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        if (_parameterIndex.TryGetValue(parameterName, out int existing))
        {
            Log.Warning($"Controller \"{name}\" already has a parameter {parameterName}");
            return _parameters[existing];
        }
        var p = new AnimatorControllerParameter(parameterName, type, _parameters.Count);
        _parameters.Add(p);
        _parameterIndex[parameterName] = p.Index;
        Touch();
        return p;
    }

    public AnimatorController AddBool(string parameterName, bool defaultValue = false)
    {
        AddParameter(parameterName, AnimatorControllerParameterType.Bool).defaultBool = defaultValue;
        return this;
    }

    public AnimatorController AddInt(string parameterName, int defaultValue = 0)
    {
        AddParameter(parameterName, AnimatorControllerParameterType.Int).defaultInt = defaultValue;
        return this;
    }

    public AnimatorController AddFloat(string parameterName, float defaultValue = 0f)
    {
        AddParameter(parameterName, AnimatorControllerParameterType.Float).defaultFloat = defaultValue;
        return this;
    }

    public AnimatorController AddTrigger(string parameterName)
    {
        AddParameter(parameterName, AnimatorControllerParameterType.Trigger);
        return this;
    }

    internal int ParameterIndex(string parameterName) => _parameterIndex.TryGetValue(parameterName, out int i) ? i : -1;

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < _layers.Count; i++)
            if (_layers[i].name == layerName) return i;
        return -1;
    }

    /// <summary>Resolves condition parameters once per edit; unknown names are logged and never hold.</summary>
    internal void Prepare()
    {
        if (_preparedVersion == Version) return;
        _preparedVersion = Version;
        foreach (var layer in _layers)
        {
            foreach (var t in layer.anyStateTransitions) Resolve(t);
            foreach (var s in layer.states)
                foreach (var t in s.transitions) Resolve(t);
        }
    }

    private void Resolve(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions)
        {
            c.ParameterIndex = ParameterIndex(c.parameter);
            if (c.ParameterIndex < 0)
                Log.Warning($"Controller \"{name}\": transition to \"{t.destinationState.name}\" tests unknown parameter {c.parameter}");
        }
    }
}
