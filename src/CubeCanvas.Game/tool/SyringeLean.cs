using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// On the syringe's mount: the syringe leans to its usual side, and swings over to the other side, or turns up or
/// down the window, when its far end would leave the window there (a piece at the window's edge), so the whole
/// syringe stays in view.
/// </summary>
public sealed class SyringeLean : Behaviour
{
    /// <summary>The camera the window shows; the scene's main camera when unset.</summary>
    public Camera? camera;
    /// <summary>The mount's tilt; its yaw is what this turns (0 the usual side, 180 the other).</summary>
    public Vector3 tilt;
    /// <summary>From the needle tip to the top of the cap, along the syringe's axis, in its own units.</summary>
    public float length = 4.2f;
    /// <summary>Half the cap's width, in the syringe's own units.</summary>
    public float radius = 0.3f;
    /// <summary>Pixels kept between the syringe and the window's side edges.</summary>
    public float margin = 8f;
    /// <summary>Extra pixels the usual side must have before the syringe swings back, so it does not flick.</summary>
    public float backMargin = 40f;
    /// <summary>Degrees of swing a second.</summary>
    public float turnSpeed = 540f;
    /// <summary>How far, in the syringe's own units, the body stands off from the tip while the tip paints under the
    /// pointer: the cube being filled and its neighbours stay in view, with only the needle over them.</summary>
    public float reach;
    /// <summary>The tilt while the body stands off: steeper, so the longer syringe covers no more of the piece.</summary>
    public Vector3 reachTilt;
    /// <summary>The mount's scale while the body stands off: a pointer needs less tool than a finger does.</summary>
    public float reachScale = 1f;
    /// <summary>A label the syringe must not cross while it shows (the painting hint's caption), so it leans elsewhere.</summary>
    public GameObject? keepClear;
    /// <summary>The needle, lengthened by <see cref="reach"/> so it still ends at the tip.</summary>
    public Transform? needle;

    private float _yaw;
    private float _reachNow;
    private Vector3 _scale;
    private Vector3 Tilt => _reachNow > 0f ? reachTilt : tilt;
    private Vector3 Scale => _reachNow > 0f ? new Vector3(reachScale) : _scale;
    private Vector3 _base;
    private Vector3 _needleAt, _needleSize;
    private bool _awake;

    public float Yaw => _yaw;

    protected override void Awake()
    {
        _base = transform.localPosition;
        _scale = transform.localScale;
        if (needle is not null)
        {
            _needleAt = needle.localPosition;
            _needleSize = needle.localScale;
        }
        _awake = true;
        ApplyReach();
    }

    /// <summary>Stands the body off from the tip (on) or back at it (off).</summary>
    public void Reach(bool on)
    {
        _reachNow = on ? reach : 0f;
        if (_awake) ApplyReach();
    }

    private void ApplyReach()
    {
        if (needle is null) return;
        // The needle's base stays on the barrel; its point moves down to the tip.
        float top = _needleAt.Y + _needleSize.Y * 0.5f, bottom = _needleAt.Y - _needleSize.Y * 0.5f - _reachNow;
        needle.localPosition = new Vector3(_needleAt.X, (top + bottom) * 0.5f, _needleAt.Z);
        needle.localScale = new Vector3(_needleSize.X, top - bottom, _needleSize.Z);
        Apply();
    }

    protected override void OnEnable()
    {
        // Reappears on its side at once: a swing is only for a move made in view.
        Decide();
        _yaw = _target;
        Apply();
    }

    protected override void LateUpdate()
    {
        Decide();
        _yaw = MathX.MoveTowards(_yaw, _target, turnSpeed * Time.deltaTime);
        Apply();
    }

    private void Apply()
    {
        var tilt = Tilt;
        if (_awake) transform.localScale = Scale;
        transform.localEulerAngles = new Vector3(tilt.X, tilt.Y + _yaw, tilt.Z);
        transform.localPosition = MountAt(MathX.Euler(tilt.X, tilt.Y + _yaw, tilt.Z));
    }

    // The mount's pivot is the needle's point; with a reach the body slides back along its own axis.
    private Vector3 MountAt(Quaternion turn) => _base + Vector3.Transform(new Vector3(0f, _reachNow * Scale.Y, 0f), turn);

    // Yaws tried in order: the usual side, the other side, then each turned further toward up or down the window,
    // so a syringe that fits neither side (a tall piece in a short window, a wide one in a narrow window) leans
    // diagonally into the room there is.
    private static readonly float[] Yaws = { 0f, 180f, 20f, -20f, 160f, -160f, 40f, -40f, 140f, -140f, 60f, -60f, 120f, -120f, 80f, -80f, 100f, -100f };
    private float _target;

    private void Decide()
    {
        var cam = camera ?? Scene?.MainCamera;
        if (cam is null || cam.pixelWidth <= 0) return;
        bool fits = Clearance(cam, _target) >= 0f;
        // A yaw nearer the usual side takes over only with room to spare, so it does not flick; past the current
        // one, any that fits will do. None fits: it stays put.
        bool before = true;
        for (int i = 0; i < Yaws.Length; i++)
        {
            float yaw = Yaws[i];
            if (yaw == _target)
            {
                if (fits) return;
                before = false;
                continue;
            }
            float room = Clearance(cam, yaw);
            if (room < (before && fits ? backMargin : 0f)) continue;
            // Of the two turns the same way round, the one with more room.
            if (i + 1 < Yaws.Length && Yaws[i + 1] == -yaw && Clearance(cam, -yaw) > room) yaw = -yaw;
            _target = yaw;
            return;
        }
    }

    /// <summary>Pixels between the syringe leaning at this yaw and the nearest window edge, less the margin; negative when it leaves.</summary>
    private float Clearance(Camera cam, float yaw)
    {
        var (minX, maxX, minY, maxY) = Span(cam, yaw);
        float room = MathF.Min(MathF.Min(minX, cam.pixelWidth - maxX), MathF.Min(minY, cam.pixelHeight - maxY)) - margin;
        if (room >= 0f && keepClear.Exists() && keepClear!.activeInHierarchy && keepClear.rectTransform is { } label && Crosses(cam, yaw, label.GetWorldRect()))
            return -1f;
        return room;
    }

    /// <summary>True when the line from the needle's point to the cap, leaning at this yaw, passes over the rectangle (screen pixels).</summary>
    private bool Crosses(Camera cam, float yaw, Rect rect)
    {
        var tilt = Tilt;
        var turn = MathX.Euler(tilt.X, tilt.Y + yaw, tilt.Z);
        var parent = transform.parent;
        var from = _base;
        var to = MountAt(turn) + Vector3.Transform(new Vector3(0f, length, 0f) * Scale, turn);
        for (int i = 0; i <= 16; i++)
        {
            var local = Vector3.Lerp(from, to, i / 16f);
            var world = parent is null ? local : parent.TransformPoint(local);
            var p = cam.WorldToScreenPoint(world);
            if (rect.Contains(new Vector2(p.X, p.Y))) return true;
        }
        return false;
    }

    /// <summary>The screen bounds of the needle's point and the syringe's top (the cap's rim) leaning at this yaw.</summary>
    private (float MinX, float MaxX, float MinY, float MaxY) Span(Camera cam, float yaw)
    {
        var parent = transform.parent;
        var tilt = Tilt;
        var turn = MathX.Euler(tilt.X, tilt.Y + yaw, tilt.Z);
        var scale = Scale;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < 5; i++)
        {
            var local = i switch
            {
                0 => new Vector3(0f, 0f, 0f),
                1 => new Vector3(radius, length, 0f),
                2 => new Vector3(-radius, length, 0f),
                3 => new Vector3(0f, length, radius),
                _ => new Vector3(0f, length, -radius),
            };
            var inParent = MountAt(turn) + Vector3.Transform(local * scale, turn);
            var world = parent is null ? inParent : parent.TransformPoint(inParent);
            var p = cam.WorldToScreenPoint(world);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return (minX, maxX, minY, maxY);
    }
}
