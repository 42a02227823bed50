/*
 * Level events drive the screens from preload to win: preload shows the start screen and resets
 * the labels, level start switches to the game screen, and a win opens the win screen after a
 * delay. The win screen's next-level button then waits for the coins to drain before it asks for
 * the next level. Screens are found by object name, except in the pointer code, which relies on
 * positions in the screens list. That code runs after the frame's updates and raycasts the UI
 * itself, so a press can start play or close the settings. Two private flags carry state between
 * these steps: one holds back the first level start, the other blocks repeated next-level presses.
 */
using System.Collections;
using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Switches the full-screen panels with the level lifecycle, keeps the HUD labels current, turns the sound
/// and vibration toggles into bus events and carries the operations of the screens' buttons.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>
    /// Set by the first next-level press and cleared at the next level start, so repeated presses
    /// on one win start a single WaitForCoins.
    /// </summary>
    private bool _coinsGenerated;
    /// <summary>
    /// Order matters as well as names: LateUpdate reads entries 0 and 4 by position, so inserting
    /// or reordering entries changes which screens react to a press.
    /// </summary>
    public List<GameObject> screens = new();
    public Text? version;
    public Text? levelNumber;
    public Text? levelProgress;
    public TextMesh? winMessage;
    public Toggle? sounds;
    public Toggle? haptics;
    public Image? progressBar;
    public CoinElevator? coinElevator;
    public GameObject? tutorialHandPieceSelected;
    public Image? winBackground;
    public UISystem? m_Raycaster;
    public UISystem? m_EventSystem;
    public GameObject? backButton;
    public GameObject? settingsButton;
    public PointerEventData? m_PointerEventData;
    /// <summary>
    /// Holds the hits of the latest CastUI only; each cast clears it, so read it before casting
    /// again.
    /// </summary>
    public List<RaycastResult> results = new();

    /// <summary>
    /// Keeps the start screen up through the first level start of the run, so the game opens on it and a
    /// tap starts play; later starts go straight to the game screen.
    /// </summary>
    public bool holdStartScreenAtLaunch = true;

    /// <summary>
    /// True from Awake until the first level start uses it up; changing holdStartScreenAtLaunch
    /// after Awake has no effect.
    /// </summary>
    private bool _launchHeld;
    /// <summary>
    /// Wait condition for WaitForCoins. It looks the GameManager up on each check and also passes
    /// when there is none, so a missing manager cannot stall the move to the next level.
    /// </summary>
    private readonly Func<bool> _coinsCollected;

    public UIManager()
    {
        _coinsCollected = () => { var gm = GameManager.Instance; return !gm.Exists() || gm!.Coins <= 0; };
    }

    protected override void OnEnable()
    {
        EventsManager.LevelPreloadEvent.Subscribe(Reset);
        EventsManager.LevelPostLoadEvent.Subscribe(LevelPostLoad);
        EventsManager.LevelStartEvent.Subscribe(EnableGameScreen);
        EventsManager.LevelProgressEvent.Subscribe(SetProgressBar);
        EventsManager.LevelWonEvent.Subscribe(LevelWon);
        EventsManager.PieceSelectedEvent.Subscribe(PieceSelected);
        EventsManager.PieceRoseEvent.Subscribe(PieceRose);
        EventsManager.GoBackEvent.Subscribe(GoBack);
        EventsManager.PieceCompletedEvent.Subscribe(SolveGoBack);
    }

    /// <summary>
    /// Mirrors OnEnable pair by pair; a handler added there needs its counterpart here, or it would
    /// still be called while this object is disabled.
    /// </summary>
    protected override void OnDisable()
    {
        EventsManager.LevelPreloadEvent.Unsubscribe(Reset);
        EventsManager.LevelPostLoadEvent.Unsubscribe(LevelPostLoad);
        EventsManager.LevelStartEvent.Unsubscribe(EnableGameScreen);
        EventsManager.LevelProgressEvent.Unsubscribe(SetProgressBar);
        EventsManager.LevelWonEvent.Unsubscribe(LevelWon);
        EventsManager.PieceSelectedEvent.Unsubscribe(PieceSelected);
        EventsManager.PieceRoseEvent.Unsubscribe(PieceRose);
        EventsManager.GoBackEvent.Unsubscribe(GoBack);
        EventsManager.PieceCompletedEvent.Unsubscribe(SolveGoBack);
    }

    /// <summary>
    /// References already assigned are kept; only empty ones fall back to the scene's UI system.
    /// </summary>
    protected override void Awake()
    {
        m_Raycaster ??= Scene?.UI;
        m_EventSystem ??= Scene?.UI;
        _launchHeld = holdStartScreenAtLaunch;
    }

    protected override void Start() => SetOptions();

    private void SetOptions()
    {
        var data = PlayerDataManager.Singleton;
        if (data is null)
        {
            Log.Warning("UIManager: no player data, the toggles keep their scene state");
            return;
        }
        // Only a stored 1 counts as on; any other number switches the toggle off.
        if (sounds is not null) sounds.isOn = data.ReturnInt(PlayerData.PLAYERDATA.SoundConfig) == 1;
        if (haptics is not null) haptics.isOn = data.ReturnInt(PlayerData.PLAYERDATA.HapticsConfig) == 1;
    }

    // ---- screens ----

    public void EnableScreen(string screenName, bool disableAllOtherScreens)
    {
        // The loop does not stop at a match, so screens sharing a name switch together. With
        // disableAllOtherScreens set, a name that matches nothing turns every listed screen off.
        for (int i = 0; i < screens.Count; i++)
        {
            var s = screens[i];
            if (!s.Exists()) continue;
            if (s.Name == screenName) s.SetActive(true);
            else if (disableAllOtherScreens) s.SetActive(false);
        }
    }

    public void DisableScreen(string screenName)
    {
        for (int i = 0; i < screens.Count; i++)
            if (screens[i].Exists() && screens[i].Name == screenName) screens[i].SetActive(false);
    }

    /// <summary>True when a screen of this name is active in the hierarchy.</summary>
    public bool IsScreenActive(string screenName)
    {
        for (int i = 0; i < screens.Count; i++)
            if (screens[i].Exists() && screens[i].Name == screenName && screens[i].activeInHierarchy) return true;
        return false;
    }

    // ---- bus handlers ----

    private void Reset()
    {
        // BtnRestart refuses while this list holds coins, so emptying it makes restart available
        // again for the new level.
        coinElevator?.Coins.Clear();
        EnableScreen("StartScreen", true);
        if (winBackground is not null) winBackground.color = winBackground.color.WithAlpha(0f);
        SetTextFields();
    }

    private void SetTextFields()
    {
        if (version is not null) version.text = "v" + EngineServices.App.version;
        if (levelNumber is not null) levelNumber.text = "LEVEL " + LevelLabelNumber();
        if (progressBar is not null) progressBar.fillAmount = 0f;
        if (levelProgress is not null) levelProgress.text = "0%";
    }

    /// <summary>
    /// LevelIndex counts from zero and the label from one: index 0 reads "1", index 11 reads "12".
    /// Without a GameManager it reads "1".
    /// </summary>
    private static string LevelLabelNumber()
    {
        var gm = GameManager.Instance;
        return gm.Exists() ? (gm!.LevelIndex + 1).ToString(CultureInfo.InvariantCulture) : "1";
    }

    private void LevelPostLoad()
    {
        // Replaces the "0%" written at preload; SetProgressBar moves only the bar's fill, so this
        // label keeps the level number during play.
        if (levelProgress is not null) levelProgress.text = "LEVEL " + LevelLabelNumber();
        tutorialHandPieceSelected?.SetActive(false);
    }

    private void EnableGameScreen()
    {
        // Cleared ahead of the launch check, so the held first level also gets a working
        // next-level button.
        _coinsGenerated = false;
        if (_launchHeld)
        {
            // The run opens on the start screen; the first tap takes the player in.
            _launchHeld = false;
            return;
        }
        EnableScreen("GameScreen", true);
    }

    private void SetProgressBar(float progress)
    {
        if (progressBar is not null) progressBar.fillAmount = progress;
    }

    private void LevelWon() => StartCoroutine(ShowWinScreen());

    private void PieceSelected(GameObject piece)
    {
        Log.Info("Disable settings");
        backButton?.SetActive(true);
        settingsButton?.SetActive(false);
    }

    private void PieceRose() => tutorialHandPieceSelected?.SetActive(true);

    /// <summary>
    /// Closes the settings if open and swaps the back button for the settings button, undoing
    /// PieceSelected. It also runs when a piece is completed, through SolveGoBack.
    /// </summary>
    private void GoBack()
    {
        if (IsScreenActive("SettingsScreen")) DisableScreen("SettingsScreen");
        Log.Info("ENable settings");
        settingsButton?.SetActive(true);
        backButton?.SetActive(false);
    }

    private void SolveGoBack(GameObject piece) => GoBack();

    private IEnumerator ShowWinScreen()
    {
        // Without GameValues the delay is zero seconds.
        yield return new WaitForSeconds(GameValues.Instance?.winScreenDelay ?? 0f);
        EnableScreen("WinScreen", true);
        if (winMessage is not null) winMessage.text = LevelCompleteWords.ReturnRandomWord();
    }

    private IEnumerator WaitForCoins()
    {
        var gm = GameManager.Instance;
        if (gm.Exists() && gm!.AwardCoins)
        {
            // When coins are awarded the wait lasts at least half a second, even if the count is
            // already zero; when none are, the next level is requested at once.
            yield return new WaitForSeconds(0.5f);
            yield return new WaitUntil(_coinsCollected);
        }
        EnableScreen("GameScreen", true);
        EventsManager.OnLoadNextLevel();
    }

    // ---- buttons ----

    public void BtnPlay() => EnableScreen("GameScreen", true);

    public void BtnHome() => EnableScreen("StartScreen", true);

    /// <summary>The controls card: one card at a time, so the settings card replaces it.</summary>
    public ControlsOverlay? controls;

    public void BtnSettings()
    {
        if (IsScreenActive("SettingsScreen")) DisableScreen("SettingsScreen");
        else
        {
            controls?.Hide();
            // The other screens stay active underneath, so closing the settings reveals the screen
            // they were opened from.
            EnableScreen("SettingsScreen", false);
        }
    }

    /// <summary>
    /// With a piece selected this only steps back out of it, by raising the event that GoBack
    /// listens to; with none selected it restarts the level. Presses are ignored while
    /// DisablePieceSelection is set.
    /// </summary>
    public void BtnReturnToMenu()
    {
        var gm = GameManager.Instance;
        if (!gm.Exists() || gm!.DisablePieceSelection) return;
        if (gm.CurrentPiece.Exists()) EventsManager.OnGoBack();
        else BtnRestart();
    }

    public void BtnRestart()
    {
        if (coinElevator is not null && coinElevator.Coins.Count > 0) return;
        EventsManager.OnLevelRestart();
    }

    public void BtnNextLevel()
    {
        if (_coinsGenerated) return;
        _coinsGenerated = true;
        StartCoroutine(WaitForCoins());
    }

    public void BtnSound(Toggle toggle)
    {
        // The toggle's target graphic shows only in the off state.
        if (toggle.targetGraphic is not null) toggle.targetGraphic.enabled = !toggle.isOn;
        EventsManager.OnEnableSound(toggle.isOn);
    }

    public void BtnVibration(Toggle toggle) => EventsManager.OnEnableHaptics(toggle.isOn);

    public void LevelLost() => EnableScreen("LoseScreen", true);

    // ---- pointer ----

    // After the frame's updates, so world input (piece selection) still sees the screen the tap landed on.
    protected override void LateUpdate()
    {
        if (screens.Count > 4 && screens[0].Exists() && screens[0].activeInHierarchy && Input.GetMouseButtonDown(0))
        {
            // Leaves the whole method, so the held-button step below is skipped for this frame
            // too.
            if (screens[4].Exists() && screens[4].activeInHierarchy) return;
            CastUI();
            bool onSettings = false;
            // One hit with "Settings" in its name, at any depth, is enough to keep the press from
            // starting play, so renaming such an object changes what a press on it does.
            for (int i = 0; i < results.Count; i++)
                if (results[i].gameObject.Name.Contains("Settings", StringComparison.Ordinal)) onSettings = true;
            // A press on a panel drawn over the start screen (the consent panel, an ad) belongs to that panel.
            bool onStartScreen = results.Count == 0 || results[0].gameObject.transform.IsChildOf(screens[0].transform);
            if (!onSettings && onStartScreen) EnableScreen("GameScreen", true);
        }
        // Also runs on the frame of the press itself, with a fresh cast because the block above
        // may just have changed screens. The settings close only when the pointer is over no UI at
        // all.
        if (Input.GetMouseButton(0))
        {
            CastUI();
            if (results.Count == 0 && IsScreenActive("SettingsScreen")) DisableScreen("SettingsScreen");
            tutorialHandPieceSelected?.SetActive(false);
        }
    }

    private void CastUI()
    {
        var system = m_EventSystem ?? Scene!.UI;
        // One pointer event and one result list, reused: a held pointer must not make garbage each frame.
        m_PointerEventData ??= new PointerEventData(system);
        m_PointerEventData.position = Input.mousePosition;
        results.Clear();
        (m_Raycaster ?? system).Raycast(m_PointerEventData, results);
    }
}
