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
    private static readonly RColor LightEdge = new(255, 255, 255, 200);
    private static readonly RColor DarkEdge = new(0, 0, 0, 210);

    // The labels of the last collected frame, one per cube of the numbers list (Number 0: none shown).
    private Label[] _labels = [];
    private Label[] _shown = [];
    private int _count;

    private struct Label
    {
        public int Number;
        /// <summary>The colour's palette index + 1 when its mark is drawn instead of the number; 0 for the number.</summary>
        public int Mark;
        public Vector2 Centre;
        public float Size;
        public bool Dark;
    }

    /// <summary>Digits drawn at the last frame (for tests and the bench).</summary>
    public int LastDrawn { get; private set; }

    public void Draw(Font font, in RenderCamera camera, int width, int height)
    {
        Collect(font, camera, width, height, hidden: false);
        Draw(font);
    }

    /// <summary>
    /// Works out this frame's labels; with <paramref name="changes"/>, adds the window pixels (y down) of every label
    /// that appeared, went or changed since the last collected frame, at its old and new place.
    /// </summary>
    internal void Collect(Font font, in RenderCamera camera, int width, int height, bool hidden, Action<Rectangle>? changes = null)
    {
        (_labels, _shown) = (_shown, _labels);
        var shownCount = _count;
        _count = 0;
        var numbers = CubeNumbers.Instance;
        var cubes = !hidden && numbers is not null && numbers.isActiveAndEnabled && (CubeNumbers.Visible || SymbolSettings.ShowSymbols) && font.Texture.Id != 0 ? numbers.Cubes : null;
        var count = cubes?.Count ?? 0;
        if (_labels.Length < count)
        {
            Array.Resize(ref _labels, Math.Max(count, _labels.Length * 2));
        }
        if (cubes is not null && count > 0)
        {
            Project(cubes, numbers!, camera, width, height, reuse: shownCount == count);
        }
        else
        {
            // Nothing projected: the next projection starts afresh.
            _projectedWith = default;
        }
        _count = count;
        if (changes is null)
        {
            return;
        }
        if (shownCount != count)
        {
            // Whatever was shown and whatever is shown now.
            for (var i = 0; i < shownCount; i++)
            {
                if (_shown[i].Number > 0) changes(BoundsOf(font, _shown[i]));
            }
            for (var i = 0; i < count; i++)
            {
                if (_labels[i].Number > 0) changes(BoundsOf(font, _labels[i]));
            }
            return;
        }
        for (var i = 0; i < count; i++)
        {
            ref readonly var now = ref _labels[i];
            ref readonly var was = ref _shown[i];
            if (now.Number == was.Number && (now.Number == 0 || (now.Mark == was.Mark && now.Centre == was.Centre && now.Size == was.Size && now.Dark == was.Dark)))
            {
                continue;
            }
            if (was.Number > 0) changes(BoundsOf(font, was));
            if (now.Number > 0) changes(BoundsOf(font, now));
        }
    }

    /// <summary>Draws the labels of the last <see cref="Collect"/>.</summary>
    /// <param name="area">Given (window pixels, y down), labels that cannot reach it are not sent down.</param>
    internal void Draw(Font font, Rectangle? area = null)
    {
        LastDrawn = 0;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var label = ref _labels[i];
            if (label.Number == 0) continue;
            // No label reaches further from its centre than twice its size and a few pixels (see BoundsOf).
            if (area is { } a && Misses(a, label.Centre, 2f * label.Size + 8f)) continue;
            if (label.Mark > 0)
                SymbolPainter.Draw(ColorSymbols.Of(label.Mark - 1), label.Centre, label.Size, label.Dark ? Dark : Light, label.Dark ? LightEdge : DarkEdge);
            else
                DrawNumber(font, label.Number, label.Centre, label.Size, label.Dark);
            LastDrawn++;
        }
    }

    // What the last projection was made from, so a cube that did not move keeps its label without projecting.
    private ImageCube?[] _cubes = [];
    private int[] _versions = [];
    private bool[] _solved = [];
    private (Matrix4x4 ViewProj, GameObject? Raised, float MinPixels, float Scale, int Width, int Height, bool Symbols) _projectedWith;

    private void Project(IReadOnlyList<ImageCube> cubes, CubeNumbers numbers, in RenderCamera camera, int width, int height, bool reuse)
    {
        var manager = GameManager.Instance;
        var raised = manager is not null && manager.CurrentPiece.Exists() ? manager.CurrentPiece : null;
        var viewProj = camera.ViewProjection(width / (float)Math.Max(height, 1));
        float half = SceneValues.CellSpacing * 0.5f;
        float perUnit = SceneValues.CellSpacing * height / (2f * MathF.Tan(camera.FovYDegrees * MathF.PI / 360f));
        bool symbols = SymbolSettings.ShowSymbols;
        var with = (viewProj, raised, numbers.floorMinCellPixels, numbers.digitScale, width, height, symbols);
        var same = reuse && with.Equals(_projectedWith) && _cubes.Length >= cubes.Count;
        _projectedWith = with;
        if (_cubes.Length < cubes.Count)
        {
            Array.Resize(ref _cubes, _labels.Length);
            Array.Resize(ref _versions, _labels.Length);
            Array.Resize(ref _solved, _labels.Length);
        }
        for (int i = 0; i < cubes.Count; i++)
        {
            var cube = cubes[i];
            var version = cube.Exists() ? cube.transform.Version : -1;
            if (same && ReferenceEquals(cube, _cubes[i]) && version == _versions[i] && cube.isSolved == _solved[i] && i < _shown.Length)
            {
                _labels[i] = _shown[i];
                continue;
            }
            _cubes[i] = cube;
            _versions[i] = version;
            _solved[i] = cube.isSolved;
            _labels[i] = default;
            if (cube.isSolved || !cube.Exists()) continue;
            var t = cube.transform;
            var parent = t.parent;
            bool onRaised = raised is not null && parent is not null && ReferenceEquals(parent.gameObject, raised);
            // While a piece is up only its numbers count; the floor's would show through it.
            if (!onRaised && raised is not null) continue;
            var top = t.position + new Vector3(0f, half, 0f);
            var clip = Vector4.Transform(new Vector4(top, 1f), viewProj);
            if (clip.W <= camera.Near) continue;
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            if (nx < -1.1f || nx > 1.1f || ny < -1.1f || ny > 1.1f) continue;
            // Width of one cube on screen at this depth.
            float cell = perUnit / clip.W;
            if (!onRaised && cell < numbers.floorMinCellPixels) continue;
            var number = numbers.NumberAt(i);
            if (number <= 0) continue;
            // With "Symbols" on, the colour's mark instead of its number: a shape needs no reading, and stays the
            // same on every piece.
            _labels[i] = new Label
            {
                Number = number,
                Mark = symbols ? cube.ColorIndex + 1 : 0,
                Centre = new Vector2((nx + 1f) * 0.5f * width, (1f - ny) * 0.5f * height),
                Size = MathF.Max(10f, cell * (symbols ? numbers.symbolScale : numbers.digitScale)),
                Dark = numbers.DarkDigitAt(i),
            };
        }
    }

    private static bool Misses(Rectangle a, Vector2 centre, float reach) =>
        centre.X + reach < a.X || centre.X - reach > a.X + a.Width || centre.Y + reach < a.Y || centre.Y - reach > a.Y + a.Height;

    private static Rectangle BoundsOf(Font font, in Label label)
    {
        if (label.Mark > 0)
        {
            // The mark's square, its edge and the round joins of an outline.
            float half = label.Size * 0.5f + MathF.Max(1f, label.Size * 0.07f) * 1.2f + label.Size * 0.08f + 2f;
            return new Rectangle(label.Centre.X - half, label.Centre.Y - half, 2f * half, 2f * half);
        }
        float size = label.Size, scale = size / font.BaseSize, spacing = size * 0.02f, total = 0f;
        int digits = label.Number >= 100 ? 3 : label.Number >= 10 ? 2 : 1;
        for (int d = 0, n = label.Number; d < digits; d++, n /= 10) total += Advance(font, '0' + n % 10, scale) + (d > 0 ? spacing : 0f);
        // Outline, rounding and glyphs that reach past their advance or below the line.
        float pad = MathF.Max(1f, size / 16f) + size * 0.3f + 3f;
        return new Rectangle(label.Centre.X - total * 0.5f - pad, label.Centre.Y - size * 0.5f - pad, total + 2f * pad, size + 2f * pad);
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
