/*
 * Wins a nearly finished level and watches the celebration frame by frame. WonLevel fills the last
 * cube, and the tests that use it step the host until the part they need has appeared. The
 * confetti is then compared with itself a second later and looked at again just before it is
 * hidden, while the coins are judged by their place in the UI draw list and on screen. The garbage
 * test builds a bare canvas instead, so only the confetti's own frames are measured.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The win as a player reads it: the confetti, and the coins over the one card.</summary>
public class WinSequenceTests
{
    /// <summary>
    /// Leaves one cell unpainted, in Piece 2, and fills it. No frame is stepped after the Fill, so
    /// a caller can still subscribe to LevelWonEvent before the win is announced.
    /// </summary>
    private static LevelFixture WonLevel()
    {
        var f = new LevelFixture(pictures: 2, side: 10);
        f.Records[0].Progress.ForEach(row => { for (int i = 0; i < row.Count; i++) row[i] = -1; });
        f.Records[0].Progress[9][9] = 3;
        f.StartAndSettle();
        f.Raise("Piece 2");
        f.Host.Step(60);
        GameData.UnpaintedCubesInPieceRemain[0].Fill();
        return f;
    }

    [Fact]
    public void TheConfettiIsHundredsOfSmallPiecesInThePicturesColoursThatFallTumbleAndFadeBeforeTheyAreHidden()
    {
        var f = WonLevel();
        bool won = false;
        EventsManager.LevelWonEvent.Subscribe(() => won = true);
        Assert.True(f.Host.StepUntil(() => won, 900));
        var field = f.Refs.Screens!.Confetti.confetti.Single().GetComponent<WinConfetti>()!;
        var graphic = field.graphic!;
        Assert.InRange(graphic.count, 300, 1000);

        // Alpha is set to 1 on both sides of the comparison, so a piece that has begun to fade
        // still matches its colour.
        var pictureColours = GameData.AllPixelsInLevel.Select(c => c.PixelColor.WithAlpha(1f)).Distinct().ToList();
        // The pool may hold more entries than are in use; only the first count of them are looked
        // at.
        var pieces = graphic.Pool.Take(graphic.count).ToList();
        Assert.All(pieces, p => Assert.True(pictureColours.Contains(p.color.WithAlpha(1f)) || field.brightColors.Contains(p.color.WithAlpha(1f)), $"{p.color} is neither the picture's nor a bright one"));
        Assert.Contains(pieces, p => pictureColours.Contains(p.color.WithAlpha(1f)));
        Assert.Contains(pieces, p => field.brightColors.Contains(p.color.WithAlpha(1f)));
        // Small: under 3 % of the window's short side.
        float shortSide = MathF.Min(graphic.rectTransform.rect.width, graphic.rectTransform.rect.height);
        Assert.All(pieces, p => Assert.True(MathF.Max(p.size.X, p.size.Y) < 0.03f * shortSide));

        f.Host.StepSeconds(1f);
        var later = graphic.Pool.Take(graphic.count).ToList();
        int fell = 0, turned = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            // Index i must mean the same piece in both lists. A piece that is still above its
            // starting height after the second does not count as fallen, so the share asked for
            // below is lower than for tumbling.
            if (later[i].position.Y < pieces[i].position.Y) fell++;
            // Either sign of tumbling will do: the flip has changed sign, or the angle has moved
            // by more than 10.
            if (MathF.Sign(later[i].flip) != MathF.Sign(pieces[i].flip) || MathF.Abs(later[i].angle - pieces[i].angle) > 10f) turned++;
        }
        Assert.True(turned > pieces.Count * 0.8f, $"only {turned} of {pieces.Count} pieces tumbled");
        Assert.True(fell > pieces.Count * 0.4f, $"only {fell} of {pieces.Count} pieces fell in a second");

        // All gone from sight before the sequence hides them at three seconds.
        f.Host.StepSeconds(1.9f);
        // At 2.9 seconds the field must still be active, so the zero alpha below comes from fading
        // and not from being hidden.
        Assert.True(graphic.gameObject.activeInHierarchy);
        Assert.All(graphic.Pool.Take(graphic.count), p => Assert.Equal(0f, p.color.a));
    }

    [Fact]
    public void MovingTheConfettiMakesNoGarbage()
    {
        var test = new GameTestHost();
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        var field = UIWidgets.Stretch(root.transform, "Confetti");
        var graphic = field.AddComponent<ConfettiGraphic>();
        field.AddComponent(new WinConfetti { graphic = graphic, brightColors = UIValues.ConfettiColors });
        test.Scene.Add(root);
        // Collecting the draw list in each frame brings the drawing side of the confetti into the
        // measurement too.
        test.Host.Render = () => test.Scene.UI.CollectDrawList();
        // The first frames may allocate while the pieces are set up, so they run before the count
        // begins.
        test.Step(5);
        Assert.True(graphic.count >= 300);
        // This counter only grows, and collections do not lower it, so one small allocation in the
        // 120 frames is enough to fail.
        long before = GC.GetAllocatedBytesForCurrentThread();
        test.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheCoinsFlyOverTheLevelCompleteCardFromItsReward()
    {
        var f = WonLevel();
        var s = f.Refs.Screens!;
        var card = f.Refs.Library.LevelComplete;
        Assert.True(f.Host.StepUntil(() => s.CoinElevator.Coins.Count(c => c.Exists()) >= 3 && card.gameObject.activeInHierarchy, 900));
        f.Host.Step();
        var items = f.Test.Scene.UI.CollectDrawList();
        // Items later in the list are drawn on top. The starting values stand for not found, so
        // the check after the loop fails if either the card or the coins are missing from the
        // list.
        int lastOfCard = -1, firstCoin = int.MaxValue;
        for (int i = 0; i < items.Count; i++)
        {
            var owner = items[i].graphic?.gameObject;
            if (owner is null) continue;
            if (owner.transform.IsChildOf(card.transform)) lastOfCard = i;
            // Keeps the lowest coin index. If the card's last item is 60, a first coin at 61
            // passes, while one at 59 fails even if the other coins come later.
            if (s.CoinElevator.Coins.Any(c => c.Exists() && (owner == c || owner.transform.IsChildOf(c.transform)))) firstCoin = Math.Min(firstCoin, i);
        }
        Assert.True(lastOfCard >= 0 && firstCoin < int.MaxValue);
        Assert.True(firstCoin > lastOfCard, "a coin is drawn under the level-complete card");

        // They start at the card's reward, where the player sees the +10.
        var reward = card.rewardCoin!.GetWorldRect();
        var spawn = s.CoinSpawn.gameObject.rectTransform!.GetWorldRect().center;
        Assert.True(reward.Contains(spawn), $"the coins start at {spawn}, not at the reward {reward}");
    }
}
