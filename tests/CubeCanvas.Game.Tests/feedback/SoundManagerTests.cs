/*
 * These tests send sound names over the static EventsManager and check which clips a silent audio
 * backend was asked to start, at which pitch. Fill and put sounds are throttled, play on a pool
 * source and climb in pitch with each request until a pause starts them over; fixed clips play at
 * pitch 1 on a pool source and on the main source together. The Fixture builds the pool, the
 * manager and its clips, and Ready waits out the start-up throttle and empties the list of started
 * clips. Time advances only through the host's steps.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public sealed class SoundManagerTests
{
    private const float Delay = 0.05f;

    /// <summary>A sound manager with its main source, a pool of sources, two fill and two put variants and the fixed clips.</summary>
    private sealed class Fixture
    {
        public Fixture(int poolSize = 4, int? storedSound = null, float clipSeconds = 0.05f)
        {
            Host = new GameTestHost();
            // Stored before the player data and the manager are created, so the switch can be read
            // from it at start-up.
            if (storedSound is int v) EngineServices.Preferences.SetInt("Sound", v);
            Host.Spawn<PlayerDataManager>("Player Data");
            var pool = new GameObject("AudioPool");
            for (int i = 0; i < poolSize; i++) new GameObject($"Source {i}", pool.transform).AddComponent(new AudioSource());
            Host.Scene.Add(pool);
            var go = new GameObject("Sound");
            go.AddComponent(new AudioSource());
            // The initialiser fills every field before AddComponent receives the manager, and the
            // object joins the scene only after that, so start-up code finds the pool and the
            // clips in place.
            Manager = go.AddComponent(new SoundManager
            {
                maxPitch = 0.85f,
                delayTimer = Delay,
                audioPool = pool,
                fillClipToPlay = new() { Clip("fill A", clipSeconds), Clip("fill B", clipSeconds) },
                putClipToPlay = new() { Clip("put A", clipSeconds), Clip("put B", clipSeconds) },
                refill = Clip("refill", 0.3f),
                pieceSolved = Clip("pieceSolved", 0.3f),
                colorCompleted = Clip("colorCompleted", 0.3f),
                colorSelected = Clip("colorSelected", 0.3f),
                win = Clip("win", 0.3f),
                lose = Clip("lose", 0.3f),
            });
            Host.Scene.Add(go);
            Log.Clear();
        }

        public GameTestHost Host { get; }
        public SoundManager Manager { get; }
        public SilentAudioBackend Audio => (SilentAudioBackend)EngineServices.Audio;
        public List<(string Clip, float Pitch, float Volume)> Started => Audio.Started;

        public void Send(string name) => EventsManager.OnSendSound(name);

        /// <summary>Waits out the start-up throttle, then forgets what played.</summary>
        public Fixture Ready()
        {
            Host.Host.StepSeconds(Delay + 0.02f);
            Started.Clear();
            return this;
        }

        /// <summary>
        /// One sample per millisecond: 0.05 s gives 50 samples at a rate of 1000. The default fill
        /// and put clips are thus over within the 0.07 s the tests step between requests, which
        /// frees their pool source again.
        /// </summary>
        private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);
    }

    /// <summary>
    /// Name sent, clip expected (null when nothing may play), log line expected. Some known names
    /// log a line as well, so a log line alone does not mean the name was refused.
    /// </summary>
    public static TheoryData<string, string?, string?> Names => new()
    {
        { "Win", "win", null },
        { "Refill", "refill", null },
        { "PieceSolved", "pieceSolved", null },
        { "Lose", "lose", null },
        { "Color Completed", "colorCompleted", "COLOR COMPLETED" },
        { "colorSelect", "colorSelected", "COLOR SELECTED" },
        // Matched exactly: spacing and case count.
        { "ColorCompleted", null, "Audio with name ColorCompleted doesn't exist." },
        { "ColorSelect", null, "Audio with name ColorSelect doesn't exist." },
        { "fillcube", null, "Audio with name fillcube doesn't exist." },
        { "Coin", null, "Audio with name Coin doesn't exist." },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_name_plays_its_clip_on_an_idle_pool_source_and_the_main_source_or_only_logs(string name, string? clip, string? line)
    {
        var f = new Fixture().Ready();

        f.Send(name);

        if (clip is null) Assert.Empty(f.Started);
        else
        {
            // Heard twice at once: a pool source at pitch 1 and the main source.
            Assert.Equal(new[] { (clip, 1f), (clip, 1f) }, f.Started.Select(s => (s.Clip, s.Pitch)));
            // The first playing source must be the first of the pool, which shows that the search
            // for an idle source starts at the front.
            Assert.Same(f.Manager.AudioSources[0], f.Manager.AudioSources.First(s => s.isPlaying));
            Assert.True(f.Manager.audioSource!.isPlaying);
        }
        if (line is null) Assert.Empty(Log.Captured);
        else Assert.Equal(line, Assert.Single(Log.Captured).Message);
    }

    /// <summary>
    /// The pitch index rests at 0.5 and goes up by 0.1 before a clip plays, so the first sound is
    /// heard at 0.6. At 0.8 it is still below maxPitch (0.85) and takes one more step to 0.9, where
    /// it stays.
    /// </summary>
    [Fact]
    public void A_burst_of_fill_sounds_climbs_to_the_top_step_is_throttled_and_starts_over_after_a_pause()
    {
        var f = new Fixture();
        // Right after creation the fill sound is held back for the delay.
        f.Send("FillCube");
        Assert.Empty(f.Started);
        f.Ready();

        var pitches = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            f.Send("FillCube");
            f.Send("FillCube"); // in the same frame: throttled
            f.Host.Host.StepSeconds(Delay + 0.02f);
        }
        pitches.AddRange(f.Started.Select(s => s.Pitch));
        // 0.6, 0.7, 0.8, then the first value not below 0.85, which it keeps.
        Assert.Equal(new[] { 0.6f, 0.7f, 0.8f, 0.9f, 0.9f, 0.9f }, pitches.Select(p => MathF.Round(p, 3)));
        // The variant is drawn once per climb: all six sounds share one clip, whichever of the two
        // it is.
        Assert.Single(f.Started.Select(s => s.Clip).Distinct());

        // Requests that are throttled still keep the pitch from starting over.
        for (int i = 0; i < 40; i++)
        {
            f.Send("FillCube");
            f.Host.Step();
        }
        // Had a throttled request not counted as activity, or had the index kept rising past the
        // top step, this would no longer read 0.9.
        Assert.Equal(0.9f, f.Manager.pitchIndex, 3);

        var variants = new HashSet<string>();
        // The variant is random, so one round proves nothing; twelve rounds give both clips ample
        // chance to turn up.
        for (int round = 0; round < 12; round++)
        {
            f.Host.Host.StepSeconds(0.6f);
            Assert.Equal(0.5f, f.Manager.pitchIndex, 3);
            f.Started.Clear();
            f.Send("FillCube");
            Assert.Equal(0.6f, Assert.Single(f.Started).Pitch, 3);
            variants.Add(f.Started[0].Clip);
        }
        // A fresh variant is drawn at every start-over.
        Assert.Equal(new HashSet<string> { "fill A", "fill B" }, variants);
    }

    [Fact]
    public void Put_sounds_keep_their_own_throttle_and_pitch_and_a_start_over_resets_both_pitches()
    {
        var f = new Fixture().Ready();
        f.Send("FillCube");
        f.Send("Put");
        f.Host.Host.StepSeconds(Delay + 0.02f);
        f.Send("Put");
        // Fill and put both sound at 0.6 although sent in the same frame, so neither throttles or
        // raises the other. The second put then takes its own next step to 0.7.
        Assert.Equal(new[] { 0.6f, 0.6f, 0.7f }, f.Started.Select(s => MathF.Round(s.Pitch, 3)));
        Assert.StartsWith("put", f.Started[2].Clip);

        // The fill timer runs out first; its start-over resets the put pitch as well.
        f.Host.Host.StepSeconds(0.5f);
        // By now 0.57 s have passed since the fill but only 0.5 s since the last put.
        Assert.Equal(0.5f, f.Manager.pitchIndex, 3);
        Assert.Equal(0.5f, f.Manager.putPitchIndex, 3);
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_no_request_touches_a_timer_or_pitch()
    {
        var f = new Fixture().Ready();
        EventsManager.OnEnableSound(false);
        for (int i = 0; i < 5; i++)
        {
            f.Send("FillCube");
            f.Send("Win");
            f.Host.Host.StepSeconds(0.1f);
        }
        Assert.Empty(f.Started);
        // Compared without a tolerance, since an index that was never touched is still exactly its
        // starting value.
        Assert.Equal(0.5f, f.Manager.pitchIndex);

        EventsManager.OnEnableSound(true);
        f.Send("FillCube");
        Assert.Equal(0.6f, Assert.Single(f.Started).Pitch, 3);
    }

    /// <summary>
    /// Only a stored 0 switches sound off; a missing setting counts as on. The switch is read
    /// without a step, so it must be set by the time the fixture is built.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_switch_starts_from_the_stored_setting(int? stored, bool on)
    {
        var f = new Fixture(storedSound: stored);
        Assert.Equal(on, f.Manager.playSound);
    }

    [Fact]
    public void With_every_pool_source_busy_a_fill_is_dropped_without_throttling_and_a_fixed_clip_still_plays_on_the_main_source()
    {
        // Two sources and clips of one second: after two fills and 0.14 s both sources are still
        // playing, so the third fill finds none idle.
        var f = new Fixture(poolSize: 2, clipSeconds: 1f).Ready();
        f.Send("FillCube");
        f.Host.Host.StepSeconds(Delay + 0.02f);
        f.Send("FillCube");
        Assert.Equal(2, f.Started.Count);
        f.Host.Host.StepSeconds(Delay + 0.02f);

        f.Send("FillCube"); // both sources busy: dropped, the pitch keeps its step
        Assert.Equal(2, f.Started.Count);
        // Two fills were heard, at 0.6 and 0.7, yet the index reads 0.8: the dropped request took
        // its step up before the search for a source failed.
        Assert.Equal(0.8f, f.Manager.pitchIndex, 3);

        f.Send("Win");
        Assert.Equal(("win", 1f), (f.Started[^1].Clip, f.Started[^1].Pitch));
        // One start more, not two: with no pool source idle, the fixed clip is heard from the main
        // source alone.
        Assert.Equal(3, f.Started.Count);

        // The drop set no throttle: once a source is free, the next request in the same frame plays.
        f.Manager.AudioSources[0].Stop();
        f.Send("FillCube");
        Assert.Equal(4, f.Started.Count);
    }

    [Fact]
    public void The_bus_plays_colour_completed_and_win_and_a_new_fixed_clip_replaces_the_main_one()
    {
        var f = new Fixture().Ready();
        EventsManager.OnColorCompleted(Color.White);
        EventsManager.OnLevelWon();
        // Both events arrive in the same frame and each clip is started twice, so fixed clips do
        // not pass through the throttle that holds back fill and put sounds.
        Assert.Equal(new[] { "colorCompleted", "colorCompleted", "win", "win" }, f.Started.Select(s => s.Clip));
        Assert.Same(f.Manager.win, f.Manager.audioSource!.clip);
        Assert.True(Log.Contains("COLOR COMPLETED"));
    }
}
