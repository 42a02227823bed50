/*
 * Plays a level in the built scene and reads the sounds and haptics it asked for from recording
 * backends, so nothing is really heard or felt. The first test raises a piece and paints four
 * cubes to check the rising pitch; the second turns both switches off and checks silence and the
 * stored setting. The backends are reached through static EngineServices, so each test builds its
 * own LevelFixture before reading them.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>Sound and haptics as the real scene wires them.</summary>
public sealed class FeedbackSceneTests
{
    private static SilentAudioBackend Audio => (SilentAudioBackend)EngineServices.Audio;
    private static RecordingHaptics Haptics => (RecordingHaptics)EngineServices.Haptics;

    [Fact]
    public void Raising_and_painting_a_piece_glows_and_sounds_each_cube_a_step_higher_from_the_first()
    {
        var f = new LevelFixture();
        PointerPaintSetting.FollowsPointer = false; // fills by placing the tool over each cube
        f.StartAndSettle();
        var piece = f.Raise("Piece 1");
        Assert.Equal(HapticType.MediumImpact, Haptics.Played[^1]); // the piece chosen
        Assert.Equal(HapticType.MediumImpact, f.Refs.Feedback.Pulse.LastType);
        Assert.True(f.Host.StepUntil(() => GameData.currentColorSelected != Color.Clear, 240));
        f.Host.StepSeconds(1f);
        Assert.Contains(Audio.Started, s => s.Clip == SoundNames.Refill);

        Audio.Started.Clear();
        // ToList fixes the four cubes now; a lazy query would look at isSolved again while the
        // loop is changing it.
        var cubes = piece.CubesInPiece.Where(c => c.PixelColor == GameData.currentColorSelected && !c.isSolved).Take(4).ToList();
        foreach (var cube in cubes)
        {
            f.Host.StepSeconds(0.1f);
            var tool = f.Refs.Tool;
            // The tool is parked far from the piece before the press, so the fill happens on the
            // later step, once the tool is over the chosen cube.
            tool.Fill.gameObject.transform.position = new System.Numerics.Vector3(-50f, ToolValues.ToolHeight, 0f);
            f.Host.Step();
            f.Host.PressAt(new System.Numerics.Vector2(5f, 500f));
            tool.Fill.gameObject.transform.position = new System.Numerics.Vector3(cube.transform.position.X, ToolValues.ToolHeight, cube.transform.position.Z);
            f.Host.Step();
            f.Host.Release();
            Assert.True(cube.isSolved);
        }
        var fills = Audio.Started.Where(s => s.Clip.StartsWith(SoundNames.FillCube + " ", StringComparison.Ordinal)).ToList();
        // Four quick fills climb by 0.1 from 0.6. Rounding to three decimals hides float error
        // from the repeated addition.
        Assert.Equal(new[] { 0.6f, 0.7f, 0.8f, 0.9f }, fills.Select(s => MathF.Round(s.Pitch, 3)));
        Assert.Single(fills.Select(s => s.Clip).Distinct());
    }

    [Fact]
    public void The_switches_silence_sound_and_glow_at_once_and_are_stored_for_the_next_run()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        EventsManager.OnEnableSound(false);
        EventsManager.OnEnableHaptics(false);

        // Counted after the switches go off, so sounds from the level's start don't matter and any
        // growth comes from raising the piece.
        int heard = Audio.Started.Count, felt = Haptics.Played.Count;
        f.Raise("Piece 1");
        f.Host.StepSeconds(1f);
        Assert.Equal(heard, Audio.Started.Count);
        Assert.Equal(felt, Haptics.Played.Count);
        Assert.Equal(0f, f.Refs.Feedback.Pulse.Strength);

        // A fresh Preferences object reads from disk. The fallback of 1 differs from the expected
        // 0, so a missing key would fail the check.
        var stored = new Preferences(EngineServices.persistentDataPath);
        Assert.Equal(0, stored.GetInt("Sound", 1));
        Assert.Equal(0, stored.GetInt("Haptics", 1));
    }
}
