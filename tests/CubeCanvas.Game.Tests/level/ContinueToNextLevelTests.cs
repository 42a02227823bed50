/*
 * Tests what the continue button of the level-complete popup does once a picture is finished: it
 * moves to the next untouched picture of the category, or closes the popup and returns to the
 * category screen. BuildPopup makes the three-level hierarchy that the button climbs to find its
 * popup, and logs the category hook into Popup.Calls. The tests add SolveGoBackEvent to the same
 * log, so that one list shows which calls came and in what order. The fixture must be stepped once
 * before the records are changed and the button is used.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class ContinueToNextLevelTests
{
    private sealed class Popup
    {
        public required GameObject Root;
        public required ContinueToNextLevel Button;
        /// <summary>
        /// Shared by the hook and the event handler, which is what makes their relative order
        /// testable.
        /// </summary>
        public readonly List<string> Calls = new();
    }

    // popup / panel / button, the way the library lays out its level-complete popup.
    private static Popup BuildPopup(LevelFixture f)
    {
        var root = new GameObject("LevelCompletePopup");
        var panel = new GameObject("Panel");
        var button = new GameObject("ContinueButton");
        var behaviour = button.AddComponent<ContinueToNextLevel>();
        f.Test.Scene.Add(root);
        f.Test.Scene.Add(panel, root.transform);
        // The button has to sit exactly two levels below the root, since that is where it looks
        // for the popup to hide.
        f.Test.Scene.Add(button, panel.transform);
        var popup = new Popup { Root = root, Button = behaviour };
        behaviour.showCategoryScreen = () => popup.Calls.Add("category");
        return popup;
    }

    [Fact]
    public void StartsTheFirstPictureOfTheCategoryThatIsNeitherFinishedNorStarted()
    {
        var f = new LevelFixture(pictures: 4, side: 10);
        f.Host.Step();
        var popup = BuildPopup(f);
        EventsManager.SolveGoBackEvent.Subscribe(SolveGoBack);
        try
        {
            f.Records[0].completed = true;
            // A single cell at -1, the mark of a painted cell, makes a picture count as started.
            // With record 0 completed and record 1 started, record 2 is the first candidate and
            // record 3 must be left alone.
            f.Records[1].Progress[2][3] = -1;

            popup.Button.LoadNextLevelInCategory();

            Assert.Same(f.Records[2], GameData.pictureInfo);
            Assert.Same(f.Records[2], f.Refs.LevelCatalog.ActivePicture);
            Assert.False(popup.Root.activeSelf);
            // Moving on to another picture must neither go back nor open the category screen.
            Assert.Empty(popup.Calls);
        }
        finally
        {
            // The event list is static and outlives this test, so the handler is removed even when
            // an assertion throws.
            EventsManager.SolveGoBackEvent.Unsubscribe(SolveGoBack);
        }

        void SolveGoBack() => popup.Calls.Add("SolveGoBack");
    }

    [Theory]
    [InlineData(false)] // every picture of the category finished or started
    [InlineData(true)] // no category of that name
    public void WithNothingLeftToStartItClosesThePopupAndGoesBackToTheCategory(bool otherCategory)
    {
        var f = new LevelFixture(pictures: 3, side: 10);
        f.Host.Step();
        var popup = BuildPopup(f);
        var playing = GameData.pictureInfo;
        if (otherCategory) GameData.CurrentImageCategory = "Somewhere else";
        else
        {
            // One picture started and two completed leave none of the three untouched.
            f.Records[0].Progress[0][0] = -1;
            f.Records[1].completed = true;
            f.Records[2].completed = true;
        }
        EventsManager.SolveGoBackEvent.Subscribe(SolveGoBack);
        try
        {
            popup.Button.LoadNextLevelInCategory();
        }
        finally
        {
            EventsManager.SolveGoBackEvent.Unsubscribe(SolveGoBack);
        }

        // The active picture stays as it was when there is nothing to move on to.
        Assert.Same(playing, GameData.pictureInfo);
        Assert.False(popup.Root.activeSelf);
        // The popup is already hidden when the event goes out, and the category screen comes last.
        Assert.Equal(new[] { "SolveGoBack, popup shown: False", "category" }, popup.Calls);

        // activeSelf is read while the event is being raised, so the logged text proves that the
        // popup was hidden before the event and not merely by the end.
        void SolveGoBack() => popup.Calls.Add("SolveGoBack, popup shown: " + popup.Root.activeSelf);
    }

    [Fact]
    public void AButtonWithoutAPopupAboveItOrACategoryHookStillWorks()
    {
        var f = new LevelFixture(pictures: 2, side: 10);
        f.Host.Step();
        f.Records[0].completed = true;
        // This button has no panel or popup above it and no showCategoryScreen set. The next
        // picture must still load, with a log entry in place of an exception, and the button must
        // not hide itself.
        var button = f.Test.Spawn<ContinueToNextLevel>("LooseButton");

        button.LoadNextLevelInCategory();

        Assert.Same(f.Records[1], GameData.pictureInfo);
        Assert.True(button.gameObject.activeSelf);
        Assert.True(Log.Contains("no popup two levels above it"));
    }
}
