using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Drags the fill tool by the finger's displacement on an invisible input surface, times <see cref="Speed"/>,
/// inside a box that moves with the raised piece. The mapping is relative so the finger never covers the tool.
/// </summary>
public sealed class PlayerMove : Behaviour
{
    // Stored for an unset anchor; the test is "below -100" so it never depends on float equality.
    private const float UnsetAnchor = -101f;

    public bool canMove = true;
    public float xmin, xmax, zmin, zmax;
    public float Speed;
    public int inputLayer;
    public float lastMouseXPoint;
    public float lastMouseYPoint;
    /// <summary>Off while <see cref="PointerPaint"/> puts the tool under the pointer instead.</summary>
    public bool relative = true;

    private bool AnchorUnset => lastMouseXPoint < -100f;

    protected override void Start()
    {
        canMove = true;
        // The engine reports a single pointer as touch 0 already: there is no multi-touch to switch off.
    }

    /// <summary>True lets the tool move again; either way the drag anchor is dropped.</summary>
    public void ShouldMove(bool shouldStop)
    {
        canMove = shouldStop;
        lastMouseXPoint = UnsetAnchor;
        lastMouseYPoint = UnsetAnchor;
    }

    protected override void Update()
    {
        if (canMove && relative) playermovement();
    }

    private void playermovement()
    {
        // No strokes while the game is paused under an interstitial.
        if (Time.timeScale == 0f) return;
        var manager = GameManager.Instance;
        var piece = manager.Exists() ? manager!.CurrentPiece : null;
        if (!piece.Exists()) return;

        var input = Input;
        int touches = input.touchCount;
        if (touches == 0) return;
        var touch = input.GetTouch(0);
        // The engine still reports the released finger for one frame; a lifted finger takes no anchor.
        if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) return;

        if ((touches == 1 && touch.phase == TouchPhase.Began) || AnchorUnset)
        {
            if (CastToSurface(touch.position, out var anchor))
            {
                lastMouseXPoint = anchor.X;
                lastMouseYPoint = anchor.Z;
            }
        }

        if (touch.phase != TouchPhase.Moved) return;
        if (!CastToSurface(touch.position, out var h)) return;

        var t = transform.position;
        var p = piece!.transform.position;
        float x = t.X + (h.X - lastMouseXPoint) * Speed;
        float z = t.Z + (h.Z - lastMouseYPoint) * Speed;
        if (x < p.X + xmin) x = p.X + xmin;
        else if (x > p.X + xmax) x = p.X + xmax;
        if (z < p.Z + zmin) z = p.Z + zmin;
        else if (z > p.Z + zmax) z = p.Z + zmax;
        transform.position = new Vector3(x, t.Y, z);
        lastMouseXPoint = h.X;
        lastMouseYPoint = h.Z;
    }

    private bool CastToSurface(Vector2 screenPoint, out Vector3 point)
    {
        point = default;
        var camera = Scene?.MainCamera;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(screenPoint);
        if (!Scene!.Physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, inputLayer)) return false;
        point = hit.point;
        return true;
    }
}
