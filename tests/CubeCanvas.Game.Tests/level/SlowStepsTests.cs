using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The tutorial flash and the hint hand, left alone on a first level: they change frames only on one shared beat.</summary>
public sealed class SlowStepsTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void At_rest_the_flash_and_the_hand_move_together_on_the_beat_the_same_in_game_time_at_any_frame_rate(float frameTime)
    {
        var f = new LevelFixture(frameTime: frameTime);
        f.StartAndSettle();
        static HintHandMotion? Hand() => HintHandMotion.Shown.FirstOrDefault(h => h.Exists() && h.isActiveAndEnabled);
        Assert.True(f.Host.StepUntil(() => Hand() is not null, (int)(10f / frameTime)), "the hand that shows which piece to tap");
        var cubes = f.Test.Scene.FindObjectsOfType<ImageCube>().Where(c => c.colorCube.Exists()).ToList();
        Color[] Overlays() => cubes.Select(c => c.colorCube!.GetComponent<MeshRenderer>()!.material.color).ToArray();

        var seconds = 3f;
        int frames = (int)(seconds / frameTime), flashFrames = 0, handFrames = 0, changed = 0;
        var overlays = Overlays();
        var hand = Hand()!;
        var place = (hand.transform.localPosition, hand.transform.localScale);
        for (var i = 0; i < frames; i++)
        {
            f.Host.Step();
            var nowOverlays = Overlays();
            var nowPlace = (hand.transform.localPosition, hand.transform.localScale);
            bool flash = !nowOverlays.SequenceEqual(overlays), moved = nowPlace != place;
            if (flash || moved)
            {
                changed++;
                // Both on the beat, so the window draws once for the two of them.
                Assert.True(SlowSteps.Due(f.Host.Scene.Time), $"a change off the beat at {f.Host.Scene.Time.time:0.000} s");
            }
            flashFrames += flash ? 1 : 0;
            handFrames += moved ? 1 : 0;
            (overlays, place) = (nowOverlays, nowPlace);
        }
        // Still animating, yet no more often than the beat whatever the frame rate.
        Assert.True(flashFrames >= seconds * SlowSteps.Rate * 0.8f, $"the flash changed on {flashFrames} frames");
        Assert.True(handFrames >= seconds * SlowSteps.Rate * 0.5f, $"the hand moved on {handFrames} frames");
        Assert.True(changed <= seconds * SlowSteps.Rate + 2, $"{changed} changed frames in {seconds} s");
    }
}
