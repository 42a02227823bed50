/*
 * Plays the library through its screens: category list, picture list, choice popup and play
 * screen, with the L key, Escape and taps as the input. Most checks compare GameData.pictureInfo
 * and the navigator's current screen before and after a tap, since starting a picture changes
 * both. Records are shared between the fixture and the scene, so a test sets progress or
 * completion on them directly and then opens the list that shows it. Popups, events and
 * preferences are reached through static services, and handlers subscribed here are removed again
 * in a finally block.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The picture library in the real scene, driven as a player would: keys and taps.</summary>
public class LibraryTests
{
    private static LibraryRefs Lib(LevelFixture f) => f.Refs.Library;

    /// <summary>
    /// The tap lands on the centre of the target's world rectangle, so the target must be laid out
    /// and on show first.
    /// </summary>
    private static void TapOn(LevelFixture f, GameObject target)
    {
        f.Host.Tap(target.rectTransform!.GetWorldRect().center);
        f.Host.StepSeconds(0.5f); // let transitions finish
    }

    /// <summary>
    /// L toggles the library, so this must start from the play screen; the assertion catches a call
    /// made while the library was already open.
    /// </summary>
    private static void OpenLibrary(LevelFixture f)
    {
        f.Host.PressKey(Key.L);
        f.Host.StepSeconds(0.5f);
        Assert.True(Lib(f).Navigator.IsLibraryShown);
    }

    /// <summary>
    /// Goes through the category list, so the library must not be open on another sub screen when
    /// this is called.
    /// </summary>
    private static void OpenCategory(LevelFixture f, int index)
    {
        OpenLibrary(f);
        TapOn(f, Lib(f).CategoryList.Entries[index].gameObject);
        Assert.Same(Lib(f).PictureList, Lib(f).Main.currentSubScreen!.screen);
    }

    /// <summary>
    /// The same 10 by 10 picture the fixture makes, but with a price, which is what gives it a
    /// lock.
    /// </summary>
    private static string Locked(string id, int price) =>
        LevelFixture.Picture(id, 10, price: price);

    [Fact]
    public void TheWindowOpensOnThePlayScreenAndTheLibraryIsReachable()
    {
        var f = new LevelFixture(pictures: 2, side: 10);
        f.StartAndSettle();
        Assert.Equal("game", Lib(f).Navigator.CurrentScreen!.id);
        // The library's root object is switched off, not just covered, while the play screen is
        // up.
        Assert.False(Lib(f).Main.gameObject.activeSelf);

        OpenLibrary(f);
        Assert.Same(Lib(f).CategoryList, Lib(f).Main.currentSubScreen!.screen);
        Assert.True(Lib(f).CategoryList.Entries[0].gameObject.activeInHierarchy);
    }

    [Fact]
    public void ATapOnACategoryThenAPictureStartsThatPictureAndShowsThePlayScreen()
    {
        var f = new LevelFixture(pictures: 4, side: 10);
        f.StartAndSettle();
        var heard = new List<string>();
        // The event is static and outlives this scene, so the handler is removed even when an
        // assertion inside the try fails.
        EventsManager.CategoryButtonClickedEvent.Subscribe(Heard);
        try
        {
            OpenCategory(f, 0);
        }
        finally
        {
            EventsManager.CategoryButtonClickedEvent.Unsubscribe(Heard);
        }
        Assert.Equal(new[] { "Levels" }, heard);
        Assert.Equal("Levels", Lib(f).PictureHeader.headerText!.text);

        TapOn(f, Lib(f).PictureList.Entries[2].gameObject);

        // The global record and the catalogue's active picture must name the same object; a change
        // to one without the other would split play from saving.
        Assert.Same(f.Records[2], GameData.pictureInfo);
        Assert.Same(f.Records[2], f.Refs.LevelCatalog.ActivePicture);
        Assert.Equal("game", Lib(f).Navigator.CurrentScreen!.id);
        Assert.False(Lib(f).Main.gameObject.activeSelf);

        void Heard(string name) => heard.Add(name);
    }

    [Theory]
    [InlineData(true)] // continue
    [InlineData(false)] // start over
    public void AStartedPictureAsksWhetherToContinueOrStartOver(bool carryOn)
    {
        var f = new LevelFixture(pictures: 3, side: 10);
        f.StartAndSettle();
        var record = f.Records[1];
        // Two painted cells are enough to make this a started picture, and they are the count
        // checked at the end.
        record.Progress[0][0] = -1;
        record.Progress[3][4] = -1;
        OpenCategory(f, 0);

        TapOn(f, Lib(f).PictureList.Entries[1].gameObject);
        Assert.Same(f.Records[0], GameData.pictureInfo); // nothing started yet: a question first
        var choice = Lib(f).Choice;
        Assert.True(choice.gameObject.activeInHierarchy);
        Assert.Equal("Continue?", choice.title!.text);

        TapOn(f, (carryOn ? choice.yesButton! : choice.noButton!).gameObject);

        Assert.False(choice.gameObject.activeSelf);
        Assert.Same(record, GameData.pictureInfo);
        // Continuing keeps both painted cells; starting over clears them from the same record
        // object, so the count goes from 2 to 0.
        Assert.Equal(carryOn ? 2 : 0, PictureProgress.Count(record).Painted);
        Assert.Equal("game", Lib(f).Navigator.CurrentScreen!.id);
    }

    [Fact]
    public void AFinishedPictureOffersToPaintItAgainAndClosingLeavesItAlone()
    {
        var f = new LevelFixture(pictures: 3, side: 10);
        f.StartAndSettle();
        var record = f.Records[2];
        record.completed = true;
        OpenCategory(f, 0);
        Assert.True(Lib(f).PictureList.Entries[2].doneMark!.activeSelf);

        TapOn(f, Lib(f).PictureList.Entries[2].gameObject);
        var choice = Lib(f).Choice;
        Assert.Equal("Finished!", choice.title!.text);
        Assert.True(choice.picture!.gameObject.activeInHierarchy); // the finished picture, to look at
        // Closing is neither answer: the picture stays finished and the one in play does not
        // change.
        TapOn(f, choice.closeButton!.gameObject);
        Assert.True(record.completed);
        Assert.Same(f.Records[0], GameData.pictureInfo);

        TapOn(f, Lib(f).PictureList.Entries[2].gameObject);
        TapOn(f, choice.yesButton!.gameObject);
        Assert.Same(record, GameData.pictureInfo);
        // Painted again from the start, and still finished: a win is never taken back.
        Assert.True(record.completed);
        // Progress may be absent or present with nothing painted; both count as a fresh start.
        Assert.False(record.HasProgress && PictureProgress.Count(record).Painted > 0);

        // Under way again, the library says so beside the finished tick.
        record.Progress[0][0] = -1;
        // Two of the hundred cells are painted, which the badge below shows as 2 %.
        record.Progress[3][4] = -1;
        OpenCategory(f, 0);
        var entry = Lib(f).PictureList.Entries[2];
        Assert.True(entry.doneMark!.activeSelf);
        Assert.True(entry.progressBadge!.activeSelf);
        Assert.Equal("painting again\n2 %", entry.progressLabel!.text);
    }

    [Theory]
    [InlineData(80, true)] // enough coins: unlock, pay and start
    [InlineData(20, false)] // too few: nothing bought, nothing started
    public void ALockedPictureIsUnlockedForItsPriceOnlyWhenThePlayerHasTheCoins(int coins, bool unlocks)
    {
        // Picture 1 is the locked one and costs 50. With 80 coins the purchase leaves 30; with 20
        // the balance stays at 20.
        var f = new LevelFixture(pictures: 2, side: 10, picture: i => i == 1 ? Locked("pic1", 50) : LevelFixture.Picture("pic" + i, 10));
        // The balance is stored before the scene starts, so it is there from the first frame.
        EngineServices.Preferences.SetInt("Coins", coins);
        f.StartAndSettle();
        var record = f.Records[1];
        OpenCategory(f, 0);
        Assert.True(Lib(f).PictureList.Entries[1].lockBadge!.activeSelf);
        Assert.Equal("50", Lib(f).PictureList.Entries[1].priceLabel!.text);

        TapOn(f, Lib(f).PictureList.Entries[1].gameObject);
        var choice = Lib(f).Choice;
        Assert.Equal("Locked picture", choice.title!.text);
        // With too few coins the yes button is hidden, so the next tap has to use the no button.
        Assert.Equal(unlocks, choice.yesButton!.gameObject.activeSelf);
        TapOn(f, (unlocks ? choice.yesButton : choice.noButton)!.gameObject);

        Assert.Equal(unlocks ? coins - 50 : coins, EngineServices.Preferences.GetInt("Coins"));
        Assert.Equal(unlocks, f.Refs.LevelCatalog.IsUnlocked(record));
        // Unlocking also starts the picture in one tap; a refusal leaves the first record in play.
        Assert.Same(unlocks ? record : f.Records[0], GameData.pictureInfo);
    }

    [Fact]
    public void EscapeStepsBackFromAnyTabToTheCategoryListThenToThePlayScreen()
    {
        var f = new LevelFixture(pictures: 2, side: 10);
        f.StartAndSettle();
        OpenCategory(f, 0);

        // Escape goes one level at a time: picture list to category list, create tab to category
        // list, and from the category list out to the play screen.
        f.Host.PressKey(Key.Escape);
        f.Host.StepSeconds(0.5f);
        Assert.Same(Lib(f).CategoryList, Lib(f).Main.currentSubScreen!.screen);

        // The create tab replaces the sub screen within the library, so the tab highlights have to
        // change along with it.
        TapOn(f, Lib(f).CreateTab.gameObject);
        Assert.Same(Lib(f).Create, Lib(f).Main.currentSubScreen!.screen);
        Assert.True(Lib(f).CreateTab.IsSelected);
        Assert.False(Lib(f).LibraryTab.IsSelected);
        f.Host.PressKey(Key.Escape);
        f.Host.StepSeconds(0.5f);
        Assert.Same(Lib(f).CategoryList, Lib(f).Main.currentSubScreen!.screen);

        f.Host.PressKey(Key.Escape);
        f.Host.StepSeconds(0.5f);
        Assert.Equal("game", Lib(f).Navigator.CurrentScreen!.id);
        Assert.False(Lib(f).Main.gameObject.activeSelf);
    }

    [Fact]
    public void WhileTheLibraryCoversThePictureTapsDoNotRaisePiecesAndTheWorldIsNotDrawn()
    {
        var f = new LevelFixture(pictures: 1, side: 10);
        f.StartAndSettle();
        var piece = f.Manager.PiecesInLevel[0];
        // The screen point is worked out while the play screen is up, so that the same spot can be
        // tapped with and without the library over it.
        var under = f.ScreenPointOf(piece.GetComponent<Piece>()!.CubesInPiece[0].gameObject);
        OpenLibrary(f);
        Assert.False(f.Test.Scene.Rendering.worldVisible);

        // The picture list covers the floor: a press that would have raised a piece.
        Lib(f).Navigator.Show("main");
        f.Host.Tap(under);
        f.Host.StepSeconds(1f);
        // A full second passes first, so a piece that rises with a delay would be noticed.
        Assert.Null(f.Manager.CurrentPiece);

        f.Host.PressKey(Key.L);
        Assert.True(f.Test.Scene.Rendering.worldVisible);
        f.Host.StepSeconds(0.5f);
        f.Host.Tap(under);
        // The same tap now raises the piece, which proves that the earlier one hit a valid spot
        // and was stopped by the library.
        Assert.True(f.Host.StepUntil(() => f.Manager.CurrentPiece is not null, 120));
    }

    [Fact]
    public void TheListsHaveTheShapeTheFirstRunTutorialWalks()
    {
        var f = new LevelFixture(pictures: 5, side: 10);
        f.StartAndSettle();
        OpenLibrary(f);
        var categories = Lib(f).CategoryContent;
        // Categories are direct children of their content, unlike pictures, which sit one level
        // deeper inside rows.
        Assert.Same(Lib(f).CategoryList.Entries[0].transform, categories.GetChild(0));
        // A new player sees the hand on the first category; opening one hides it.
        Assert.True(Lib(f).CategoryList.Entries[0].hintHand!.activeSelf);
        TapOn(f, Lib(f).CategoryList.Entries[0].gameObject);
        Assert.False(Lib(f).CategoryList.Entries[0].hintHand!.activeSelf);

        var content = Lib(f).PictureContent;
        Assert.True(content.childCount >= 3);
        var first = Lib(f).PictureList.Entries[0];
        // Child 1 is the first row, and its children are the entries in order. Adding an object
        // before the rows would shift this index and break the path checked here.
        Assert.Same(first.transform, content.GetChild(1).GetChild(0));
        Assert.Same(Lib(f).PictureList.Entries[1].transform, content.GetChild(1).GetChild(1));

        var hand = first.hintHand!;
        // The position is noted before the hand changes parent, since the move must keep its place
        // in the world and not its local offset.
        var before = hand.transform.position;
        first.ShowHand();
        Assert.Same(content, hand.transform.parent); // out of the row, under the entry's grandparent
        Assert.True(hand.activeSelf);
        Assert.Equal(before, hand.transform.position);
        Assert.Same(first.transform, content.GetChild(1).GetChild(0)); // the shape holds with the hand out

        first.HideHand();
        Assert.False(hand.activeSelf);
        // Hiding gives the hand back to its entry, so that showing it again starts from the same
        // parent.
        Assert.Same(first.transform, hand.transform.parent);
        Assert.Same(f.Records[0], GameData.pictureInfo); // hiding the hand opens nothing
    }

    [Fact]
    public void APictureHandOutlivesTheListBeingShownAgainButNotItsEntryShowingAnotherPicture()
    {
        var f = new LevelFixture(pictures: 3, side: 10);
        f.StartAndSettle();
        OpenCategory(f, 0);
        var first = Lib(f).PictureList.Entries[0];
        first.ShowHand();

        // This L closes the library and the helper opens it again, on the same list with the same
        // picture on the first entry.
        f.Host.PressKey(Key.L);
        OpenLibrary(f);
        Assert.True(first.HandShown);

        // Another category puts another picture on the entry: the hand no longer points at anything meant.
        var other = new PictureCategory("Other") { PictureInfos = { f.Records[2] } };
        // The first entry passes from record 0 to record 2. Entries are reused between categories,
        // so the hand has to be dropped when the record changes.
        Lib(f).CategoryList.OpenCategory(other);
        Assert.False(first.HandShown);
        Assert.Same(first.transform, first.hintHand!.transform.parent);
    }

    [Fact]
    public void ThePlayersOwnPicturesAreListedOnlyOnceThereAreAny()
    {
        var f = new LevelFixture(pictures: 2, side: 10);
        f.StartAndSettle();
        OpenLibrary(f);
        var shown = Lib(f).CategoryList.Entries.Where(e => e.gameObject.activeSelf).Select(e => e.nameLabel!.text).ToList();
        // Inactive entries are left out, because an empty category keeps its entry but does not
        // show it.
        Assert.Equal(new[] { "Levels" }, shown);

        var folder = PlayerPictureFolder.Folder!;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "custom_0.csv"), LevelFixture.Picture("custom_0", 10));
        // The file is written behind the running scene's back, so the catalogue has to reload
        // before the library can list it.
        f.Refs.LevelCatalog.ReloadSaveFile();
        f.Host.PressKey(Key.L);
        OpenLibrary(f);

        shown = Lib(f).CategoryList.Entries.Where(e => e.gameObject.activeSelf).Select(e => e.nameLabel!.text).ToList();
        Assert.Equal(new[] { "Levels", PlayerPictureFolder.DisplayName }, shown);
        // The label uses the singular for a single picture.
        Assert.Equal("0 of 1 picture done", Lib(f).CategoryList.Entries[1].countLabel!.text);
    }

    [Fact]
    public void AThumbnailIsRemadeOnlyAfterItsPictureChanged()
    {
        var f = new LevelFixture(pictures: 2, side: 10);
        f.StartAndSettle();
        OpenCategory(f, 0);
        var texture = (Texture2D)Lib(f).PictureList.Entries[0].thumbnail!.texture!;
        // The version goes up each time the texture is filled, so equal numbers mean that no work
        // was done.
        int version = texture.Version;

        // Shown again (the library comes back on the list it showed), unchanged: the same texture, not refilled.
        f.Host.PressKey(Key.L);
        OpenLibrary(f);
        Assert.Same(Lib(f).PictureList, Lib(f).Main.currentSubScreen!.screen);
        Assert.Same(texture, Lib(f).PictureList.Entries[0].thumbnail!.texture);
        Assert.Equal(version, texture.Version);

        // A cell painted in play: remade once, and the painted cell shows its colour.
        f.Records[0].Progress[0][0] = -1;
        // Changing the cell alone is silent; this event reports the painting, and the refresh
        // below then remakes the thumbnail.
        EventsManager.OnPixelPainted(1, 1);
        Lib(f).PictureList.Refresh();
        Assert.Equal(version + 1, texture.Version);
        // The cell holds a number that indexes the picture's own palette, so its colour takes two
        // lookups.
        var colour = f.Records[0].Colors[f.Records[0].ColorNumbers[0][0]];
        Assert.Equal(colour.ToBytes(), texture.GetPixel(0, 0).ToBytes());
        // A second refresh with nothing newly painted must leave the version at one above the
        // start.
        Lib(f).PictureList.Refresh();
        Assert.Equal(version + 1, texture.Version);
    }

    [Fact]
    public void TheLevelCompletePopupsContinueHidesItRaisesSolveGoBackAndShowsTheCategoryList()
    {
        var f = new LevelFixture(pictures: 2, side: 10);
        f.StartAndSettle();
        var calls = new List<string>();
        EventsManager.SolveGoBackEvent.Subscribe(SolveGoBack);
        try
        {
            var texture = f.Refs.TextureService.LoadCompletedTexture(f.Records[0])!;
            // The finished texture travels in the argument array, and the popup must show that
            // very object and not a copy.
            PopupNavigator.Instance!.Show(LevelCompletePopup.PopupId, new object[] { texture });
            var popup = Lib(f).LevelComplete;
            Assert.True(popup.gameObject.activeInHierarchy);
            Assert.Same(texture, popup.picture!.texture);

            TapOn(f, popup.continueButton!.gameObject);

            Assert.False(popup.gameObject.activeSelf);
            // The event must be raised exactly once by the tap, and the popup must also be gone
            // from the navigator's open list.
            Assert.Equal(new[] { "SolveGoBack" }, calls);
            Assert.Equal("main", Lib(f).Navigator.CurrentScreen!.id);
            Assert.Same(Lib(f).CategoryList, Lib(f).Main.currentSubScreen!.screen);
            Assert.Empty(Lib(f).Popups.OpenPopups);
        }
        finally
        {
            EventsManager.SolveGoBackEvent.Unsubscribe(SolveGoBack);
        }

        void SolveGoBack() => calls.Add("SolveGoBack");
    }

    [Fact]
    public void TheLevelCompletePopupsNextButtonStartsTheNextUnstartedPictureOfTheCategory()
    {
        var f = new LevelFixture(pictures: 3, side: 10);
        f.StartAndSettle();
        // Record 0 is finished and record 1 has a painted cell, so the next unstarted picture is
        // record 2, although record 1 comes first in order.
        f.Records[0].completed = true;
        f.Records[1].Progress[0][0] = -1;
        PopupNavigator.Instance!.Show(LevelCompletePopup.PopupId, new object[] { f.Refs.TextureService.LoadCompletedTexture(f.Records[0])! });

        TapOn(f, Lib(f).NextPicture.gameObject);

        Assert.Same(f.Records[2], GameData.pictureInfo);
        Assert.False(Lib(f).LevelComplete.gameObject.activeSelf);
        Assert.Equal("game", Lib(f).Navigator.CurrentScreen!.id);
    }

    [Fact]
    public void PopupNavigatorForgetsItsOpenPopupsAtALevelLoadWithoutHidingThemWhileEnabled()
    {
        var f = new LevelFixture(pictures: 2, side: 10);
        f.StartAndSettle();
        var popups = Lib(f).Popups;
        popups.Show(PermissionsPopup.PopupId, new object[] { "camera" });
        Assert.Single(popups.OpenPopups);
        Assert.Contains("camera", Lib(f).Permissions.message!.text);

        // A level load empties the navigator's list but does not touch the popup objects, so the
        // popup stays visible while the list no longer holds it.
        EventsManager.OnLevelPreload();
        Assert.Empty(popups.OpenPopups);
        Assert.True(Lib(f).Permissions.gameObject.activeSelf);

        // Disabled, it hears nothing.
        popups.Show(PermissionsPopup.PopupId, new object[] { "camera" });
        // While disabled the navigator ignores the load event, so the popup shown just before
        // stays in the list.
        popups.enabled = false;
        EventsManager.OnLevelPreload();
        Assert.Single(popups.OpenPopups);
        popups.enabled = true;

        // Escape still closes the popup that is up.
        f.Host.PressKey(Key.Escape);
        // The popup is still listed as open after the disabled spell, which is what lets Escape
        // find it and close it.
        Assert.False(Lib(f).Permissions.gameObject.activeSelf);
    }

    [Fact]
    public void TheLibraryFillsAWideWindowAndPutsMorePicturesInARow()
    {
        var f = new LevelFixture(pictures: 12, side: 10);
        // The window size is set before the scene settles, so the first layout already uses the
        // wide screen.
        f.Host.InputSource.ScreenSize = new Vector2(1920, 1080);
        f.StartAndSettle();
        OpenCategory(f, 0);
        // Gives the layout two more frames before the rectangles are read.
        f.Host.Step(2);
        var window = Lib(f).Main.gameObject.rectTransform!.GetWorldRect();
        Assert.Equal(1920f, window.width, 1f);
        Assert.Equal(1080f, window.height, 1f);
        // Twelve pictures fit on one row at this width, so child 1 holds them all.
        Assert.True(Lib(f).PictureContent.GetChild(1).childCount > 3);
    }

    [Theory]
    [InlineData(false)] // the category list
    [InlineData(true)] // a category's pictures
    public void AnIdleFrameOfTheLibraryAllocatesNothing(bool pictures)
    {
        var f = new LevelFixture(pictures: 6, side: 10);
        f.StartAndSettle();
        if (pictures) OpenCategory(f, 0);
        else OpenLibrary(f);
        f.Host.Step(450); // past a texture cache sweep, the banner's first showing at 5 s and any first-time work

        // This counter covers the current thread and does not go down after a collection, so the
        // difference is what the 240 steps allocated. A single object created in one frame would
        // fail the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
