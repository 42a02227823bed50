namespace CubeCanvas.Engine;

/// <summary>
/// Advances the scene's enabled animators once per frame (after routines, before LateUpdate), in the order
/// they were enabled, then the scene's particle systems. Animators removed mid-step leave a hole that is
/// compacted at the start of the next step, so removal never reorders or shifts the others.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Scene _scene;
    private readonly List<Animator?> _animators = new();
    private int _holes;

    internal AnimationSystem(Scene scene) => _scene = scene;

    /// <summary>Enabled animators (for tools and tests).</summary>
    public int Count => _animators.Count - _holes;

    internal void Register(Animator a)
    {
        if (a.SystemIndex >= 0) return;
        a.SystemIndex = _animators.Count;
        _animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        int i = a.SystemIndex;
        if (i < 0 || i >= _animators.Count || !ReferenceEquals(_animators[i], a)) return;
        _animators[i] = null;
        a.SystemIndex = -1;
        _holes++;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a is null) continue;
            a.SystemIndex = w;
            _animators[w++] = a;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        _holes = 0;
    }

    internal void Step(float deltaTime)
    {
        if (_holes > 0) Compact();
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            try
            {
                a.Advance(deltaTime);
            }
            catch (Exception e)
            {
                Log.Error($"Animator on \"{a.Name}\" failed: {e}");
                if (Scene.RethrowCallbackFailures) throw;
            }
        }
        _scene.Rendering.StepParticles(deltaTime);
    }
}
