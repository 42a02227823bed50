using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Keeps the painting hint's caption off the raised piece and out of the bands at the top and bottom (the
/// heads-up display, the colour row, the banner): under the piece where there is room, else over it, else
/// beside it on the wider side.
/// </summary>
public sealed class HintCaptionPlacement : Behaviour
{
    public Camera? camera;
    /// <summary>The bands the camera keeps clear; the caption keeps out of them too.</summary>
    public ViewBands? bands;
    /// <summary>Canvas units between the caption and the piece or a band.</summary>
    public float gapUnits = 16f;

    protected override void LateUpdate() => Place();

    public void Place()
    {
        var cam = camera ?? Scene?.MainCamera;
        var rt = gameObject.rectTransform;
        var manager = GameManager.Instance;
        if (cam is null || rt is null || Scene is null || !manager.Exists() || !manager!.CurrentPiece.Exists()) return;
        var piece = manager.CurrentPiece!.GetComponent<Piece>();
        if (piece is null || !PieceRect(cam, piece.CubesInPiece, out var pieceRect)) return;

        var ui = Scene.UI;
        float unit = ui.scaleFactor;
        var screen = ui.screenSize;
        float gap = gapUnits * unit;
        float top = screen.Y - (bands?.TopUnitsNow ?? 0f) * unit;
        float bottomUnits = bands?.BottomUnitsNow ?? 0f;
        if (bands is not null) bottomUnits = MathF.Max(bottomUnits, bands.OverlayTopUnitsNow);
        float bottom = bottomUnits * unit;
        var size = rt.GetWorldRect().size;
        float halfW = size.X * 0.5f, halfH = size.Y * 0.5f;
        float centreX = Math.Clamp(pieceRect.center.X, halfW + gap, MathF.Max(halfW + gap, screen.X - halfW - gap));

        Vector2 at;
        if (pieceRect.yMin - gap - size.Y >= bottom + gap)
            at = new Vector2(centreX, pieceRect.yMin - gap - halfH);
        else if (pieceRect.yMax + gap + size.Y <= top - gap)
            at = new Vector2(centreX, pieceRect.yMax + gap + halfH);
        else
        {
            float right = screen.X - pieceRect.xMax, left = pieceRect.xMin;
            float y = Math.Clamp(pieceRect.center.Y, bottom + gap + halfH, MathF.Max(bottom + gap + halfH, top - gap - halfH));
            at = right >= left
                ? new Vector2(pieceRect.xMax + gap + halfW, y)
                : new Vector2(pieceRect.xMin - gap - halfW, y);
        }
        var current = rt.GetWorldRect().center;
        var p = transform.position;
        transform.position = new Vector3(p.X + at.X - current.X, p.Y + at.Y - current.Y, p.Z);
    }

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
