namespace CubeCanvas.Engine.Tests;

/// <summary>Service tests share the process-wide registry and log, so they run alone, each in a fresh temp folder.</summary>
[CollectionDefinition("Services", DisableParallelization = true)]
public sealed class ServicesCollection { }

public abstract class ServicesTestBase : IDisposable
{
    protected ServicesTestBase()
    {
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        ProcessState.ResetAll();
        Log.Clear();
        Folder = Path.Combine(Path.GetTempPath(), "cc-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    protected string Folder { get; }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
