/*
 * These tests drive HapticsManager through the static EventsManager calls and read the outcome
 * from the recorded haptics, the on-screen pulse and the captured log. Each test builds its own
 * Fixture, which sets up a host, the player data and a feedback scene, then usually calls Ready to
 * get past the cooldown that runs from start-up. From there time moves only when the host is
 * stepped, so requests sent without a step between them fall in the same frame.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public sealed class HapticsManagerTests
{
    private const float Delay = 0.1f;

    private sealed class Fixture
    {
        public Fixture(int? stored = null)
        {
            Host = new GameTestHost();
            // Written before the player data and the manager exist, so the setting is already
            // stored when they start; with null the key is left unset.
            if (stored is int v) EngineServices.Preferences.SetInt("Haptics", v);
            Host.Spawn<PlayerDataManager>("Player Data");
            var refs = FeedbackSceneBuilder.Build(Host.Scene, new GameObject("Sound"));
            Manager = refs.Haptics;
            Manager.hapticsDelay = Delay;
            Pulse = refs.Pulse;
            Host.Step();
            Log.Clear();
        }

        public GameTestHost Host { get; }
        public HapticsManager Manager { get; }
        public HapticPulse Pulse { get; }
        public RecordingHaptics Haptics => (RecordingHaptics)EngineServices.Haptics;

        /// <summary>
        /// Steps 0.12 s against a cooldown of 0.1 s, so the next request is sure to be accepted. A
        /// test of the start-up cooldown has to send its request before calling this.
        /// </summary>
        public Fixture Ready()
        {
            Host.Host.StepSeconds(Delay + 0.02f);
            return this;
        }
    }

    /// <summary>
    /// Name sent, type expected, log line expected. Matching is case-sensitive, so "medium" falls
    /// back to Warning just as the unknown "Heavy" does.
    /// </summary>
    public static TheoryData<string, HapticType, string?> Names => new()
    {
        { "Warning", HapticType.Warning, null },
        { "Light", HapticType.LightImpact, null },
        { "Medium", HapticType.MediumImpact, null },
        { "medium", HapticType.Warning, "Haptic medium not found. Playing 'Warning' Haptic instead" },
        { "Heavy", HapticType.Warning, "Haptic Heavy not found. Playing 'Warning' Haptic instead" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_name_plays_its_type_and_an_unknown_name_plays_a_warning_after_a_log_line(string name, HapticType type, string? line)
    {
        var f = new Fixture().Ready();
        EventsManager.OnSendHaptic(name);
        Assert.Equal(new[] { type }, f.Haptics.Played);
        Assert.Equal(type, f.Pulse.LastType);
        if (line is null) Assert.Empty(Log.Captured);
        else Assert.Equal(line, Assert.Single(Log.Captured).Message);
    }

    [Fact]
    public void One_cooldown_covers_every_name_from_start_and_of_two_requests_in_a_frame_only_the_first_plays()
    {
        var f = new Fixture();
        EventsManager.OnSendHaptic("Medium"); // within the first delay after start
        Assert.Empty(f.Haptics.Played);
        f.Ready();

        // A finished colour asks for "Medium", then the painter sends "Light" in the same frame.
        EventsManager.OnColorCompleted(Color.White);
        EventsManager.OnSendHaptic("Light");
        EventsManager.OnSendHaptic("Nope"); // dropped before its log line
        Assert.Equal(new[] { HapticType.MediumImpact }, f.Haptics.Played);
        Assert.Empty(Log.Captured);

        // Dropped requests do not restart the cooldown.
        f.Host.Host.StepSeconds(Delay * 0.6f);
        EventsManager.OnSendHaptic("Light");
        // The second 0.06 s brings the time since "Medium" to 0.12 s, past the cooldown, but only
        // 0.06 s since the dropped "Light". The next request can play only if the drop left the
        // timer alone.
        f.Host.Host.StepSeconds(Delay * 0.6f);
        EventsManager.OnSendHaptic("Light");
        Assert.Equal(new[] { HapticType.MediumImpact, HapticType.LightImpact }, f.Haptics.Played);
    }

    [Fact]
    public void The_switch_stops_vibrations_and_their_glow_but_not_the_cooldown()
    {
        var f = new Fixture().Ready();
        EventsManager.OnPieceSelected(new GameObject("Piece"));
        Assert.Single(f.Haptics.Played);

        EventsManager.OnEnableHaptics(false);
        // Half a second is five times the cooldown, so the requests below are not held back by the
        // vibration above.
        f.Host.Host.StepSeconds(0.5f);
        Assert.False(f.Pulse.glow!.activeSelf); // the glow faded out
        EventsManager.OnLevelWon();
        EventsManager.OnSendHaptic("Unknown");
        Assert.Single(f.Haptics.Played);
        Assert.False(f.Pulse.glow.activeSelf);
        Assert.Empty(Log.Captured);

        // Back on within the cooldown of the last vibration: still cooling down.
        EventsManager.OnSendHaptic("Light");
        EventsManager.OnEnableHaptics(true);
        f.Host.Step();
        EventsManager.OnSendHaptic("Light");
        Assert.Equal(2, f.Haptics.Played.Count);
    }

    /// <summary>
    /// With nothing stored the manager starts switched on; a stored 0 turns it off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    public void The_switch_starts_from_the_stored_setting(int? stored, bool on)
    {
        var f = new Fixture(stored).Ready();
        Assert.Equal(on, f.Manager.Vibrate);
        EventsManager.OnSendHaptic("Medium");
        Assert.Equal(on ? 1 : 0, f.Haptics.Played.Count);
    }

    [Fact]
    public void A_vibration_glows_at_the_screen_edges_without_taking_taps_and_fades_out_in_game_time()
    {
        var f = new Fixture().Ready();
        Assert.False(f.Pulse.glow!.activeSelf);

        EventsManager.OnSendHaptic("Medium");
        Assert.True(f.Pulse.glow.activeInHierarchy);
        Assert.All(f.Pulse.edges, e => Assert.False(e.raycastTarget));
        // Taken in the same frame as the request, before any fading, so it can serve as the
        // reference for the check at half time.
        float peak = f.Pulse.edges.Max(e => e.color.a);
        Assert.True(peak > 0.2f, $"peak alpha {peak}");

        f.Host.Host.StepSeconds(FeedbackValues.PulseFadeSeconds * 0.5f);
        // Halfway through the fade the alpha must be down to half the peak or less, yet still
        // visible.
        Assert.InRange(f.Pulse.edges.Max(e => e.color.a), 0.01f, peak * 0.5f);
        f.Host.Host.StepSeconds(FeedbackValues.PulseFadeSeconds);
        Assert.False(f.Pulse.glow.activeSelf);
        Assert.Equal(0f, f.Pulse.Strength);
    }
}
