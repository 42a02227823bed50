using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>
/// A burst emitter simulated by the engine each frame (after routines, with game time) into a pooled
/// array the host draws. <see cref="Play"/> schedules the burst for the next simulation step, so a start
/// colour set in the same frame (for example right after switching the object on) colours the burst.
/// With <see cref="playOnAwake"/> it plays each time it is enabled. Particles live in world space;
/// directions are random on a sphere (or a cone of <see cref="spreadAngle"/> around the object's up).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    // Grown on the first emission: a floor holds thousands of emitters that never fire.
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _burstPending;
    private bool _emitting;
    private float _emitAccumulator;
    private RenderRegistry? _registry;

    public Color startColor { get; set; } = Color.White;
    public float startSize { get; set; } = 0.1f;
    public float startSpeed { get; set; } = 2f;
    public float startLifetime { get; set; } = 1f;

    /// <summary>Multiplies a downward gravity of 9.81.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int burstCount { get; set; } = 10;

    /// <summary>Continuous emission while playing, in particles per second (0 = bursts only).</summary>
    public float rateOverTime { get; set; }

    /// <summary>0 or 180 = every direction; otherwise a cone around the object's up axis, in degrees.</summary>
    public float spreadAngle { get; set; }

    public int maxParticles { get; set; } = 1000;
    public bool playOnAwake { get; set; } = true;

    /// <summary>Fades alpha towards 0 over each particle's life, when the host honours it.</summary>
    public bool fadeOut { get; set; } = true;

    public int particleCount => _count;

    /// <summary>Live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>True from Play until emission has stopped and the last particle has died.</summary>
    public bool isPlaying => _burstPending || _emitting || _count > 0;

    public bool isEmitting => _burstPending || _emitting;

    public void Play()
    {
        _burstPending = true;
        _emitting = rateOverTime > 0f;
        _emitAccumulator = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        _burstPending = false;
        _emitting = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits n particles now, at the current position and start values.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        int room = Math.Max(0, maxParticles) - _count;
        count = Math.Min(count, room);
        if (count <= 0) return;
        if (_count + count > _particles.Length)
            Array.Resize(ref _particles, Math.Max(Math.Max(32, _particles.Length * 2), _count + count));
        var origin = transform.position;
        var rot = transform.rotation;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref _particles[_count++];
            p.position = origin;
            p.velocity = RandomDirection(rot) * startSpeed;
            p.color = startColor;
            p.size = startSize;
            p.age = 0f;
            p.lifetime = startLifetime;
        }
    }

    private Vector3 RandomDirection(Quaternion rot)
    {
        if (spreadAngle <= 0f || spreadAngle >= 180f)
        {
            // Uniform on the sphere from a height and an angle.
            float z = RandomSource.Range(-1f, 1f);
            float a = RandomSource.Range(0f, MathF.Tau);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
        }
        float cosMax = MathF.Cos(spreadAngle * MathX.Deg2Rad);
        float y = RandomSource.Range(cosMax, 1f);
        float phi = RandomSource.Range(0f, MathF.Tau);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return Vector3.Transform(new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi)), rot);
    }

    internal void Simulate(float dt)
    {
        if (_burstPending)
        {
            _burstPending = false;
            Emit(burstCount);
        }
        if (_emitting && rateOverTime > 0f)
        {
            _emitAccumulator += rateOverTime * dt;
            int n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            Emit(n);
        }
        var g = new Vector3(0f, -9.81f * gravityModifier, 0f) * dt;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.velocity += g;
            p.position += p.velocity * dt;
        }
    }

    internal override void EngineEnable()
    {
        _registry = Scene?.Rendering;
        _registry?.Add(this);
        if (playOnAwake)
        {
            Clear();
            Play();
        }
    }

    internal override void EngineDisable()
    {
        _registry?.Remove(this);
        _registry = null;
        Stop();
        Clear();
    }
}
