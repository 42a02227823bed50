using System.Text.Json;

namespace CubeCanvas.Engine;

/// <summary>Appends each event as one JSON line to "analytics.jsonl" in the data folder:
/// {"time":"2025-01-01T12:00:00.000Z","event":"video_ads_watched","params":{"ad_type":"interstitial",...}}.
/// Parameters keep their insertion order. A line that cannot be written throws, so callers see the failure.</summary>
public sealed class JsonlAnalyticsSink : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    private readonly Func<DateTimeOffset> _clock;

    public JsonlAnalyticsSink(string folder, Func<DateTimeOffset>? clock = null)
    {
        FilePath = Path.Combine(folder, FileName);
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string FilePath { get; }

    public void Report(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            w.WriteStartObject("params");
            foreach (var kv in parameters) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        // One write per line in append mode, so a crash leaves whole lines behind.
        // Never through a link or into a pipe: a file that is not plain is a failure the caller sees.
        using var fs = AtomicFile.OpenAppend(FilePath, out string problem) ?? throw new IOException($"cannot append to {FilePath}: {problem}");
        fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
