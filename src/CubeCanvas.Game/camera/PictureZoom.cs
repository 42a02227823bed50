using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Zoom and pan over the whole picture while no piece is raised: the wheel zooms towards the pointer, a right-
/// or middle-button drag pans, Home or a double-click goes back to the framing of the whole picture. The usual
/// framing takes over whenever a piece rises or a level loads; taps still raise the piece under the pointer.
/// </summary>
public sealed class PictureZoom : Behaviour
{
    public CameraFOV? cameraFOV;
    public Camera? camera;

    /// <summary>Field of view per wheel notch: below 1 zooms in.</summary>
    public float zoomPerNotch = 0.85f;

    /// <summary>Narrowest view, in degrees.</summary>
    public float minZoomFov = 3f;

    /// <summary>Two presses within this much game time and this many pixels are a double-click.</summary>
    public float doubleClickTime = 0.35f;
    public float doubleClickPixels = 10f;

    /// <summary>Height of the plane the pointer grabs (the floor's top).</summary>
    public float floorHeight = 0.5f;

    private bool _zoomed;
    private float _fitFov;
    private Vector3 _home;
    private Vector2 _min, _max;
    private bool _panning;
    private Vector3 _grab;
    private float _lastClickTime = float.NegativeInfinity;
    private Vector2 _lastClickPoint;
    private float _lastAspect;

    /// <summary>True while the player's own view replaces the framing.</summary>
    public bool Zoomed => _zoomed;

    protected override void OnEnable()
    {
        EventsManager.PieceSelectedEvent.Subscribe(OnPieceSelected);
        EventsManager.LevelPreloadEvent.Subscribe(Release);
    }

    protected override void OnDisable()
    {
        EventsManager.PieceSelectedEvent.Unsubscribe(OnPieceSelected);
        EventsManager.LevelPreloadEvent.Unsubscribe(Release);
    }

    private void OnPieceSelected(GameObject piece) => Release();

    protected override void Update()
    {
        if (camera is null || cameraFOV is null) return;
        float aspect = camera.aspect;
        bool resized = aspect != _lastAspect && _lastAspect > 0f;
        _lastAspect = aspect;
        if (_zoomed && resized)
        {
            Refit();
            return;
        }
        if (!CanZoom())
        {
            _panning = false;
            return;
        }

        if (Input.GetKeyDown(Key.Home)) Refit();
        if (Input.GetMouseButtonDown(0)) CheckDoubleClick(Input.mousePosition);

        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f) ZoomAt(Input.mousePosition, MathF.Pow(zoomPerNotch, wheel));

        bool panHeld = Input.GetMouseButton(1) || Input.GetMouseButton(2);
        if (!panHeld) _panning = false;
        else if (_zoomed)
        {
            if (!_panning)
            {
                _panning = FloorPoint(Input.mousePosition, out _grab);
            }
            else if (FloorPoint(Input.mousePosition, out var now))
            {
                // The grabbed point stays under the pointer.
                MoveRig(_grab - now);
            }
        }
    }

    /// <summary>Zooms by a factor of the field of view, keeping the floor point under <paramref name="screen"/> where it is.</summary>
    public void ZoomAt(Vector2 screen, float factor)
    {
        if (camera is null || cameraFOV is null || !CanZoom()) return;
        if (!_zoomed)
        {
            if (factor >= 1f) return; // already showing the whole picture
            Begin();
        }
        float fov = Math.Clamp(camera.fieldOfView * factor, MathF.Min(minZoomFov, _fitFov), _fitFov);
        if (fov >= _fitFov - 1e-3f)
        {
            Refit();
            return;
        }
        bool had = FloorPoint(screen, out var before);
        camera.fieldOfView = fov;
        if (had && FloorPoint(screen, out var after)) MoveRig(before - after);
    }

    /// <summary>Back to the framing of the whole picture.</summary>
    public void Refit()
    {
        if (!_zoomed || camera is null || cameraFOV is null) return;
        _zoomed = false;
        _panning = false;
        camera.fieldOfView = _fitFov;
        cameraFOV.transform.position = _home;
        // The search rests where it stood: the fitted view is back as it was.
        cameraFOV.userView = false;
    }

    /// <summary>Hands the view back to the framing where it stands (a piece rises, a level loads).</summary>
    public void Release()
    {
        _panning = false;
        if (!_zoomed) return;
        _zoomed = false;
        if (cameraFOV is not null) cameraFOV.userView = false;
    }

    private bool CanZoom()
    {
        var manager = GameManager.Instance;
        if (!manager.Exists()) return false;
        // Not while a piece is up or on its way, nor while the view glides home.
        return !manager!.CurrentPiece.Exists() && !manager.DisablePieceSelection;
    }

    private void Begin()
    {
        _zoomed = true;
        _fitFov = camera!.fieldOfView;
        _home = cameraFOV!.InitialPicturePosition;
        cameraFOV.userView = true;
        // Panning stops at the picture's edges.
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
        var all = GameData.AllPixelsInLevel;
        for (int i = 0; all is not null && i < all.Count; i++)
        {
            if (!all[i].Exists()) continue;
            var p = all[i].transform.position;
            _min = Vector2.Min(_min, new Vector2(p.X, p.Z));
            _max = Vector2.Max(_max, new Vector2(p.X, p.Z));
        }
        if (_min.X > _max.X) _min = _max = new Vector2(_home.X, _home.Z);
    }

    private void MoveRig(Vector3 delta)
    {
        var t = cameraFOV!.transform;
        var p = t.position + new Vector3(delta.X, 0f, delta.Z);
        // The home position is offset from the picture's centre; keep that offset at the edges.
        var offset = new Vector2(_home.X, _home.Z) - (_min + _max) * 0.5f;
        p.X = Math.Clamp(p.X, _min.X + offset.X, _max.X + offset.X);
        p.Z = Math.Clamp(p.Z, _min.Y + offset.Y, _max.Y + offset.Y);
        t.position = p;
    }

    private void CheckDoubleClick(Vector2 point)
    {
        float now = Time.time;
        bool isDouble = now - _lastClickTime <= doubleClickTime && Vector2.Distance(point, _lastClickPoint) <= doubleClickPixels;
        _lastClickTime = isDouble ? float.NegativeInfinity : now;
        _lastClickPoint = point;
        if (isDouble) Refit();
    }

    /// <summary>Where the ray through a screen point meets the floor plane.</summary>
    public bool FloorPoint(Vector2 screen, out Vector3 point)
    {
        point = default;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.direction.Y) < 1e-6f) return false;
        float t = (floorHeight - ray.origin.Y) / ray.direction.Y;
        if (t <= 0f) return false;
        point = ray.origin + ray.direction * t;
        return true;
    }
}
