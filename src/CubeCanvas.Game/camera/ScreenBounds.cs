using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The screen rectangle a drawn object covers: labels and hands that must keep off it need it headless too.</summary>
public static class ScreenBounds
{
    /// <summary>Encloses the corners of every showing mesh under the root, each mesh taken as its unit box
    /// (the meshes are built about one unit across, centred on their origin).</summary>
    public static bool Of(Camera cam, GameObject? root, out Rect rect)
    {
        rect = default;
        bool any = false;
        foreach (var part in PartRects(cam, root))
        {
            rect = any ? rect.Union(part) : part;
            any = true;
        }
        return any;
    }

    /// <summary>One rectangle a showing mesh under the root: tighter than their sum for a thing that leans across
    /// the window (the syringe), whose one box would take in the empty corners beside it. With
    /// <paramref name="round"/> each mesh is taken as the upright cylinder inside its box (the syringe's parts are).</summary>
    public static List<Rect> PartRects(Camera cam, GameObject? root, bool round = false)
    {
        var parts = new List<Rect>();
        if (!root.Exists() || !root!.activeInHierarchy) return parts;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.isActiveAndEnabled) continue;
            var m = renderer.transform.localToWorldMatrix;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            bool any = false;
            int n = round ? 32 : 8;
            for (int i = 0; i < n; i++)
            {
                var corner = round
                    ? new Vector3(0.5f * MathF.Cos(i * MathF.PI / 8f), (i & 16) == 0 ? -0.5f : 0.5f, 0.5f * MathF.Sin(i * MathF.PI / 8f))
                    : new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var s = cam.WorldToScreenPoint(Vector3.Transform(corner, m));
                // Behind the camera: no sensible rectangle.
                if (s.Z <= 0f) continue;
                x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
                y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
                any = true;
            }
            if (any) parts.Add(new Rect(x0, y0, x1 - x0, y1 - y0));
        }
        return parts;
    }

    public static bool OverlapAny(Rect a, List<Rect> parts)
    {
        foreach (var p in parts)
            if (a.Overlaps(p)) return true;
        return false;
    }

}
