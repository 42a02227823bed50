namespace CubeCanvas.Engine;

/// <summary>
/// Plays clips through <see cref="EngineServices.Audio"/>. <see cref="Play"/> plays <see cref="clip"/>
/// from the start, replacing what the source was playing; <see cref="PlayOneShot"/> overlaps.
/// <see cref="isPlaying"/> counts both, so a pool can pick a source that is really idle.
/// Disabling the source stops its sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // One-shots still sounding on this source; small and reused, so no garbage per sound.
    private readonly List<int> _oneShots = new(4);
    private IAudioBackend? _backend;
    private int _main;
    private float _pitch = 1f;
    private float _volume = 1f;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }

    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_main != 0 && Current(out var b)) b.SetPitch(_main, value);
        }
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_main != 0 && Current(out var b)) b.SetVolume(_main, _volume);
        }
    }

    public bool isPlaying
    {
        get
        {
            if (!Current(out var b)) return false;
            if (_main != 0 && !b.IsPlaying(_main)) _main = 0;
            for (int i = _oneShots.Count - 1; i >= 0; i--)
                if (!b.IsPlaying(_oneShots[i])) _oneShots.RemoveAt(i);
            return _main != 0 || _oneShots.Count > 0;
        }
    }

    public void Play()
    {
        if (!isActiveAndEnabled || clip is null) return;
        var b = Backend();
        if (_main != 0) b.Stop(_main);
        _main = b.Play(clip, _pitch, _volume, loop);
    }

    public void Stop()
    {
        if (!Current(out var b)) return;
        if (_main != 0) b.Stop(_main);
        _main = 0;
        foreach (var id in _oneShots) b.Stop(id);
        _oneShots.Clear();
    }

    /// <summary>Plays a clip over whatever the source is playing, at the source's pitch and volume × scale.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || shot is null) return;
        int id = Backend().Play(shot, _pitch, _volume * Math.Clamp(volumeScale, 0f, 1f), loop: false);
        if (id != 0) _oneShots.Add(id);
    }

    internal override void EngineDisable() => Stop();

    private IAudioBackend Backend()
    {
        var b = EngineServices.Audio;
        if (!ReferenceEquals(b, _backend))
        {
            // A new backend (a test reset) knows nothing of the old playbacks.
            _backend = b;
            _main = 0;
            _oneShots.Clear();
        }
        return b;
    }

    private bool Current(out IAudioBackend backend)
    {
        backend = Backend();
        return _main != 0 || _oneShots.Count > 0;
    }
}
