/*
 * Checks the development level label and the arrow keys that step through levels. The constructor
 * puts a disabled GameManager in the scene and subscribes to the load event, recording each
 * requested step and moving the index as a level change would. A test then builds the UI, sends a
 * key or calls the operation directly, and compares the recorded steps and the label text.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class DevelopmentUITests
{
    private readonly GameTestHost _host = new();
    private readonly GameManager _manager;
    private readonly List<int> _steps = new();

    public DevelopmentUITests()
    {
        var go = new GameObject("GameManager");
        _manager = go.AddComponent<GameManager>();
        // Disabled, so in these tests the index moves only through the subscription below and
        // direct writes.
        _manager.enabled = false;
        _manager.levelIndex = 4;
        _host.Scene.Add(go);
        // Stands in for the manager's level change: the index moves at once, the level loads later.
        EventsManager.DevelopmentLoadLevelEvent.Subscribe(step =>
        {
            _steps.Add(step);
            _manager.levelIndex += step;
        });
    }

    [Theory]
    [InlineData(true, false, true, -1, "LEVEL: 3")]
    [InlineData(false, true, true, 1, "LEVEL: 5")]
    [InlineData(true, false, false, -1, "LEVEL: 3")] // label hidden, keys still work
    [InlineData(false, true, false, 1, "LEVEL: 5")]
    [InlineData(true, true, true, -1, "LEVEL: 3")] // left wins
    public void ArrowKeysStepTheLevelInAnyBuildAndTheLabelFollows(bool left, bool right, bool dev, int step, string label)
    {
        var ui = DevelopmentSceneBuilder.Build(_host.Scene, dev);
        _host.Host.StepSeconds(0.2f);
        Assert.Equal("LEVEL: 4", ui.levelLabel!.text);
        Assert.Equal(dev, ui.levelLabel.gameObject.activeInHierarchy);

        _host.Host.InputSource.SetKey(Key.Left, left);
        _host.Host.InputSource.SetKey(Key.Right, right);
        _host.Step();

        // Exactly one step is expected, also when both arrows are down.
        Assert.Equal(new[] { step }, _steps);
        Assert.Equal(label, ui.levelLabel.text);

        // Neither 3 nor 5, so the label can reach 9 only by reading the manager's index again
        // after the load.
        _manager.levelIndex = 9; // the level that actually loaded
        EventsManager.OnLevelPostLoad();
        Assert.Equal("LEVEL: 9", ui.levelLabel.text);
    }

    [Fact]
    public void TheOnScreenOperationStepsAndRelabels()
    {
        var ui = DevelopmentSceneBuilder.Build(_host.Scene, dev: true);
        _host.Step();

        ui.DevelopmentLoadLevel(1);

        Assert.Equal(new[] { 1 }, _steps);
        Assert.Equal("LEVEL: 5", ui.levelLabel!.text);
    }
}
