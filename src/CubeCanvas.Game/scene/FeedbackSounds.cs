using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The game's sounds, synthesised once: soft sines and bells in one key (E major around the fills), each
/// starting and ending on silence so nothing clicks, and scaled to a modest peak so that several playing
/// together never clip. Fill sounds are pitched so the rise from 0.6 to the top step stays pleasant.
/// </summary>
public static class FeedbackSounds
{
    public const int SampleRate = AudioSynth.DefaultSampleRate;

    // Rendering costs a few milliseconds; every scene built in a run shares the samples (clips are never written to).
    private static readonly Lazy<IReadOnlyList<(string Name, float[] Samples)>> Rendered = new(RenderAll);

    /// <summary>Every sound by clip name, the names the bus asks for: fill and put variants are "FillCube 1".."FillCube 3" and "Put 1".."Put 3".</summary>
    public static IReadOnlyList<(string Name, float[] Samples)> All => Rendered.Value;

    private static IReadOnlyList<(string Name, float[] Samples)> RenderAll()
    {
        var list = new List<(string, float[])>();
        // E5, G#5, B5: any of them climbing by the pitch steps stays in tune with the others.
        float[] fillHz = { 659.3f, 830.6f, 987.8f };
        for (int i = 0; i < fillHz.Length; i++) list.Add((SoundNames.Variant(SoundNames.FillCube, i + 1), FillDrop(fillHz[i])));
        float[] putHz = { 329.6f, 415.3f, 493.9f };
        for (int i = 0; i < putHz.Length; i++) list.Add((SoundNames.Variant(SoundNames.Put, i + 1), PutTock(putHz[i])));
        list.Add((SoundNames.Refill, RefillSlurp()));
        list.Add((SoundNames.PieceSolved, Chime(0.35f, 0.09f, 987.8f, 1318.5f)));
        list.Add((SoundNames.ColorCompleted, Chime(0.4f, 0.07f, 1318.5f, 1661.2f, 1975.5f)));
        list.Add((SoundNames.ColorSelect, Blip()));
        list.Add((SoundNames.Win, Fanfare()));
        list.Add((SoundNames.Lose, Sigh()));
        return list;
    }

    /// <summary>A soft water drop: a sine falling from a fifth above, with a little octave body.</summary>
    private static float[] FillDrop(float hz)
    {
        var body = AudioSynth.Render(new SynthVoice(Waveform.Sine, hz * 1.5f, hz, 0.11f, Attack: 0.003f, Release: 0.05f, Volume: 1f, DecayPerSecond: 22f), SampleRate);
        var shine = AudioSynth.Render(new SynthVoice(Waveform.Sine, hz * 3f, hz * 2f, 0.07f, Attack: 0.003f, Release: 0.04f, Volume: 0.18f, DecayPerSecond: 40f), SampleRate);
        return Normalise(Sum(body, shine), 0.35f);
    }

    /// <summary>A wooden tock: a short triangle with a quick downward bend.</summary>
    private static float[] PutTock(float hz)
    {
        var tock = AudioSynth.Render(new SynthVoice(Waveform.Triangle, hz * 1.3f, hz, 0.08f, Attack: 0.002f, Release: 0.04f, Volume: 1f, DecayPerSecond: 35f), SampleRate);
        var sub = AudioSynth.Render(new SynthVoice(Waveform.Sine, hz * 0.5f, hz * 0.5f, 0.08f, Attack: 0.003f, Release: 0.05f, Volume: 0.4f, DecayPerSecond: 30f), SampleRate);
        return Normalise(Sum(tock, sub), 0.35f);
    }

    /// <summary>The syringe drawing up: a rising glide with its octave, swelling in and out.</summary>
    private static float[] RefillSlurp()
    {
        var low = AudioSynth.Render(new SynthVoice(Waveform.Sine, 330f, 880f, 0.24f, Attack: 0.04f, Release: 0.09f, Volume: 1f, DecayPerSecond: 2f), SampleRate);
        var high = AudioSynth.Render(new SynthVoice(Waveform.Triangle, 660f, 1760f, 0.24f, Attack: 0.06f, Release: 0.1f, Volume: 0.15f, DecayPerSecond: 4f), SampleRate);
        return Normalise(Sum(low, high), 0.28f);
    }

    /// <summary>Bell notes one after another, each ringing on under the next.</summary>
    private static float[] Chime(float ring, float gap, params float[] notes)
    {
        var parts = new float[notes.Length][];
        var offsets = new float[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            parts[i] = Bell(notes[i], ring, 1f);
            offsets[i] = i * gap;
        }
        return Normalise(Place(parts, offsets), 0.4f);
    }

    /// <summary>A light tick for a colour chosen.</summary>
    private static float[] Blip()
    {
        var tick = AudioSynth.Render(new SynthVoice(Waveform.Sine, 1567.98f, 1318.5f, 0.06f, Attack: 0.002f, Release: 0.03f, Volume: 1f, DecayPerSecond: 30f), SampleRate);
        return Normalise(tick, 0.3f);
    }

    /// <summary>A rising E major arpeggio that lands on the whole chord.</summary>
    private static float[] Fanfare()
    {
        float[] notes = { 659.3f, 830.6f, 987.8f, 1318.5f };
        var parts = new List<float[]>();
        var offsets = new List<float>();
        for (int i = 0; i < notes.Length; i++)
        {
            parts.Add(Bell(notes[i], 0.3f, 0.8f));
            offsets.Add(i * 0.1f);
        }
        foreach (var hz in new[] { 659.3f, 830.6f, 987.8f, 1318.5f })
        {
            parts.Add(Bell(hz, 0.85f, 0.55f, decay: 4f));
            offsets.Add(0.42f);
        }
        return Normalise(Place(parts.ToArray(), offsets.ToArray()), 0.5f);
    }

    /// <summary>A gentle falling minor third and the root, on a mellow triangle.</summary>
    private static float[] Sigh()
    {
        float[] notes = { 493.9f, 392f, 329.6f };
        var parts = new float[notes.Length][];
        var offsets = new float[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            float length = i == notes.Length - 1 ? 0.45f : 0.22f;
            parts[i] = AudioSynth.Render(new SynthVoice(Waveform.Triangle, notes[i], notes[i] * 0.98f, length, Attack: 0.02f, Release: 0.08f, Volume: 1f, DecayPerSecond: 3f), SampleRate);
            offsets[i] = i * 0.2f;
        }
        return Normalise(Place(parts, offsets), 0.38f);
    }

    /// <summary>A struck bell: the note with a quieter octave and twelfth that fade faster.</summary>
    private static float[] Bell(float hz, float seconds, float volume, float decay = 7f)
    {
        var fundamental = AudioSynth.Render(new SynthVoice(Waveform.Sine, hz, hz, seconds, Attack: 0.004f, Release: 0.06f, Volume: volume, DecayPerSecond: decay), SampleRate);
        var octave = AudioSynth.Render(new SynthVoice(Waveform.Sine, hz * 2f, hz * 2f, seconds, Attack: 0.004f, Release: 0.06f, Volume: volume * 0.3f, DecayPerSecond: decay * 2f), SampleRate);
        var twelfth = AudioSynth.Render(new SynthVoice(Waveform.Sine, hz * 3f, hz * 3f, seconds * 0.6f, Attack: 0.004f, Release: 0.04f, Volume: volume * 0.1f, DecayPerSecond: decay * 3f), SampleRate);
        return Sum(fundamental, octave, twelfth);
    }

    private static float[] Sum(params float[][] parts) => Place(parts, new float[parts.Length]);

    /// <summary>Adds each part into one buffer at its start time, without clipping (the sum is scaled afterwards).</summary>
    private static float[] Place(float[][] parts, float[] offsets)
    {
        int n = 0;
        var starts = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            starts[i] = AudioSynth.SampleCount(offsets[i], SampleRate);
            n = Math.Max(n, starts[i] + parts[i].Length);
        }
        var output = new float[n];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            for (int k = 0; k < p.Length; k++) output[starts[i] + k] += p[k];
        }
        return output;
    }

    private static float[] Normalise(float[] samples, float peak)
    {
        float max = 0f;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0f) return samples;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }
}
