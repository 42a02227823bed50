namespace CubeCanvas.Engine;

/// <summary>
/// Process-wide state (event bus, shared level state, single instances) registers a reset here so a test
/// host can start each test clean. The engine's own resets are listed below, the game's in its GameStatics:
/// one list each, never a static constructor (that registers only once the class is first touched).
/// </summary>
public static class ProcessState
{
    private static readonly List<Action> Resets = new() { EngineServices.ResetToStandIns, RenderSettings.Reset, AtomicFile.Reset };

    public static void RegisterReset(Action reset)
    {
        lock (Resets)
        {
            if (!Resets.Contains(reset)) Resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
        Action[] copy;
        lock (Resets) copy = Resets.ToArray();
        foreach (var r in copy) r();
    }
}
