namespace CubeCanvas.Desktop.Tests;

public sealed class AppPauseWatcherTests
{
    // Each step is (focused, minimised); the expected list is what the watcher reports, in order.
    public static TheoryData<(bool, bool)[], bool[]> Steps => new()
    {
        { new[] { (true, false), (false, false), (false, false), (true, false) }, new[] { true, false } },
        { new[] { (true, false), (true, true), (false, true), (true, false) }, new[] { true, false } },
        // Opening without focus is where it starts, not a pause.
        { new[] { (false, false), (false, false), (true, false), (false, false) }, new[] { false, true } },
        { new[] { (true, false), (true, false) }, Array.Empty<bool>() },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Losing_focus_or_minimising_pauses_once_and_coming_back_resumes_once((bool, bool)[] steps, bool[] expected)
    {
        var reported = new List<bool>();
        var watcher = new AppPauseWatcher(reported.Add);
        foreach (var (focused, minimised) in steps) watcher.Update(focused, minimised);
        Assert.Equal(expected, reported);
    }
}
