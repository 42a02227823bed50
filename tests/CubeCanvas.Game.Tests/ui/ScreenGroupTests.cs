/*
 * Checks how a ScreenGroup switches between its sub-screens and how a ScreenNavigator shows and
 * hides the group as one of its own screens. Build wires a navigator with the screens "game" and
 * "main", the second being a group of RecordingPanel tabs that log each showing and hiding step. A
 * typical test shows the group at once, clears the logs, takes one action and compares what was
 * logged. The clearing matters because the setup itself makes the panels log calls.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class ScreenGroupTests
{
    /// <summary>A sub-screen that writes down the steps it is given.</summary>
    private sealed class RecordingPanel : ScreenPanel
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Holds only the data of the latest showing and is null until the first one.
        /// </summary>
        public object[]? LastData;

        protected internal override void OnShowing(bool back, object[]? data)
        {
            // The base step still runs, so the panel behaves as a real one and is merely observed.
            base.OnShowing(back, data);
            LastData = data;
            Calls.Add($"showing back={back}");
        }

        protected internal override void OnHiding()
        {
            base.OnHiding();
            Calls.Add("hiding");
        }
    }

    /// <summary>
    /// Tabs, Buttons and the group's subScreens share one index: entry i belongs to the id "tab" +
    /// i.
    /// </summary>
    private sealed class Fixture
    {
        public required GameTestHost Test;
        public required ScreenNavigator Navigator;
        public required ScreenGroup Group;
        public required RecordingPanel[] Tabs;
        public required NavTabButton[] Buttons;
        /// <summary>
        /// Empties the call logs only. LastData keeps its value, so a check of it means something
        /// only next to a check that a showing was logged.
        /// </summary>
        public void ClearCalls() { foreach (var t in Tabs) t.Calls.Clear(); }
    }

    // A navigator with a play screen and a group of three tabs, the way the library is put together.
    private static Fixture Build(int tabs = 3)
    {
        var test = new GameTestHost();
        var root = new GameObject("UI");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var navigator = root.AddComponent<ScreenNavigator>();
        // With no transition time the play screen never delays a switch to or from the group.
        var play = new GameObject("Play", root.transform).AddComponent(new ScreenPanel { id = "game", transitionTime = 0f });
        play.gameObject.AddComponent<RectTransform>();
        var groupObject = new GameObject("Main", root.transform);
        groupObject.AddComponent<RectTransform>();
        var group = groupObject.AddComponent(new ScreenGroup { id = "main", navigator = navigator });
        var panels = new RecordingPanel[tabs];
        var buttons = new NavTabButton[tabs];
        for (int i = 0; i < tabs; i++)
        {
            var go = new GameObject("Tab" + i, groupObject.transform);
            go.AddComponent<RectTransform>();
            panels[i] = go.AddComponent(new RecordingPanel { id = "tab" + i });
            // The buttons hang under the root and not under the group, so the group's container
            // holds nothing but the tabs.
            buttons[i] = new GameObject("Button" + i, root.transform).AddComponent(new NavTabButton { group = group, subScreenId = "tab" + i });
            group.subScreens.Add(new SubScreen { screen = panels[i], navButton = buttons[i] });
        }
        navigator.screens.Add(play);
        navigator.screens.Add(group);
        // Everything is wired before the root enters the scene, so the navigator finds its lists
        // complete when it sets itself up.
        test.Scene.Add(root);
        // After this frame "game" is the current screen and the group is initialized but inactive,
        // which is the state the tests start from.
        test.Step();
        return new Fixture { Test = test, Navigator = navigator, Group = group, Tabs = panels, Buttons = buttons };
    }

    [Fact]
    public void InitializeMovesTheSubScreensIntoAContainerAtTheFrontAndHidesThem()
    {
        var f = Build();
        var container = f.Group.transform.GetChild(0);
        Assert.Same(f.Group.Container, container);
        Assert.Equal(3, container.childCount);
        for (int i = 0; i < 3; i++)
        {
            // The tabs were built as direct children of the group, so this parent proves that they
            // were moved.
            Assert.Same(container, f.Tabs[i].transform.parent);
            Assert.Equal(ScreenState.Hidden, f.Tabs[i].state);
            Assert.False(f.Tabs[i].gameObject.activeSelf);
        }
        Assert.Same(f.Navigator.GetScreen("game"), f.Navigator.CurrentScreen);
        Assert.False(f.Group.gameObject.activeSelf);
    }

    [Fact]
    public void TheFirstShowOfTheGroupShowsItsFirstSubScreenAtOnceWithFalseAsItsFirstDataItem()
    {
        var f = Build();
        f.ClearCalls();

        f.Navigator.Show("main", immediate: true);

        Assert.Same(f.Group.subScreens[0], f.Group.currentSubScreen);
        // The direction and the data differ here: the panel is told back=True while its first data
        // item is false. A change that derives one from the other would break this first show.
        Assert.Equal(new[] { "showing back=True" }, f.Tabs[0].Calls);
        Assert.Equal(new object[] { false }, f.Tabs[0].LastData);
        Assert.Equal(ScreenState.Shown, f.Tabs[0].state); // immediate: no transition to wait for
        Assert.True(f.Buttons[0].IsSelected);
        Assert.False(f.Buttons[1].IsSelected);
    }

    [Theory]
    [InlineData(0, 2, false)] // to a later tab: forward
    [InlineData(2, 0, true)] // to an earlier tab: back
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    public void SwitchingTabsHidesAndShowsWithBackExactlyWhenMovingToAnEarlierTab(int from, int to, bool back)
    {
        var f = Build();
        f.Navigator.Show("main", immediate: true);
        // Starts from the wanted tab without a transition. When that is tab 0 the call changes
        // nothing, because the first show has already selected it.
        f.Group.ShowSubScreen("tab" + from, true);
        f.ClearCalls();

        // No frame is stepped before the checks, so the hiding and showing calls, the buttons and
        // the current sub-screen must all change within this call; only the transition takes time.
        f.Group.ShowSubScreen("tab" + to, false, new object[] { "x" });

        Assert.Equal(new[] { "hiding" }, f.Tabs[from].Calls);
        // Both panels get the same direction, taken from their order in the list: from 2 to 0 is
        // back for the one leaving and for the one arriving.
        Assert.Equal(back, f.Tabs[from].LastMoveBack);
        Assert.Equal(new[] { $"showing back={back}" }, f.Tabs[to].Calls);
        Assert.Equal(back, f.Tabs[to].LastMoveBack);
        // The data always starts with false on this path, whatever the direction.
        Assert.Equal(new object[] { false, "x" }, f.Tabs[to].LastData);
        Assert.False(f.Buttons[from].IsSelected);
        Assert.True(f.Buttons[to].IsSelected);
        Assert.Same(f.Group.subScreens[to], f.Group.currentSubScreen);

        // The old tab goes inactive once its transition has run; the new one stays.
        f.Test.Host.StepSeconds(1f);
        Assert.False(f.Tabs[from].gameObject.activeSelf);
        Assert.Equal(ScreenState.Hidden, f.Tabs[from].state);
        Assert.Equal(ScreenState.Shown, f.Tabs[to].state);
    }

    [Theory]
    [InlineData("tab1")] // the current one
    [InlineData("nope")] // no sub-screen has it
    public void ShowingTheCurrentOrAnUnknownSubScreenChangesNothing(string id)
    {
        var f = Build();
        f.Navigator.Show("main", immediate: true);
        // Moves off the default tab first, so a wrong fallback to the first sub-screen would show
        // up in the checks.
        f.Group.ShowSubScreen("tab1", true);
        f.ClearCalls();

        f.Group.ShowSubScreen(id);

        Assert.All(f.Tabs, t => Assert.Empty(t.Calls));
        Assert.Same(f.Group.subScreens[1], f.Group.currentSubScreen);
        Assert.True(f.Buttons[1].IsSelected);
    }

    [Fact]
    public void ShowingTheGroupAgainPassesItsDirectionAndDataToTheCurrentSubScreen()
    {
        var f = Build();
        f.Navigator.Show("main", immediate: true);
        f.Group.ShowSubScreen("tab2", true);
        // Hiding the group must not forget its tab: tab2 is still the current one when the group
        // returns.
        f.Navigator.Show("game", immediate: true);
        f.ClearCalls();

        f.Navigator.Show("main", back: true, immediate: true, data: new object[] { 7 });

        Assert.Equal(new[] { "showing back=True" }, f.Tabs[2].Calls);
        // Unlike a switch between tabs, this path puts the group's own direction first, so back:
        // true with the data 7 arrives as true, 7.
        Assert.Equal(new object[] { true, 7 }, f.Tabs[2].LastData);
        Assert.Empty(f.Tabs[0].Calls);
    }

    [Fact]
    public void HidingTheGroupTellsOnlyItsCurrentSubScreen()
    {
        var f = Build();
        f.Navigator.Show("main", immediate: true);
        f.ClearCalls();

        f.Navigator.Show("game", immediate: true);

        // Tabs that are not current get no call, so a panel cannot count on a hiding step for each
        // time the group goes away.
        Assert.Equal(new[] { "hiding" }, f.Tabs[0].Calls);
        Assert.Empty(f.Tabs[1].Calls);
        Assert.Equal(ScreenState.Hidden, f.Group.state);
    }

    /// <summary>
    /// Null data still gives an array of one item, the flag, and two items give three, so a
    /// receiver finds the direction at index 0 in both cases.
    /// </summary>
    [Theory]
    [InlineData(null, new object[] { true })]
    [InlineData(new object[] { "a", 2 }, new object[] { true, "a", 2 })]
    public void FormattedDataIsBackFollowedByTheItems(object[]? data, object[] expected)
        => Assert.Equal(expected, ScreenGroup.FormatSubSreenData(data, true));

    [Fact]
    public void AGroupWithoutSubScreensMakesNoContainer()
    {
        var test = new GameTestHost();
        var go = new GameObject("Empty");
        go.AddComponent<RectTransform>();
        var group = go.AddComponent(new ScreenGroup { id = "g" });
        test.Scene.Add(go);
        // Called directly, as there is no navigator here to do it.
        group.Initialize();
        Assert.Null(group.Container);
        Assert.Equal(0, go.transform.childCount);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 240f)]
    public void AShowTakesItsTransitionTimeInGameTimeAtAnyFrameRateAndImmediateSkipsIt(float frameTime)
    {
        var f = Build();
        f.Test.Host.FrameTime = frameTime;
        f.Navigator.Show("main", immediate: true);
        var panel = f.Tabs[1];
        // Set on the arriving panel before the switch. At 0.2 seconds it must still be showing and
        // at 0.3 it must be done, which is 6 and 9 frames at 30 a second but 48 and 72 at 240, so
        // a transition counted in frames would fail.
        panel.transitionTime = 0.25f;

        f.Group.ShowSubScreen("tab1");
        Assert.Equal(ScreenState.Showing, panel.state);
        f.Test.Host.StepSeconds(0.2f);
        Assert.Equal(ScreenState.Showing, panel.state);
        Assert.True(f.Tabs[0].gameObject.activeSelf); // still on its way out
        f.Test.Host.StepSeconds(0.1f);
        Assert.Equal(ScreenState.Shown, panel.state);
        // The transition must end exactly at rest, with no leftover offset or transparency from
        // its last step.
        Assert.Equal(0f, panel.gameObject.rectTransform!.anchoredPosition.X);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.alpha);

        f.Group.ShowSubScreen("tab0", true);
        // Checked without stepping a frame: the immediate switch finishes the old panel's hiding
        // inside the call, despite its 0.25 seconds.
        Assert.Equal(ScreenState.Hidden, panel.state);
        Assert.False(panel.gameObject.activeSelf);
    }
}
