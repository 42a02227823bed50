using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.UIWidgets;

namespace CubeCanvas.Game;

/// <summary>
/// Builds the win screen (3D win word, coin counter, reward card with the next-level button), the coin
/// flight and the win confetti with its level-complete popup call.
/// </summary>
public static class WinScreenSceneBuilder
{
    public sealed record Parts(TextMesh Word, Image Background, CoinElevator Elevator, Button Next, GameObject ConfettiRoot,
        EnableWinConfetti Confetti, CompleteImagePop Pop, GameObject Counter);

    private static readonly Vector2 Top = new(0.5f, 1f), TopRight = new(1f, 1f), Bottom = new(0.5f, 0f), Centre = new(0.5f);

    public static Parts Build(GameObject win, UIManager ui, PlayRefs game)
    {
        var t = win.transform;

        // The word floats in the 3D view over the finished picture, in front of the camera.
        var wordObject = new GameObject("WinMessage", game.Camera.transform);
        var word = wordObject.AddComponent<TextMesh>();
        word.text = LevelCompleteWords.levelCompleteWords[0];
        word.anchor = TextAnchor.MiddleCenter;
        word.color = Color.White;
        var font = TextMesh.CreateDefaultFont();
        font.SetColor("_FaceColor", UIValues.WinWord);
        font.SetColor("_OutlineColor", UIValues.WinWordOutline);
        word.sharedFontMaterial = font;
        wordObject.SetActive(false);
        var placement = win.AddComponent<WinWordPlacement>();
        placement.word = wordObject;
        placement.camera = game.Camera;
        placement.distance = UIValues.WinWordDistance;
        placement.screenHeight = UIValues.WinWordScreenHeight;
        placement.screenUp = UIValues.WinWordScreenUp;

        // Coin counter, top right: where the coins fly to.
        var counter = At(t, "CoinCounter", TopRight, new Vector2(300f, 120f), new Vector2(-UIValues.EdgeMargin - 150f, -UIValues.EdgeMargin - 60f));
        AddImage(counter, Pill, new Color(0f, 0f, 0f, 0.4f));
        var target = Icon(counter.transform, "CoinTarget", SpriteShape.Coin, 96f, UIValues.Coin, new Vector2(-90f, 0f));
        var total = LabelAt(counter.transform, "CoinCount", "0", 62f, Color.White, Centre, new Vector2(180f, 110f), new Vector2(40f, 0f), bold: true);
        counter.AddComponent<CoinCounter>().label = total;
        placement.keepUnder = counter.GetComponent<RectTransform>();

        // Reward card along the bottom, over where the colour row sits during play.
        // Low on the screen in any shape, so the word and the picture above it stay in view.
        var card = At(t, "WinPanel", new Vector2(0.5f, 0.04f), new Vector2(900f, 520f), Vector2.Zero);
        // In landscape the level-complete picture takes the left half and this card the right.
        card.AddComponent(new LandscapePlacement { landscapeAnchor = new Vector2(0.74f, 0.42f) });
        var background = AddImage(card, Card, UIValues.CardColor, raycast: true);
        LabelAt(card.transform, "WinTitle", "Picture complete!", 72f, UIValues.Ink, Top, new Vector2(860f, 110f), new Vector2(0f, -40f), bold: true);
        var shine = At(card.transform, "Shine", Centre, new Vector2(210f), new Vector2(-70f, 30f));
        AddImage(shine, new Sprite("Shine", SpriteShape.Star), new Color(1f, 0.9f, 0.45f, 0.9f));
        var coin = At(card.transform, "RewardCoin", Centre, new Vector2(130f), new Vector2(-70f, 30f));
        AddImage(coin, new Sprite("Coin", SpriteShape.Coin), UIValues.Coin);
        var nametag = LabelAt(card.transform, "RewardAmount", "+" + GameConstants.COINSPERLEVEL, 84f, UIValues.Ink, Centre, new Vector2(220f, 120f), new Vector2(100f, 30f), bold: true).gameObject;
        var next = PillButton(card.transform, "NextLevelButton", "NEXT", UIValues.Go, Bottom, new Vector2(640f, 160f), new Vector2(0f, 50f), ui.BtnNextLevel);
        win.AddComponent<NextLevelKey>().button = next;

        var reveal = card.AddComponent<RevealImage>();
        reveal.background = background;
        // Only the card fades: the coin keeps its gold (an image here would be faded to plain white).
        reveal.shine = shine;
        reveal.nametag = nametag;
        reveal.revealSpeed = UIValues.revealSpeed;
        // Built hidden, as a preload leaves it.
        background.color = background.color.WithAlpha(0f);
        shine.SetActive(false);
        nametag.SetActive(false);

        var elevator = win.AddComponent<CoinElevator>();
        elevator.coinTemplate = CoinTemplate();
        elevator.spawnAreaReference = coin.GetComponent<RectTransform>();
        elevator.collectionAreaReference = target.rectTransform;
        var entrance = win.AddComponent<WinScreenEntrance>();
        entrance.reveal = reveal;
        entrance.coinElevator = elevator;
        entrance.coinsPerWin = GameConstants.COINSPERLEVEL;

        var (confettiRoot, confetti, pop) = BuildConfetti(game);
        return new Parts(word, background, elevator, next, confettiRoot, confetti, pop, counter);
    }

    private static Template CoinTemplate() => new("Coin", () =>
    {
        var go = new GameObject("Coin");
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(84f);
        AddImage(go, new Sprite("Coin", SpriteShape.Coin), UIValues.Coin);
        go.AddComponent<CoinMove>();
        return go;
    });

    private static (GameObject, EnableWinConfetti, CompleteImagePop) BuildConfetti(PlayRefs game)
    {
        var root = new GameObject("WinConfetti");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = UIValues.ConfettiSortingOrder;
        var confetti = root.AddComponent<EnableWinConfetti>();
        var pop = root.AddComponent<CompleteImagePop>();
        pop.textureService = game.TextureService;
        // The popup navigator comes with the library screens; the scene hands it over when they are there.

        var colors = UIValues.ConfettiColors;
        for (int i = 0; i < colors.Length; i++)
        {
            float x = (i + 0.5f) / colors.Length;
            var emitter = UIWidgets.Node(root.transform, "Confetti" + i, new Vector2(x, 1f), new Vector2(x, 1f), Centre, new Vector2(10f), new Vector2(0f, 40f));
            var particles = emitter.AddComponent<ParticleSystem>();
            particles.playOnAwake = true;
            particles.burstCount = 26;
            particles.rateOverTime = 16f;
            particles.startColor = colors[i];
            particles.startSize = 22f;
            particles.startSpeed = 520f;
            particles.startLifetime = 2.6f;
            particles.gravityModifier = 28f;
            particles.spreadAngle = 75f;
            emitter.transform.localRotation = MathX.Euler(0f, 0f, 180f);
            emitter.SetActive(false);
            confetti.confetti.Add(emitter);
        }
        return (root, confetti, pop);
    }
}
