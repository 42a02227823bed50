using System.Diagnostics;
using System.Numerics;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Bench;

/// <summary>
/// Cost of a played sound and a played haptic through the bus, the managers, the pooled sources and the
/// audio service, in steady play: bytes allocated and time per request. With --wav DIR it also writes
/// every synthesised clip as a WAV file to listen to or measure.
/// </summary>
public static class SoundBench
{
    private const int Plays = 20000;

    public static int Run(string[] args)
    {
        Log.EchoToStderr = false;
        var synth = Stopwatch.StartNew();
        int samples = FeedbackSounds.All.Sum(s => s.Samples.Length);
        synth.Stop();
        Console.WriteLine($"Synthesis at start-up: {FeedbackSounds.All.Count} clips, {samples / (float)FeedbackSounds.SampleRate:0.00} s of sound, {synth.Elapsed.TotalMilliseconds:0.0} ms (first call, JIT included)");
        if (args.Length >= 2 && args[0] == "--wav") WriteWavs(args[1]);

        var host = new HeadlessHost(new Vector2(540, 960));
        var soundHost = new GameObject("Sound");
        var refs = FeedbackSceneBuilder.Build(host.Scene, soundHost);
        host.Scene.Add(soundHost);
        host.Step(30);
        Console.WriteLine("Feedback per request (Stopwatch, Release, silent audio service):");
        Console.WriteLine($"{"request",-22} | {"bytes/play",10} | {"µs/play",8} | {"heard",6}");
        // Warm up: the silent service's record of playbacks grows to its cap (10,000) and is trimmed, and
        // the pool's lists reach their steady size.
        for (int i = 0; i < 3; i++) Measure(host, "FillCube", isSound: true, frames: 4, report: false);
        Measure(host, "FillCube", isSound: true, frames: 4, report: true);
        Measure(host, "Refill", isSound: true, frames: 20, report: false);
        Measure(host, "Refill", isSound: true, frames: 20, report: true);
        Measure(host, "PieceSolved", isSound: true, frames: 20, report: true);
        Measure(host, "Medium", isSound: false, frames: 8, report: false);
        Measure(host, "Medium", isSound: false, frames: 8, report: true);
        GC.KeepAlive(refs);
        return 0;
    }

    private static void Measure(HeadlessHost host, string name, bool isSound, int frames, bool report)
    {
        var audio = (SilentAudioBackend)EngineServices.Audio;
        var haptics = (RecordingHaptics)EngineServices.Haptics;
        long heard = 0;
        long bytes = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < Plays / frames; i++)
        {
            int startedBefore = isSound ? audio.Started.Count : haptics.Count;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            if (isSound) EventsManager.OnSendSound(name);
            else EventsManager.OnSendHaptic(name);
            clock.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            int startedAfter = isSound ? audio.Started.Count : haptics.Count;
            // The playback record is trimmed now and then; count what this request started.
            heard += Math.Max(0, startedAfter - startedBefore);
            host.Step(frames);
        }
        if (!report) return;
        int requests = Plays / frames;
        Console.WriteLine($"{name,-22} | {bytes / (double)requests,10:0.0} | {clock.Elapsed.TotalMilliseconds * 1000 / requests,8:0.00} | {heard,6}");
    }

    private static void WriteWavs(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, samples) in FeedbackSounds.All)
            WavWriter.Write(Path.Combine(folder, name.Replace(' ', '_') + ".wav"), samples, FeedbackSounds.SampleRate);
        Console.WriteLine($"Wrote {FeedbackSounds.All.Count} clips to {folder}");
    }
}
