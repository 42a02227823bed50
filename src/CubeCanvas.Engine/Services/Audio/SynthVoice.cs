namespace CubeCanvas.Engine;

/// <summary>One synthesised sound: a wave sweeping from <see cref="StartHz"/> to <see cref="EndHz"/>
/// (exponentially, as the ear hears pitch), shaped by a linear attack, an exponential decay and a linear release.</summary>
public readonly record struct SynthVoice(
    Waveform Wave,
    float StartHz,
    float EndHz,
    float Duration,
    float Attack = 0.005f,
    float Release = 0.03f,
    float Volume = 0.5f,
    float DecayPerSecond = 0f);
