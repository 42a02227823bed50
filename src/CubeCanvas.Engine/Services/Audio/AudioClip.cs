namespace CubeCanvas.Engine;

/// <summary>A sound: mono or interleaved PCM samples in -1..1 at a sample rate. Backends keep their own
/// native copy in <see cref="BackendData"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name ?? string.Empty;
        Samples = samples;
        this.frequency = frequency;
        this.channels = channels;
    }

    public string name { get; }
    public float[] Samples { get; }
    public int frequency { get; }
    public int channels { get; }
    public int samples => Samples.Length / channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Whatever the backend that created the clip needs to play it (a native sound handle).</summary>
    public object? BackendData { get; set; }

    public override string ToString() => name;
}
