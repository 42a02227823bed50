using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The screens as a player meets them: the start tap, settings, the win, coins and the next level.</summary>
public class ScreensTests
{
    private static Vector2 CentreOf(Component c) => c.gameObject.GetComponent<RectTransform>()!.GetWorldRect().center;

    private static void PaintAllBut(PictureRecord record, int x, int y)
    {
        record.Progress.ForEach(row => { for (int i = 0; i < row.Count; i++) row[i] = -1; });
        record.Progress[x][y] = 3;
    }

    private static string[] Active(ScreensRefs s) =>
        new[] { s.StartScreen, s.GameScreen, s.WinScreen, s.LoseScreen, s.SettingsScreen }.Where(g => g.activeSelf).Select(g => g.Name).ToArray();

    [Fact]
    public void ATapOnTheStartScreenStartsPlayButNotOnASettingsControlAndNotWhileSettingsAreOpen()
    {
        var f = new LevelFixture(startScreen: true);
        f.StartAndSettle();
        var s = f.Refs.Screens!;
        Assert.Equal(new[] { "StartScreen" }, Active(s));
        Assert.Equal("LEVEL 1", s.UI.levelNumber!.text);

        // The start screen's gear opens settings over it; the tap does not start play.
        var gear = s.StartSettingsButton;
        f.Host.Tap(CentreOf(gear));
        Assert.Equal(new[] { "StartScreen", "SettingsScreen" }, Active(s));

        // While settings are open a press changes nothing in its frame; Escape closes them.
        f.Host.PressAt(f.Host.InputSource.ScreenSize * 0.5f + new Vector2(0, 300));
        Assert.Equal(new[] { "StartScreen", "SettingsScreen" }, Active(s));
        f.Host.Release();
        f.Host.PressKey(Key.Escape);
        Assert.Equal(new[] { "StartScreen" }, Active(s));

        // A tap in the middle starts play, and does not raise the piece under it.
        f.Host.Tap(f.Host.InputSource.ScreenSize * 0.5f);
        Assert.Equal(new[] { "GameScreen" }, Active(s));
        f.Host.Step(60);
        Assert.Null(f.Manager.CurrentPiece);
        Assert.True(s.SettingsButton.gameObject.activeSelf);
        Assert.False(s.BackButton.gameObject.activeSelf);

        // The same tap now raises a piece; back and settings swap, and leaving swaps them again.
        f.Raise("Piece 1");
        Assert.True(s.BackButton.gameObject.activeSelf);
        Assert.False(s.SettingsButton.gameObject.activeSelf);
        Assert.True(Log.Contains("Disable settings"));
        f.Host.Step(60);
        f.Host.Tap(CentreOf(s.BackButton));
        Assert.False(s.BackButton.gameObject.activeSelf);
        Assert.True(s.SettingsButton.gameObject.activeSelf);
        Assert.True(Log.Contains("ENable settings"));
    }

    [Fact]
    public void TheHudShowsTheLevelAndProgressFromPreloadToPainting()
    {
        var f = new LevelFixture(pictures: 2, side: 10);
        var s = f.Refs.Screens!;
        f.StartAndSettle();
        Assert.Equal("LEVEL 1", s.UI.levelProgress!.text);
        Assert.Equal("0%", s.PercentLabel.text);
        Assert.Equal(0f, s.UI.progressBar!.fillAmount);

        f.Raise("Piece 1");
        f.Host.Step(60);
        GameData.UnpaintedCubesInPieceRemain[0].Fill();
        f.Host.Step(5);
        Assert.Equal(0.01f, s.UI.progressBar.fillAmount, 4);
        Assert.Equal("1%", s.PercentLabel.text);

        // A jump to the next level reads "0%" while it loads, then its own number.
        string? during = null;
        EventsManager.LevelPostLoadEvent.Subscribe(() => during ??= "");
        EventsManager.LevelProgressEvent.Subscribe(_ => during ??= s.UI.levelProgress.text);
        EventsManager.OnDevelopmentLoadLevel(1);
        Assert.Equal("0%", during);
        Assert.Equal("LEVEL 2", s.UI.levelProgress.text);
        Assert.Equal("0%", s.PercentLabel.text);
    }

    [Fact]
    public void TheHudPercentAnswersEveryCellOfALargePicture()
    {
        // 400 cells: a percent is four of them.
        var f = new LevelFixture(side: 20);
        var s = f.Refs.Screens!;
        f.StartAndSettle();
        f.Raise("Piece 1");
        f.Host.Step(60);
        var shown = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            GameData.UnpaintedCubesInPieceRemain[0].Fill();
            f.Host.Step(5);
            shown.Add(s.PercentLabel.text);
        }
        Assert.Equal(new[] { "1%", "1%", "1%", "1%", "1%", "1%", "1%", "2%", "2%" }, shown);
    }

    /// <summary>A two-picture level with one cube left, raised and ready: the fill of that cube wins.</summary>
    private static LevelFixture OneCubeFromTheWin()
    {
        var f = new LevelFixture(pictures: 2, side: 10);
        PaintAllBut(f.Records[0], 9, 9);
        EngineServices.Preferences.SetInt("Coins", 7);
        f.StartAndSettle();
        f.Raise("Piece 2");
        f.Host.Step(60);
        return f;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 800)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void TheLevelCompleteCardFitsTheWindowClearOfTheCoinCounterWithEveryWordOfPraise(int width, int height)
    {
        var f = OneCubeFromTheWin();
        f.Host.InputSource.ScreenSize = new Vector2(width, height);
        var s = f.Refs.Screens!;
        GameData.UnpaintedCubesInPieceRemain[0].Fill();
        Assert.True(f.Host.StepUntil(() => s.WinScreen.activeSelf, 900));
        f.Host.StepSeconds(2f);
        var complete = f.Refs.Library.LevelComplete;
        var card = complete.transform.Find("Card")!.gameObject.rectTransform!.GetWorldRect();
        var counter = s.CoinCounter.rectTransform!.GetWorldRect();
        Assert.True(card.xMin >= 0f && card.yMin >= 0f && card.xMax <= width && card.yMax <= height, $"the card {card} leaves the window");
        Assert.False(Overlap(card, counter), $"the coin counter {counter} sits on the card {card}");
        // Its controls are inside it and apart.
        var parts = new[] { complete.nextButton!.gameObject, complete.continueButton!.gameObject, complete.closeButton!.gameObject, complete.picture!.gameObject }
            .Select(g => g.rectTransform!.GetWorldRect()).ToList();
        foreach (var r in parts) Assert.True(r.xMin >= card.xMin - 1f && r.xMax <= card.xMax + 1f && r.yMin >= card.yMin - 1f && r.yMax <= card.yMax + 1f, $"{r} pokes out of the card {card}");
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i], parts[j]), $"{parts[i]} meets {parts[j]}");
        // The longest word of praise, at the label's size as drawn, fits across the card.
        var praise = complete.praiseLabel!;
        float unit = praise.rectTransform.GetWorldRect().height / praise.rectTransform.rect.height;
        float longest = LevelCompleteWords.levelCompleteWords.Max(w => w.Length) * 0.62f * praise.fontSize * unit;
        Assert.True(longest <= card.width, $"a word of praise {longest} px wide does not fit the card {card.width} px");
        Assert.Contains(praise.text, LevelCompleteWords.levelCompleteWords);
    }

    [Fact]
    public void TheWinShowsConfettiThenThePictureThenTheWinScreenWithAWordOfPraise()
    {
        var f = OneCubeFromTheWin();
        var s = f.Refs.Screens!;
        float wonAt = -1, winScreenAt = -1, popupAt = -1, confettiOffAt = -1;
        EventsManager.LevelWonEvent.Subscribe(() => wonAt = f.Test.Scene.Time.time);
        GameData.UnpaintedCubesInPieceRemain[0].Fill();
        var confetti = s.Confetti.confetti;

        Assert.True(f.Host.StepUntil(() => wonAt >= 0, 600));
        Assert.True(Log.Contains("WIN SEQUENCE CONFETTI"));
        Assert.All(confetti, c => Assert.True(c.activeSelf));
        Assert.False(s.WinScreen.activeSelf);
        // First the finished picture alone, framed, with its word of praise; the heads-up controls step aside.
        Assert.True(s.Reveal.Shown);
        Assert.Contains(s.Reveal.Word, LevelCompleteWords.levelCompleteWords);
        Assert.False(s.GameScreen.activeSelf);
        Assert.True(f.Host.StepUntil(() =>
        {
            float t = f.Test.Scene.Time.time - wonAt;
            if (popupAt < 0 && f.Refs.Library.LevelComplete.gameObject.activeSelf) popupAt = t;
            if (confettiOffAt < 0 && !confetti[0].activeSelf) confettiOffAt = t;
            if (winScreenAt < 0 && s.WinScreen.activeSelf) winScreenAt = t;
            return confettiOffAt >= 0 && winScreenAt >= 0 && popupAt >= 0;
        }, 600));
        const float frame = 1f / 60f + 1e-3f;
        Assert.InRange(popupAt, 1.5f - frame, 1.5f + frame);
        Assert.InRange(confettiOffAt, 3f - frame, 3f + frame);
        Assert.InRange(winScreenAt, SceneValues.winScreenDelay - frame, SceneValues.winScreenDelay + frame);
        Assert.Equal(new[] { "WinScreen" }, Active(s));
        // One card at a time: the level-complete card, its word of praise the one the reveal showed, and the win
        // screen's own card waiting unseen behind it.
        Assert.True(f.Refs.Library.LevelComplete.gameObject.activeInHierarchy);
        Assert.Contains(s.Reveal.Word, LevelCompleteWords.levelCompleteWords);
        Assert.Equal(s.Reveal.Word, f.Refs.Library.LevelComplete.praiseLabel!.text);
        Assert.False(s.Reveal.Shown);
        Assert.True(s.WinPanelAside.SteppedAside);
        Assert.False(s.WinWord.gameObject.activeInHierarchy);
    }

    [Fact]
    public void TheWinAwardsCoinsAndTheNextLevelButtonWaitsForThemIgnoringSecondPressesAndRestarts()
    {
        var f = OneCubeFromTheWin();
        var s = f.Refs.Screens!;
        var gm = f.Manager;
        int restarts = 0, loads = 0;
        EventsManager.LevelRestartEvent.Subscribe(() => restarts++);
        EventsManager.LoadNextLevelEvent.Subscribe(() => loads++);
        GameData.UnpaintedCubesInPieceRemain[0].Fill();
        Assert.True(f.Host.StepUntil(() => s.WinScreen.activeSelf, 900));

        // The award is stored at once and counted up on the counter as the coins land.
        Assert.Equal(17, EngineServices.Preferences.GetInt("Coins"));
        Assert.Equal(10, gm.Coins);
        // The one main button is the level-complete card's.
        var next = f.Refs.Library.LevelComplete.nextButton!;
        Assert.True(f.Host.StepUntil(() => next.gameObject.activeInHierarchy, 120));
        f.Host.Step();
        f.Host.Tap(CentreOf(next));
        f.Host.Tap(CentreOf(next)); // a second press is ignored
        s.UI.BtnRestart(); // and so is a restart while coins fly
        bool sawCoins = false;
        Assert.True(f.Host.StepUntil(() =>
        {
            // Counted off exactly as each coin goes: still to spawn plus still flying, never one more or less.
            if (loads == 0)
            {
                int alive = s.CoinElevator.Coins.Count(c => c.Exists());
                sawCoins |= alive > 0;
                Assert.Equal(alive + (10 - s.CoinElevator.Coins.Count), gm.Coins);
                Assert.Equal((17 - gm.Coins).ToString(), s.WinScreen.GetComponentInChildren<CoinCounter>()!.label!.text);
            }
            return loads > 0;
        }, 900));
        Assert.True(sawCoins);
        Assert.Equal(0, restarts);
        Assert.Equal(1, loads);
        Assert.Equal(0, gm.Coins);
        Assert.Equal("17", s.CoinTotal.text);
        Assert.Same(f.Records[1], GameData.pictureInfo);
        Assert.Equal(new[] { "GameScreen" }, Active(s));
        Assert.Empty(s.CoinElevator.Coins); // emptied by the preload

        // The next level's start re-arms the button: with nothing flying it goes on after the half second.
        f.Host.Step(10);
        s.UI.BtnNextLevel();
        f.Host.StepSeconds(0.5f + 2f / 60f);
        Assert.Equal(2, loads);
    }

    [Fact]
    public void EscapeClosesTheOpenPopupBeforeItActsOnTheGame()
    {
        var f = new LevelFixture();
        var navObject = new GameObject("Popups");
        var navigator = navObject.AddComponent<PopupNavigator>();
        var popupObject = new GameObject("LevelCompletePopup", navObject.transform);
        var popup = popupObject.AddComponent(new Popup { id = "level_complete_popup" });
        navigator.popups.Add(popup);
        f.Test.Scene.Add(navObject);
        popupObject.SetActive(false);
        f.StartAndSettle();
        int restarts = 0;
        EventsManager.LevelRestartEvent.Subscribe(() => restarts++);

        navigator.Show("level_complete_popup");
        f.Host.PressKey(Key.Escape);
        Assert.False(popupObject.activeSelf);
        Assert.Equal(0, restarts);
        f.Host.PressKey(Key.Escape);
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void EnterPressesNextLevelOnTheWinScreenOnly()
    {
        var f = new LevelFixture(pictures: 2, side: 10);
        PaintAllBut(f.Records[0], 9, 9);
        f.StartAndSettle();
        int loads = 0;
        EventsManager.LoadNextLevelEvent.Subscribe(() => loads++);
        f.Host.PressKey(Key.Enter);
        f.Raise("Piece 2");
        f.Host.Step(60);
        GameData.UnpaintedCubesInPieceRemain[0].Fill();
        Assert.True(f.Host.StepUntil(() => f.Refs.Screens!.WinScreen.activeSelf, 900));
        Assert.Equal(0, loads);
        f.Host.PressKey(Key.Enter);
        Assert.True(f.Host.StepUntil(() => loads == 1, 900));
    }

    [Fact]
    public void SoundAndVibrationTogglesRaiseTheirEventsAndSurviveARestartOfTheGame()
    {
        var first = new LevelFixture();
        first.StartAndSettle();
        var s = first.Refs.Screens!;
        Assert.True(s.SoundToggle.isOn);
        Assert.True(s.VibrationToggle.isOn);
        var heard = new List<string>();
        EventsManager.EnableSoundEvent.Subscribe(on => heard.Add("sound " + on));
        EventsManager.EnableHapticsEvent.Subscribe(on => heard.Add("haptics " + on));

        f_Tap(first, s.SettingsButton);
        first.Host.Step(); // the opened card is laid out in the frame that shows it
        f_Tap(first, s.SoundToggle);
        f_Tap(first, s.VibrationToggle);
        Assert.Equal(new[] { "sound False", "haptics False" }, heard);
        Assert.True(s.SoundToggle.targetGraphic!.enabled); // the mute mark shows while the sound is off
        string prefs = EngineServices.Preferences.FilePath!;

        var second = new LevelFixture();
        EngineServices.Preferences = new Preferences(Path.GetDirectoryName(prefs));
        second.StartAndSettle();
        var t = second.Refs.Screens!;
        Assert.False(t.SoundToggle.isOn);
        Assert.False(t.VibrationToggle.isOn);
        Assert.True(t.SoundToggle.targetGraphic!.enabled);
        Assert.Equal(0, EngineServices.Preferences.GetInt("Sound", 1));
    }

    private static void f_Tap(LevelFixture f, Component c) => f.Host.Tap(CentreOf(c));

    [Fact]
    public void AddedSettingsRowsSitAboveTheVersionLineAndReportChanges()
    {
        var f = new LevelFixture();
        var s = f.Refs.Screens!;
        var changes = new List<bool>();
        var toggle = SettingsSceneBuilder.AddToggle(s, "Smooth edges", true, changes.Add);
        f.StartAndSettle();
        f.Host.Tap(CentreOf(s.SettingsButton));
        f.Host.Step();
        Assert.Equal("v" + EngineServices.App.version, s.VersionLabel.text);
        var rows = s.SettingsRows;
        Assert.Same(s.VersionLabel.transform.parent, rows.GetChild(rows.childCount - 1));
        Assert.Same(toggle.transform.parent, rows.GetChild(rows.childCount - 2));
        var card = rows.gameObject.GetComponent<RectTransform>()!.GetWorldRect();
        var version = s.VersionLabel.rectTransform.GetWorldRect();
        Assert.True(card.Contains(version.center), "the card grows to hold its rows");

        f.Host.Tap(CentreOf(toggle));
        Assert.Equal(new[] { false }, changes);
        // A press beside the card closes settings.
        f.Host.Tap(new Vector2(5, 5));
        Assert.False(s.SettingsScreen.activeSelf);
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    public static TheoryData<int, int> WindowSizes => new() { { 540, 960 }, { 400, 800 }, { 960, 540 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void TheLayoutFillsTheWindowFromTallPortraitToLandscape(int width, int height)
    {
        // Built in portrait, then the window is resized: the layout follows without a new level.
        var f = new LevelFixture();
        f.Host.InputSource.ScreenSize = new Vector2(540, 960);
        f.StartAndSettle();
        f.Host.InputSource.ScreenSize = new Vector2(width, height);
        f.Host.Step();
        var s = f.Refs.Screens!;
        var screen = new Rect(0, 0, width, height);
        float scale = MathF.Min(MathF.Min(width, height) / 1080f, MathF.Max(width, height) / 1920f);

        // Portrait: the colour row runs from edge to edge along the bottom; landscape: a column at the right edge.
        // Either way at a size a finger can hit; a short window shrinks it (and the other bands) so the picture keeps room.
        var row = f.Refs.Palette.Row.GetComponent<RectTransform>()!.GetWorldRect();
        float band = ShortWindowScale.Factor(f.Host.Scene.UI.canvasSize.Y, ShortWindowValues.FullHeight, ShortWindowValues.BandMinScale);
        bool landscape = width > height;
        if (landscape)
        {
            Assert.Equal(PaletteSceneBuilder.ColumnWidth * scale * band, row.width, 1);
            Assert.True(row.xMax <= width && row.xMin > width * 0.5f, $"the colour column {row} is not at the right edge");
            Assert.True(row.width >= 60f, $"the colour column {row} is too small to hit");
        }
        else
        {
            Assert.Equal(0f, row.xMin, 1);
            Assert.Equal(width, row.xMax, 1);
            Assert.Equal(PaletteSceneBuilder.RowHeight * scale * band, row.height, 1);
            Assert.True(row.height >= 80f, $"the colour row {row} is too small to hit");
        }

        // Every HUD control is on screen, above the colour row and clear of the others.
        var hud = new[] { s.SettingsButton, s.LibraryButton, s.UI.levelProgress! as Component, s.PercentLabel };
        var rects = hud.Select(c => c.gameObject.GetComponent<RectTransform>()!.GetWorldRect()).ToArray();
        foreach (var r in rects)
        {
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= width && r.yMax <= height, $"{r} leaves {screen}");
            Assert.False(Overlap(r, row), $"{r} overlaps the colour row {row}");
        }
        Assert.False(Overlap(rects[0], rects[2]));
        Assert.False(Overlap(rects[1], rects[2]));

        // The win screen's button stays on screen too.
        s.UI.EnableScreen("WinScreen", true);
        f.Host.Step();
        var next = s.NextLevelButton.gameObject.GetComponent<RectTransform>()!.GetWorldRect();
        Assert.True(next.yMin >= 0 && next.xMin >= 0 && next.xMax <= width && next.yMax <= height);
    }
}
