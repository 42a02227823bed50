namespace CubeCanvas.Engine;

/// <summary>A list of listeners called with a value (a toggle's new state, a slider's new value).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _changed = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    /// <summary>Calls each listener in order; one that throws is logged and the rest still run.</summary>
    public void Invoke(T value)
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        var snap = _snapshot;
        for (int i = 0; i < snap.Length; i++)
        {
            try
            {
                snap[i](value);
            }
            catch (Exception e)
            {
                Log.Error($"UI listener failed: {e}");
                if (Scene.RethrowCallbackFailures) throw;
            }
        }
    }
}
