/*
 * Checks the tutorial's hints: the one-time category, picture and piece hands, the colour hand,
 * the selection hand and the cursor hand. Tests raise events on EventsManager or feed input, step
 * frames, and then read which hand is active and which preference keys exist. Some run a whole
 * level through LevelFixture, others build a small scene with just the component under test.
 * Starting a level already shows the piece hand and records the image step on a tutorial level, so
 * tests set preferences before StartAndSettle, or delete "TutImage" after it when they need that
 * step to be open again.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class TutorialTests
{
    /// <summary>A library list entry stand-in that counts what the tutorial asks of its hand.</summary>
    private sealed class Entry : Behaviour, ICategoryHintHand, IPictureHintHand
    {
        /// <summary>
        /// Counters instead of flags, so that a step run twice by two subscriptions can be told
        /// from one run once.
        /// </summary>
        public int Shown, Hidden;
        public void ShowHintHand() => Shown++;
        public void HideHintHand() => Hidden++;
    }

    /// <summary>The library's lists as the tutorial expects them: a category list, and a picture list with
    /// a header, then rows whose first child is the first picture entry.</summary>
    private static (Entry Category, Entry Picture) Library(GameTestHost test, OneTimeTutorial tutorial, int rows = 2)
    {
        var categories = new GameObject("CategoryContent");
        var category = new GameObject("Category 0", categories.transform).AddComponent<Entry>();
        var pictures = new GameObject("PictureContent");
        new GameObject("Header", pictures.transform);
        // Stays null when rows is 0; the caller that passes 0 discards it.
        Entry picture = null!;
        for (int r = 0; r < rows; r++)
        {
            var row = new GameObject("Row " + r, pictures.transform);
            var entry = new GameObject("Picture " + r, row.transform).AddComponent<Entry>();
            // Only the first row's entry is handed back, as that is the one the picture hand
            // belongs to.
            if (r == 0) picture = entry;
        }
        test.Scene.Add(categories);
        test.Scene.Add(pictures);
        // Replaces the tutorial's own lists, so this has to run before the category clicks that
        // use them.
        tutorial.categoryScroll = categories;
        tutorial.imageScroll = pictures;
        return (category, picture);
    }

    /// <summary>
    /// Matches handlers by their delegate target, so those of other objects are left out and one
    /// method subscribed twice counts as two.
    /// </summary>
    private static int PreloadEntriesOf(OneTimeTutorial tutorial)
        => EventsManager.LevelPreloadEvent.Snapshot.ToArray().Count(h => ReferenceEquals(h.Target, tutorial));

    [Fact]
    public void OnAFirstLevelThePieceHandPointsAtTheTutorialPieceUntilAPieceIsSelected()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var tutorial = f.Refs.Tutorial.OneTimeTutorial;
        var hand = f.Refs.Tutorial.PieceHand;
        Assert.True(hand.activeInHierarchy);
        var tutorialPiece = f.Manager.PiecesInLevel.First(p => p.CheckForTutorial());
        // The hand stands at a fixed offset from the piece: a piece at the origin would put it at
        // (3, 2, -2).
        Assert.True(MathX.Approximately(tutorialPiece.transform.position + new Vector3(3f, 2f, -2f), hand.transform.position));

        var piece = f.Raise("Piece 2");
        Assert.False(hand.activeSelf);
        Assert.True(EngineServices.Preferences.HasKey("TutPiece"));
        // Leaving with Escape after the step is recorded must not bring the hand back.
        f.Host.PressKey(Key.Escape);
        Assert.False(tutorial.PieceHandShown);
        Assert.NotNull(piece);
    }

    [Fact]
    public void GoingBackHidesThePieceHandWithoutRememberingTheStep()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        // No piece was selected here, so the hand goes but the key stays absent and the step
        // remains open.
        EventsManager.OnGoBack();
        Assert.False(f.Refs.Tutorial.OneTimeTutorial.PieceHandShown);
        Assert.False(EngineServices.Preferences.HasKey("TutPiece"));
    }

    [Fact]
    public void AboveTheTutorialLevelsNeitherTheStartNorAPreloadShowsThePieceHand()
    {
        var f = new LevelFixture(pictures: 3);
        // Stored before the level starts, because the start is what takes the level index from the
        // preferences.
        EngineServices.Preferences.SetInt("Level", TutorialValues.levelsForTutorial + 1);
        f.StartAndSettle();
        var tutorial = f.Refs.Tutorial.OneTimeTutorial;
        Assert.Equal(TutorialValues.levelsForTutorial + 1, f.Manager.levelIndex);
        Assert.False(tutorial.PieceHandShown);
        // A restart raises the preload again, so both ways of showing the hand are tried on this
        // level.
        EventsManager.OnLevelRestart();
        f.Host.Step(5);
        Assert.False(tutorial.PieceHandShown);
        // The image step is recorded above the tutorial levels as well; only the piece hand is
        // held back.
        Assert.True(EngineServices.Preferences.HasKey("TutImage"));
    }

    [Fact]
    public void TwoCategoryClicksBeforeAPreloadRunTheImageStepThreeTimesAndThePieceHandComesBack()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var tutorial = f.Refs.Tutorial.OneTimeTutorial;
        var (category, picture) = Library(f.Test, tutorial);
        // The start-up preload already took the enabling subscription away on this tutorial level, and
        // recorded the image step; forget that step to see the picture hand.
        Assert.Equal(0, PreloadEntriesOf(tutorial));
        Assert.True(EngineServices.Preferences.HasKey("TutImage"));
        EngineServices.Preferences.DeleteKey("TutImage");

        EventsManager.OnCategoryButtonClicked("Animals");
        EventsManager.OnCategoryButtonClicked("Animals");
        // Each click adds a subscription of its own, with no check for one already there.
        Assert.Equal(2, PreloadEntriesOf(tutorial));
        Assert.Equal(2, category.Hidden);
        Assert.True(EngineServices.Preferences.HasKey("TutCategory"));
        // The picture hand comes up on a later frame than the click, so one frame has to pass
        // before it is counted.
        f.Host.Step();
        Assert.Equal(2, picture.Shown); // one picture hand per click while "TutImage" is absent
        Assert.True(Log.Contains("Row 0"));
        Assert.True(Log.Contains("Picture 0"));

        // Going back first takes down the piece hand shown at the start, so finding it shown after
        // the restart proves that the preload or start brought it back.
        EventsManager.OnGoBack();
        EventsManager.OnLevelRestart();
        Assert.Equal(2, picture.Hidden);  // hidden by each run while the list has a header and two rows
        Assert.True(EngineServices.Preferences.HasKey("TutImage"));
        Assert.Equal(0, PreloadEntriesOf(tutorial)); // each run on a tutorial level removed one
        Assert.True(tutorial.PieceHandShown);
        // Polled for up to 60 frames, since piece and hand need not be in their final places right
        // after the restart.
        Assert.True(f.Host.StepUntil(() => MathX.Approximately(
            f.Manager.PiecesInLevel[0].transform.position + OneTimeTutorial.HandOffset, f.Refs.Tutorial.PieceHand.transform.position), 60));
    }

    [Fact]
    public void ThreeClicksLeaveThreeSubscriptionsAndThePreloadRunsThemAll()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var tutorial = f.Refs.Tutorial.OneTimeTutorial;
        var (_, picture) = Library(f.Test, tutorial);
        EventsManager.OnCategoryButtonClicked("A");
        EventsManager.OnCategoryButtonClicked("A");
        EventsManager.OnCategoryButtonClicked("A");
        EventsManager.OnLevelRestart();
        // The runs take subscriptions away while the event is being raised, yet all three still
        // happen. "TutImage" is already recorded from the start here, so hiding the picture hand
        // does not depend on that key being absent.
        Assert.Equal(3, picture.Hidden);
    }

    [Fact]
    public void ACategoryClickWithTheImageStepDoneHidesTheCategoryHandAndShowsNoPictureHand()
    {
        var f = new LevelFixture();
        EngineServices.Preferences.SetInt("TutImage", 1);
        f.StartAndSettle();
        var (category, picture) = Library(f.Test, f.Refs.Tutorial.OneTimeTutorial);
        EventsManager.OnCategoryButtonClicked("Animals");
        // Three frames are more than the one a picture hand needs to appear, so a count of zero
        // means that it was not shown.
        f.Host.Step(3);
        Assert.Equal(1, category.Hidden);
        Assert.Equal(0, picture.Shown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a foreign value under the key: only its presence counts
    public void WithThePieceStepDoneAPreloadStillRecordsTheImageStepButShowsNoPieceHand(bool foreignValue)
    {
        var f = new LevelFixture();
        if (foreignValue) EngineServices.Preferences.SetString("TutPiece", "{corrupt");
        else EngineServices.Preferences.SetInt("TutPiece", 1);
        f.StartAndSettle();
        var tutorial = f.Refs.Tutorial.OneTimeTutorial;
        Assert.True(tutorial.PieceHandShown); // the level start still shows it on a tutorial level
        // Takes down the hand from the level start, so the last check can tell whether the preload
        // showed it again.
        EventsManager.OnGoBack();
        // With no rows the picture list holds only its header, and the image step must still be
        // recorded.
        var (_, _) = Library(f.Test, tutorial, rows: 0);
        EventsManager.OnCategoryButtonClicked("Animals");
        // The start recorded this key already; without deleting it the check after the preload
        // would prove nothing.
        EngineServices.Preferences.DeleteKey("TutImage");
        EventsManager.OnLevelPreload(); // the preload step alone, before a level start would show the hand again
        Assert.True(EngineServices.Preferences.HasKey("TutImage"));
        // Enabling's and the click's subscriptions both stay: no piece-hand step took one away.
        Assert.Equal(2, PreloadEntriesOf(tutorial));
        Assert.False(tutorial.PieceHandShown);
    }

    /// <summary>
    /// A small scene for the colour hand alone: a row of plain buttons and a TutorialManager beside
    /// a GameManager at a chosen level, with no picture or palette behind it.
    /// </summary>
    private sealed class ColorHandFixture
    {
        public ColorHandFixture(int buttons, int levelIndex = 0)
        {
            Test = new GameTestHost();
            var managerObject = new GameObject("GameManager");
            var manager = managerObject.AddComponent(new GameManager { levelIndex = levelIndex });
            Container = new GameObject("Content");
            for (int i = 0; i < buttons; i++) new GameObject("Button " + i, Container.transform).AddComponent<RectTransform>();
            Manager = managerObject.AddComponent(new TutorialManager
            {
                colorHandTutorialTemplate = TutorialSceneBuilder.HandTemplate(),
                colorsInputContainer = Container,
                levelsForTutorial = 1,
            });
            Test.Scene.Add(Container);
            Test.Scene.Add(managerObject);
            // Written again once the object is in the scene, so the case's level holds whatever
            // joining the scene did to it.
            manager.levelIndex = levelIndex;
        }

        public GameTestHost Test { get; }
        public GameObject Container { get; }
        public TutorialManager Manager { get; }

        /// <summary>
        /// The hand is a child of the button it points at, so its parent's place in the row names
        /// the button; null means there is no hand.
        /// </summary>
        public int? HandIndex()
        {
            var hand = Manager.CurrentHand;
            return hand is null ? null : hand.transform.parent!.GetSiblingIndex();
        }
    }

    /// <summary>
    /// The index is the button count halved with the remainder dropped: 3 gives 1, 4 gives 2 (the
    /// later of the middle pair) and 1 gives 0. An empty row gets no hand.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(1, 0)]
    [InlineData(0, null)]
    public void AfterAColourTheHandGoesOnTheMiddleButton(int buttons, int? index)
    {
        var f = new ColorHandFixture(buttons);
        EventsManager.OnColorCompleted(Color.White);
        // The two waits bracket the delay: no hand at 1.05 seconds, one at 1.15.
        f.Test.Host.StepSeconds(1.05f);
        Assert.Null(f.Manager.CurrentHand);
        f.Test.Host.StepSeconds(0.1f);
        Assert.Equal(index, f.HandIndex());
        if (index is not null) Assert.Equal(Vector3.Zero, f.Manager.CurrentHand!.transform.localPosition);

        EventsManager.OnColorSelected(Color.Black);
        // A frame is stepped before the row is searched, to let the hand's removal take effect.
        f.Test.Step();
        Assert.Empty(f.Container.transform.GetComponentsInChildren<TutorialHand>());
    }

    [Theory]
    [InlineData(0, 1f)]   // chosen within the wait: never shown
    [InlineData(2, 1.2f)] // above the tutorial levels: never made
    public void NoColourHandWhenAColourIsChosenInTimeOrAfterTheTutorialLevels(int level, float chooseAfter)
    {
        var f = new ColorHandFixture(3, level);
        EventsManager.OnColorCompleted(Color.White);
        // The first case chooses after 1 second, just inside the delay; the second waits past it
        // and never chooses, so only its level can keep the hand away.
        f.Test.Host.StepSeconds(chooseAfter);
        if (level == 0) EventsManager.OnColorSelected(Color.Black);
        f.Test.Host.StepSeconds(2f);
        Assert.Null(f.Manager.CurrentHand);
        // Inactive children are searched too, so a hand that was made but left hidden would fail
        // this.
        Assert.Empty(f.Container.transform.GetComponentsInChildren<TutorialHand>(includeInactive: true));
    }

    [Fact]
    public void InPlayTheColourHandOutlastsTheRowsOwnHandOverAndGoesWhenThePlayerPicksAColour()
    {
        var f = new LevelFixture(pictures: 1);
        var player = new ScriptedPlayer(f.Test.Scene, f.Host.InputSource);
        var tutorial = f.Refs.Tutorial.TutorialManager;
        int frames = 0;
        // The scripted player paints until a colour is finished and the hand appears; the frame
        // limit turns a hand that never comes into a failed check instead of an endless loop.
        while (tutorial.CurrentHand is null && frames++ < 20000)
        {
            player.BeforeFrame();
            f.Host.Step();
        }
        // Detached at once, or the script would choose the next colour itself and take the hand
        // away.
        player.Detach();
        var hand = tutorial.CurrentHand;
        Assert.NotNull(hand);
        var content = f.Refs.Palette.Content.transform;
        Assert.Same(content.GetChild(content.childCount / 2), hand!.transform.parent);

        // The script may have left the pointer down; a frame with it up makes the tap a new press.
        f.Host.InputSource.PointerHeld = false;
        f.Host.Step();
        var button = content.GetChild(0).gameObject.GetComponent<RectTransform>()!.GetWorldRect().center;
        f.Host.Tap(button);
        Assert.Null(tutorial.CurrentHand);
    }

    [Fact]
    public void TheSelectionHandShowsOnTheFirstColourOfAPieceOnly()
    {
        var test = new GameTestHost();
        var hand = new GameObject("Hand");
        hand.SetActive(false);
        test.Scene.Add(hand);
        var hint = new GameObject("Hint").AddComponent(new TutorialhandEnable { hand = hand });
        test.Scene.Add(hint.gameObject);

        // One continuous sequence in which each row depends on those before it. Rotating the piece
        // hides the hand and keeps it hidden for the next colour (row 3), while going back or
        // completing a piece makes the next colour show it again (rows 5 and 7).
        var steps = new (Action Do, bool Shown)[]
        {
            (() => EventsManager.OnColorSelected(Color.White), true),
            (() => EventsManager.OnColorSelected(Color.Black), true),
            (EventsManager.OnPieceRotate, false),
            (() => EventsManager.OnColorSelected(Color.White), false),
            (EventsManager.OnGoBack, false),
            (() => EventsManager.OnColorSelected(Color.White), true),
            (() => EventsManager.OnPieceCompleted(new GameObject("piece")), false),
            (() => EventsManager.OnColorSelected(Color.White), true),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].Do();
            Assert.True(steps[i].Shown == hand.activeSelf, $"step {i}");
        }
    }

    [Fact]
    public void ThePaintingHintIsPresentOnlyOnTutorialLevels()
    {
        var early = new LevelFixture();
        early.StartAndSettle();
        early.Raise("Piece 1");
        Assert.True(early.Host.StepUntil(() => early.Refs.Tutorial.SelectionHand.activeInHierarchy, 240));

        var late = new LevelFixture(pictures: 3);
        // Set after the second fixture is built and before its level starts, so it affects only
        // the late level.
        EngineServices.Preferences.SetInt("Level", 2);
        late.StartAndSettle();
        late.Raise("Piece 1");
        // The same 240 frames that the early level was allowed, so the hand had as long to appear.
        late.Host.Step(240);
        // The hand itself is switched on; it stays unseen because something above it in the
        // hierarchy is inactive.
        Assert.True(late.Refs.Tutorial.SelectionHand.activeSelf);
        Assert.False(late.Refs.Tutorial.SelectionHand.activeInHierarchy);
    }

    [Fact]
    public void TheCursorHandFollowsThePointerFadesAtAWinAndReturnsWhenThePointerMovesOverTheWinPopup()
    {
        var test = new GameTestHost();
        var popup = new GameObject("WinPopup");
        popup.SetActive(false);
        test.Scene.Add(popup);
        var refs = TutorialSceneBuilder.Build(test.Scene, new GameSceneOptions { HandCursor = true }, new GameObject("GM"),
            new GameManager(), PaletteSceneBuilder.Build(test.Scene), popup);
        var cursor = refs.VideoCursor!;
        test.Host.InputSource.PointerPosition = new Vector2(300, 400);
        test.Host.PressAt(new Vector2(300, 400));
        Assert.Equal(new Vector3(300, 400, 0), cursor.Hand!.transform.position);
        Assert.Equal(VideoCursor.PressedScale, cursor.Hand.transform.localScale);
        test.Host.Release();
        Assert.Equal(Vector3.One, cursor.Hand.transform.localScale);

        EventsManager.OnLevelWon();
        popup.SetActive(true);
        // At fadeSpeed 2 this takes 0.9 off the alpha, so 0.1 is left and the hand is still
        // active; the next 0.1 seconds carry it past zero.
        test.Host.StepSeconds(0.45f);
        Assert.True(cursor.Hand.activeSelf);
        test.Host.StepSeconds(0.1f);
        Assert.False(cursor.Hand.activeSelf); // alpha 0 after half a second at fadeSpeed 2
        test.Host.Step(30);
        Assert.False(cursor.Hand.activeSelf); // a still pointer leaves it hidden

        // The popup is still open, and the pointer's move alone brings the hand back.
        test.Host.InputSource.PointerPosition = new Vector2(320, 420);
        test.Host.Step(2);
        Assert.True(cursor.Hand.activeSelf);
        // White includes full alpha, so the fade has been undone and not merely stopped.
        Assert.Equal(Color.White, cursor.HandImage!.color);
    }
}
