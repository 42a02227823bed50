/*
 * Runs three first-run hints in sequence, driven by game events that are subscribed only while the
 * component is enabled. A category click records that step and, if no picture step is recorded
 * yet, waits for the picture list to fill and shows a hand there. A level preload then records the
 * picture step, hides that hand and, unless the piece step is recorded, moves on to the piece
 * hand. Selecting a piece hides this last hand and records its key. EnableHand is a separate way
 * in, called with a piece to point at.
 */
using System.Collections;
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The first-run hints: a hand on the first picture once a category is opened, and a hand over a piece
/// on the tutorial levels until the player has selected one. Each step is remembered in a preference key.
/// </summary>
public sealed class OneTimeTutorial : Behaviour
{
    public const string TutCategoryKey = "TutCategory";
    public const string TutImageKey = "TutImage";
    public const string TutPieceKey = "TutPiece";
    /// <summary>2 up, 2 back, 3 right of the piece.</summary>
    public static readonly Vector3 HandOffset = new(3f, 2f, -2f);

    public GameObject? categoryScroll;
    public GameObject? imageScroll;
    public GameObject? pieceCanvas;

    /// <summary>
    /// Held in a field because three places add or remove this handler: enabling and disabling,
    /// SetPieceHand, which drops it, and DisableCategory, which puts it back.
    /// </summary>
    private readonly EventsManager.LevelPreload _disableImageTut;
    private readonly Func<bool> _imagesListed;
    private readonly Func<bool> _severalPieces;
    /// <summary>
    /// Keeps the missing-TutorialManager warning to one log line per component, though the level
    /// check runs again and again.
    /// </summary>
    private bool _warnedNoLimit;

    public OneTimeTutorial()
    {
        _disableImageTut = DisableImageTut;
        _imagesListed = () => imageScroll.Exists() && imageScroll!.transform.childCount >= 1;
        // Polled by WaitUntil, so it tests the manager each time; a level with a single piece
        // never satisfies it.
        _severalPieces = () => GameManager.Instance.Exists() && GameManager.Instance!.PiecesInLevel.Count > 1;
    }

    public bool PieceHandShown => pieceCanvas.Exists() && pieceCanvas!.activeSelf;

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    private void RegisterToEvents()
    {
        EventsManager.GoBackEvent.Subscribe(DisablePieceTutSoft);
        EventsManager.CategoryButtonClickedEvent.Subscribe(DisableCategory);
        EventsManager.LevelPreloadEvent.Subscribe(_disableImageTut);
        EventsManager.PieceSelectedEvent.Subscribe(DisablePieceTut);
    }

    private void UnregisterFromEvents()
    {
        EventsManager.GoBackEvent.Unsubscribe(DisablePieceTutSoft);
        EventsManager.CategoryButtonClickedEvent.Unsubscribe(DisableCategory);
        EventsManager.LevelPreloadEvent.Unsubscribe(_disableImageTut);
        EventsManager.PieceSelectedEvent.Unsubscribe(DisablePieceTut);
    }

    private static bool Has(string key) => EngineServices.Preferences.HasKey(key);
    private static void Mark(string key) => EngineServices.Preferences.SetInt(key, 1);

    private bool WithinTutorialLevels()
    {
        var manager = GameManager.Instance;
        if (!manager.Exists()) return false;
        var limit = manager!.GetComponent<TutorialManager>();
        if (limit is null)
        {
            if (!_warnedNoLimit) Log.Warning("OneTimeTutorial: no TutorialManager beside the GameManager; no piece hand");
            _warnedNoLimit = true;
            return false;
        }
        // The limit is inclusive: with levelsForTutorial at 2, level indices 0, 1 and 2 pass and 3
        // does not.
        return manager.levelIndex <= limit.levelsForTutorial;
    }

    /// <summary>Called by the game manager when a level starts, with the piece that carries the tutorial cubes.</summary>
    public void EnableHand(Piece piece)
    {
        // Only the level limit is checked here, not TutPieceKey, so a recorded piece step does not
        // keep this hand away.
        if (!WithinTutorialLevels())
        {
            SetPieceHand(false);
            return;
        }
        SetPieceHand(true);
        PlaceOver(piece.transform);
    }

    public void SetImageHand() => StartCoroutine(Co_WaitForImage());

    public void SetPieceHand()
    {
        if (WithinTutorialLevels())
        {
            // From here on a preload no longer runs DisableImageTut, until a category click or
            // re-enabling subscribes it again.
            EventsManager.LevelPreloadEvent.Unsubscribe(_disableImageTut);
            StartCoroutine(Co_WaitForPieces());
            SetPieceHand(true);
        }
        else
        {
            SetPieceHand(false);
        }
    }

    /// <summary>
    /// Going back hides the hand without recording the step, so the hint can return on a later
    /// level.
    /// </summary>
    public void DisablePieceTutSoft() => SetPieceHand(false);

    public void DisablePieceTut(GameObject pieceSelected)
    {
        SetPieceHand(false);
        Mark(TutPieceKey);
    }

    private void DisableCategory(string categoryName)
    {
        // Undoes the removal in SetPieceHand, so the preload that follows this category click is
        // heard.
        EventsManager.LevelPreloadEvent.Subscribe(_disableImageTut);
        Mark(TutCategoryKey);
        if (categoryScroll.Exists() && categoryScroll!.transform.childCount > 0)
            categoryScroll.transform.GetChild(0).gameObject.GetComponent<ICategoryHintHand>()?.HideHintHand();
        if (!Has(TutImageKey)) StartCoroutine(Co_WaitForImage());
    }

    private IEnumerator Co_WaitForImage()
    {
        yield return new WaitUntil(_imagesListed);
        // The wait ends only once imageScroll exists and has a child, which makes this access
        // valid.
        var list = imageScroll!.transform;
        if (list.childCount < 2) yield break;
        // The hand belongs to the first entry of the list's second child; a shorter list or an
        // empty row ends the routine with no hint.
        var row = list.GetChild(1);
        if (row.childCount < 1) yield break;
        var entry = row.GetChild(0);
        Log.Info(row.gameObject.Name);
        Log.Info(entry.gameObject.Name);
        entry.gameObject.GetComponent<IPictureHintHand>()?.ShowHintHand();
    }

    private void DisableImageTut()
    {
        Mark(TutImageKey);
        if (imageScroll.Exists())
        {
            var list = imageScroll!.transform;
            if (list.childCount >= 3 && list.GetChild(1).childCount >= 1)
                list.GetChild(1).GetChild(0).gameObject.GetComponent<IPictureHintHand>()?.HideHintHand();
        }
        // Runs after the picture step is recorded, and leads to SetPieceHand, which applies the
        // level limit itself.
        if (!Has(TutPieceKey)) SetPieceHand();
    }

    private IEnumerator Co_WaitForPieces()
    {
        yield return new WaitUntil(_severalPieces);
        // Over the first piece still to paint: a resumed picture may have painted the first already.
        foreach (var p in GameManager.Instance!.PiecesInLevel)
            if (p.Exists() && !p.IsSolved)
            {
                PlaceOver(p.transform);
                yield break;
            }
    }

    /// <summary>
    /// A piece at (1, 0, 4) puts the hand at (4, 2, 2). The position is set once per call, so the
    /// hand does not follow a piece that moves later.
    /// </summary>
    private void PlaceOver(Transform piece)
    {
        if (pieceCanvas.Exists()) pieceCanvas!.transform.position = piece.position + HandOffset;
    }

    private void SetPieceHand(bool shown)
    {
        if (pieceCanvas.Exists()) pieceCanvas!.SetActive(shown);
    }
}
