using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The win's confetti: a few hundred small pieces in the finished picture's own colours and a few bright ones,
/// shot up from below the picture and raining in from above, falling, tumbling, drifting and fading out before
/// the win sequence hides them. Each time it is shown it starts again; the pools are made once.
/// </summary>
public sealed class WinConfetti : Behaviour
{
    public ConfettiGraphic? graphic;
    public int rainCount = 260;
    public int burstCount = 120;
    /// <summary>Share of the pieces in the bright colours rather than the picture's.</summary>
    public float brightShare = 0.2f;
    public Color[] brightColors = Array.Empty<Color>();
    /// <summary>Every piece is gone by then (seconds), however long it is shown.</summary>
    public float lifetime = 2.8f;
    public float gravity = 1400f;

    private struct Motion
    {
        public Vector2 velocity;
        public float spin, flipSpeed, flipPhase, sway, swayPhase, age, life, drag;
    }

    private Motion[] _motion = Array.Empty<Motion>();
    private readonly Color[] _palette = new Color[12];
    private int _paletteCount;

    public int LiveCount => graphic?.count ?? 0;

    protected override void OnEnable() => Launch();

    protected override void OnDisable()
    {
        if (graphic is not null) graphic.count = 0;
    }

    public void Launch()
    {
        if (graphic is null) return;
        int total = Math.Max(0, rainCount) + Math.Max(0, burstCount);
        graphic.Reserve(total);
        if (_motion.Length < total) _motion = new Motion[total];
        TakePalette();
        var size = graphic.rectTransform.rect.size;
        float w = MathF.Max(1f, size.X), h = MathF.Max(1f, size.Y);
        var pieces = graphic.Pool;
        for (int i = 0; i < total; i++)
        {
            bool burst = i >= rainCount;
            ref var p = ref pieces[i];
            ref var m = ref _motion[i];
            // Small and a little longer than wide, like cut paper.
            float side = RandomSource.Range(14f, 24f) * MathF.Max(0.6f, MathF.Min(w, h) / 1080f);
            p.size = new Vector2(side, side * RandomSource.Range(0.45f, 0.7f));
            p.angle = RandomSource.Range(0f, 360f);
            p.color = PickColor();
            if (burst)
            {
                // From two fountains under the picture, up and outwards.
                float sideSign = i % 2 == 0 ? -1f : 1f;
                p.position = new Vector2(sideSign * w * 0.22f, -h * 0.5f);
                float a = (90f - sideSign * RandomSource.Range(5f, 30f)) * MathX.Deg2Rad;
                float speed = RandomSource.Range(0.9f, 1.35f) * h;
                m.velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            }
            else
            {
                // Above the top edge, staggered so they arrive over the first second.
                p.position = new Vector2(RandomSource.Range(-0.5f, 0.5f) * w, h * 0.5f + RandomSource.Range(10f, 0.7f * h));
                m.velocity = new Vector2(RandomSource.Range(-60f, 60f), -RandomSource.Range(150f, 420f));
            }
            m.spin = RandomSource.Range(-360f, 360f);
            m.flipSpeed = RandomSource.Range(4f, 11f);
            m.flipPhase = RandomSource.Range(0f, MathF.Tau);
            m.sway = RandomSource.Range(30f, 90f);
            m.swayPhase = RandomSource.Range(0f, MathF.Tau);
            m.drag = RandomSource.Range(1.2f, 2.2f);
            m.age = 0f;
            m.life = lifetime * RandomSource.Range(0.8f, 1f);
            p.flip = MathF.Cos(m.flipPhase);
        }
        graphic.count = total;
    }

    protected override void Update()
    {
        if (graphic is null || graphic.count == 0) return;
        float dt = Time.deltaTime;
        var pieces = graphic.Pool;
        int n = graphic.count;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref pieces[i];
            ref var m = ref _motion[i];
            m.age += dt;
            if (m.age >= m.life)
            {
                p.color = p.color.WithAlpha(0f);
                continue;
            }
            // Paper: gravity against air drag, so each piece settles to a slow fall and drifts side to side.
            m.velocity.Y -= gravity * dt;
            m.velocity -= m.velocity * MathF.Min(1f, m.drag * dt);
            float drift = MathF.Sin(m.swayPhase + m.age * 3f) * m.sway;
            p.position += (m.velocity + new Vector2(drift, 0f)) * dt;
            p.angle += m.spin * dt;
            p.flip = MathF.Cos(m.flipPhase + m.age * m.flipSpeed);
            float left = m.life - m.age;
            p.color = p.color.WithAlpha(MathF.Min(1f, left / 0.6f));
        }
    }

    // The finished picture's own colours, at most a dozen, read once per win.
    private void TakePalette()
    {
        _paletteCount = 0;
        var cubes = GameData.AllPixelsInLevel;
        for (int i = 0; i < cubes.Count && _paletteCount < _palette.Length; i++)
        {
            if (!cubes[i].Exists()) continue;
            var c = cubes[i].PixelColor.WithAlpha(1f);
            bool seen = false;
            for (int k = 0; k < _paletteCount && !seen; k++) seen = _palette[k] == c;
            if (!seen) _palette[_paletteCount++] = c;
        }
    }

    private Color PickColor()
    {
        bool bright = _paletteCount == 0 || RandomSource.Range(0f, 1f) < brightShare;
        if (bright && brightColors.Length > 0) return brightColors[RandomSource.Range(0, brightColors.Length)];
        return _paletteCount > 0 ? _palette[RandomSource.Range(0, _paletteCount)] : Color.White;
    }
}
