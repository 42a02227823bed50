using System.Buffers.Binary;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public sealed class FeedbackSoundsTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in FeedbackSounds.All) data.Add(name);
        return data;
    }

    /// <summary>Writes the sound as a 16-bit WAV and reads its samples back, as a player's speakers would get them.</summary>
    private static short[] ThroughWav(string name)
    {
        var samples = FeedbackSounds.All.Single(s => s.Name == name).Samples;
        string path = Path.Combine(Path.GetTempPath(), $"cubecanvas-sound-{Guid.NewGuid():N}.wav");
        try
        {
            Assert.True(WavWriter.Write(path, samples, FeedbackSounds.SampleRate));
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(FeedbackSounds.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)) / 2;
            var pcm = new short[count];
            for (int i = 0; i < count; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2));
            return pcm;
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_short_soft_audible_and_starts_and_ends_on_silence_without_jumps(string name)
    {
        var pcm = ThroughWav(name);
        float seconds = pcm.Length / (float)FeedbackSounds.SampleRate;
        Assert.InRange(seconds, 0.04f, 1.5f);

        float peak = pcm.Max(s => Math.Abs((int)s)) / 32767f;
        // Well clear of clipping even with several sounds at once, yet clearly heard.
        Assert.InRange(peak, 0.2f, 0.55f);

        // No click at either end: the first and last samples are silent and the ends ramp.
        Assert.Equal(0, pcm[0]);
        Assert.Equal(0, pcm[^1]);
        int edge = FeedbackSounds.SampleRate / 1000; // the first and last millisecond
        Assert.All(pcm.Take(edge).Concat(pcm.TakeLast(edge)), s => Assert.InRange(Math.Abs((int)s) / 32767f, 0f, 0.5f * peak));

        // No click inside: no step between neighbouring samples bigger than the fastest tone can make.
        int jump = 0;
        for (int i = 1; i < pcm.Length; i++) jump = Math.Max(jump, Math.Abs(pcm[i] - pcm[i - 1]));
        Assert.True(jump / 32767f < 0.25f, $"{name}: step of {jump / 32767f:0.000}");
    }

    [Fact]
    public void The_scene_gets_three_fill_and_three_put_variants_that_differ_and_every_fixed_clip()
    {
        var host = new GameTestHost();
        var refs = FeedbackSceneBuilder.Build(host.Scene, new GameObject("Sound"));
        var sound = refs.Sound;
        Assert.Equal(3, sound.fillClipToPlay.Count);
        Assert.Equal(3, sound.putClipToPlay.Count);
        Assert.Equal(3, sound.fillClipToPlay.Select(c => c.Samples.Take(2000).Sum(MathF.Abs)).Distinct().Count());
        Assert.All(new[] { sound.refill, sound.pieceSolved, sound.colorCompleted, sound.colorSelected, sound.win, sound.lose }, Assert.NotNull);
        Assert.Equal(FeedbackValues.PoolSize, refs.AudioPool.transform.childCount);
    }
}
