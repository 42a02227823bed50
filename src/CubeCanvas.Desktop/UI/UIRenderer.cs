using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using CubeCanvas.Engine;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;
using EngineTexture = CubeCanvas.Engine.Texture2D;

namespace CubeCanvas.Desktop.UI;

/// <summary>
/// Draws the scene's UI draw list over the 3D with Raylib 2D. The engine's UI is in window pixels with y up
/// (the input source reports the window's logical size); Raylib's 2D drawing is in the same logical pixels
/// with y down and scales to the framebuffer itself on high-DPI screens, so the only conversion here is
/// y → height − y. World-space canvases are projected with the camera the scene was drawn with.
/// </summary>
public sealed class UIRenderer : IDisposable
{
    private readonly TextPainter _text = new();
    private readonly UITextureCache _textures = new();
    private bool _scissor;
    private Rectangle _scissorRect;
    private (int X, int Y, int W, int H)? _bound;
    private Vector2 _scale = Vector2.One;
    private float _renderHeight;

    public UIRenderer(FontProvider fonts)
    {
        Fonts = fonts;
    }

    public FontProvider Fonts { get; set; }

    /// <summary>GPU textures held for raw images and texture sprites.</summary>
    public int TextureCount => _textures.Count;

    public void Draw(Scene scene, RenderCamera? worldCamera = null) => Draw(scene.UI.CollectDrawList(), 0, worldCamera, null);

    /// <summary>
    /// Draws the items from <paramref name="from"/> on (those before it are hidden under it); with
    /// <paramref name="bound"/> (GL pixels, origin bottom left) nothing lands outside that rectangle.
    /// </summary>
    public void Draw(IReadOnlyList<UIDrawItem> items, int from, RenderCamera? worldCamera, (int X, int Y, int W, int H)? bound)
    {
        _text.Font = Fonts.Font;
        var height = Raylib.GetScreenHeight();
        var width = Raylib.GetScreenWidth();
        _bound = bound;
        _scale = new Vector2(Raylib.GetRenderWidth() / (float)Math.Max(width, 1), Raylib.GetRenderHeight() / (float)Math.Max(height, 1));
        _renderHeight = Raylib.GetRenderHeight();
        if (bound is not null)
        {
            ApplyScissor(null);
        }
        for (var i = Math.Max(from, 0); i < items.Count; i++)
        {
            var item = items[i];
            if (item.color.a <= 0f || item.graphic is null)
            {
                continue;
            }
            if (item.worldSpace && !Project(ref item, worldCamera, width, height))
            {
                continue;
            }
            var centre = new Vector2(item.center.X, height - item.center.Y);
            var clip = item.clipped ? ToRaylib(item.clipRect, height) : (Rectangle?)null;
            var color = MaterialColors.ToRaylib(item.color);
            switch (item.graphic)
            {
                case Text text:
                    SetScissor(clip);
                    DrawText(text, item, centre, color);
                    break;
                case RawImage raw:
                    SetScissor(clip);
                    if (raw.texture is EngineTexture t)
                    {
                        DrawTexture(t, raw.uvRect, centre, item.size, item.rotation, color);
                    }
                    break;
                case CubeCanvas.Engine.Image image:
                    DrawImage(image, item, centre, color, clip);
                    break;
                case ConfettiGraphic confetti:
                    SetScissor(clip);
                    DrawConfetti(confetti, item, centre);
                    break;
                default:
                    SetScissor(clip);
                    Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, item.size.X, item.size.Y), item.size / 2f, -item.rotation, color);
                    break;
            }
        }
        SetScissor(null);
        if (bound is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            _bound = null;
        }
        _textures.EndFrame();
    }

    // Untextured rectangles in a row share Raylib's one batch: hundreds of pieces are one draw call.
    private static void DrawConfetti(ConfettiGraphic confetti, in UIDrawItem item, Vector2 centre)
    {
        var pieces = confetti.Pool;
        int n = Math.Min(confetti.count, pieces.Length);
        float unit = item.unitScale;
        float alpha = item.color.a;
        for (var i = 0; i < n; i++)
        {
            ref readonly var p = ref pieces[i];
            var c = p.color;
            if (c.a * alpha <= 0f) continue;
            var size = new Vector2(p.size.X * MathF.Max(0.15f, MathF.Abs(p.flip)), p.size.Y) * unit;
            var at = new Vector2(centre.X + p.position.X * unit, centre.Y - p.position.Y * unit);
            // The back of a piece turning over is a shade darker.
            float shade = p.flip < 0f ? 0.78f : 1f;
            var tint = new CubeCanvas.Engine.Color(c.r * shade, c.g * shade, c.b * shade, c.a * alpha);
            Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, size.X, size.Y), size / 2f, -p.angle, MaterialColors.ToRaylib(tint));
        }
    }

    /// <summary>
    /// Index of the last item that covers the whole window with an opaque plain colour (nothing before it can
    /// be seen, the 3D included), or -1.
    /// </summary>
    public static int OpaqueCover(IReadOnlyList<UIDrawItem> items, int width, int height)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.worldSpace || item.color.a < 1f || item.rotation % 360f != 0f)
            {
                continue;
            }
            var plain = item.graphic switch
            {
                CubeCanvas.Engine.Image image => image.sprite is null or { shape: SpriteShape.Square }
                    && (image.type != ImageType.Filled || image.fillAmount >= 1f),
                // Scattered pieces over the window, not a plain cover.
                Text or RawImage or ConfettiGraphic or null => false,
                _ => true,
            };
            if (!plain)
            {
                continue;
            }
            var x0 = item.center.X - item.size.X / 2f;
            var y0 = item.center.Y - item.size.Y / 2f;
            var covers = x0 <= 0f && y0 <= 0f && x0 + item.size.X >= width && y0 + item.size.Y >= height;
            if (covers && item.clipped)
            {
                var c = item.clipRect;
                covers = c.x <= 0f && c.y <= 0f && c.x + c.width >= width && c.y + c.height >= height;
            }
            if (covers)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Window pixels (y down, logical) an item may touch when drawn, a few pixels of margin around; empty when it draws nothing.</summary>
    public Rectangle Bounds(in UIDrawItem source, RenderCamera? worldCamera)
    {
        var item = source;
        if (item.color.a <= 0f || item.graphic is null)
        {
            return default;
        }
        var height = Raylib.GetScreenHeight();
        var width = Raylib.GetScreenWidth();
        if (item.worldSpace && !Project(ref item, worldCamera, width, height))
        {
            return default;
        }
        var centre = new Vector2(item.center.X, height - item.center.Y);
        var (s, c) = MathF.SinCos(item.rotation * MathF.PI / 180f);
        var half = new Vector2(MathF.Abs(c) * item.size.X + MathF.Abs(s) * item.size.Y, MathF.Abs(s) * item.size.X + MathF.Abs(c) * item.size.Y) / 2f;
        var r = new Rectangle(centre.X - half.X, centre.Y - half.Y, half.X * 2f, half.Y * 2f);
        if (item.graphic is Text text && text.text.Length > 0)
        {
            // Text may run past its box.
            _text.Font = Fonts.Font;
            var scale = item.unitScale > 0f ? item.unitScale : 1f;
            var t = _text.Bounds(text.text, centre - item.size / 2f, item.size, text.alignment.ToFraction(), text.fontSize * scale,
                text.outlineWidth > 0f ? text.outlineWidth * scale : 0f, text.bold);
            r = Union(r, t);
        }
        if (item.clipped)
        {
            r = Intersect(r, ToRaylib(item.clipRect, height));
        }
        const float margin = 3f;
        return r.Width <= 0f || r.Height <= 0f ? default : new Rectangle(r.X - margin, r.Y - margin, r.Width + 2f * margin, r.Height + 2f * margin);
    }

    /// <summary>Raylib's roundness: the corner's diameter as a share of the shorter side.</summary>
    private static float Roundness(Sprite? sprite, float unitScale, float shorter)
    {
        if (sprite is { cornerUnits: > 0f } s && shorter > 0f)
            return Math.Clamp(2f * s.cornerUnits * (unitScale > 0f ? unitScale : 1f) / shorter, 0f, 1f);
        return Math.Clamp((sprite?.cornerRadius ?? 0.2f) * 2f, 0f, 1f);
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        if (b.Width <= 0f || b.Height <= 0f) return a;
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    private void DrawImage(CubeCanvas.Engine.Image image, in UIDrawItem item, Vector2 centre, RColor color, Rectangle? clip)
    {
        var sprite = image.sprite;
        var shape = sprite?.shape ?? SpriteShape.Square;
        var size = item.size;
        if (image.preserveAspect && shape is SpriteShape.Square or SpriteShape.RoundedRect or SpriteShape.Texture)
        {
            var side = MathF.Min(size.X, size.Y);
            size = new Vector2(side, side);
        }
        var rect = UIShapes.Rect(centre, size);
        var filled = image.type == ImageType.Filled;
        if (filled && image.fillAmount <= 0f)
        {
            return;
        }
        var radial = filled && image.fillMethod == FillMethod.Radial360 && image.fillAmount < 1f;
        if (filled && !radial && image.fillAmount < 1f)
        {
            // Linear fills show the part of the rect from the origin side.
            var part = rect;
            var f = image.fillAmount;
            if (image.fillMethod == FillMethod.Horizontal)
            {
                part.Width *= f;
                if (image.fillOrigin == 1) part.X = rect.X + rect.Width - part.Width;
            }
            else
            {
                part.Height *= f;
                if (image.fillOrigin != 1) part.Y = rect.Y + rect.Height - part.Height;
            }
            SetScissor(clip is { } c ? Intersect(c, part) : part);
        }
        else
        {
            SetScissor(clip);
        }

        if (radial)
        {
            DrawRadial(image, shape, centre, size, item.rotation, color, clip, rect);
            return;
        }
        switch (shape)
        {
            case SpriteShape.Square:
                Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2f, -item.rotation, color);
                break;
            case SpriteShape.RoundedRect:
                Raylib.DrawRectangleRounded(rect, Roundness(sprite, item.unitScale, MathF.Min(rect.Width, rect.Height)), 12, color);
                break;
            case SpriteShape.Texture:
                if (sprite?.texture is EngineTexture t)
                {
                    DrawTexture(t, sprite.textureRect, centre, size, item.rotation, color);
                }
                break;
            case SpriteShape.Symbol when sprite is not null:
                // On its white badge the mark needs no edge of another tone: a white one keeps outlines crisp.
                SymbolPainter.Draw(sprite.symbol, centre, MathF.Min(size.X, size.Y), color, new RColor((byte)255, (byte)255, (byte)255, color.A));
                break;
            default:
                new UIShapes { Centre = centre, Side = MathF.Min(size.X, size.Y), Rotation = item.rotation, Color = color }.Draw(shape);
                break;
        }
    }

    private void DrawRadial(CubeCanvas.Engine.Image image, SpriteShape shape, Vector2 centre, Vector2 size, float rotation, RColor color, Rectangle? clip, Rectangle rect)
    {
        // Origins: 0 bottom, 1 right, 2 top, 3 left; Raylib angles run clockwise on screen from +x.
        float start = (image.fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        // Item rotation is counter-clockwise, so it lowers Raylib's clockwise angle.
        start -= rotation;
        var sweep = 360f * image.fillAmount;
        // The pair is kept in ascending order either way. From the top (270) with a fill of 0.25
        // and no rotation, clockwise gives 270 to 360, the upper right quarter, and
        // counter-clockwise gives 180 to 270.
        var (from, to) = image.fillClockwise ? (start, start + sweep) : (start - sweep, start);
        // Keeps the curve about equally smooth at any fill: half a circle gets 32 segments, and
        // small slices get at least 8.
        var segments = Math.Max(8, (int)(64 * image.fillAmount));
        var side = MathF.Min(size.X, size.Y);
        switch (shape)
        {
            case SpriteShape.Ring:
                SetScissor(clip);
                Raylib.DrawRing(centre, side * 0.36f, side * 0.5f, from, to, segments, color);
                break;
            case SpriteShape.Circle or SpriteShape.Coin:
                SetScissor(clip);
                Raylib.DrawCircleSector(centre, side * 0.5f, from, to, segments, color);
                break;
            default:
                // Other shapes: a sector large enough to cover the rect, cut to the rect.
                SetScissor(clip is { } c ? Intersect(c, rect) : rect);
                // Half the diagonal reaches the rect's corners, and the extra pixel covers the
                // flat edges of the segments.
                Raylib.DrawCircleSector(centre, size.Length() * 0.5f + 1f, from, to, segments, color);
                break;
        }
    }

    private void DrawTexture(EngineTexture source, Rect uv, Vector2 centre, Vector2 size, float rotation, RColor color)
    {
        // The uv rect is in fractions of the texture, so it is scaled by the source's width and
        // height to get pixels.
        var texture = _textures.Get(source);
        // Engine rows start at the bottom: a negative source height flips them the right way up.
        var src = new Rectangle(uv.x * source.width, uv.y * source.height, uv.width * source.width, -uv.height * source.height);
        Raylib.DrawTexturePro(texture, src, new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2f, -rotation, color);
    }

    private void DrawText(Text text, in UIDrawItem item, Vector2 centre, RColor color)
    {
        // World-space items carry the scale worked out in Project; zero or a negative value falls
        // back to 1 so the text keeps a usable size.
        var scale = item.unitScale > 0f ? item.unitScale : 1f;
        var topLeft = centre - item.size / 2f;
        // The outline's alpha is multiplied by the item's, so it fades together with the text.
        var outline = text.outlineWidth > 0f ? MaterialColors.ToRaylib(text.outlineColor.WithAlpha(text.outlineColor.a * item.color.a)) : default;
        _text.Draw(text.text, topLeft, item.size, text.alignment.ToFraction(), text.fontSize * scale, color,
            outline, text.outlineWidth * scale, text.bold);
    }

    /// <summary>Turns a world-canvas item into screen pixels (y up) with the scene's camera.</summary>
    private static bool Project(ref UIDrawItem item, RenderCamera? camera, int width, int height)
    {
        if (camera is not { } cam)
        {
            return false;
        }
        // The height is raised to at least 1 so that a window with no height does not divide by
        // zero.
        var viewProj = cam.ViewProjection(width / (float)Math.Max(height, 1));
        Vector2 ToScreen(Vector3 p, out bool ok)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), viewProj);
            // At or behind the camera plane the division by W would give a mirrored or unbounded
            // point, so such a corner rejects the whole item.
            ok = clip.W > 1e-4f;
            return new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (clip.Y / clip.W + 1f) * 0.5f * height);
        }
        var bl = ToScreen(item.corner0, out var ok0);
        var tl = ToScreen(item.corner1, out var ok1);
        var br = ToScreen(item.corner3, out var ok3);
        if (!(ok0 && ok1 && ok3))
        {
            return false;
        }
        var across = br - bl;
        var up = tl - bl;
        var localWidth = item.size.X;
        // Three corners are enough to treat the item as a rotated rectangle: the bottom edge gives
        // width and angle, the left edge gives height, and half of both leads to the centre.
        // Perspective distortion is not kept.
        item.center = bl + (across + up) / 2f;
        item.size = new Vector2(across.Length(), up.Length());
        item.rotation = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
        if (localWidth > 0f)
        {
            // Carries the shrinkage over to font sizes: an item 200 units wide that covers 50
            // pixels multiplies unitScale by 0.25, so a size 40 font is drawn at 10 if the scale
            // was 1.
            item.unitScale *= item.size.X / localWidth;
        }
        // The clip rect has not been projected, so it cannot be applied to the screen-space item.
        item.clipped = false;
        return true;
    }

    /// <summary>
    /// A y-up rect is placed by its bottom edge and Raylib's by its top: with a height of 720, y =
    /// 100 and a rect height of 50, the top lands at 570.
    /// </summary>
    private static Rectangle ToRaylib(Rect r, int height) => new(r.x, height - r.y - r.height, r.width, r.height);

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not overlap give a zero size instead of a negative one.
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private void SetScissor(Rectangle? rect)
    {
        if (rect is not { } r)
        {
            if (_scissor)
            {
                ApplyScissor(null);
                _scissor = false;
            }
            return;
        }
        if (_scissor && r.X == _scissorRect.X && r.Y == _scissorRect.Y && r.Width == _scissorRect.Width && r.Height == _scissorRect.Height)
        {
            return;
        }
        // Round outwards so a clip never eats the last pixel of its content.
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        ApplyScissor((x, y, (int)MathF.Ceiling(r.X + r.Width) - x, (int)MathF.Ceiling(r.Y + r.Height) - y));
        _scissor = true;
        _scissorRect = r;
    }

    // Window pixels (y down) to GL pixels as raylib's scissor mode does it, cut to the frame's bound.
    private void ApplyScissor((int X, int Y, int W, int H)? rect)
    {
        Rlgl.DrawRenderBatchActive();
        if (rect is not { } r)
        {
            if (_bound is { } b)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(b.X, b.Y, b.W, b.H);
            }
            else
            {
                Rlgl.DisableScissorTest();
            }
            return;
        }
        int gx = (int)(r.X * _scale.X), gy = (int)(_renderHeight - (r.Y + r.H) * _scale.Y), gw = (int)(r.W * _scale.X), gh = (int)(r.H * _scale.Y);
        if (_bound is { } bound)
        {
            int x0 = Math.Max(gx, bound.X), y0 = Math.Max(gy, bound.Y);
            int x1 = Math.Min(gx + gw, bound.X + bound.W), y1 = Math.Min(gy + gh, bound.Y + bound.H);
            (gx, gy, gw, gh) = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(gx, gy, gw, gh);
    }

    public void Dispose() => _textures.Dispose();
}
