using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A short burst of small pieces out of a UI control, in the control's own units, each time it is switched on.
/// It is drawn with the UI: a world-space emitter on a control would be placed by the canvas's pixel
/// coordinates, hundreds of units away in the 3D scene.
/// </summary>
public sealed class ButtonBurst : Behaviour
{
    public ConfettiGraphic? graphic;
    public int count = 24;
    public Color color = Color.White;
    public float size = 14f;
    public float speed = 420f;
    public float lifetime = 0.7f;
    public float gravity = 600f;

    private Vector2[] _velocity = Array.Empty<Vector2>();
    private float _age;

    public int LiveCount => graphic?.count ?? 0;

    protected override void OnEnable()
    {
        if (graphic is null) return;
        int n = Math.Max(0, count);
        graphic.Reserve(n);
        if (_velocity.Length < n) _velocity = new Vector2[n];
        var pieces = graphic.Pool;
        for (int i = 0; i < n; i++)
        {
            float a = RandomSource.Range(0f, MathF.Tau);
            _velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed * RandomSource.Range(0.6f, 1f);
            pieces[i] = new ConfettiGraphic.Piece
            {
                position = Vector2.Zero,
                size = new Vector2(size, size),
                angle = RandomSource.Range(0f, 90f),
                flip = 1f,
                color = color,
            };
        }
        _age = 0f;
        graphic.count = n;
    }

    protected override void OnDisable()
    {
        if (graphic is not null) graphic.count = 0;
    }

    protected override void Update()
    {
        if (graphic is null || graphic.count == 0) return;
        float dt = Time.deltaTime;
        _age += dt;
        if (_age >= lifetime)
        {
            graphic.count = 0;
            return;
        }
        float alpha = 1f - _age / lifetime;
        var pieces = graphic.Pool;
        for (int i = 0; i < graphic.count; i++)
        {
            _velocity[i].Y -= gravity * dt;
            pieces[i].position += _velocity[i] * dt;
            pieces[i].color = color.WithAlpha(color.a * alpha);
        }
    }
}
