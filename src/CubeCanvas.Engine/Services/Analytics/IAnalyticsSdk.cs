namespace CubeCanvas.Engine;

public interface IAnalyticsSdk
{
    /// <summary>Reports an event. Throws when the event could not be recorded.</summary>
    void Report(string eventName, IReadOnlyDictionary<string, string> parameters);
}
