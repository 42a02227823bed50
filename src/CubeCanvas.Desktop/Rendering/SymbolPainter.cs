using System.Numerics;
using CubeCanvas.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="SymbolMark"/> in a square of a given side around a centre (Raylib pixels, y down), with an
/// edge in a second colour so it reads on any background. Every shape is star-shaped from its centre, so a
/// fan of triangles fills it; outlines are thick lines with round joins. Shapes are built once.
/// </summary>
public static class SymbolPainter
{
    private static readonly Vector2[][] Outlines = BuildAll();

    /// <summary>The shape's corners, in −0.5..0.5 with y up, counter-clockwise.</summary>
    public static ReadOnlySpan<Vector2> Corners(SymbolShape shape) => Outlines[(int)shape];

    public static void Draw(SymbolMark mark, Vector2 centre, float side, RColor face, RColor edge)
    {
        var points = Outlines[(int)mark.Shape];
        float edgeWidth = MathF.Max(1f, side * 0.07f);
        if (mark.Style == SymbolStyle.Filled)
        {
            Fill(points, centre, side + edgeWidth * 2.2f, edge);
            Fill(points, centre, side, face);
            // Small crosses leave slivers uncovered where their thin fan triangles meet; their middle is solid anyway.
            if (mark.Shape is SymbolShape.Plus or SymbolShape.Cross) Raylib.DrawCircleV(centre, side * 0.14f, face);
            return;
        }
        float line = MathF.Max(1.5f, side * 0.12f);
        Stroke(points, centre, side, line + edgeWidth * 2f, edge);
        Stroke(points, centre, side, line, face);
        if (mark.Style == SymbolStyle.Dotted)
        {
            float dot = side * 0.12f;
            Raylib.DrawCircleV(centre, dot + edgeWidth, edge);
            Raylib.DrawCircleV(centre, dot, face);
        }
    }

    private static Vector2 At(Vector2 centre, float side, Vector2 p) => new(centre.X + p.X * side, centre.Y - p.Y * side);

    private static void Fill(Vector2[] points, Vector2 centre, float side, RColor color)
    {
        for (int i = 0; i < points.Length; i++)
        {
            var a = At(centre, side, points[i]);
            var b = At(centre, side, points[(i + 1) % points.Length]);
            // Counter-clockwise as seen, which is what Raylib draws (the other winding is culled).
            Raylib.DrawTriangle(centre, a, b, color);
        }
    }

    private static void Stroke(Vector2[] points, Vector2 centre, float side, float width, RColor color)
    {
        // Drawn a little inside the shape's edge so the stroke keeps to the same square as the filled form.
        float inner = side * (1f - 0.12f);
        for (int i = 0; i < points.Length; i++)
        {
            var a = At(centre, inner, points[i]);
            var b = At(centre, inner, points[(i + 1) % points.Length]);
            Raylib.DrawLineEx(a, b, width, color);
            Raylib.DrawCircleV(a, width * 0.5f, color);
        }
    }

    private static Vector2[][] BuildAll()
    {
        var all = new Vector2[Enum.GetValues<SymbolShape>().Length][];
        foreach (var shape in Enum.GetValues<SymbolShape>())
            all[(int)shape] = Build(shape);
        return all;
    }

    private static Vector2[] Build(SymbolShape shape) => shape switch
    {
        SymbolShape.Circle => Regular(28, 0.46f, 0f),
        SymbolShape.Triangle => Regular(3, 0.5f, 90f, dy: -0.1f),
        SymbolShape.TriangleDown => Regular(3, 0.5f, -90f, dy: 0.1f),
        SymbolShape.Square => Regular(4, 0.56f, 45f),
        SymbolShape.Diamond => Regular(4, 0.5f, 90f),
        SymbolShape.Hexagon => Regular(6, 0.48f, 0f),
        SymbolShape.Star => Star(),
        SymbolShape.Heart => Heart(),
        SymbolShape.Plus => PlusShape(0f),
        SymbolShape.Cross => PlusShape(45f),
        _ => Regular(28, 0.46f, 0f),
    };

    private static Vector2[] Regular(int n, float radius, float startDegrees, float dy = 0f)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (startDegrees + 360f * i / n) * MathF.PI / 180f;
            p[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + dy);
        }
        return p;
    }

    private static Vector2[] Star()
    {
        var p = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (90f + 36f * i) * MathF.PI / 180f;
            float r = i % 2 == 0 ? 0.52f : 0.22f;
            p[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.03f);
        }
        return p;
    }

    private static Vector2[] Heart()
    {
        // The classic parametric heart, scaled into the square; the dip and the point stay visible when small.
        var p = new Vector2[32];
        for (int i = 0; i < p.Length; i++)
        {
            float t = MathF.PI / 2f + 2f * MathF.PI * i / p.Length;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            p[i] = new Vector2(x / 33f, y / 33f + 0.05f);
        }
        // The curve runs clockwise from its top dip; turn it counter-clockwise like the others.
        Array.Reverse(p);
        return p;
    }

    private static Vector2[] PlusShape(float degrees)
    {
        const float arm = 0.16f, reach = 0.48f;
        var local = new Vector2[]
        {
            new(arm, arm), new(arm, reach), new(-arm, reach), new(-arm, arm), new(-reach, arm), new(-reach, -arm),
            new(-arm, -arm), new(-arm, -reach), new(arm, -reach), new(arm, -arm), new(reach, -arm), new(reach, arm),
        };
        // Counter-clockwise, ending where the next arm starts.
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        float k = degrees == 0f ? 1f : 0.92f;
        return local.Select(v => new Vector2((v.X * c - v.Y * s) * k, (v.X * s + v.Y * c) * k)).ToArray();
    }
}
