/*
 * Turns short sound descriptions into arrays of float samples. Tone, Chirp and Pop only fill in a
 * SynthVoice and pass it to Render, whose loop works out pitch, wave value and envelope for one
 * sample at a time. Sequence and Mix then join or layer finished arrays. Nothing is kept between
 * calls, so equal arguments give equal samples.
 */
namespace CubeCanvas.Engine;

/// <summary>Renders short sounds in code (tones, chirps, pops) as mono PCM in -1..1.</summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Number of samples a sound of this duration takes.</summary>
    public static int SampleCount(float seconds, int sampleRate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    /// <summary>
    /// Equal start and end pitches make the sweep ratio 1, so the pitch holds still while the decay
    /// fades it to about 0.018 (e^-4) after one second.
    /// </summary>
    public static float[] Tone(float hz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, int sampleRate = DefaultSampleRate)
        => Render(new SynthVoice(wave, hz, hz, seconds, Volume: volume, DecayPerSecond: 4f), sampleRate);

    public static float[] Chirp(float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, int sampleRate = DefaultSampleRate)
        => Render(new SynthVoice(wave, fromHz, toHz, seconds, Volume: volume, DecayPerSecond: 3f), sampleRate);

    /// <summary>A short percussive pop: a fast downward sweep with a hard decay.</summary>
    public static float[] Pop(float hz, float seconds = 0.06f, float volume = 0.6f, int sampleRate = DefaultSampleRate)
        => Render(new SynthVoice(Waveform.Sine, hz * 1.8f, hz, seconds, Attack: 0.002f, Release: 0.01f, Volume: volume, DecayPerSecond: 40f), sampleRate);

    public static float[] Render(in SynthVoice v, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        int n = SampleCount(v.Duration, sampleRate);
        var output = new float[n];
        if (n == 0) return output;
        // Both pitches are raised to at least 1 Hz, because a zero start would divide by zero in
        // the ratio.
        float start = Math.Max(1f, v.StartHz), end = Math.Max(1f, v.EndHz);
        float ratio = end / start;
        int attack = Math.Min(n, SampleCount(v.Attack, sampleRate));
        // The release gets only the samples the attack left over, so the ramps never overlap: with
        // n = 100, attack 80 and release 50, it becomes 20.
        int release = Math.Min(n - attack, SampleCount(v.Release, sampleRate));
        double phase = 0;
        uint noise = 0x9E3779B9u;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float u = n > 1 ? i / (float)(n - 1) : 0f;
            // Equal steps of u multiply the pitch equally: from 200 to 800 Hz the ratio is 4, so
            // halfway gives 400 Hz, not 500.
            float hz = start * MathF.Pow(ratio, u);
            // Phase is counted in cycles and accumulated, so a changing pitch never makes the wave
            // jump. Keeping only the fraction holds it in 0..1, the range the shapes below expect.
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
            float s = v.Wave switch
            {
                Waveform.Triangle => 1f - 4f * MathF.Abs((float)phase - 0.5f),
                Waveform.Square => phase < 0.5 ? 1f : -1f,
                Waveform.Noise => Next(ref noise),
                _ => MathF.Sin((float)(phase * Math.Tau)),
            };
            float env = 1f;
            // The attack starts at 0, and the release reaches exactly 0 on the last sample: a
            // release of 4 gives 0.75, 0.5, 0.25, 0.
            if (i < attack) env = i / (float)attack;
            else if (i >= n - release) env = (n - 1 - i) / (float)Math.Max(1, release);
            if (v.DecayPerSecond > 0) env *= MathF.Exp(-v.DecayPerSecond * t);
            output[i] = Math.Clamp(s * env * v.Volume, -1f, 1f);
        }
        return output;
    }

    /// <summary>Sounds one after another, with a gap of silence between them.</summary>
    public static float[] Sequence(float gapSeconds, int sampleRate, params float[][] parts)
    {
        int gap = SampleCount(gapSeconds, sampleRate);
        int total = 0;
        foreach (var p in parts) total += p.Length;
        // Gaps go only between parts, so three parts have two; the Max stops an empty list from
        // giving a negative length.
        total += gap * Math.Max(0, parts.Length - 1);
        var output = new float[total];
        int at = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].CopyTo(output, at);
            at += parts[i].Length + gap;
        }
        return output;
    }

    /// <summary>Sums sounds starting together; the result is as long as the longest and clipped to -1..1.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n = Math.Max(n, p.Length);
        var output = new float[n];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) output[i] += p[i];
        // Clamping waits until everything is summed, so opposite values can cancel: 0.8 + 0.7 -
        // 0.6 gives 0.9, where clamping midway would give 0.4.
        for (int i = 0; i < n; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
        return output;
    }

    /// <summary>
    /// The state must start nonzero, since shifts and XORs turn zero into zero forever.
    /// </summary>
    private static float Next(ref uint state)
    {
        // xorshift: deterministic noise, so rendered sounds are the same every run.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
