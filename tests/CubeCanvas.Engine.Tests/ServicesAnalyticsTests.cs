/*
 * Checks that the analytics sink appends each reported event to its file as one JSON object per
 * line, and that a failed write reaches the caller as an exception.
 */
using System.Text.Json;

namespace CubeCanvas.Engine.Tests;

[Collection("Services")]
public class ServicesAnalyticsTests : ServicesTestBase
{
    [Fact]
    public void EachEventIsOneJsonLine_WithTimeNameAndOrderedParameters()
    {
        // A fixed clock makes the timestamp predictable, down to the padded milliseconds: 89
        // becomes .089.
        var sink = new JsonlAnalyticsSink(Folder, () => new DateTimeOffset(2025, 3, 4, 5, 6, 7, 89, TimeSpan.Zero));
        var p = new Dictionary<string, string>
        {
            ["ad_type"] = "interstitial", ["placement"] = "ad_on_win", ["result"] = "watched",
            ["connection"] = "1", ["level_name"] = "Line \"one\"\n\u00e9",
        };
        sink.Report("video_ads_watched", p);
        sink.Report("video_ads_started", new Dictionary<string, string>());

        var lines = File.ReadAllText(sink.FilePath).Split('\n');
        // Every record ends in a newline, so two events split into three pieces, the last one
        // empty. A raw line break from level_name would add a fourth, so it has to be escaped.
        Assert.Equal(3, lines.Length);
        Assert.Equal("", lines[2]);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2025-03-04T05:06:07.089Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("video_ads_watched", first.RootElement.GetProperty("event").GetString());
        var keys = first.RootElement.GetProperty("params").EnumerateObject().Select(x => x.Name).ToArray();
        Assert.Equal(new[] { "ad_type", "placement", "result", "connection", "level_name" }, keys);
        Assert.Equal("Line \"one\"\n\u00e9", first.RootElement.GetProperty("params").GetProperty("level_name").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("video_ads_started", second.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void AReportThatCannotBeWrittenThrows()
    {
        // The sink does not create its folder, so the failure shows up in Report. ThrowsAny also
        // accepts subclasses such as DirectoryNotFoundException.
        var sink = new JsonlAnalyticsSink(Path.Combine(Folder, "missing"));
        Assert.ThrowsAny<IOException>(() => sink.Report("video_ads_watched", new Dictionary<string, string>()));
    }
}
