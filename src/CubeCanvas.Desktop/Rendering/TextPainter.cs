/*
 * Lays out and draws multi-line text through Raylib. Bounds and Draw each encode the string into
 * one shared byte buffer, cut it into zero-terminated lines in place, measure those with the
 * current font and align them in the box. Draw then paints each line, outline first, while Bounds
 * returns a padded rectangle around the same layout. The two repeat the layout arithmetic, so a
 * change to spacing, line height or alignment must go into both. Font has to be set before either
 * call, and calls must not overlap because they overwrite the same buffer.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Draws text line by line from a reused UTF-8 buffer (no managed garbage per frame), aligned inside a box,
/// with an optional outline and a faux bold.
/// </summary>
internal sealed unsafe class TextPainter
{
    private byte[] _utf8 = new byte[256];
    /// <summary>
    /// The length of this array caps the lines in both methods: text after the 64th line is neither
    /// measured nor drawn.
    /// </summary>
    private readonly int[] _lineStarts = new int[64];
    private readonly float[] _lineWidths = new float[64];

    public Font Font { get; set; }

    /// <summary>The rectangle (Raylib pixels, y down) that <see cref="Draw"/> with the same arguments can touch.</summary>
    public Rectangle Bounds(string text, Vector2 topLeft, Vector2 size, Vector2 align, float fontSize, float outlineWidth, bool bold)
    {
        if (text.Length == 0 || fontSize < 1f)
        {
            return default;
        }
        // The extra byte holds the zero after the last line. For 100 characters the need is 304
        // bytes, so a 256-byte buffer grows to 512.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }
        var length = Encoding.UTF8.GetBytes(text, _utf8);
        var spacing = fontSize / 20f;
        var lines = 0;
        var widest = 0f;
        var minX = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        fixed (byte* p = _utf8)
        {
            var start = 0;
            // Running to i == length closes the last line, which has no newline after it. "a\nb"
            // gives starts 0 and 2; a trailing newline adds an empty line that still counts in the
            // height.
            for (var i = 0; i <= length && lines < _lineStarts.Length; i++)
            {
                if (i == length || p[i] == (byte)'\n')
                {
                    p[i] = 0;
                    var w = Raylib.MeasureTextEx(Font, (sbyte*)(p + start), fontSize, spacing).X;
                    widest = MathF.Max(widest, w);
                    var thick = bold ? MathF.Max(1f, fontSize / 28f) : 0f;
                    var x = MathF.Round(topLeft.X + (size.X - w - thick) * align.X);
                    minX = MathF.Min(minX, x);
                    maxX = MathF.Max(maxX, x + w + thick);
                    lines++;
                    start = i + 1;
                }
            }
        }
        // The last line takes only the font size, without the gap: three lines at size 20 give 2 ×
        // 23 + 20 = 66.
        var lineHeight = fontSize * 1.15f;
        var blockHeight = lineHeight * (lines - 1) + fontSize;
        var y = MathF.Round(topLeft.Y + (size.Y - blockHeight) * (1f - align.Y));
        // Glyphs may reach a little past the line box; outlines go round them.
        var pad = outlineWidth + fontSize * 0.25f + 2f;
        return new Rectangle(minX - pad, y - pad, maxX - minX + 2f * pad, blockHeight + 2f * pad);
    }

    /// <param name="box">Top-left and size in Raylib pixels (y down).</param>
    /// <param name="align">Fractions: x from the left, y from the bottom (as the engine's anchors).</param>
    public void Draw(string text, Vector2 topLeft, Vector2 size, Vector2 align, float fontSize, Color color,
        Color outline, float outlineWidth, bool bold)
    {
        // A transparent face suppresses the outline too. Bounds takes no colour, so it still
        // returns a rectangle then.
        if (text.Length == 0 || fontSize < 1f || color.A == 0)
        {
            return;
        }
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }
        var length = Encoding.UTF8.GetBytes(text, _utf8);
        var spacing = fontSize / 20f;
        var lines = 0;
        fixed (byte* p = _utf8)
        {
            var start = 0;
            for (var i = 0; i <= length && lines < _lineStarts.Length; i++)
            {
                if (i == length || p[i] == (byte)'\n')
                {
                    p[i] = 0;
                    _lineStarts[lines] = start;
                    _lineWidths[lines] = Raylib.MeasureTextEx(Font, (sbyte*)(p + start), fontSize, spacing).X;
                    lines++;
                    start = i + 1;
                }
            }
            var lineHeight = fontSize * 1.15f;
            var blockHeight = lineHeight * (lines - 1) + fontSize;
            // align.Y counts from the bottom, hence the inversion: 1 puts the block at the top, 0
            // at the bottom. In a box of zero size, 0.5 centres it on the point.
            var y = topLeft.Y + (size.Y - blockHeight) * (1f - align.Y);
            var thickness = bold ? MathF.Max(1f, fontSize / 28f) : 0f;
            for (var l = 0; l < lines; l++)
            {
                // The bold shift counts as part of the width, so right-aligned bold text still
                // ends at the box edge.
                var x = topLeft.X + (size.X - _lineWidths[l] - thickness) * align.X;
                var text8 = (sbyte*)(p + _lineStarts[l]);
                var at = new Vector2(MathF.Round(x), MathF.Round(y + l * lineHeight));
                if (outline.A > 0 && outlineWidth > 0f)
                {
                    // Eight copies, 45 degrees apart, form the outline; the face must come after
                    // them to cover their middle.
                    for (var k = 0; k < 8; k++)
                    {
                        var (s, c) = MathF.SinCos(k * MathF.PI / 4f);
                        var offset = new Vector2(c, s) * outlineWidth;
                        Raylib.DrawTextEx(Font, text8, at + offset, fontSize, spacing, outline);
                        if (bold)
                        {
                            Raylib.DrawTextEx(Font, text8, at + offset + new Vector2(thickness, 0f), fontSize, spacing, outline);
                        }
                    }
                }
                Raylib.DrawTextEx(Font, text8, at, fontSize, spacing, color);
                if (bold)
                {
                    Raylib.DrawTextEx(Font, text8, at + new Vector2(thickness, 0f), fontSize, spacing, color);
                }
            }
        }
    }
}
