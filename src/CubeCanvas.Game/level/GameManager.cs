/*
 * Drives a level from start to win: it picks a picture from the catalogue, follows the raised
 * piece and its ring, and reacts to bus events while enabled. StartCatalogLevel begins a picture,
 * PieceSelected raises a piece, and MonitorProgress checks after each painted pixel whether the
 * piece or the level is done. The slow steps are coroutines that meet through CurrentPiece:
 * shrinking the ring sets it to null, and the win sequence waits for that. Progress counts come
 * from the lists in GameData, and the level number is kept both here and in the player data store.
 */
using System.Collections;
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Level state of the game in play: the raised piece and the level lifecycle.</summary>
public sealed class GameManager : Behaviour
{
    public const string SaveId = "game";
    public const float StartDelay = 0.5f;
    public const float PieceCompleteDelay = 1f;
    public const float LevelWonDelay = 1f;
    /// <summary>
    /// Units per second. From start to rest the ring travels about 1.64 units, so at this speed the
    /// move takes roughly 0.8 seconds.
    /// </summary>
    public const float RingSpeed = 2f;
    public const float RingHideDistance = 100f;
    /// <summary>
    /// Both ring positions are local to the raised piece, so they apply only after the ring has
    /// been parented to it.
    /// </summary>
    public static readonly Vector3 RingStartPosition = new(0f, 0f, -1f);
    public static readonly Vector3 RingRestPosition = new(-0.3f, 0.02f, 0.61f);

    public static GameManager? Instance { get; private set; }

    /// <summary>The raised piece's scene object, or null when no piece is raised.</summary>
    public GameObject? CurrentPiece;

    /// <summary>
    /// Names the level in play until its last cube is painted; MonitorProgress then moves it on to
    /// the next one while the win sequence is still running.
    /// </summary>
    public int levelIndex;
    public int LevelIndex => levelIndex;
    /// <summary>
    /// Goes false at preload, on leaving a piece and when a piece or level is finished. The start
    /// delay and the end of the ring's shrinking turn it true.
    /// </summary>
    public bool GameStarted;
    public bool DisablePieceSelection;
    public List<Piece> PiecesInLevel = new();
    /// <summary>
    /// Refilled by PieceSelected and not emptied when a piece is let go, so between pieces it still
    /// holds the cubes of the last one.
    /// </summary>
    public List<ImageCube> CubesInPiece = new();
    public LevelCatalog? gameController;
    public int Coins { get; set; }
    public bool AwardCoins { get; set; }

    public SaveStore? saveManager;
    public PictureTextureService? textureController;

    /// <summary>Builds the colour palette for a raised piece; wired by the palette builder.</summary>
    public InputColorGenerator? inputColorGenerator;

    /// <summary>Shows the first-run hand on a piece; wired by the tutorial.</summary>
    public OneTimeTutorial? tutorial;

    /// <summary>The ad policy; its InterstitialPlaying pauses a win sequence that waits for ads.</summary>
    public AdsManager? adsManager;

    /// <summary>The game's input canvas, enabled at every level load.</summary>
    public new Canvas? Input;

    /// <summary>The fill tool, placed over the raised piece.</summary>
    public GameObject? tube;
    public GameObject? outerRing;
    public GameObject? NoInternetPopup;

    private Animator? _ringAnimator;
    /// <summary>
    /// The wait conditions are built once and reused, so a wait does not allocate a new closure
    /// each time.
    /// </summary>
    private readonly Func<bool> _ringExpanded;
    private readonly Func<bool> _ringShrunk;
    private readonly Func<bool> _noCurrentPiece;

    public GameManager()
    {
        // A missing or destroyed ring counts as finished in both ring conditions; otherwise the
        // coroutines waiting on them would never go on and CurrentPiece would never be cleared.
        _ringExpanded = () => !outerRing.Exists() || MathX.Approximately(outerRing!.transform.localScale, Vector3.One);
        _ringShrunk = () => !outerRing.Exists() || outerRing!.transform.localScale.X < 0.1f;
        _noCurrentPiece = () => !CurrentPiece.Exists();
    }

    /// <summary>Set when the last level start found no playable picture; nothing is on the floor then.</summary>
    public bool NoPlayableLevel { get; private set; }

    protected override void Awake()
    {
        // A second manager destroys its own object and returns before touching Instance, so the
        // first one stays in charge. Exists is asked first so that a destroyed manager can be
        // replaced.
        if (Instance.Exists() && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    private void RegisterToEvents()
    {
        EventsManager.LevelPreloadEvent.Subscribe(Reset);
        EventsManager.LevelStartEvent.Subscribe(LevelStart);
        EventsManager.LevelRestartEvent.Subscribe(LevelRestart);
        EventsManager.LoadNextLevelEvent.Subscribe(LoadNextLevel);
        EventsManager.PixelPaintedEvent.Subscribe(MonitorProgress);
        EventsManager.GoBackEvent.Subscribe(GoBack);
        EventsManager.ColorCompletedEvent.Subscribe(Save);
        EventsManager.DevelopmentLoadLevelEvent.Subscribe(DevLoadLevel);
    }

    /// <summary>
    /// Must mirror RegisterToEvents line by line: a handler left out here would stay on the static
    /// list and be added again at the next enable, so it would run twice per event.
    /// </summary>
    private void UnregisterFromEvents()
    {
        EventsManager.LevelPreloadEvent.Unsubscribe(Reset);
        EventsManager.LevelStartEvent.Unsubscribe(LevelStart);
        EventsManager.LevelRestartEvent.Unsubscribe(LevelRestart);
        EventsManager.LoadNextLevelEvent.Unsubscribe(LoadNextLevel);
        EventsManager.PixelPaintedEvent.Unsubscribe(MonitorProgress);
        EventsManager.GoBackEvent.Unsubscribe(GoBack);
        EventsManager.ColorCompletedEvent.Unsubscribe(Save);
        EventsManager.DevelopmentLoadLevelEvent.Unsubscribe(DevLoadLevel);
    }

    protected override void Start()
    {
        levelIndex = StoredLevel();
        // Preferences lost but the save kept: go on from the first picture not yet finished, not from the first.
        if (!EngineServices.Preferences.HasKey(PlayerDataManager.LevelKey))
            levelIndex = FirstNotCompleted();
        // The stored number can lie past the end, since winning the last level stores one more:
        // with 5 pictures that is 5, which is greater than 4, so the game begins again at 0
        // without the old save.
        if (levelIndex > LevelCount() - 1)
        {
            Log.Info("Deleting Save File");
            levelIndex = 0;
            saveManager?.DeleteSaveFile(SaveId);
        }
        Log.Info("Starting Level");
        StartCatalogLevel(levelIndex);
    }

    protected override void Update() => GameData.timeInLevel += Time.deltaTime;

    /// <summary>The catalogue's level set-up ends here. False when the picture was refused.</summary>
    public bool LoadLevel(PictureRecord pictureInfo)
    {
        var loader = GetComponent<LevelLoader>();
        if (loader is null)
        {
            Log.Error("GameManager has no LevelLoader beside it; level not loaded");
            return false;
        }
        return loader.LoadLevel(pictureInfo);
    }

    /// <summary>
    /// Has to be called directly, as RegisterToEvents does not subscribe it to PieceSelectedEvent.
    /// It returns at once; the ring's movement, the palette and the PieceRose event follow in a
    /// coroutine.
    /// </summary>
    public void PieceSelected(GameObject pieceSelected)
    {
        CurrentPiece = pieceSelected;

        CubesInPiece.Clear();
        var t = pieceSelected.transform;
        // Looks at direct children only, and passes over those without an ImageCube, such as
        // helper objects attached to the piece.
        for (int i = 0; i < t.childCount; i++)
        {
            var cube = t.GetChild(i).gameObject.GetComponent<ImageCube>();
            if (cube is not null) CubesInPiece.Add(cube);
        }

        if (tube.Exists())
        {
            // Over the cube nearest the piece's centre: the centre of an even row is a border between cubes.
            var piecePosition = NearestCube(t.position)?.transform.position ?? t.position;
            var tubePosition = tube!.transform.position;
            // Only X and Z follow the cube; the tube keeps its own height.
            tube.transform.position = new Vector3(piecePosition.X, tubePosition.Y, piecePosition.Z);
            tube.SetActive(true);
        }

        if (outerRing.Exists())
        {
            // Parenting comes before the local position is set, because that position is meant
            // relative to this piece. One animator flag is cleared before the other is set, so the
            // two are not left true together.
            outerRing!.transform.SetParent(t, true);
            outerRing.SetActive(true);
            var animator = RingAnimator();
            animator?.SetBool(AnimatorParameters.Shrink, false);
            animator?.SetBool(AnimatorParameters.Expand, true);
            outerRing.transform.localPosition = RingStartPosition;
        }

        StartCoroutine(Co_BallSpawnDelay(pieceSelected));
    }

    public void NewPieceSelected() { }

    /// <summary>
    /// Measures squared distance in the X-Z plane, ignoring height, and returns null when the piece
    /// has no cubes.
    /// </summary>
    private ImageCube? NearestCube(Vector3 point)
    {
        ImageCube? nearest = null;
        float best = float.MaxValue;
        foreach (var cube in CubesInPiece)
        {
            var d = cube.transform.position - point;
            float d2 = d.X * d.X + d.Z * d.Z;
            // The small margin makes near ties go to the earlier cube instead of to rounding
            // noise. For a row at -1.5, -0.5, 0.5 and 1.5 around 0, both middle cubes give 0.25
            // and the one at -0.5 is kept.
            if (d2 < best - 1e-6f)
            {
                best = d2;
                nearest = cube;
            }
        }
        return nearest;
    }

    private IEnumerator Co_StartDelay()
    {
        yield return new WaitForSeconds(StartDelay);
        CurrentPiece = null;
        GameStarted = true;
    }

    private IEnumerator Co_BallSpawnDelay(GameObject pieceSelected)
    {
        if (outerRing.Exists())
        {
            var ring = outerRing!.transform;
            while (!MathX.Approximately(ring.localPosition, RingRestPosition))
            {
                // Scaling by the frame time keeps the speed independent of the frame rate.
                ring.localPosition = MathX.MoveTowards(ring.localPosition, RingRestPosition, RingSpeed * Time.deltaTime);
                yield return null;
            }
        }
        yield return new WaitUntil(_ringExpanded);

        // The piece may have been destroyed during the waits above, so it is checked again;
        // without it no palette is built, but PieceRose is still raised.
        var piece = pieceSelected.Exists() ? pieceSelected.GetComponent<Piece>() : null;
        if (piece is not null && inputColorGenerator.Exists())
            inputColorGenerator!.GenerateInputColors(piece.CubesInPiece, GameData.pictureInfo);

        yield return WaitForEndOfFrame.Instance;
        EventsManager.OnPieceRose();
    }

    /// <summary>
    /// Runs for each PixelPainted event and can finish the piece and the level in the same call, in
    /// which case both coroutines start and the win waits for the piece.
    /// </summary>
    private void MonitorProgress(int totalPixels, int solvedPixels)
    {
        // Drops destroyed cubes only, which could never be painted and would keep the piece open.
        // Painted cubes must have left the list before the event, or the count below does not
        // reach zero.
        GameData.UnpaintedCubesInPieceRemain.RemoveAll(static c => !c.Exists());
        // Paint in an unfinished colour is on disk within a few seconds of play, not only when the colour ends.
        saveManager?.NoteChange();

        int solved = GameData.SolvedPixelsInLevel.Count;
        int all = GameData.AllPixelsInLevel.Count;
        // The cast forces a fractional division; with integers the result would stay 0 until the
        // last cube.
        EventsManager.OnLevelProgress(solved / (float)all);

        if (GameData.UnpaintedCubesInPieceRemain.Count == 0)
        {
            GameStarted = false;
            StartCoroutine(Co_PieceComplete());
        }

        if (solved == all)
        {
            saveManager?.Save();
            GameStarted = false;
            levelIndex++;
            // Stored before the win sequence starts, because LoadNextLevel reads the level back
            // from the store and not from this field.
            EventsManager.OnStoreIntPrefsEvent(PlayerData.PLAYERDATA.Level, levelIndex);
            StartCoroutine(Co_LevelWon());
        }
    }

    /// <summary>
    /// An empty level has zero cubes solved out of zero, so the first test keeps it from counting
    /// as finished.
    /// </summary>
    private static bool PictureFinished()
    {
        int all = GameData.AllPixelsInLevel.Count;
        return all > 0 && GameData.SolvedPixelsInLevel.Count == all;
    }

    private IEnumerator Co_PieceComplete()
    {
        yield return new WaitForSeconds(PieceCompleteDelay);
        // Raised before the ring coroutine starts, since that coroutine ends by clearing
        // CurrentPiece, which handlers receive here.
        EventsManager.OnPieceCompleted(CurrentPiece!);
        StartCoroutine(Co_ShrinkOuterRing());
        GameData.currentColorSelected = Color.Clear;
    }

    private IEnumerator Co_LevelWon()
    {
        // Co_ShrinkOuterRing ends this wait by clearing CurrentPiece, so the win needs that
        // coroutine to run, whether started by Co_PieceComplete or by GoBack.
        yield return new WaitUntil(_noCurrentPiece);
        yield return new WaitForSeconds(LevelWonDelay);
        EventsManager.OnLevelWon();
        if (GameData.pictureInfo is not null) GameData.pictureInfo.completed = true;
        // Keep the finished flag even if the game is closed before the next save.
        if (saveManager.Exists()) saveManager!.Save();
    }

    private IEnumerator Co_ShrinkOuterRing()
    {
        if (outerRing.Exists())
        {
            var ring = outerRing!.transform;
            // The ring is moved away first and then detached with its world position kept, so it
            // stays out there while it shrinks and no longer depends on the piece.
            ring.position += new Vector3(0f, 0f, RingHideDistance);
            ring.SetParent(null, true);
            var animator = RingAnimator();
            animator?.SetBool(AnimatorParameters.Expand, false);
            animator?.SetBool(AnimatorParameters.Shrink, true);
        }
        yield return new WaitUntil(_ringShrunk);

        if (outerRing.Exists()) outerRing!.SetActive(false);
        CurrentPiece = null;
        GameStarted = true;

        // Only the first piece that still wants the tutorial gets its cubes enabled; destroyed
        // pieces are passed over.
        for (int i = 0; i < PiecesInLevel.Count; i++)
        {
            var piece = PiecesInLevel[i];
            if (piece.Exists() && piece.CheckForTutorial())
            {
                piece.EnableTutorialCubes();
                break;
            }
        }

        if (tube.Exists()) tube!.SetActive(false);
    }

    private Animator? RingAnimator()
    {
        // Looks the animator up again if the cached one was destroyed. Inactive children are
        // included because the ring is switched off whenever it is not in use.
        if (!_ringAnimator.Exists() && outerRing.Exists())
            _ringAnimator = outerRing!.GetComponentInChildren<Animator>(includeInactive: true);
        return _ringAnimator;
    }

    private void Save(Color colorCompleted) => saveManager?.Save();

    private void Reset()
    {
        // A colour chosen in the old level means nothing in the new one.
        GameData.currentColorSelected = Color.Clear;
        DisablePieceSelection = false;
        GameStarted = false;
        if (Input is not null) Input.enabled = true;
    }

    /// <summary>
    /// Both coroutines clear CurrentPiece and set GameStarted, so a level start also lets go of a
    /// piece left raised.
    /// </summary>
    private void LevelStart()
    {
        for (int i = 0; i < PiecesInLevel.Count; i++)
        {
            var piece = PiecesInLevel[i];
            if (piece.Exists() && piece.CheckForTutorial())
            {
                piece.EnableTutorialCubes();
                if (tutorial.Exists()) tutorial!.EnableHand(piece);
                break;
            }
        }
        StartCoroutine(Co_StartDelay());
        StartCoroutine(Co_ShrinkOuterRing());
    }

    private void LoadNextLevel()
    {
        levelIndex = StoredLevel();
        // Level 0 means the sequence starts over, so the save is deleted and the catalogue
        // reloaded before the first picture starts.
        if (levelIndex == 0)
        {
            Log.Info("Deleting Save File From Next Level");
            saveManager?.DeleteSaveFile(SaveId);
            gameController?.ReloadSaveFile();
        }
        StartCatalogLevel(levelIndex);
    }

    /// <summary>
    /// Goes straight to the LevelLoader with the same record, so unlike StartCatalogLevel it does
    /// not move on to another picture when this one cannot be loaded.
    /// </summary>
    private void LevelRestart()
    {
        var record = RecordAt(levelIndex);
        if (record is null)
        {
            Log.Warning($"No level {levelIndex} to restart");
            return;
        }
        var loader = GetComponent<LevelLoader>();
        if (loader is null)
        {
            Log.Error("GameManager has no LevelLoader beside it; level not restarted");
            return;
        }
        loader.LoadLevel(record);
    }

    private void GoBack()
    {
        // Has to come first, as it would also stop the coroutines started below. It cancels a
        // piece still rising, so that piece's PieceRose is not raised, and a pending win, which is
        // started again further down.
        StopAllCoroutines();
        GameStarted = false;
        GameData.currentColorSelected = Color.Clear;
        StartCoroutine(Co_ShrinkOuterRing());
        // Leaving the last piece in the second before the win must not cancel the win: nothing is left to paint,
        // and the next level is already stored.
        if (PictureFinished())
            StartCoroutine(Co_LevelWon());
        saveManager?.Save();
        var picture = GameData.pictureInfo;
        if (picture is not null)
        {
            picture.ReloadGrayscale = true;
            textureController?.LoadGrayscale(picture);
        }
    }

    private void DevLoadLevel(int index)
    {
        int count = LevelCount();
        int n = levelIndex + index;
        // Leaving the range lands on the opposite end and does not carry the remainder: with 5
        // levels, a step of 3 from level 3 gives 6 and so level 0, not 1.
        if (n > count - 1) n = 0;
        else if (n < 0) n = count - 1;
        levelIndex = n;
        StartCatalogLevel(n);
    }

    // ---- catalogue access ----

    private static int StoredLevel()
    {
        var store = PlayerDataManager.Singleton;
        if (store is null)
        {
            Log.Warning("No player data store; starting at level 0");
            return 0;
        }
        return store.ReturnInt(PlayerData.PLAYERDATA.Level);
    }

    /// <summary>
    /// Returns 0 both when the first picture is open and when all are completed, so a finished
    /// catalogue starts again from the beginning.
    /// </summary>
    private int FirstNotCompleted()
    {
        var category = LevelCategory();
        if (category is null) return 0;
        for (int i = 0; i < category.PictureInfos.Count; i++)
            if (!category.PictureInfos[i].completed)
                return i;
        return 0;
    }

    /// <summary>
    /// The first category alone forms the level sequence; pictures in other categories are not
    /// counted or started here.
    /// </summary>
    private PictureCategory? LevelCategory()
    {
        if (gameController is null || gameController.categories.Count == 0) return null;
        return gameController.categories[0];
    }

    private int LevelCount() => LevelCategory()?.PictureInfos.Count ?? 0;

    private PictureRecord? RecordAt(int index)
    {
        var category = LevelCategory();
        if (category is null || index < 0 || index >= category.PictureInfos.Count) return null;
        return category.PictureInfos[index];
    }

    /// <summary>
    /// Has the catalogue start the record at the index. A picture the floor cannot be built from is skipped
    /// for the next one in the sequence, so one bad file never leaves the player stuck on an empty floor.
    /// </summary>
    private void StartCatalogLevel(int index)
    {
        int count = LevelCount();
        if (gameController is null || count == 0)
        {
            NoPlayableLevel = true;
            Log.Error("The level catalogue has no pictures; nothing to start");
            return;
        }
        for (int tried = 0; tried < count; tried++)
        {
            // The remainder wraps the search so each picture is tried once: index 3 of 5 gives 3,
            // 4, 0, 1, 2, and index 5 starts at 0. The index must not be negative, since the
            // remainder would be too and RecordAt would return null.
            int at = (index + tried) % count;
            var record = RecordAt(at)!;
            if (!LevelLoader.CanLoad(record, out var reason))
            {
                Log.Error($"Skipping level {at} ({record.SourceName}): {reason}");
                continue;
            }
            // Records where the search ended, so that a restart and the next level after a win
            // count from the picture actually started.
            if (at != index) levelIndex = at;
            NoPlayableLevel = false;
            gameController.StartLevel(record);
            return;
        }
        NoPlayableLevel = true;
        Log.Error("No playable picture in the level sequence; nothing started");
    }

    /// <summary>
    /// Forgets the manager without destroying it; the next Awake can then claim Instance.
    /// </summary>
    internal static void ResetInstance() => Instance = null;
}
