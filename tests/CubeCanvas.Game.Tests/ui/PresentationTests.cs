/*
 * Checks small presentation behaviours one at a time, from the words of praise and the image
 * reveal to the coin flight. Each test makes its own GameTestHost, builds just the objects the
 * behaviour needs, then raises an EventsManager event or steps frames and reads the resulting
 * state. UICanvas and UIChild supply the canvas and its children where a test needs UI. Most
 * expected timings are counted in frames of a sixtieth of a second, so a different default frame
 * time would break them.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The small presentation behaviours and the coin flight, each on a small fixture.</summary>
public class PresentationTests
{
    /// <summary>
    /// Only the canvas object is added to the scene; what UIChild makes joins through its parent.
    /// </summary>
    private static Canvas UICanvas(GameTestHost test)
    {
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        test.Scene.Add(go);
        return canvas;
    }

    private static T UIChild<T>(Component parent, string name) where T : Behaviour, new()
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 100);
        return go.AddComponent<T>();
    }

    [Fact]
    public void EveryWordOfPraiseCanBeDrawn()
    {
        new GameTestHost();
        // The fixed seed makes the draws repeatable. With 19 words, 2000 draws give each about 105
        // chances, so a missing word points to one that cannot be drawn and not to bad luck.
        RandomSource.Seed(3);
        var seen = new HashSet<string>();
        for (int i = 0; i < 2000; i++) seen.Add(LevelCompleteWords.ReturnRandomWord());
        Assert.Equal(19, LevelCompleteWords.levelCompleteWords.Count);
        Assert.Equal(LevelCompleteWords.levelCompleteWords.ToHashSet(), seen);
        Assert.Equal("AMAZING!", LevelCompleteWords.levelCompleteWords[0]);
        Assert.Equal("YEAH!", LevelCompleteWords.levelCompleteWords[^1]);
    }

    [Fact]
    public void RevealAtSpeedOneTakesOneSecondThenShowsShineAndNameTag_AndAPreloadHidesItAgain()
    {
        var test = new GameTestHost();
        var canvas = UICanvas(test);
        var background = UIChild<Image>(canvas, "bg");
        // Three different channels and a half alpha let the checks tell clearing the alpha from
        // replacing the whole colour.
        background.color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        var image = UIChild<Image>(canvas, "img");
        image.color = new Color(1f, 1f, 1f, 0f);
        var shine = new GameObject("shine", canvas.transform);
        var tag = new GameObject("tag", canvas.transform);
        var reveal = test.Spawn<RevealImage>("reveal");
        reveal.background = background;
        reveal.image = image;
        reveal.shine = shine;
        reveal.nametag = tag;
        reveal.revealSpeed = 1f;
        EventsManager.OnLevelPreload();
        Assert.False(shine.activeSelf);
        Assert.Equal(0f, background.color.a);
        Assert.Equal(0.2f, background.color.r);

        reveal.StartReveal();
        // At speed one, 59 frames are 59/60 of a second, just short of opaque. The two frames
        // after that pass the full second with one frame to spare for rounding.
        test.Step(59);
        Assert.True(image.color.a < 1f);
        Assert.False(shine.activeSelf);
        test.Step(2);
        Assert.Equal(Color.White, image.color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), background.color);
        test.Step(); // both fully opaque: the shine and the tag come on the next frame
        Assert.True(shine.activeSelf && tag.activeSelf);
    }

    [Fact]
    public void RandomEmojiWithOneImageAlwaysShowsIt()
    {
        var test = new GameTestHost();
        var canvas = UICanvas(test);
        var image = UIChild<Image>(canvas, "emoji");
        var sprite = new Sprite("smile", SpriteShape.Star);
        // With a single entry any random index must give this sprite, so the result does not
        // depend on the seed.
        var emoji = image.gameObject.AddComponent(new RandomEmoji { emojis = { sprite } });
        for (int i = 0; i < 5; i++)
        {
            // Cleared in each round, so the sprite found afterwards was set by this enabling and
            // is not left over from the last one.
            image.sprite = null;
            emoji.gameObject.SetActive(false);
            emoji.gameObject.SetActive(true);
            Assert.Same(sprite, image.sprite);
        }
    }

    [Fact]
    public void AScoringTextAlreadyFadedGoesInItsFirstFrameWithoutMoving_OtherwiseItRisesAndFades()
    {
        var test = new GameTestHost();
        var root = new GameObject("ScoreRoot");
        var faded = new GameObject("faded", root.transform);
        var text = faded.AddComponent<TextMesh>();
        text.fontMaterial.SetColor("_FaceColor", new Color(1f, 1f, 1f, 0f));
        // The move speed is not zero, so an unchanged position shows that the faded text is
        // dropped before it is moved. The component sits on the child, yet the root is what must
        // be destroyed with it.
        faded.AddComponent(new ScoringText { moveSpeed = 3f, fadeSpeed = 1f });
        test.Scene.Add(root);
        test.Step();
        Assert.Equal(Vector3.Zero, faded.transform.position);
        Assert.True(root.IsDestroyed);

        var live = new GameObject("live");
        var liveText = live.AddComponent<TextMesh>();
        liveText.fontMaterial.SetColor("_FaceColor", Color.White);
        // At 120 units a second a frame of 1/60 would rise 2 units, so a result of 1 can only come
        // from the cap.
        live.AddComponent(new ScoringText { moveSpeed = 120f, fadeSpeed = 1f });
        test.Scene.Add(live);
        test.Step();
        // Never more than one unit up in a frame, however fast.
        Assert.Equal(1f, live.transform.position.Y, 4);
        // Fading from opaque at speed one takes about 60 frames; 71 have run by the end of this
        // step.
        test.Step(70);
        Assert.True(live.IsDestroyed);
    }

    [Theory]
    [InlineData(0.85f, 0.85f)]
    [InlineData(0.851f, 1f)]
    public void TheProgressBarSnapsToFullOnlyAbovePointEightyFive(float fill, float expected)
    {
        var test = new GameTestHost();
        var canvas = UICanvas(test);
        var bar = UIChild<Image>(canvas, "bar");
        bar.type = ImageType.Filled;
        bar.fillAmount = fill;
        var snap = test.Spawn<LevelProgressBar>("snap");
        snap.fillArea = bar;
        snap.update = true;
        test.Step(2);
        Assert.Equal(expected, bar.fillAmount);
        // The flag stays set while the bar is below full and is cleared by the snap, so at 0.85
        // the component is still watching and at 0.851 it has finished.
        Assert.Equal(expected != 1f, snap.update);
    }

    [Fact]
    public void TheInnerWallGoesAtTheFirstHeldFrameATenthOfASecondAfterTheLoad()
    {
        var test = new GameTestHost();
        var wallObject = new GameObject("wall");
        test.Scene.Add(wallObject);
        var wall = test.Spawn<InnerWall>("inner");
        wall.innerWallObject = wallObject;
        EventsManager.OnLevelPostLoad();

        // A press that starts and ends within the tenth of a second leaves it.
        test.Host.PressAt(new Vector2(10, 10));
        // Two frames held and ten released make 0.2 seconds: the delay has passed, but no pointer
        // is down by then, so the wall stays.
        test.Step(2);
        test.Host.Release();
        test.Step(10);
        Assert.True(wallObject.activeSelf);

        // A finger still down when a level has loaded removes it a tenth of a second later.
        EventsManager.OnLevelPostLoad();
        // The held state is set directly, without a new press, to stand for a finger that was
        // already down. Five frames are 0.083 seconds, short of the tenth; two more make 0.117,
        // past it.
        test.Host.InputSource.PointerHeld = true;
        test.Step(5);
        Assert.True(wallObject.activeSelf);
        test.Step(2);
        Assert.False(wallObject.activeSelf);
    }

    [Fact]
    public void TheObjectTimerPulsesItsTargetOnAndOffWhileItIsHidden()
    {
        var test = new GameTestHost();
        var target = new GameObject("target");
        var probe = target.AddComponent<EnableCounter>();
        // Made inactive before it joins the scene, so building it adds nothing to the counts and
        // the one enable and one disable below come from the timer.
        target.SetActive(false);
        test.Scene.Add(target);
        var timer = test.Spawn<EnableObjectTimer>("timer");
        timer.objectToActivate = target;
        test.Host.StepSeconds(2.05f);
        Assert.Equal((1, 1), (probe.Enables, probe.Disables));
        Assert.False(target.activeSelf);
        target.SetActive(true);
        test.Host.StepSeconds(5f);
        Assert.Equal(2, probe.Enables); // its own showing, no pulse while shown
    }

    [Fact]
    public void CoinsStartNearTheSpawnDriftDownLeftComeOneAfterAnotherAndLand()
    {
        var test = new GameTestHost();
        var valuesObject = new GameObject("values");
        valuesObject.AddComponent(new GameValues { CoinCollectionSpeed = 600f });
        test.Scene.Add(valuesObject);
        var canvas = UICanvas(test);
        var spawn = UIChild<Image>(canvas, "spawn").rectTransform;
        var collect = UIChild<Image>(canvas, "collect").rectTransform;
        // The target lies away from the spawn, so the coins have a distance to fly.
        collect.anchoredPosition = new Vector2(300, 500);
        var sounds = new List<string>();
        EventsManager.SendSoundEvent.Subscribe(sounds.Add);
        var elevator = test.Spawn<CoinElevator>("elevator");
        elevator.spawnAreaReference = spawn;
        elevator.collectionAreaReference = collect;
        elevator.coinTemplate = new Template("coin", () =>
        {
            var go = new GameObject("coin");
            go.AddComponent<RectTransform>().sizeDelta = new Vector2(20, 20);
            go.AddComponent<CoinMove>();
            return go;
        });

        // An award of zero must do nothing at all: no sound and no coin.
        elevator.AwardCoins(0);
        Assert.Empty(sounds);
        Assert.Empty(elevator.Coins);

        float first = test.Scene.Time.time;
        elevator.AwardCoins(10);
        // Ten coins give one sound, raised within the call itself, since no frame has been stepped
        // yet.
        Assert.Equal(new[] { "Coin" }, sounds);
        float last = first;
        while (elevator.Coins.Count < 10)
        {
            // The newest coin is checked in each frame until the next one appears. This relies on
            // AwardCoins making the first coin at once; with an empty list the index would throw.
            var coin = elevator.Coins[^1];
            var move = coin.GetComponent<CoinMove>()!;
            var p = coin.transform.localPosition;
            var d = move.randomDiagonalPosition;
            // The drift target lies up to 50 units left of the coin's position and, in the next
            // check, up to 50 below it.
            Assert.InRange(d.X, p.X - 50f, p.X);
            Assert.InRange(d.Y, p.Y - 50f, p.Y);
            int n = elevator.Coins.Count;
            test.Step();
            // Growth of the list marks a spawn, so this ends up holding the time of the tenth
            // coin.
            if (elevator.Coins.Count > n) last = test.Scene.Time.time;
        }
        // Ten coins have nine gaps, so the bounds amount to 0.01 to 0.1 seconds a gap. The upper
        // one has two frames of slack because a coin can only appear on a frame.
        Assert.InRange(last - first, 0.09f - 1e-3f, 0.9f + 2f / 60f);
        // Each lands on the collection area and goes (the count of the real scene is checked with the win).
        Assert.True(test.Host.StepUntil(() => elevator.Coins.All(c => !c.Exists()), 600));
    }

    /// <summary>
    /// Counts its own enabling and disabling, which lets a test see a pulse that has already ended.
    /// </summary>
    private sealed class EnableCounter : Behaviour
    {
        public int Enables, Disables;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
    }
}
