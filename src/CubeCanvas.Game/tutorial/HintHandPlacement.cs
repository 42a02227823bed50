using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Puts a screen-space hint hand beside the piece it points at, never on it: below the piece with its fingertip
/// at the piece's edge, else above, right or left, whichever keeps the whole hand in the window and off the
/// caption. The hand keeps its size whatever the zoom. With <see cref="anchor"/> set, the hand shows exactly while
/// that object does and points at the piece nearest to it.
/// </summary>
public sealed class HintHandPlacement : Behaviour
{
    public Camera? camera;
    /// <summary>The hand's image (with its motion); its parent is a screen canvas object.</summary>
    public HintHandMotion? hand;
    /// <summary>The object whose showing shows the hand (a tutorial's marker in the world), or null to follow the raised piece.</summary>
    public GameObject? anchor;
    /// <summary>A label the hand must keep clear of.</summary>
    public RectTransform? avoid;
    /// <summary>The bands the camera keeps clear (the heads-up display, the colour row or column, the banner); the hand keeps out of them too.</summary>
    public ViewBands? bands;
    /// <summary>The sides tried in turn, as the hand's turn: 0 below the piece pointing up, 180 above, 90 right, −90 left.</summary>
    public float[] sides = { 0f, 180f, 90f, -90f };
    /// <summary>Side of the hand's square, in canvas units.</summary>
    public float size = 170f;
    /// <summary>Canvas units between the fingertip and the piece, and between the hand and the window's edge.</summary>
    public float gapUnits = 10f;
    public float edgeUnits = 12f;

    // The fingertip in the hand's square (−0.5..0.5, y up), as the hand is drawn.
    public static readonly Vector2 Fingertip = new(-0.08f, 0.46f);

    private float _sweep = float.NaN;
    // The piece the hand last found no room beside: the log says so once, not every frame.
    private Piece? _noRoomFor;
    private bool _hidden;

    // Placed as it appears, so its first frame is not drawn where it was built.
    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        if (!hand.Exists()) return;
        if (anchor is not null)
        {
            bool show = anchor.Exists() && anchor.activeSelf;
            if (!show) _hidden = false;
            if (hand!.gameObject.activeSelf != show && !(show && _hidden)) hand.gameObject.SetActive(show);
            if (!show) return;
        }
        var piece = Target();
        var cam = camera ?? Scene?.MainCamera;
        // A painted piece, or none in view, has nothing left to show: the hand goes rather than stay where it was.
        bool found = piece is not null && !piece.IsSolved && cam is not null && Scene is not null;
        var rect = default(Rect);
        if (found) found = HintCaptionPlacement.PieceRect(cam!, piece!.CubesInPiece, out rect);
        if (!found)
        {
            if (hand!.gameObject.activeSelf)
            {
                hand.gameObject.SetActive(false);
                _hidden = true;
            }
            return;
        }
        if (_hidden)
        {
            _hidden = false;
            hand!.gameObject.SetActive(true);
        }
        Place(rect, piece!);
    }

    internal Piece? Target()
    {
        var manager = GameManager.Instance;
        if (!manager.Exists()) return null;
        if (anchor is null) return manager!.CurrentPiece.Exists() ? manager.CurrentPiece!.GetComponent<Piece>() : null;
        Piece? best = null;
        float bestD = float.MaxValue;
        // The tutorial puts its marker a fixed offset from the piece it means.
        var at = anchor.transform.position - OneTimeTutorial.HandOffset;
        foreach (var p in manager!.PiecesInLevel)
        {
            if (!p.Exists() || p.IsSolved) continue;
            var d = p.transform.position - at;
            float d2 = d.X * d.X + d.Z * d.Z;
            if (d2 < bestD)
            {
                bestD = d2;
                best = p;
            }
        }
        return best;
    }

    private void Place(Rect target, Piece piece)
    {
        var ui = Scene!.UI;
        float unit = ui.scaleFactor;
        var screen = ui.screenSize;
        float side = size * unit, gap = gapUnits * unit, edge = edgeUnits * unit;
        var free = bands is not null ? bands.FreeArea(screen, unit) : new Rect(0f, 0f, screen.X, screen.Y);
        var window = new Rect(free.xMin + edge, free.yMin + edge, MathF.Max(0f, free.width - 2f * edge), MathF.Max(0f, free.height - 2f * edge));
        var avoidRect = avoid is not null && avoid.gameObject.activeInHierarchy ? avoid.GetWorldRect() : (Rect?)null;

        float turn = float.NaN;
        Vector2 centre = default;
        for (int i = 0; i < sides.Length && float.IsNaN(turn); i++)
        {
            float t = sides[i];
            var c = CentreFor(TipOn(target, t, gap), t, side);
            // Along an edge the hand may slide to stay in the window; its tip stays on the piece's side.
            c = Slide(c, t, window, side, target);
            var box = new Rect(c.X - side * 0.5f, c.Y - side * 0.5f, side, side);
            if (!Inside(box, window) || box.Overlaps(target)) continue;
            if (avoidRect is { } a && box.Overlaps(a)) continue;
            turn = t;
            centre = c;
        }
        if (float.IsNaN(turn))
        {
            // No side fits whole: the first, pushed into the window.
            turn = sides.Length > 0 ? sides[0] : 0f;
            centre = CentreFor(TipOn(target, turn, gap), turn, side);
            centre = new Vector2(Math.Clamp(centre.X, window.xMin + side * 0.5f, MathF.Max(window.xMin + side * 0.5f, window.xMax - side * 0.5f)),
                Math.Clamp(centre.Y, window.yMin + side * 0.5f, MathF.Max(window.yMin + side * 0.5f, window.yMax - side * 0.5f)));
            if (!ReferenceEquals(_noRoomFor, piece)) Log.Info("Hint hand finds no side of the piece with room; it stays in the window");
            _noRoomFor = piece;
        }
        else _noRoomFor = null;

        hand!.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        if (float.IsNaN(_sweep)) _sweep = hand.sweep;
        // A sideways sweep runs along a lower or upper edge only.
        hand.sweep = turn is 0f or 180f ? _sweep : 0f;
        var parent = hand.transform.parent;
        var world = new Vector3(centre.X, centre.Y, 0f);
        hand.Rest = parent is null ? world : parent.InverseTransformPoint(world);
    }

    private static Vector2 TipOn(Rect target, float turn, float gap) => turn switch
    {
        180f => new Vector2(target.center.X, target.yMax + gap),
        90f => new Vector2(target.xMax + gap, target.center.Y),
        -90f => new Vector2(target.xMin - gap, target.center.Y),
        _ => new Vector2(target.center.X, target.yMin - gap),
    };

    private static Vector2 CentreFor(Vector2 tip, float turn, float side)
    {
        var (s, c) = MathF.SinCos(turn * MathF.PI / 180f);
        var f = Fingertip * side;
        return tip - new Vector2(f.X * c - f.Y * s, f.X * s + f.Y * c);
    }

    private static Vector2 Slide(Vector2 c, float turn, Rect window, float side, Rect target)
    {
        float h = side * 0.5f;
        if (turn is 0f or 180f)
            return new Vector2(Within(c.X, MathF.Max(window.xMin + h, target.xMin - h), MathF.Min(window.xMax - h, target.xMax + h)), c.Y);
        return new Vector2(c.X, Within(c.Y, MathF.Max(window.yMin + h, target.yMin - h), MathF.Min(window.yMax - h, target.yMax + h)));
    }

    // A range that closed up (a piece off screen, a tiny window) leaves the value as it is: the fit test then refuses it.
    private static float Within(float v, float min, float max) => min <= max ? Math.Clamp(v, min, max) : v;

    private static bool Inside(Rect box, Rect window) =>
        box.xMin >= window.xMin && box.xMax <= window.xMax && box.yMin >= window.yMin && box.yMax <= window.yMax;

}
