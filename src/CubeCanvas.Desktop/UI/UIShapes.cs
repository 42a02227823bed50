/*
 * Turns a SpriteShape value into immediate Raylib draw calls, so it needs an open window and a
 * frame being drawn. The caller fills in the four fields and calls Draw, which picks a case and
 * builds the icon from strokes, triangles, quads, discs and rings. Off-centre points go through P,
 * which applies rotation, scale and the y flip in one place; arcs use A for the same turn, and
 * centred discs and full rings need neither. Nothing is cached and the drawing methods change no
 * field. Later calls paint over earlier ones, so the order within a case is part of the picture.
 */
using System.Numerics;
using CubeCanvas.Engine;
using Raylib = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace CubeCanvas.Desktop.UI;

/// <summary>
/// The procedural sprite shapes, drawn as simple vector icons in a square frame of side <see cref="Side"/>
/// around a centre, in Raylib pixels (y down). Local coordinates run −0.5..0.5 with y up, rotated by the item.
/// </summary>
internal struct UIShapes
{
    public Vector2 Centre;
    public float Side;
    /// <summary>
    /// Affects only what goes through P or A; a plain disc or full ring on Centre looks the same at
    /// any value.
    /// </summary>
    public float Rotation; // counter-clockwise degrees, y up
    public RColor Color;

    private readonly Vector2 P(float x, float y)
    {
        // Rotates in y-up space first, then scales and subtracts y to get Raylib's y-down pixels.
        // With Rotation 90, (0.5, 0) becomes (0, 0.5) and lands half a Side above Centre.
        var (s, c) = MathF.SinCos(Rotation * MathF.PI / 180f);
        var lx = x * c - y * s;
        var ly = x * s + y * c;
        return new Vector2(Centre.X + lx * Side, Centre.Y - ly * Side);
    }

    /// <summary>Raylib angle (degrees, clockwise from +x on screen) of a local direction angle (counter-clockwise, y up).</summary>
    private readonly float A(float localDegrees) => -(localDegrees + Rotation);

    public readonly void Draw(SpriteShape shape)
    {
        switch (shape)
        {
            case SpriteShape.Circle:
                Raylib.DrawCircleV(Centre, Side * 0.5f, Color);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(Centre, Side * 0.36f, Side * 0.5f, 0f, 360f, 48, Color);
                break;
            case SpriteShape.Check:
                Polyline(0.11f, Color, (-0.32f, 0.02f), (-0.1f, -0.22f), (0.34f, 0.26f));
                break;
            case SpriteShape.Cross:
                Polyline(0.12f, Color, (-0.3f, -0.3f), (0.3f, 0.3f));
                Polyline(0.12f, Color, (-0.3f, 0.3f), (0.3f, -0.3f));
                break;
            case SpriteShape.Arrow:
                // The shaft's round end reaches x = 0.15 + 0.06 = 0.21, past the head's base at
                // 0.08, so the join is hidden inside the head.
                Polyline(0.12f, Color, (-0.38f, 0f), (0.15f, 0f));
                Triangle((0.42f, 0f), (0.08f, 0.28f), (0.08f, -0.28f), Color);
                break;
            case SpriteShape.Back:
                Polyline(0.11f, Color, (0.05f, 0.3f), (-0.25f, 0f), (0.05f, -0.3f));
                Polyline(0.11f, Color, (-0.25f, 0f), (0.35f, 0f));
                break;
            case SpriteShape.Star:
                Star(0.5f, 0.21f, Color);
                break;
            case SpriteShape.Coin:
                // Painted from the outside in: the darker disc stays visible only as a rim between
                // 0.42 and 0.5, because the next disc covers the rest.
                Raylib.DrawCircleV(Centre, Side * 0.5f, Shade(Color, 0.78f));
                Raylib.DrawCircleV(Centre, Side * 0.42f, Color);
                Raylib.DrawRing(Centre, Side * 0.3f, Side * 0.34f, 0f, 360f, 40, Shade(Color, 0.85f));
                Star(0.2f, 0.085f, Shade(Color, 0.8f));
                break;
            case SpriteShape.Gear:
                for (var i = 0; i < 8; i++)
                {
                    // Eight teeth, 45 degrees apart. Each starts at radius 0.3, under the ring
                    // drawn afterwards out to 0.36, so no seam shows and the hole inside 0.14
                    // stays open. Round ends are off to keep the teeth square.
                    var (s, c) = MathF.SinCos(i * MathF.PI / 4f);
                    Polyline(0.14f, Color, (c * 0.3f, s * 0.3f), (c * 0.47f, s * 0.47f), round: false);
                }
                Raylib.DrawRing(Centre, Side * 0.14f, Side * 0.36f, 0f, 360f, 40, Color);
                break;
            case SpriteShape.SoundOn:
                Speaker();
                Arc(0.18f, 0.045f, -50f, 50f);
                Arc(0.32f, 0.045f, -55f, 55f);
                break;
            case SpriteShape.SoundOff:
                Speaker();
                Polyline(0.07f, Color, (0.12f, 0.14f), (0.4f, -0.14f));
                Polyline(0.07f, Color, (0.12f, -0.14f), (0.4f, 0.14f));
                break;
            case SpriteShape.Vibrate:
                // The first point is repeated at the end because Polyline does not close its
                // outline.
                Polyline(0.06f, Color, (-0.16f, -0.34f), (0.16f, -0.34f), (0.16f, 0.34f), (-0.16f, 0.34f), (-0.16f, -0.34f));
                Raylib.DrawCircleV(P(0f, -0.25f), Side * 0.035f, Color);
                Polyline(0.05f, Color, (-0.28f, 0.18f), (-0.36f, 0.09f), (-0.28f, 0f), (-0.36f, -0.09f), (-0.28f, -0.18f));
                Polyline(0.05f, Color, (0.28f, 0.18f), (0.36f, 0.09f), (0.28f, 0f), (0.36f, -0.09f), (0.28f, -0.18f));
                break;
            case SpriteShape.Restart:
                // Sweeps 300 degrees, leaving a gap from 0 to 60. The arrowhead below covers the
                // cut end at 60 degrees, near (0.15, 0.26), so changing the radius or start angle
                // means moving the triangle too.
                Arc(0.3f, 0.1f, 60f, 360f);
                Triangle((0.26f, 0.45f), (0.02f, 0.26f), (0.3f, 0.13f), Color);
                break;
            case SpriteShape.Hand:
                Hand();
                break;
            case SpriteShape.Chart:
                Quad((-0.36f, -0.34f), (-0.16f, -0.34f), (-0.16f, 0.02f), (-0.36f, 0.02f), Color);
                Quad((-0.1f, -0.34f), (0.1f, -0.34f), (0.1f, 0.34f), (-0.1f, 0.34f), Color);
                Quad((0.16f, -0.34f), (0.36f, -0.34f), (0.36f, 0.16f), (0.16f, 0.16f), Color);
                Polyline(0.05f, Color, (-0.44f, -0.42f), (0.44f, -0.42f), round: false);
                break;
            default:
                // A shape without its own case still shows, as a plain disc.
                Raylib.DrawCircleV(Centre, Side * 0.5f, Color);
                break;
        }
    }

    private readonly void Speaker()
    {
        Quad((-0.38f, -0.12f), (-0.2f, -0.12f), (-0.2f, 0.12f), (-0.38f, 0.12f), Color);
        Quad((-0.2f, -0.12f), (0.02f, -0.32f), (0.02f, 0.32f), (-0.2f, 0.12f), Color);
    }

    private readonly void Hand()
    {
        // A soft shadow first: the silhouette's blobs, low and to the right, in widening, fading rings.
        for (var i = 3; i >= 1; i--)
        {
            // Alpha follows the hand's own, so the shadow fades with it: 255 gives 25 per layer.
            // The three layers overlap, which makes the middle darkest.
            var shadow = new RColor((byte)30, (byte)25, (byte)40, (byte)(Color.A * 0.1f));
            HandShape(0.035f, -0.045f, 0.012f * i, shadow);
        }
        // A darker rim, then the filled hand over it.
        HandShape(0f, 0f, 0.022f, Shade(Color, 0.62f));
        HandShape(0f, 0f, 0f, Color);
        // The folded fingers' creases and the index finger's nail, drawn lightly.
        var crease = Shade(Color, 0.8f);
        for (var i = 0; i < 2; i++)
        {
            // The creases fall at x = 0.085 and 0.175, midway between the knuckles HandShape
            // places at 0.04, 0.13 and 0.22; move the two together.
            var x = 0.085f + i * 0.09f;
            Polyline(0.018f, crease, (x, 0.08f), (x, -0.06f));
        }
        Raylib.DrawCircleV(P(-0.08f, 0.37f), Side * 0.035f, Shade(Color, 0.9f));
    }

    /// <summary>The hand's silhouette, moved by (dx, dy) and grown by <paramref name="grow"/> on every side.</summary>
    private readonly void HandShape(float dx, float dy, float grow, RColor color)
    {
        // Index finger up, its tip at (−0.08, 0.46).
        Polyline(0.16f + 2f * grow, color, (-0.08f + dx, 0.38f + dy), (-0.08f + dx, -0.02f + dy));
        // Palm: a rounded block.
        RoundBlock(-0.2f + dx, -0.42f + dy, 0.27f + dx, 0.04f + dy, 0.09f, grow, color);
        // Three folded fingers as knuckles along the palm's top.
        for (var i = 0; i < 3; i++) Raylib.DrawCircleV(P(0.04f + i * 0.09f + dx, 0.05f + dy), Side * (0.062f + grow), color);
        // Thumb along the side.
        Polyline(0.11f + 2f * grow, color, (-0.17f + dx, -0.2f + dy), (-0.33f + dx, -0.03f + dy));
    }

    private readonly void RoundBlock(float x0, float y0, float x1, float y1, float r, float grow, RColor color)
    {
        // Corner centres stay put while the radius grows, so the discs still touch the grown
        // edges: x0 + r - (r + grow) = x0 - grow. The two quads form a cross that the discs round
        // off; r must not exceed half of either side.
        float rr = r + grow;
        Quad((x0 + r, y0 - grow), (x1 - r, y0 - grow), (x1 - r, y1 + grow), (x0 + r, y1 + grow), color);
        Quad((x0 - grow, y0 + r), (x1 + grow, y0 + r), (x1 + grow, y1 - r), (x0 - grow, y1 - r), color);
        Raylib.DrawCircleV(P(x0 + r, y0 + r), Side * rr, color);
        Raylib.DrawCircleV(P(x1 - r, y0 + r), Side * rr, color);
        Raylib.DrawCircleV(P(x1 - r, y1 - r), Side * rr, color);
        Raylib.DrawCircleV(P(x0 + r, y1 - r), Side * rr, color);
    }

    private readonly void Star(float outer, float inner, RColor color)
    {
        for (var i = 0; i < 5; i++)
        {
            // Tips are 72 degrees apart, starting straight up. Each tip shares an inner point 36
            // degrees to either side with its neighbours, so ten triangles from the centre close
            // the star.
            var a0 = MathF.PI / 2f + i * MathF.Tau / 5f;
            var a1 = a0 + MathF.PI / 5f;
            var a2 = a0 - MathF.PI / 5f;
            var tip = (MathF.Cos(a0) * outer, MathF.Sin(a0) * outer);
            Triangle((0f, 0f), tip, (MathF.Cos(a1) * inner, MathF.Sin(a1) * inner), color);
            Triangle((0f, 0f), (MathF.Cos(a2) * inner, MathF.Sin(a2) * inner), tip, color);
        }
    }

    private readonly void Arc(float radius, float thickness, float fromDegrees, float toDegrees)
    {
        // A negates angles, which reverses their order: -50 to 50 becomes 50 to -50 unrotated. Min
        // and Max below put the smaller first again. The radius is the middle of the band, with
        // half the thickness on each side.
        var a = A(fromDegrees);
        var b = A(toDegrees);
        Raylib.DrawRing(Centre, Side * (radius - thickness / 2f), Side * (radius + thickness / 2f), MathF.Min(a, b), MathF.Max(a, b), 32, Color);
    }

    private readonly void Polyline(float width, RColor color, params ReadOnlySpan<(float X, float Y)> points) => Polyline(width, color, true, points);

    /// <summary>
    /// Exists so a two-point stroke can turn the round ends off; the params overload always has
    /// them on.
    /// </summary>
    private readonly void Polyline(float width, RColor color, (float X, float Y) a, (float X, float Y) b, bool round) => Polyline(width, color, round, [a, b]);

    private readonly void Polyline(float width, RColor color, bool round, ReadOnlySpan<(float X, float Y)> points)
    {
        var w = width * Side;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            Raylib.DrawLineEx(P(points[i].X, points[i].Y), P(points[i + 1].X, points[i + 1].Y), w, color);
        }
        if (round)
        {
            // Discs as wide as the stroke fill the notches at bends and lengthen each end by half
            // the width. A single point draws just a dot.
            foreach (var p in points)
            {
                Raylib.DrawCircleV(P(p.X, p.Y), w / 2f, color);
            }
        }
    }

    private readonly void Triangle((float X, float Y) a, (float X, float Y) b, (float X, float Y) c, RColor color)
    {
        var pa = P(a.X, a.Y);
        var pb = P(b.X, b.Y);
        var pc = P(c.X, c.Y);
        // Raylib fills counter-clockwise triangles only (as seen on screen, y down).
        var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0f)
        {
            (pb, pc) = (pc, pb);
        }
        Raylib.DrawTriangle(pa, pb, pc, color);
    }

    private readonly void Quad((float X, float Y) a, (float X, float Y) b, (float X, float Y) c, (float X, float Y) d, RColor color)
    {
        // Splits along the diagonal a to c, so corners must follow the outline in order, in either
        // direction, and form a convex shape.
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>
    /// Keeps alpha and drops fractions: 200 at 0.78 gives 156. Pass k between 0 and 1, so that each
    /// channel stays within a byte.
    /// </summary>
    public static RColor Shade(RColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Works in screen pixels, apart from the local frame, turning a centre into a top-left corner:
    /// centre (100, 50) with size (40, 20) starts at (80, 40).
    /// </summary>
    public static Rectangle Rect(Vector2 centre, Vector2 size) => new(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
}
