using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Keeps the painting hint's caption in the free part of the window, off the raised piece and its ring, the syringe
/// and the controls: under the piece where there is room, else over it, else beside it, on the side away from the
/// syringe first, level with the piece's lower end (the hint hand takes the middle of that side). The side chosen
/// stays while it still fits, so the caption does not hop as the syringe moves over the piece.
/// </summary>
public sealed class HintCaptionPlacement : Behaviour
{
    public Camera? camera;
    /// <summary>The bands the camera keeps clear; the caption keeps out of them too.</summary>
    public ViewBands? bands;
    /// <summary>Canvas units between the caption and the piece or a band.</summary>
    public float gapUnits = 16f;
    /// <summary>The fill tool: the caption takes a side clear of it as it stands when the side is chosen.</summary>
    public GameObject? syringe;
    /// <summary>Controls the caption keeps clear of (the corner buttons, the level card, the hint button).</summary>
    public List<RectTransform> avoid = new();

    private const int Below = 0, Above = 1, Away = 2, Toward = 3;
    private int _side = -1;
    private Piece? _sideFor;

    protected override void OnEnable() => _side = -1;

    protected override void LateUpdate() => Place();

    /// <summary>Where the caption's rectangle stands now, in screen pixels.</summary>
    public Rect Band => gameObject.rectTransform?.GetWorldRect() ?? default;

    public void Place()
    {
        var cam = camera ?? Scene?.MainCamera;
        var rt = gameObject.rectTransform;
        var manager = GameManager.Instance;
        if (cam is null || rt is null || Scene is null || !manager.Exists() || !manager!.CurrentPiece.Exists()) return;
        var piece = manager.CurrentPiece!.GetComponent<Piece>();
        if (piece is null || !PieceRect(cam, piece.CubesInPiece, out var target)) return;
        // The ring stands a little outside the cubes.
        if (ScreenBounds.Of(cam, manager.outerRing, out var ring)) target = target.Union(ring);

        var ui = Scene.UI;
        float unit = ui.scaleFactor;
        var screen = ui.screenSize;
        float gap = gapUnits * unit;
        var free = bands is not null ? bands.FreeArea(screen, unit) : new Rect(0f, 0f, screen.X, screen.Y);
        var size = rt.GetWorldRect().size;
        // The syringe leans to the right unless the window sends it the other way.
        bool syringeLeft = syringe.Exists() && ScreenBounds.Of(cam, syringe, out var tool) && tool.center.X < target.center.X;

        if (!ReferenceEquals(_sideFor, piece)) _side = -1;
        _sideFor = piece;
        Vector2 at;
        if (_side >= 0 && Fits(Spot(_side), checkSyringe: false)) at = Spot(_side);
        else
        {
            _side = -1;
            for (int pass = 0; pass < 2 && _side < 0; pass++)
                for (int side = Below; side <= Toward && _side < 0; side++)
                    if (Fits(Spot(side), checkSyringe: pass == 0)) _side = side;
            // Nowhere fits whole: under the piece, kept in the window, as before there were sides to choose.
            at = _side >= 0 ? Spot(_side) : Clamp(Spot(Below));
        }
        var current = rt.GetWorldRect().center;
        var p = transform.position;
        transform.position = new Vector3(p.X + at.X - current.X, p.Y + at.Y - current.Y, p.Z);

        Vector2 Spot(int side)
        {
            float halfW = size.X * 0.5f, halfH = size.Y * 0.5f;
            float x = Within(target.center.X, free.xMin + gap + halfW, free.xMax - gap - halfW);
            bool left = side == Away ? !syringeLeft : syringeLeft;
            return side switch
            {
                Below => new Vector2(x, target.yMin - gap - halfH),
                Above => new Vector2(x, target.yMax + gap + halfH),
                _ => new Vector2(left ? target.xMin - gap - halfW : target.xMax + gap + halfW,
                    Within(target.yMin + halfH, free.yMin + gap + halfH, free.yMax - gap - halfH)),
            };
        }

        bool Fits(Vector2 c, bool checkSyringe)
        {
            var box = new Rect(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
            if (box.xMin < free.xMin || box.xMax > free.xMax || box.yMin < free.yMin || box.yMax > free.yMax) return false;
            if (box.Overlaps(target)) return false;
            foreach (var a in avoid)
                if (a.Exists() && a.gameObject.activeInHierarchy && box.Overlaps(a.GetWorldRect())) return false;
            if (bands?.houseAds is { } ads && ads.Exists() && ads.BannerShown && ads.banner.Exists() && ads.banner!.rectTransform is { } banner
                && box.Overlaps(banner.GetWorldRect())) return false;
            return !checkSyringe || !ScreenBounds.OverlapAny(box, ScreenBounds.PartRects(cam, syringe, round: true));
        }

        Vector2 Clamp(Vector2 c)
        {
            float halfW = size.X * 0.5f, halfH = size.Y * 0.5f;
            return new Vector2(Within(c.X, halfW, screen.X - halfW), Within(c.Y, free.yMin + halfH, screen.Y - halfH));
        }
    }

    // A range that closed up (a window narrower than the caption) leaves it centred on what it follows.
    private static float Within(float v, float min, float max) => min <= max ? Math.Clamp(v, min, max) : v;

    /// <summary>The screen rectangle the piece's cubes cover, half a cube around each centre.</summary>
    internal static bool PieceRect(Camera cam, List<ImageCube> cubes, out Rect rect)
    {
        rect = default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float cube = float.MaxValue;
        Vector2 first = default;
        int count = 0;
        for (int i = 0; i < cubes.Count; i++)
        {
            if (!cubes[i].Exists()) continue;
            var s = cam.WorldToScreenPoint(cubes[i].transform.position);
            var p = new Vector2(s.X, s.Y);
            if (count == 0) first = p;
            else cube = MathF.Min(cube, Vector2.Distance(p, first));
            count++;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        if (count == 0) return false;
        // A lone cube has no neighbour to measure by; a share of the window stands in.
        float half = (count > 1 && cube < float.MaxValue ? cube : cam.pixelHeight * 0.05f) * 0.5f;
        rect = new Rect(x0 - half, y0 - half, x1 - x0 + 2f * half, y1 - y0 + 2f * half);
        return true;
    }
}
