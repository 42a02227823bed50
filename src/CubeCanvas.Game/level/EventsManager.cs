/*
 * Lets parts of the game signal each other without holding references: a raise method takes a
 * snapshot of its event's EventList and invokes the handlers one after another on the calling
 * thread. A handler may itself raise, and the inner raise then finishes before the outer one moves
 * on, as when GameManager answers a painted pixel with a progress event. Make builds each list and
 * records its Clear in one shared collection, which ResetAll walks. The lists are static and keep
 * their subscribers reachable, so whoever subscribes must unsubscribe the same method when it
 * stops listening.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The game's synchronous publish/subscribe hub. Each event has a handler type named after it, a list
/// <c>&lt;Name&gt;Event</c> to subscribe to, and a raise <c>On&lt;Name&gt;</c> that calls every handler of the
/// list as it stood when the raise began, in order, before returning. Handler failures are not caught:
/// they end the raise and reach the raiser.
/// </summary>
public static class EventsManager
{
    // Declared first: the list fields below register into it as they are initialised.
    private static readonly List<Action> Clears = new();

    /// <summary>
    /// Every event has its own delegate type even where signatures match, so a delegate object made
    /// for one event does not compile against another's list. A bare method name converts to any
    /// matching signature, though, so the compiler will not notice it being subscribed to the wrong
    /// event.
    /// </summary>
    public delegate void LoadNextLevel();
    public delegate void LevelPreload();
    public delegate void LevelLoad(int levelIndex);
    public delegate void LevelPostLoad();
    public delegate void LevelWon();
    public delegate void LevelStart();
    public delegate void LevelRestart();
    /// <summary>
    /// GameManager sends the painted share of the whole level, not of the raised piece: 30 of 120
    /// cubes painted gives 0.25.
    /// </summary>
    public delegate void LevelProgress(float progress);
    public delegate void Scored(float scoreToAdd);
    public delegate void PieceCompleted(GameObject pieceCompleted);
    public delegate void GoBack();
    public delegate void SolveGoBack();
    public delegate void CategoryButtonClicked(string name);
    public delegate void PieceSelected(GameObject piece);
    public delegate void SetPixelsRemain(Color color, int totalPixels, int solvedPixels);
    public delegate void PieceRose();
    public delegate void ColorSelected(Color currentColor);
    public delegate void ColorDeselected();
    public delegate void ColorCompleted(Color colorCompleted);
    public delegate void SendCompletedColorIndex(int siblingIndex);
    public delegate void PixelPaint(ImageCube cubeToPaint);
    /// <summary>
    /// GameManager's handler ignores both numbers and counts the lists in GameData instead, so
    /// those lists decide when a piece or level is finished.
    /// </summary>
    public delegate void PixelPainted(int totalPixels, int solvedPixels);
    public delegate void PieceRotate();
    public delegate void InputColorsSpawned();
    /// <summary>
    /// GameManager treats the index as a step from the current level, not as a level number: 1
    /// means the next one and -1 the one before.
    /// </summary>
    public delegate void DevelopmentLoadLevel(int index);
    public delegate void EnableSound(bool soundEnabled);
    public delegate void SendSound(string clipName);
    public delegate void EnableHaptics(bool hapticsEnabled);
    public delegate void SendHaptic(string hapticName);
    public delegate void StoreIntPrefs(PlayerData.PLAYERDATA playerData, int valueToStore);
    public delegate void StoreStringPrefs(PlayerData.PLAYERDATA playerData, string valueToStore);
    public delegate void SendVideoAdAvailable(string adType, string placement, string result, bool connection);
    public delegate void SendVideoAdStart(string adType, string placement, string result, bool connection);
    public delegate void SendVideoWatch(string adType, string placement, string result, bool connection);

    /// <summary>
    /// Each list is created once, when the class is initialised, and the reference never changes,
    /// so subscribers may keep it. The string passed to Make is the name that EventList logs when
    /// it refuses a null handler, so keep it in step with the event.
    /// </summary>
    public static readonly EventList<LoadNextLevel> LoadNextLevelEvent = Make<LoadNextLevel>("LoadNextLevel");
    public static readonly EventList<LevelPreload> LevelPreloadEvent = Make<LevelPreload>("LevelPreload");
    public static readonly EventList<LevelLoad> LevelLoadEvent = Make<LevelLoad>("LevelLoad");
    public static readonly EventList<LevelPostLoad> LevelPostLoadEvent = Make<LevelPostLoad>("LevelPostLoad");
    public static readonly EventList<LevelWon> LevelWonEvent = Make<LevelWon>("LevelWon");
    public static readonly EventList<LevelStart> LevelStartEvent = Make<LevelStart>("LevelStart");
    public static readonly EventList<LevelRestart> LevelRestartEvent = Make<LevelRestart>("LevelRestart");
    public static readonly EventList<LevelProgress> LevelProgressEvent = Make<LevelProgress>("LevelProgress");
    public static readonly EventList<Scored> ScoredEvent = Make<Scored>("Scored");
    public static readonly EventList<PieceCompleted> PieceCompletedEvent = Make<PieceCompleted>("PieceCompleted");
    public static readonly EventList<GoBack> GoBackEvent = Make<GoBack>("GoBack");
    public static readonly EventList<SolveGoBack> SolveGoBackEvent = Make<SolveGoBack>("SolveGoBack");
    public static readonly EventList<CategoryButtonClicked> CategoryButtonClickedEvent = Make<CategoryButtonClicked>("CategoryButtonClicked");
    public static readonly EventList<PieceSelected> PieceSelectedEvent = Make<PieceSelected>("PieceSelected");
    public static readonly EventList<SetPixelsRemain> SetPixelsRemainEvent = Make<SetPixelsRemain>("SetPixelsRemain");
    public static readonly EventList<PieceRose> PieceRoseEvent = Make<PieceRose>("PieceRose");
    public static readonly EventList<ColorSelected> ColorSelectedEvent = Make<ColorSelected>("ColorSelected");
    public static readonly EventList<ColorDeselected> ColorDeselectedEvent = Make<ColorDeselected>("ColorDeselected");
    public static readonly EventList<ColorCompleted> ColorCompletedEvent = Make<ColorCompleted>("ColorCompleted");
    public static readonly EventList<SendCompletedColorIndex> SendCompletedColorIndexEvent = Make<SendCompletedColorIndex>("SendCompletedColorIndex");
    public static readonly EventList<PixelPaint> PixelPaintEvent = Make<PixelPaint>("PixelPaint");
    public static readonly EventList<PixelPainted> PixelPaintedEvent = Make<PixelPainted>("PixelPainted");
    // A fixed name, without the "t" of the other lists: do not rename it.
    public static readonly EventList<PieceRotate> PieceRotateEven = Make<PieceRotate>("PieceRotate");
    public static readonly EventList<InputColorsSpawned> InputColorsSpawnedEvent = Make<InputColorsSpawned>("InputColorsSpawned");
    public static readonly EventList<DevelopmentLoadLevel> DevelopmentLoadLevelEvent = Make<DevelopmentLoadLevel>("DevelopmentLoadLevel");
    public static readonly EventList<EnableSound> EnableSoundEvent = Make<EnableSound>("EnableSound");
    public static readonly EventList<SendSound> SendSoundEvent = Make<SendSound>("SendSound");
    public static readonly EventList<EnableHaptics> EnableHapticsEvent = Make<EnableHaptics>("EnableHaptics");
    public static readonly EventList<SendHaptic> SendHapticEvent = Make<SendHaptic>("SendHaptic");
    public static readonly EventList<StoreIntPrefs> StoreIntPrefsEvent = Make<StoreIntPrefs>("StoreIntPrefs");
    public static readonly EventList<StoreStringPrefs> StoreStringPrefsEvent = Make<StoreStringPrefs>("StoreStringPrefs");
    public static readonly EventList<SendVideoAdAvailable> SendVideoAdAvailableEvent = Make<SendVideoAdAvailable>("SendVideoAdAvailable");
    public static readonly EventList<SendVideoAdStart> SendVideoAdStartEvent = Make<SendVideoAdStart>("SendVideoAdStart");
    public static readonly EventList<SendVideoWatch> SendVideoWatchEvent = Make<SendVideoWatch>("SendVideoWatch");

    /// <summary>
    /// The snapshot is read once, before the first call. With handlers A and B, if A unsubscribes B
    /// and subscribes C, this raise still calls B and leaves C for the next raise.
    /// </summary>
    public static void OnLoadNextLevel()
    {
        var handlers = LoadNextLevelEvent.Snapshot;
        // No null check is needed in the loop, because EventList.Subscribe turns null handlers
        // away. With no subscribers the snapshot is empty and the raise does nothing.
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    /// <summary>
    /// GameManager's handler clears the selected colour and GameStarted here, so a value set for
    /// the new level before this raise would be lost.
    /// </summary>
    public static void OnLevelPreload()
    {
        var handlers = LevelPreloadEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    public static void OnLevelLoad(int levelIndex)
    {
        var handlers = LevelLoadEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](levelIndex);
    }

    public static void OnLevelPostLoad()
    {
        var handlers = LevelPostLoadEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    /// <summary>
    /// Co_LevelWon marks the picture as completed and saves only after this returns, so handlers
    /// run before that flag is set, and an exception from one of them would skip both steps.
    /// </summary>
    public static void OnLevelWon()
    {
        var handlers = LevelWonEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    /// <summary>
    /// Returning does not mean that play is open: GameManager's handler starts coroutines that wait
    /// first, and those set GameStarted later.
    /// </summary>
    public static void OnLevelStart()
    {
        var handlers = LevelStartEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    /// <summary>
    /// GameManager reloads the record at its current levelIndex; when there is no such record it
    /// logs a warning and leaves the level as it is.
    /// </summary>
    public static void OnLevelRestart()
    {
        var handlers = LevelRestartEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    /// <summary>
    /// Raised from inside MonitorProgress, before it checks for a finished piece or level. An
    /// exception from a handler here therefore prevents both checks for that pixel.
    /// </summary>
    public static void OnLevelProgress(float progress)
    {
        var handlers = LevelProgressEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](progress);
    }

    public static void OnScored(float scoreToAdd)
    {
        var handlers = ScoredEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](scoreToAdd);
    }

    /// <summary>
    /// GameManager raises this while its CurrentPiece still refers to the finished piece; the ring
    /// coroutine that clears it starts only after the handlers have returned.
    /// </summary>
    public static void OnPieceCompleted(GameObject pieceCompleted)
    {
        var handlers = PieceCompletedEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](pieceCompleted);
    }

    /// <summary>
    /// GameManager's handler stops all of its own running coroutines, lets go of the raised piece
    /// through a new one, and saves.
    /// </summary>
    public static void OnGoBack()
    {
        var handlers = GoBackEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    public static void OnSolveGoBack()
    {
        var handlers = SolveGoBackEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    public static void OnCategoryButtonClicked(string name)
    {
        var handlers = CategoryButtonClickedEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](name);
    }

    public static void OnPieceSelected(GameObject piece)
    {
        var handlers = PieceSelectedEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](piece);
    }

    public static void OnSetPixelsRemain(Color color, int totalPixels, int solvedPixels)
    {
        var handlers = SetPixelsRemainEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](color, totalPixels, solvedPixels);
    }

    /// <summary>
    /// GameManager raises this at the end of a frame, once the ring has settled around the piece
    /// and the palette has been generated, so handlers need not wait for either.
    /// </summary>
    public static void OnPieceRose()
    {
        var handlers = PieceRoseEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    public static void OnColorSelected(Color currentColor)
    {
        var handlers = ColorSelectedEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](currentColor);
    }

    public static void OnColorDeselected()
    {
        var handlers = ColorDeselectedEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    /// <summary>
    /// GameManager saves inside this call. Changes made by handlers that stand before it on the
    /// list can reach that save; those made by later handlers have to wait for another.
    /// </summary>
    public static void OnColorCompleted(Color colorCompleted)
    {
        var handlers = ColorCompletedEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](colorCompleted);
    }

    public static void OnSendCompletedColorIndex(int siblingIndex)
    {
        var handlers = SendCompletedColorIndexEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](siblingIndex);
    }

    public static void OnPixelPaint(ImageCube cubeToPaint)
    {
        var handlers = PixelPaintEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](cubeToPaint);
    }

    /// <summary>
    /// Update the lists in GameData before raising this, since MonitorProgress reads its counts
    /// from them during the call. A cube added to the solved list afterwards is not seen until the
    /// next painted pixel.
    /// </summary>
    public static void OnPixelPainted(int totalPixels, int solvedPixels)
    {
        var handlers = PixelPaintedEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](totalPixels, solvedPixels);
    }

    /// <summary>
    /// Reads PieceRotateEven, the list whose name departs from the pattern, so a search for the
    /// usual field name will not lead here.
    /// </summary>
    public static void OnPieceRotate()
    {
        var handlers = PieceRotateEven.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    public static void OnInputColorsSpawned()
    {
        var handlers = InputColorsSpawnedEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    /// <summary>
    /// Runs GameManager's level change before returning, including its wrap to the other end of the
    /// catalogue when the step leaves it.
    /// </summary>
    public static void OnDevelopmentLoadLevel(int index)
    {
        var handlers = DevelopmentLoadLevelEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](index);
    }

    public static void OnEnableSound(bool soundEnabled)
    {
        var handlers = EnableSoundEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](soundEnabled);
    }

    public static void OnSendSound(string clipName)
    {
        var handlers = SendSoundEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](clipName);
    }

    public static void OnEnableHaptics(bool hapticsEnabled)
    {
        var handlers = EnableHapticsEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](hapticsEnabled);
    }

    public static void OnSendHaptic(string hapticName)
    {
        var handlers = SendHapticEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](hapticName);
    }

    /// <summary>
    /// Unlike the other raises, this one ends in Event, and callers such as MonitorProgress depend
    /// on that spelling. It is synchronous, so handlers have seen the new level number before the
    /// win sequence starts.
    /// </summary>
    public static void OnStoreIntPrefsEvent(PlayerData.PLAYERDATA playerData, int valueToStore)
    {
        var handlers = StoreIntPrefsEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](playerData, valueToStore);
    }

    public static void OnStoreStringPrefs(PlayerData.PLAYERDATA playerData, string valueToStore)
    {
        var handlers = StoreStringPrefsEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](playerData, valueToStore);
    }

    /// <summary>
    /// This raise and the two below take the same four arguments, three of them strings, so a
    /// swapped argument or a call to the wrong raise still compiles.
    /// </summary>
    public static void OnSendVideoAdAvailable(string adType, string placement, string result, bool connection)
    {
        var handlers = SendVideoAdAvailableEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](adType, placement, result, connection);
    }

    public static void OnSendVideoAdStart(string adType, string placement, string result, bool connection)
    {
        var handlers = SendVideoAdStartEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](adType, placement, result, connection);
    }

    public static void OnSendVideoWatch(string adType, string placement, string result, bool connection)
    {
        var handlers = SendVideoWatchEvent.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](adType, placement, result, connection);
    }

    /// <summary>Empties every list (between tests).</summary>
    public static void ResetAll()
    {
        // Subscribers are not told that they were dropped: a live GameManager would hear nothing
        // more until OnEnable subscribes it again. A raise already under way still finishes on its
        // own snapshot.
        foreach (var clear in Clears) clear();
    }

    /// <summary>
    /// Create new lists through this method, because one built directly with the constructor would
    /// work but be missed by ResetAll. It runs inside the field initialisers, which C# executes in
    /// textual order, so Clears must stay above the fields that call it.
    /// </summary>
    private static EventList<T> Make<T>(string name) where T : Delegate
    {
        var list = new EventList<T>(name);
        // The bound method keeps the element type hidden, which lets lists of different delegate
        // types share one collection of plain actions.
        Clears.Add(list.Clear);
        return list;
    }
}
