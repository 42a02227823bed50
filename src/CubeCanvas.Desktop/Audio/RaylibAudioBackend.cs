/*
 * Converts clips to Raylib sounds, plays them on rotating voices and tracks each playback by an
 * id. CreateClip stores the voices in the clip's BackendData, Play picks one and returns an id,
 * and the other calls look that id up in _playing. Advance has to run regularly, because loops are
 * restarted and finished entries dropped there. Ids not found in _playing are passed to an inner
 * silent backend, which also takes over playback when no device opened.
 */
using CubeCanvas.Engine;
using Raylib_cs;

namespace CubeCanvas.Desktop.Audio;

/// <summary>Plays clips through Raylib's audio device, with a small pool of voices per clip so the same
/// sound can overlap itself. Without a device it stays silent and says so once.</summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IFrameService, IDisposable
{
    /// <summary>
    /// A seventh overlapping play of one clip takes over the voice of the first.
    /// </summary>
    private const int VoicesPerClip = 6;

    /// <summary>
    /// Main holds the sample data and the voices are aliases that share it, so overlap costs no
    /// extra copies of the sound.
    /// </summary>
    private sealed class ClipVoices
    {
        public Sound Main;
        public readonly Sound[] Voices = new Sound[VoicesPerClip];
        public int Next;
    }

    private readonly Dictionary<int, (Sound Sound, bool Loop)> _playing = new();
    /// <summary>
    /// Scratch list for ids to remove, since removal waits until the walk over _playing is done. It
    /// is left empty after each use.
    /// </summary>
    private readonly List<int> _ended = new();
    private readonly SilentAudioBackend _silent = new();
    /// <summary>
    /// Ids begin at 1 because Play returns 0 when nothing was started.
    /// </summary>
    private int _nextId = 1;

    public RaylibAudioBackend()
    {
        // The device probe's own complaints (ALSA's, and Raylib's warning) are replaced by the one line below.
        AlsaErrorSilencer.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) Log.Warning("No audio device could be opened; the game runs silent.");
    }

    public bool IsAvailable { get; }

    public AudioClip CreateClip(string name, float[] samples, int sampleRate)
    {
        var clip = new AudioClip(name, samples, sampleRate);
        // Such a clip carries no BackendData, which is what Play tests for.
        if (!IsAvailable || samples.Length == 0) return clip;
        var pcm = new short[samples.Length];
        // Clamping keeps the cast within 16 bits: 0.5 becomes 16383, and 1.7 is held to 32767.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var voices = new ClipVoices();
        // The array is pinned only while Raylib copies the samples into its own buffer.
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            voices.Main = Raylib.LoadSoundFromWave(wave);
        }
        for (int v = 0; v < VoicesPerClip; v++) voices.Voices[v] = Raylib.LoadSoundAlias(voices.Main);
        clip.BackendData = voices;
        return clip;
    }

    public int Play(AudioClip clip, float pitch, float volume, bool loop)
    {
        if (clip.BackendData is not ClipVoices voices) return IsAvailable ? 0 : _silent.Play(clip, pitch, volume, loop);
        var sound = voices.Voices[voices.Next];
        voices.Next = (voices.Next + 1) % VoicesPerClip;
        Raylib.StopSound(sound);
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.05f, 8f));
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
        int id = _nextId++;
        // A voice reused by a newer playback ends the older one.
        foreach (var (key, value) in _playing)
        {
            // The same stream buffer means the same voice. Dropping the older id keeps a late Stop
            // or SetVolume on it from touching the new sound.
            if (value.Sound.Stream.Buffer == sound.Stream.Buffer) _ended.Add(key);
        }
        foreach (var k in _ended) _playing.Remove(k);
        _ended.Clear();
        _playing[id] = (sound, loop);
        return id;
    }

    public void Stop(int playback)
    {
        if (_playing.Remove(playback, out var p)) Raylib.StopSound(p.Sound);
        else _silent.Stop(playback);
    }

    /// <summary>
    /// A loop counts as playing even in the gap between its end and the restart in Advance.
    /// </summary>
    public bool IsPlaying(int playback)
        => _playing.TryGetValue(playback, out var p) ? Raylib.IsSoundPlaying(p.Sound) || p.Loop : _silent.IsPlaying(playback);

    public void SetPitch(int playback, float pitch)
    {
        if (_playing.TryGetValue(playback, out var p)) Raylib.SetSoundPitch(p.Sound, Math.Clamp(pitch, 0.05f, 8f));
        else _silent.SetPitch(playback, pitch);
    }

    public void SetVolume(int playback, float volume)
    {
        if (_playing.TryGetValue(playback, out var p)) Raylib.SetSoundVolume(p.Sound, Math.Clamp(volume, 0f, 1f));
        else _silent.SetVolume(playback, volume);
    }

    /// <summary>Restarts looping voices and forgets finished ones.</summary>
    public void Advance(float unscaledDeltaTime)
    {
        // Runs ahead of the early return, because _playing stays empty when the silent backend
        // does the work.
        _silent.Advance(unscaledDeltaTime);
        if (_playing.Count == 0) return;
        foreach (var (id, p) in _playing)
        {
            if (Raylib.IsSoundPlaying(p.Sound)) continue;
            if (p.Loop) Raylib.PlaySound(p.Sound);
            else _ended.Add(id);
        }
        foreach (var k in _ended) _playing.Remove(k);
        _ended.Clear();
    }

    public void Dispose()
    {
        if (IsAvailable) Raylib.CloseAudioDevice();
    }
}
