namespace CubeCanvas.Engine;

/// <summary>Keeps reported events in memory (headless runs and tests). <see cref="FailNext"/> makes reports throw.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSdk
{
    public List<(string Name, KeyValuePair<string, string>[] Parameters)> Events { get; } = new();

    /// <summary>While set, each report throws, as a failing analytics service would.</summary>
    public bool FailNext { get; set; }

    public void Report(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        if (FailNext) throw new IOException("analytics service unavailable (simulated)");
        Events.Add((eventName, parameters.ToArray()));
    }
}
