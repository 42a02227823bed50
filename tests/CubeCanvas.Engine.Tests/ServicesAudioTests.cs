/*
 * Checks sound from synthesis to playback: rendered samples, the WAV file written from them, and
 * how long an AudioSource counts as playing. The WAV test reads the bytes back at fixed offsets,
 * so it pins the exact header layout. The playback test uses the silent backend, which logs each
 * started sound, and lets the host's steps pass the time.
 */
using System.Buffers.Binary;

namespace CubeCanvas.Engine.Tests;

[Collection("Services")]
public class ServicesAudioTests : ServicesTestBase
{
    [Theory]
    [InlineData(0.25f, 44100, 11025)]
    [InlineData(0.1f, 22050, 2205)]
    [InlineData(0f, 44100, 0)]
    public void SynthRendersTheExpectedLength_WithinRange_AndStartsAndEndsQuiet(float seconds, int rate, int expected)
    {
        foreach (var wave in Enum.GetValues<Waveform>())
        {
            // The length is seconds times rate, as in 0.25 × 44100 = 11025. The volume of 0.8 is
            // also the limit for every sample.
            var s = AudioSynth.Render(new SynthVoice(wave, 440f, 880f, seconds, Volume: 0.8f), rate);
            Assert.Equal(expected, s.Length);
            // Zero seconds give an empty array, which has no first or last sample to check.
            if (s.Length == 0) continue;
            Assert.All(s, v => Assert.InRange(v, -0.8f, 0.8f));
            Assert.Equal(0f, s[0]);  // attack starts at silence: no click
            Assert.Equal(0f, s[^1]); // release ends at silence
            Assert.True(s.Max(MathF.Abs) > 0.3f, $"{wave} should be audible");
        }
    }

    [Fact]
    public void WavWriterWritesAValidRiffHeaderAndSamples()
    {
        string path = Path.Combine(Folder, "pop.wav");
        var samples = new[] { 0f, 1f, -1f, 0.5f, 2f };
        Assert.True(WavWriter.Write(path, samples, 22050));
        var b = File.ReadAllBytes(path);

        // A 44-byte header followed by two bytes per sample.
        Assert.Equal(44 + samples.Length * 2, b.Length);
        Assert.Equal("RIFF"u8.ToArray(), b[0..4]);
        // The RIFF size leaves out the first eight bytes, which are the tag and the size field
        // itself.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), b[8..16]);
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));  // byte rate
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));      // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data"u8.ToArray(), b[36..40]);
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        short[] pcm = Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i))).ToArray();
        // Samples are scaled by 32767: 0.5 gives 16383.5 and is stored as 16384, -1 gives -32767
        // rather than -32768, and the out-of-range 2 is clamped to the maximum.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767 }, pcm);
        // The finished file is alone in the folder, so no temporary file was left behind.
        Assert.Equal(new[] { "pop.wav" }, Directory.GetFiles(Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void SourcePlaysForTheClipLengthOverPitch_OneShotsCount_AndDisablingStops()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var go = new GameObject("pool");
        var source = go.AddComponent(new AudioSource());
        host.Scene.Add(go);
        var clip = EngineServices.Audio.CreateClip("fill", new float[1000], 1000); // 1 s
        host.Step();

        source.pitch = 2f;
        source.PlayOneShot(clip);
        Assert.True(source.isPlaying);
        // Eight frames of 0.05 s fall short of the half second the clip lasts at double pitch; the
        // four after that go past it.
        host.StepSeconds(0.4f);
        Assert.True(source.isPlaying);
        host.StepSeconds(0.2f);
        Assert.False(source.isPlaying); // 1 s at pitch 2 lasts half a second

        source.pitch = 1f;
        source.clip = clip;
        source.Play();
        source.PlayOneShot(clip);
        // Both the main clip and the one-shot are sounding here, and deactivating the object has
        // to silence both.
        go.SetActive(false);
        Assert.False(source.isPlaying);
        var played = ((SilentAudioBackend)EngineServices.Audio).Started;
        // Play and PlayOneShot are both logged, with the pitch in force at the start as the second
        // value.
        Assert.Equal(new[] { ("fill", 2f, 1f), ("fill", 1f, 1f), ("fill", 1f, 1f) }, played);

        source.Play(); // an inactive source plays nothing
        Assert.Equal(3, played.Count);
    }
}
