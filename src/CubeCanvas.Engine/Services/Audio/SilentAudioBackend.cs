namespace CubeCanvas.Engine;

/// <summary>
/// Plays nothing but keeps time: a playback lasts the clip's length divided by its pitch, so
/// <see cref="AudioSource.isPlaying"/> behaves as with a device. Its clock is advanced by
/// <see cref="EngineServices.Update"/> (real frame time), so headless runs are deterministic.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend, IFrameService
{
    // Pitch 0 would never end; the classic engine treats tiny pitches as very slow, not frozen forever.
    private const float MinPitch = 0.01f;

    private readonly Dictionary<int, Playback> _playing = new();
    private int _nextId = 1;
    private double _now;

    private struct Playback
    {
        public double End;
        public float Pitch;
        public bool Loop;
    }

    public bool IsAvailable => false;

    /// <summary>Seconds of playback time that have passed.</summary>
    public double Now => _now;

    /// <summary>Every playback started, oldest first: (clip name, pitch, volume). Tests read what would have been heard.</summary>
    public List<(string Clip, float Pitch, float Volume)> Started { get; } = new();

    public AudioClip CreateClip(string name, float[] samples, int sampleRate) => new(name, samples, sampleRate);

    public int Play(AudioClip clip, float pitch, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float p = Math.Max(MinPitch, Math.Abs(pitch));
        int id = _nextId++;
        if (_nextId == int.MaxValue) _nextId = 1;
        _playing[id] = new Playback { End = _now + clip.length / p, Pitch = p, Loop = loop };
        Started.Add((clip.name, pitch, volume));
        if (Started.Count > 10000) Started.RemoveRange(0, 5000);
        return id;
    }

    public void Stop(int playback) => _playing.Remove(playback);

    public bool IsPlaying(int playback)
    {
        if (!_playing.TryGetValue(playback, out var p)) return false;
        if (p.Loop || _now < p.End) return true;
        _playing.Remove(playback);
        return false;
    }

    public void SetPitch(int playback, float pitch)
    {
        if (!_playing.TryGetValue(playback, out var p)) return;
        float np = Math.Max(MinPitch, Math.Abs(pitch));
        // The rest of the clip now plays at the new rate.
        p.End = _now + Math.Max(0, p.End - _now) * p.Pitch / np;
        p.Pitch = np;
        _playing[playback] = p;
    }

    public void SetVolume(int playback, float volume) { }

    public void Advance(float unscaledDeltaTime)
    {
        if (unscaledDeltaTime > 0) _now += unscaledDeltaTime;
    }
}
