namespace CubeCanvas.Engine;

/// <summary>Plays clips. Playbacks are named by ids (never 0) so sources hold no native objects.</summary>
public interface IAudioBackend
{
    /// <summary>False when no audio device could be opened; everything still works, silently.</summary>
    bool IsAvailable { get; }

    AudioClip CreateClip(string name, float[] samples, int sampleRate);

    /// <summary>Starts a playback and returns its id, or 0 when nothing could be started.</summary>
    int Play(AudioClip clip, float pitch, float volume, bool loop);

    void Stop(int playback);

    bool IsPlaying(int playback);

    void SetPitch(int playback, float pitch);

    void SetVolume(int playback, float volume);
}
