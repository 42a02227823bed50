using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The desktop's direct way to paint: while <see cref="PointerPaintSetting.FollowsPointer"/> is on, a press puts
/// the tool's tip on the cube under the pointer and fills it, and while the button is held the tip follows the
/// pointer and fills every matching cube its path crosses since the last frame, so a fast sweep at a low frame
/// rate paints the same cubes as a slow one. Off, the relative drag of <see cref="PlayerMove"/> runs instead.
/// </summary>
public sealed class PointerPaint : Behaviour
{
    public PlayerMove? move;
    public PlayerFillCube? fill;
    public SyringeLean? lean;
    /// <summary>Distance between cube centres.</summary>
    public float cellSpacing = 1f;
    /// <summary>How far the tip hangs below the tool's root.</summary>
    public float tipDrop;
    /// <summary>Height of a cube's top face over its centre: where the player sees the cube under the pointer.</summary>
    public float cubeTop = 0.5f;

    private bool _stroke;
    private Vector2 _last;
    private bool? _applied;
    // Cubes the current segment crosses, ordered by where the path enters them; a few at most per frame.
    private readonly List<(float T, ImageCube Cube)> _crossed = new(16);

    public bool Active => _applied == true;

    protected override void OnEnable() => Apply(PointerPaintSetting.FollowsPointer);

    protected override void OnDisable() => _stroke = false;

    private void Apply(bool on)
    {
        if (_applied == on) return;
        _applied = on;
        if (move is not null)
        {
            move.relative = !on;
            // The relative drag starts from a fresh anchor, never from where a pointer stroke left off.
            move.ShouldMove(true);
        }
        if (fill is not null) fill.fillOnContact = !on;
        if (lean is not null) lean.Reach(on);
        _stroke = false;
    }

    protected override void Update()
    {
        Apply(PointerPaintSetting.FollowsPointer);
        if (_applied != true) return;
        // No strokes while the game is paused under an interstitial.
        if (Time.timeScale == 0f) return;
        var manager = GameManager.Instance;
        var piece = manager.Exists() ? manager!.CurrentPiece : null;
        var camera = Scene?.MainCamera;
        var input = Input;
        if (!piece.Exists() || camera is null || !input.GetMouseButton(0))
        {
            _stroke = false;
            return;
        }

        var ray = camera.ScreenPointToRay(input.mousePosition);
        float pieceY = piece!.transform.position.Y;
        if (!OnPlane(ray, pieceY + cubeTop, out var seen)) return;

        if (input.GetMouseButtonDown(0))
        {
            // A press on a button, card or the colour row is meant for it.
            if (Scene!.UI.IsPointerOverUI(input.mousePosition)) return;
            _stroke = true;
            _last = seen;
        }
        if (!_stroke) return;

        PlaceTip(ray, piece);
        FillAlong(piece.GetComponent<Piece>(), _last, seen);
        _last = seen;
    }

    /// <summary>The tip goes where the pointer's ray meets the tip's height, kept inside the piece's box.</summary>
    private void PlaceTip(Ray ray, GameObject piece)
    {
        var t = transform.position;
        if (!OnPlane(ray, t.Y - tipDrop, out var at)) return;
        var p = piece.transform.position;
        float x = at.X, z = at.Y;
        if (move is not null)
        {
            x = Math.Clamp(x, p.X + move.xmin, p.X + move.xmax);
            z = Math.Clamp(z, p.Z + move.zmin, p.Z + move.zmax);
        }
        transform.position = new Vector3(x, t.Y, z);
    }

    /// <summary>Fills, in the order the path reaches them, the matching cubes whose cells the segment a → b crosses.</summary>
    private void FillAlong(Piece? piece, Vector2 a, Vector2 b)
    {
        if (piece is null || fill is null) return;
        var color = fill.CurrentColor;
        float half = cellSpacing * 0.5f;
        _crossed.Clear();
        var cubes = piece.CubesInPiece;
        for (int i = 0; i < cubes.Count; i++)
        {
            var cube = cubes[i];
            if (!cube.Exists() || cube.isSolved || cube.PixelColor != color) continue;
            var c = cube.transform.position;
            if (!Enters(a, b, new Vector2(c.X, c.Z), half, out float t)) continue;
            // In path order as they come: a handful a frame, so an insertion costs nothing and allocates nothing.
            int at = _crossed.Count;
            while (at > 0 && _crossed[at - 1].T > t) at--;
            _crossed.Insert(at, (t, cube));
        }
        for (int i = 0; i < _crossed.Count; i++) fill.FillUnderPointer(_crossed[i].Cube);
    }

    /// <summary>Where on a → b (0..1) the segment first meets the square around <paramref name="centre"/>; false when it misses.</summary>
    internal static bool Enters(Vector2 a, Vector2 b, Vector2 centre, float half, out float t)
    {
        float t0 = 0f, t1 = 1f;
        t = 0f;
        if (!Slab(a.X, b.X - a.X, centre.X - half, centre.X + half, ref t0, ref t1)) return false;
        if (!Slab(a.Y, b.Y - a.Y, centre.Y - half, centre.Y + half, ref t0, ref t1)) return false;
        t = t0;
        return true;
    }

    private static bool Slab(float start, float delta, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-9f) return start >= min && start <= max;
        float u = (min - start) / delta, v = (max - start) / delta;
        if (u > v) (u, v) = (v, u);
        if (u > t0) t0 = u;
        if (v < t1) t1 = v;
        return t0 <= t1;
    }

    /// <summary>Where the ray meets the horizontal plane at <paramref name="y"/>, as (x, z).</summary>
    private static bool OnPlane(Ray ray, float y, out Vector2 point)
    {
        point = default;
        float dy = ray.direction.Y;
        if (MathF.Abs(dy) < 1e-6f) return false;
        float s = (y - ray.origin.Y) / dy;
        if (s < 0f) return false;
        var hit = ray.GetPoint(s);
        point = new Vector2(hit.X, hit.Z);
        return true;
    }
}
