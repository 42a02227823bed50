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
        EnableWinConfetti Confetti, CompleteImagePop Pop, GameObject Counter, WinReveal Reveal, GameObject RevealRoot, StepAsideFor PanelAside, FollowRect CoinSpawn);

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
        // The word of praise is shown in 2D now, beside the revealed picture and on the level-complete card;
        // the 3D word keeps its text for whoever reads it, unseen.
        wordObject.SetActive(false);

        // Coins and their counter fly over every card: a layer of their own above the popups.
        var coinLayer = UIWidgets.Stretch(t, "CoinLayer");
        var coinCanvas = coinLayer.AddComponent<Canvas>();
        coinCanvas.overrideSorting = true;
        coinCanvas.sortingOrder = UIValues.CoinSortingOrder;
        // Coin counter, top right: where the coins fly to.
        var counter = At(coinLayer.transform, "CoinCounter", TopRight, new Vector2(300f, 120f), new Vector2(-UIValues.EdgeMargin - 150f, -UIValues.EdgeMargin - 60f));
        AddImage(counter, Pill, new Color(0f, 0f, 0f, 0.4f));
        var target = Icon(counter.transform, "CoinTarget", SpriteShape.Coin, 96f, UIValues.Coin, new Vector2(-90f, 0f));
        var total = LabelAt(counter.transform, "CoinCount", "0", 62f, Color.White, Centre, new Vector2(180f, 110f), new Vector2(40f, 0f), bold: true);
        counter.AddComponent<CoinCounter>().label = total;
        // Landscape: right in the corner, clear of the level-complete card beside it.
        counter.AddComponent(new LandscapePlacement { landscapeAnchor = TopRight, landscapePivot = TopRight, landscapePosition = new Vector2(-UIValues.EdgeMargin, -UIValues.EdgeMargin) });

        // Reward card along the bottom, over where the colour row sits during play.
        // Low on the screen in any shape, so the word and the picture above it stay in view.
        var card = At(t, "WinPanel", new Vector2(0.5f, 0.04f), new Vector2(900f, 520f), Vector2.Zero);
        // In landscape the level-complete picture takes the left half and this card the right.
        card.AddComponent(new LandscapePlacement { landscapeAnchor = new Vector2(0.74f, 0.42f) });
        var background = AddImage(card, Card, UIValues.CardColor, raycast: true);
        // While the level-complete card is open it is the one card: this one waits behind, unseen.
        var aside = card.AddComponent(new StepAsideFor { group = card.AddComponent<CanvasGroup>() });
        LabelAt(card.transform, "WinTitle", "Picture complete!", 72f, UIValues.Ink, Top, new Vector2(860f, 110f), new Vector2(0f, -40f), bold: true);
        var shine = At(card.transform, "Shine", Centre, new Vector2(210f), new Vector2(-70f, 30f));
        AddImage(shine, new Sprite("Shine", SpriteShape.Star), new Color(1f, 0.9f, 0.45f, 0.9f));
        var coin = At(card.transform, "RewardCoin", Centre, new Vector2(130f), new Vector2(-70f, 30f));
        AddImage(coin, new Sprite("Coin", SpriteShape.Coin), UIValues.Coin);
        var nametag = LabelAt(card.transform, "RewardAmount", "+" + GameConstants.COINSPERLEVEL, 84f, UIValues.Ink, Centre, new Vector2(220f, 120f), new Vector2(100f, 30f), bold: true).gameObject;
        var next = PillButton(card.transform, "NextLevelButton", "NEXT", UIValues.Go, Bottom, new Vector2(640f, 160f), new Vector2(0f, 50f), ui.BtnNextLevel);
        var nextKey = win.AddComponent<NextLevelKey>();
        nextKey.button = next;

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
        // The coins start from the reward on the card that shows: the scene adds the level-complete card's first.
        var spawn = At(coinLayer.transform, "CoinSpawn", Centre, new Vector2(10f), Vector2.Zero);
        var follow = spawn.AddComponent<FollowRect>();
        follow.targets.Add(coin.GetComponent<RectTransform>()!);
        elevator.spawnAreaReference = spawn.GetComponent<RectTransform>();
        elevator.collectionAreaReference = target.rectTransform;
        var entrance = win.AddComponent<WinScreenEntrance>();
        entrance.reveal = reveal;
        entrance.coinElevator = elevator;
        entrance.coinsPerWin = GameConstants.COINSPERLEVEL;

        var (confettiRoot, confetti, pop) = BuildConfetti(game);
        var (revealRoot, winReveal) = BuildReveal(game);
        return new Parts(word, background, elevator, next, confettiRoot, confetti, pop, counter, winReveal, revealRoot, aside, follow);
    }

    private static (GameObject, WinReveal) BuildReveal(PlayRefs game)
    {
        var root = new GameObject("WinReveal");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = UIValues.RevealSortingOrder;
        var layer = UIWidgets.Stretch(root.transform, "RevealLayer");
        var frame = At(layer.transform, "PictureFrame", Vector2.Zero, new Vector2(100f), Vector2.Zero, Vector2.Zero);
        float w = UIValues.RevealFrameWidth;
        // Four sides, so nothing covers the picture inside.
        Side(frame.transform, "Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(w, 2f * w));
        Side(frame.transform, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(0f, 0.5f), new Vector2(w, 2f * w));
        Side(frame.transform, "Top", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 0f), new Vector2(0f, w));
        Side(frame.transform, "Bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, w));
        var word = LabelAt(layer.transform, "PraiseWord", "", UIValues.RevealWordSize, UIValues.WinWord, Vector2.Zero, new Vector2(800f, 160f), Vector2.Zero, bold: true, pivot: Centre);
        Outline(word, UIValues.WinWordOutline, 9f);
        layer.SetActive(false);
        var reveal = root.AddComponent(new WinReveal
        {
            layer = layer,
            frame = frame.GetComponent<RectTransform>(),
            word = word,
            camera = game.Camera,
            wordSize = UIValues.RevealWordSize,
        });
        return (root, reveal);
    }

    private static void Side(Transform frame, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        var side = UIWidgets.Node(frame, name, min, max, pivot, size, Vector2.Zero);
        AddImage(side, Square, UIValues.RevealFrameColor);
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

        // One field of small paper pieces over the whole window, drawn in one batch.
        var field = UIWidgets.Stretch(root.transform, "Confetti");
        var graphic = field.AddComponent<ConfettiGraphic>();
        field.AddComponent(new WinConfetti { graphic = graphic, brightColors = UIValues.ConfettiColors });
        field.SetActive(false);
        confetti.confetti.Add(field);
        return (root, confetti, pop);
    }
}
