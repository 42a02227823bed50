using System.Collections;
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Glides the camera rig between the whole picture and the raised piece, and searches the field of view
/// step by step until the current set of cubes just fits.
/// </summary>
/// <remarks>
/// The search steps on a fixed clock of game time, 60 steps a second, not once per frame: it plays the same at
/// 30, 60 or 300 fps and settles on the same field of view (finer steps would settle elsewhere, the fit being
/// the first step that pushes a cube out).
/// </remarks>
public sealed class CameraFOV : Behaviour
{
    /// <summary>Pictures above this many cubes glide and zoom three times faster.</summary>
    public const int LargePictureCubes = 420;

    /// <summary>Field of view a level load starts its search from.</summary>
    public const float ResetFov = 10f;

    /// <summary>
    /// Field-of-view step when zooming out, degrees per search step (<see cref="StepsPerSecond"/> a second); a tenth
    /// of it when zooming in.
    /// </summary>
    public float zoomSpeed;

    /// <summary>Search steps per second of game time: one per frame at 60 fps, the rate the speeds are tuned at.</summary>
    public const float StepsPerSecond = 60f;

    /// <summary>Base glide speed in world units per second.</summary>
    public float moveSpeed;

    /// <summary>Added to each cube position on every axis before the visibility test.</summary>
    public float fovMargin;

    public float minFov;

    /// <summary>Upper bound of the zoom-out, kept below a projection's largest valid angle.</summary>
    public float maxFov = 170f;

    public Camera? camera;

    /// <summary>Share of the view's height at the top and bottom kept clear of cubes (the heads-up band, the colour row).</summary>
    public float topInset;
    public float bottomInset;
    /// <summary>Shares of the view's width at the left and right kept clear (side columns of a landscape window).</summary>
    public float leftInset;
    public float rightInset;

    /// <summary>
    /// Slides the camera off the rig so what it frames sits in the middle of the free area between the bands,
    /// not the middle of the window: unequal bands then cost nothing in size.
    /// </summary>
    public bool centreInBands = true;

    /// <summary>While set (the player zoomed or panned the picture), the fitting search rests.</summary>
    public bool userView;

    private float _lastAspect;

    // Game time not yet spent on search steps.
    private float _searchClock;

    public List<GameObject> cubes = new();

    public bool shouldZoomOut;

    private Vector3 _initialPicturePosition;

    public Coroutine? refocus;

    private readonly Plane[] _planes = new Plane[6];
    private Piece? _moveBackPiece;

    // Cached so the waits of the glides allocate nothing per frame.
    private readonly Func<bool> _pieceDown;
    private readonly Func<bool> _noCurrentPiece;

    public CameraFOV()
    {
        _pieceDown = () => !_moveBackPiece.Exists() || _moveBackPiece!.hasDescented;
        _noCurrentPiece = () => { var m = GameManager.Instance; return !m.Exists() || !m!.CurrentPiece.Exists(); };
    }

    public Vector3 InitialPicturePosition => _initialPicturePosition;

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    private void RegisterToEvents()
    {
        EventsManager.LevelPreloadEvent.Subscribe(Reset);
        EventsManager.PieceSelectedEvent.Subscribe(Refocus);
        EventsManager.PieceCompletedEvent.Subscribe(PieceCompleted);
        EventsManager.GoBackEvent.Subscribe(GoBack);
        EventsManager.PieceRotateEven.Subscribe(StopZoom);
        EventsManager.PieceRoseEvent.Subscribe(RefitRisenPiece);
    }

    private void UnregisterFromEvents()
    {
        EventsManager.LevelPreloadEvent.Unsubscribe(Reset);
        EventsManager.PieceSelectedEvent.Unsubscribe(Refocus);
        EventsManager.PieceCompletedEvent.Unsubscribe(PieceCompleted);
        EventsManager.GoBackEvent.Unsubscribe(GoBack);
        EventsManager.PieceRotateEven.Unsubscribe(StopZoom);
        EventsManager.PieceRoseEvent.Unsubscribe(RefitRisenPiece);
    }

    private bool _refocusArrived;

    // A fast glide can arrive while the piece still rises towards the camera; fit it again at its full height.
    private void RefitRisenPiece()
    {
        if (_refocusArrived) shouldZoomOut = true;
    }

    protected override void Update()
    {
        if (camera is null) return;
        // A resized window fits again: a narrower view must first widen until everything is back in.
        float aspect = camera.aspect;
        if (aspect != _lastAspect)
        {
            if (_lastAspect > 0f && !userView) shouldZoomOut = true;
            _lastAspect = aspect;
        }
        if (userView) return;
        CentreInBands();
        _searchClock += Time.deltaTime;
        // A hair under a whole step still counts: sums of frame times land just short of whole steps.
        int steps = (int)(_searchClock * StepsPerSecond + 1e-3f);
        _searchClock = MathF.Max(0f, _searchClock - steps / StepsPerSecond);
        bool zoomedOut = false;
        for (int i = 0; i < steps; i++)
        {
            float before = camera.fieldOfView;
            if (shouldZoomOut && !AllVisible())
            {
                camera.fieldOfView = MathF.Min(before + zoomSpeed, maxFov);
                zoomedOut = true;
            }
            // A frame that zoomed out does not also zoom in.
            else if (!zoomedOut && AllVisible())
            {
                shouldZoomOut = false;
                float fov = before - zoomSpeed / 10f;
                if (fov <= minFov) fov = minFov;
                camera.fieldOfView = fov;
            }
            if (camera.fieldOfView == before)
            {
                // At rest: nothing more to do this frame, and no stored time to rush through when it starts again.
                _searchClock = 0f;
                break;
            }
            CentreInBands();
        }
    }

    public bool AllVisible()
    {
        if (camera is null) return true;
        GeometryUtility.CalculateFrustumPlanes(camera, _planes);
        var margin = new Vector3(fovMargin, fovMargin, fovMargin);
        bool bands = topInset > 0f || bottomInset > 0f || leftInset > 0f || rightInset > 0f;
        var viewProjection = bands ? camera.viewProjectionMatrix : Matrix4x4.Identity;
        var low = new Vector2(2f * leftInset - 1f, 2f * bottomInset - 1f);
        var high = new Vector2(1f - 2f * rightInset, 1f - 2f * topInset);
        var list = cubes;
        for (int i = 0; i < list.Count; i++)
        {
            var cube = list[i];
            if (!cube.Exists()) continue;
            var q = cube.transform.position + margin;
            for (int p = 0; p < _planes.Length; p++)
                if (_planes[p].GetDistanceToPoint(q) < 0f) return false;
            if (!bands) continue;
            // Also clear of the bands over the top and bottom of the view, with the margin on both sides of
            // the cube: added on one side only, the bottom row would sit half under the colour row or banner.
            if (!InBand(q, viewProjection, low, high) || !InBand(cube.transform.position - margin, viewProjection, low, high)) return false;
        }
        return true;
    }

    private static bool InBand(Vector3 point, Matrix4x4 viewProjection, Vector2 low, Vector2 high)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
        if (clip.W <= 0f) return false;
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return y >= low.Y && y <= high.Y && x >= low.X && x <= high.X;
    }

    /// <summary>The camera's offset from the rig, in its own right and up directions, that centres the rig's target in the free area.</summary>
    public Vector2 CentringOffset(float depth)
    {
        if (camera is null || !centreInBands || depth <= 0f) return Vector2.Zero;
        float tan = MathF.Tan(Math.Clamp(camera.fieldOfView, 1e-4f, 179.9f) * 0.5f * MathX.Deg2Rad);
        // The free area's middle in view coordinates (-1..1); moving the camera one way moves the picture the other.
        float cx = leftInset - rightInset, cy = bottomInset - topInset;
        return new Vector2(-cx * tan * camera.aspect * depth, -cy * tan * depth);
    }

    private void CentreInBands()
    {
        if (camera is null) return;
        float depth = 0f;
        var forward = camera.transform.forward;
        var list = cubes;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].Exists()) continue;
            depth = Vector3.Dot(list[i].transform.position - transform.position, forward);
            break;
        }
        var o = CentringOffset(depth);
        var ct = camera.transform;
        var position = transform.position + ct.right * o.X + ct.up * o.Y;
        if (Vector3.DistanceSquared(ct.position, position) > 1e-10f) ct.position = position;
    }

    public void SetCamera(Vector3 position, List<GameObject> cubesGenerated)
    {
        cubes.Clear();
        _initialPicturePosition = position;
        transform.position = position;
        cubes = cubesGenerated;
        float speed = cubesGenerated.Count > LargePictureCubes ? 30f : 10f;
        zoomSpeed = speed;
        moveSpeed = speed;
    }

    public void SetSpeed(bool largeImage)
    {
        float speed = largeImage ? 30f : 10f;
        zoomSpeed = speed;
        moveSpeed = speed;
    }

    public void Reset()
    {
        // A glide of the level before (towards a piece, or home) would pull the rig off the new picture.
        StopAllCoroutines();
        refocus = null;
        if (camera is not null) camera.fieldOfView = ResetFov;
        cubes.Clear();
        shouldZoomOut = true;
    }

    public void Refocus(GameObject pieceSelected)
    {
        shouldZoomOut = false;
        if (refocus is not null)
        {
            StopCoroutine(refocus);
            refocus = null;
        }
        refocus = StartCoroutine(Co_Refocus(pieceSelected));
        cubes.Clear();
        var t = pieceSelected.transform;
        for (int i = 0; i < t.childCount; i++) cubes.Add(t.GetChild(i).gameObject);
    }

    public void PieceCompleted(GameObject pieceCompleted)
    {
        StopAllCoroutines();
        StartCoroutine(Co_MoveBack(pieceCompleted.Exists() ? pieceCompleted.GetComponent<Piece>() : null));
    }

    public void GoBack()
    {
        StopAllCoroutines();
        StartCoroutine(Co_MoveBack(null));
    }

    public void StopZoom() => shouldZoomOut = false;

    private IEnumerator Co_Refocus(GameObject pieceSelected)
    {
        _refocusArrived = false;
        var piecePosition = pieceSelected.transform.position;
        var target = new Vector3(piecePosition.X - CameraXOffset(), transform.position.Y, piecePosition.Z);
        while (true)
        {
            if (Vector3.DistanceSquared(transform.position, target) < MathX.ApproxEpsilonSq)
            {
                _refocusArrived = true;
                shouldZoomOut = true;
                yield break;
            }
            transform.position = MathX.MoveTowards(transform.position, target, 3f * moveSpeed * Time.deltaTime);
            yield return null;
        }
    }

    private IEnumerator Co_MoveBack(Piece? piece)
    {
        shouldZoomOut = false;
        var manager = GameManager.Instance;
        if (manager.Exists()) manager!.DisablePieceSelection = true;

        if (piece is not null)
        {
            _moveBackPiece = piece;
            yield return new WaitUntil(_pieceDown);
        }
        yield return new WaitUntil(_noCurrentPiece);

        cubes.Clear();
        var all = GameData.AllPixelsInLevel;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Exists()) cubes.Add(all[i].gameObject);

        while (true)
        {
            if (Vector3.DistanceSquared(transform.position, _initialPicturePosition) < MathX.ApproxEpsilonSq)
            {
                manager = GameManager.Instance;
                if (manager.Exists()) manager!.DisablePieceSelection = false;
                shouldZoomOut = true;
                yield break;
            }
            transform.position = MathX.MoveTowards(transform.position, _initialPicturePosition, 2f * moveSpeed * Time.deltaTime);
            yield return null;
        }
    }

    private static float CameraXOffset()
    {
        var values = GameValues.Instance;
        return values.Exists() ? values!.CameraXOffset : 0f;
    }
}
