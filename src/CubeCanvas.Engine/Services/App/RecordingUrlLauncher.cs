namespace CubeCanvas.Engine;

/// <summary>Headless stand-in: records the addresses and reports that nothing was opened.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<string> Requested { get; } = new();

    public bool Launch(string url)
    {
        Requested.Add(url);
        return false;
    }
}
