namespace CubeCanvas.Desktop;

/// <summary>
/// One piece of the start run on its own thread while the main thread opens the window. Its result, or the
/// error that ended it, is had only through <see cref="Wait"/>, which also makes everything the work wrote
/// visible to the waiting thread.
/// </summary>
internal sealed class StartupWork<T> where T : class
{
    // As much stack as the main thread has: the scene build recurses through the object tree.
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly Thread _thread;
    private T? _result;
    private Exception? _error;

    private StartupWork(string name, Func<T?> work)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _result = work();
            }
            catch (Exception e)
            {
                // Not left to the runtime, which would end the process: the waiting thread reports it.
                _error = e;
            }
        }, StackBytes)
        {
            Name = name,
            // A main thread that stops early does not wait for this one.
            IsBackground = true,
        };
    }

    public static StartupWork<T> Start(string name, Func<T?> work)
    {
        var started = new StartupWork<T>(name, work);
        started._thread.Start();
        return started;
    }

    /// <summary>Waits for the work; false (with the error) when it threw.</summary>
    public bool Wait(out T? result, out Exception? error)
    {
        _thread.Join();
        result = _result;
        error = _error;
        return error is null;
    }

    /// <summary>Waits for the work and gives its result, throwing what the work threw.</summary>
    public T? Result()
    {
        if (!Wait(out var result, out var error))
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error!);
        return result;
    }
}
