using System.Numerics;
using CubeCanvas.Engine;
using CubeCanvas.Game;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Draws the colour number (or, with "Symbols" on, the colour's mark) on the top face of each unpainted cube: on the raised piece always, on the resting
/// floor once its cubes are wide enough on screen to read one. Glyphs come from the font's atlas, so every
/// digit lands in Raylib's one batch; nothing is allocated per frame. Call after the 3D scene, before the UI.
/// </summary>
public sealed class CubeNumberRenderer
{
    private static readonly RColor Dark = new(22, 22, 28, 255);
    private static readonly RColor Light = new(255, 255, 255, 255);

    /// <summary>Digits drawn at the last frame (for tests and the bench).</summary>
    public int LastDrawn { get; private set; }

    public void Draw(Font font, in RenderCamera camera, int width, int height)
    {
        LastDrawn = 0;
        var numbers = CubeNumbers.Instance;
        bool symbols = SymbolSettings.ShowSymbols;
        if (numbers is null || !numbers.isActiveAndEnabled || !(CubeNumbers.Visible || symbols) || font.Texture.Id == 0) return;
        var cubes = numbers.Cubes;
        if (cubes.Count == 0) return;
        var manager = GameManager.Instance;
        var raised = manager is not null && manager.CurrentPiece.Exists() ? manager.CurrentPiece : null;
        var viewProj = camera.ViewProjection(width / (float)Math.Max(height, 1));
        float half = SceneValues.CellSpacing * 0.5f;
        for (int i = 0; i < cubes.Count; i++)
        {
            var cube = cubes[i];
            if (cube.isSolved || !cube.Exists()) continue;
            var t = cube.transform;
            var parent = t.parent;
            bool onRaised = raised is not null && parent is not null && ReferenceEquals(parent.gameObject, raised);
            var top = t.position + new Vector3(0f, half, 0f);
            var clip = Vector4.Transform(new Vector4(top, 1f), viewProj);
            if (clip.W <= camera.Near) continue;
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            if (nx < -1.1f || nx > 1.1f || ny < -1.1f || ny > 1.1f) continue;
            // Width of one cube on screen at this depth.
            float cell = SceneValues.CellSpacing * height / (2f * MathF.Tan(camera.FovYDegrees * MathF.PI / 360f)) / clip.W;
            // While a piece is up only its numbers count; the floor's would show through it.
            if (!onRaised && (raised is not null || cell < numbers.floorMinCellPixels)) continue;
            var centre = new Vector2((nx + 1f) * 0.5f * width, (1f - ny) * 0.5f * height);
            float size = MathF.Max(10f, cell * numbers.digitScale);
            if (symbols)
            {
                // The colour's mark instead of its number: a shape needs no reading, and stays the same on every piece.
                bool dark = numbers.DarkDigitAt(i);
                SymbolPainter.Draw(ColorSymbols.Of(cube.ColorIndex), centre, MathF.Max(10f, cell * numbers.symbolScale),
                    dark ? Dark : Light, dark ? new RColor(255, 255, 255, 200) : new RColor(0, 0, 0, 210));
            }
            else
                DrawNumber(font, numbers.NumberAt(i), centre, size, numbers.DarkDigitAt(i));
            LastDrawn++;
        }
    }

    private static void DrawNumber(Font font, int number, Vector2 centre, float size, bool dark)
    {
        if (number <= 0) return;
        int digits = number >= 100 ? 3 : number >= 10 ? 2 : 1;
        float scale = size / font.BaseSize;
        float spacing = size * 0.02f;
        float total = 0f;
        for (int d = 0, n = number; d < digits; d++, n /= 10) total += Advance(font, '0' + n % 10, scale) + (d > 0 ? spacing : 0f);
        var face = dark ? Dark : Light;
        var edge = dark ? new RColor(255, 255, 255, 200) : new RColor(0, 0, 0, 210);
        float outline = MathF.Max(1f, size / 16f);
        // Left to right: the highest digit first.
        float x = centre.X - total * 0.5f;
        int divisor = digits == 3 ? 100 : digits == 2 ? 10 : 1;
        for (int d = 0; d < digits; d++, divisor /= 10)
        {
            int cp = '0' + number / divisor % 10;
            var at = new Vector2(MathF.Round(x), MathF.Round(centre.Y - size * 0.5f));
            // A thin edge in the opposite tone keeps the digit readable on any cube, lit or not.
            Raylib.DrawTextCodepoint(font, cp, at + new Vector2(-outline, 0f), size, edge);
            Raylib.DrawTextCodepoint(font, cp, at + new Vector2(outline, 0f), size, edge);
            Raylib.DrawTextCodepoint(font, cp, at + new Vector2(0f, -outline), size, edge);
            Raylib.DrawTextCodepoint(font, cp, at + new Vector2(0f, outline), size, edge);
            Raylib.DrawTextCodepoint(font, cp, at, size, face);
            x += Advance(font, cp, scale) + spacing;
        }
    }

    private static float Advance(Font font, int codepoint, float scale)
    {
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        return (glyph.AdvanceX > 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(font, codepoint).Width) * scale;
    }
}
