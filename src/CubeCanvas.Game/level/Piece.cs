/*
 * Moves one block of picture cells between the floor and a raised height, reacting to static
 * events rather than to direct calls from other pieces. Rise announces the piece, which sends down
 * a different piece still raised, then Co_Rise lifts it and refills the shared list of unpainted
 * cubes. Completion, going back or another selection leads to Co_Descent, which turns the piece
 * back, lowers it and only then clears the selected flag. Motion runs in coroutines, and most
 * entry points stop the running ones first so that two do not move the piece at once.
 */
using System.Collections;
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>A block of cells of the picture floor that the player raises and paints.</summary>
public sealed class Piece : Behaviour
{
    public const float MoveSpeed = 10f;
    public const float RaisedHeight = 5f;
    public const float RestHeight = 0f;
    public const float TurnSpeed = 50f;
    public const float RemovalInterval = 5f;

    /// <summary>
    /// Set by Rise and cleared only when Co_Descent lands, so a piece still on its way down cannot
    /// be raised again.
    /// </summary>
    private bool selected;
    /// <summary>
    /// All zeros is not a valid rotation, so it marks a piece that has not risen yet; Co_Rise
    /// replaces it with the real one.
    /// </summary>
    private Quaternion _initialRotation = new(0f, 0f, 0f, 0f);

    public int PieceIndex;

    public List<ImageCube> CubesInPiece = new();

    /// <summary>
    /// Set only by Descent and not cleared here; from then on Rise refuses the piece.
    /// </summary>
    private bool _pieceIsSolved;

    /// <summary>
    /// True once a descent has reached the floor, whatever started it; Descent clears it so that it
    /// then reports the solved piece's own landing.
    /// </summary>
    public bool hasDescented;

    private bool _removalStarted;

    /// <summary>Raised and not yet back down.</summary>
    public bool IsSelected => selected;

    public bool IsSolved => _pieceIsSolved;

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    protected override void Start()
    {
        // Keeps a repeated Start from scheduling a second repeating check.
        if (_removalStarted) return;
        _removalStarted = true;
        InvokeRepeating(nameof(CheckForRemoval), RemovalInterval, RemovalInterval);
    }

    private void RegisterToEvents()
    {
        EventsManager.PieceSelectedEvent.Subscribe(NewPieceSelected);
        EventsManager.PieceCompletedEvent.Subscribe(Descent);
        EventsManager.GoBackEvent.Subscribe(GoBack);
        EventsManager.ColorCompletedEvent.Subscribe(ResetRotation);
    }

    private void UnregisterFromEvents()
    {
        EventsManager.PieceSelectedEvent.Unsubscribe(NewPieceSelected);
        EventsManager.PieceCompletedEvent.Unsubscribe(Descent);
        EventsManager.GoBackEvent.Unsubscribe(GoBack);
        EventsManager.ColorCompletedEvent.Unsubscribe(ResetRotation);
    }

    public void Rise()
    {
        // The event goes out before this piece's flag is set, and its handlers also run on this
        // piece, where the reference check in NewPieceSelected keeps it from descending.
        if (selected || _pieceIsSolved) return;
        EventsManager.OnPieceSelected(gameObject);
        StopAllCoroutines();
        StartCoroutine(Co_Rise());
        selected = true;
    }

    /// <summary>
    /// True as soon as one direct child cube is unsolved; false for a piece with no cubes or only
    /// solved ones.
    /// </summary>
    public bool CheckForTutorial()
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var cube = t.GetChild(i).gameObject.GetComponent<ImageCube>();
            if (cube is not null && !cube.isSolved) return true;
        }
        return false;
    }

    public void EnableTutorialCubes()
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            t.GetChild(i).gameObject.GetComponent<ImageCube>()?.EnableTutorialFlash();
    }

    private void DisableTutorial()
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            t.GetChild(i).gameObject.GetComponent<ImageCube>()?.DisableTutorialFlash();
    }

    private void NewPieceSelected(GameObject newPiece)
    {
        // Runs on every subscribed piece, the chosen one included, so the tutorial flash ends
        // wherever it was showing.
        DisableTutorial();
        if (!ReferenceEquals(newPiece, gameObject) && selected)
        {
            StopAllCoroutines();
            StartCoroutine(Co_Descent());
        }
    }

    private void Descent(GameObject pieceCompleted)
    {
        // Completion counts only for the raised piece itself. The solved flag must be set before
        // the descent starts, because Co_Descent reads it to choose the landing sound.
        if (!ReferenceEquals(pieceCompleted, gameObject) || !selected) return;
        _pieceIsSolved = true;
        hasDescented = false;
        StopAllCoroutines();
        StartCoroutine(Co_Descent());
    }

    private void GoBack()
    {
        var manager = GameManager.Instance;
        // Only the manager's current piece answers, and only while it is raised.
        if (!manager.Exists() || !ReferenceEquals(manager!.CurrentPiece, gameObject) || !selected) return;
        StopAllCoroutines();
        StartCoroutine(Co_Descent());
    }

    private void ResetRotation(Color color) => StartCoroutine(Co_ResetRotation());

    private IEnumerator Co_Rise()
    {
        var manager = GameManager.Instance;
        // Blocks choosing another piece during the lift; released on the last line, after the cube
        // list is ready.
        if (manager.Exists()) manager!.DisablePieceSelection = true;
        _initialRotation = transform.rotation;

        // At 10 units a second the 5 units take about half a second. A frame of 0.02 s moves 0.2,
        // so the last step can overshoot and the exact height is set afterwards.
        while (transform.position.Y < RaisedHeight)
        {
            transform.position += new Vector3(0f, MoveSpeed * Time.deltaTime, 0f);
            yield return null;
        }
        var p = transform.position;
        transform.position = new Vector3(p.X, RaisedHeight, p.Z);

        manager = GameManager.Instance;
        if (manager.Exists()) manager!.PieceSelected(gameObject);

        // One list shared through GameData, so it is emptied before this piece's unsolved cubes go
        // in.
        var remain = GameData.UnpaintedCubesInPieceRemain;
        remain.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var cube = t.GetChild(i).gameObject.GetComponent<ImageCube>();
            if (cube is not null && !cube.isSolved) remain.Add(cube);
        }

        if (manager.Exists()) manager!.DisablePieceSelection = false;
    }

    /// <summary>Seconds and height of the hop a tap on a finished piece gets.</summary>
    public const float NudgeSeconds = 0.32f;
    public const float NudgeHeight = 0.35f;

    /// <summary>A short hop of a piece at rest, with a soft sound: the answer to a tap on a finished piece.</summary>
    public void Nudge()
    {
        // The small tolerance absorbs rounding at rest. A tap in mid-hop is turned away, so the
        // resting position is not read from a piece in the air.
        if (selected || transform.position.Y > RestHeight + 1e-3f) return;
        StopAllCoroutines();
        StartCoroutine(Co_Nudge());
        EventsManager.OnSendSound("Put");
        EventsManager.OnSendHaptic("Light");
    }

    private IEnumerator Co_Nudge()
    {
        float t = 0f;
        var rest = transform.position;
        while (t < NudgeSeconds)
        {
            t += Time.deltaTime;
            // Capped at 1 so a long last frame cannot run past the end of the curve. The peaks
            // come near u = 0.25, about 0.35 × 0.75 = 0.26, and u = 0.75, about 0.35 × 0.25 =
            // 0.09; the height is zero at 0.5 and 1.
            float u = Math.Min(1f, t / NudgeSeconds);
            // Two bounces, the second smaller, ending exactly at rest.
            float y = NudgeHeight * MathF.Abs(MathF.Sin(2f * MathF.PI * u)) * (1f - u);
            transform.position = new Vector3(rest.X, rest.Y + y, rest.Z);
            yield return null;
        }
        transform.position = rest;
    }

    private IEnumerator Co_Descent()
    {
        // Turns back fully while still raised and only then sinks, so the piece meets the floor in
        // the rotation it left it with.
        while (!MathX.Approximately(transform.rotation, _initialRotation))
        {
            transform.rotation = MathX.RotateTowards(transform.rotation, _initialRotation, TurnSpeed * Time.deltaTime);
            yield return null;
        }
        while (transform.position.Y > RestHeight)
        {
            transform.position -= new Vector3(0f, MoveSpeed * Time.deltaTime, 0f);
            yield return null;
        }
        var p = transform.position;
        transform.position = new Vector3(p.X, RestHeight, p.Z);
        selected = false;
        var manager = GameManager.Instance;
        if (manager.Exists()) manager!.CurrentPiece = null;
        // A piece put back unfinished lands without this sound.
        if (_pieceIsSolved) EventsManager.OnSendSound(SoundNames.PieceSolved);
        hasDescented = true;
    }

    /// <summary>
    /// Started on every subscribed piece when a colour is completed. GameStarted goes false at once
    /// and true again when a piece reaches its stored rotation; a piece with no stored rotation
    /// only waits, frame by frame.
    /// </summary>
    private IEnumerator Co_ResetRotation()
    {
        var manager = GameManager.Instance;
        if (manager.Exists()) manager!.GameStarted = false;
        while (true)
        {
            if (MathX.Approximately(transform.rotation, _initialRotation))
            {
                transform.rotation = _initialRotation;
                manager = GameManager.Instance;
                if (manager.Exists()) manager!.GameStarted = true;
                yield break;
            }
            // A piece that never rose has no stored rotation to turn to; it must stay as it is.
            if (IsZero(_initialRotation)) yield return null;
            else
            {
                transform.rotation = MathX.RotateTowards(transform.rotation, _initialRotation, TurnSpeed * Time.deltaTime);
                yield return null;
            }
        }
    }

    /// <summary>
    /// Runs every RemovalInterval seconds and removes the piece object once it has no children
    /// left.
    /// </summary>
    private void CheckForRemoval()
    {
        if (transform.childCount > 0) return;
        CancelInvoke(nameof(CheckForRemoval));
        Destroy(gameObject);
    }

    private static bool IsZero(Quaternion q) => q.X == 0f && q.Y == 0f && q.Z == 0f && q.W == 0f;
}
