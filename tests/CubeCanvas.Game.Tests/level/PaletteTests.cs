/*
 * Checks the row of colour buttons: which colours get one, in what order, which is selected, and
 * what happens on presses, completion and going back. The constructor sets up a small scene with a
 * palette and a switched-off GameManager. A test then calls RaisePiece for the cube data and
 * Generate to build and lay out the row, and acts through Tap or EventsManager. Results are read
 * from the live buttons, from the static GameData and from _heard, which logs events in the order
 * they arrive.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class PaletteTests
{
    /// <summary>
    /// Given to GameValues in the constructor, so the completion test knows how long the hand-over
    /// to the next colour takes.
    /// </summary>
    private const float Delay = 0.5f;
    /// <summary>
    /// Eight colours, numbered from 0 by their place in this list. Those numbers are what
    /// RaisePiece takes and what the log shows, so changing the order changes the meaning of the
    /// expected values.
    /// </summary>
    private static readonly string Picture = PictureText.Of("p", new[] { "0" },
        "0.9,0.2,0.2", "0.2,0.8,0.3", "0.2,0.3,0.9", "0.95,0.85,0.1", "0.6,0.3,0.8", "0.1,0.7,0.7", "0.9,0.5,0.1", "0.4,0.4,0.4");

    private readonly GameTestHost _host = new();
    private readonly PictureRecord _picture = new(Picture);
    private readonly GameManager _manager;
    private readonly PaletteRefs _palette;
    /// <summary>
    /// One list for three kinds of event, so the order between them can be checked too. Tests clear
    /// it just before the action they examine.
    /// </summary>
    private readonly List<string> _heard = new();

    public PaletteTests()
    {
        _host.Spawn<GameValues>("GameValues").NextColorSelectDelay = Delay;
        // Switched off: only its instance and raised piece are needed, not its level lifecycle.
        var go = new GameObject("GameManager");
        _manager = go.AddComponent<GameManager>();
        _manager.enabled = false;
        _host.Scene.Add(go);
        _palette = PaletteSceneBuilder.Build(_host.Scene);
        _host.Step();

        // Subscribed after the first frame, so events from setting up the scene do not reach the
        // log.
        EventsManager.ColorDeselectedEvent.Subscribe(() => _heard.Add("deselected"));
        EventsManager.ColorSelectedEvent.Subscribe(c => _heard.Add("selected " + Number(c)));
        EventsManager.SendSoundEvent.Subscribe(s => _heard.Add("sound " + s));
    }

    private Color C(int paletteNumber) => _picture.Colors[paletteNumber];

    /// <summary>
    /// The reverse of C, by exact comparison. A colour that is not in the picture gives -1 and
    /// shows up as "selected -1" in the log.
    /// </summary>
    private int Number(Color c) => _picture.Colors.FindIndex(x => x.ExactlyEquals(c));

    /// <summary>A raised piece (not in the scene, so only its data counts) with cubes per (palette number, count, painted).</summary>
    private List<ImageCube> RaisePiece(params (int number, int count, int painted)[] colours)
    {
        var pieceObject = new GameObject("Piece");
        var piece = pieceObject.AddComponent<Piece>();
        piece.PieceIndex = 0;
        var cubes = new List<ImageCube>();
        foreach (var (number, count, painted) in colours)
        {
            // The first cubes of a colour are the painted ones and get -1, the others 0. For (3,
            // 20, 10), ten cubes are painted and ten are left. The running count gives each cube
            // its own first coordinate across the colours.
            for (int i = 0; i < count; i++)
            {
                var cube = new GameObject("Cube", pieceObject.transform).AddComponent<ImageCube>();
                cube.SetCube(cubes.Count, 0, number, i < painted ? -1 : 0, _picture.Colors, 0);
                cubes.Add(cube);
            }
        }
        _manager.CurrentPiece = pieceObject;
        // A separate list with the same cubes, so adding to or removing from one list leaves the
        // other as it was.
        GameData.AllPixelsInLevel = new List<ImageCube>(cubes);
        return cubes;
    }

    /// <summary>
    /// Looked up afresh on each call, because buttons come and go; a list taken earlier can still
    /// hold buttons that have left the row.
    /// </summary>
    private List<InputColor> Buttons() => _palette.Content.GetComponentsInChildren<InputColor>();

    private void Generate(List<ImageCube> cubes)
    {
        _palette.Generator.GenerateInputColors(cubes, _picture);
        _host.Step(2); // lay out and centre the row
    }

    /// <summary>
    /// Presses through the input at the middle of the button's rectangle, so the row must have been
    /// laid out first, as Generate does.
    /// </summary>
    private void Tap(InputColor button) => _host.Host.Tap(button.GetComponent<RectTransform>()!.GetWorldRect().center);

    [Fact]
    public void ButtonsAreNumberedBySortedPositionAndOnlyForColoursStillToPaint()
    {
        // Colour 1 is fully painted and gets no button, yet it keeps its place in the numbering.
        // Colours 3 and 1 share the first two places with 20 cubes each, so colour 0 is third:
        // text "3", zero-based index 2.
        Generate(RaisePiece((3, 20, 0), (1, 20, 20), (0, 10, 0)));

        var buttons = Buttons();
        Assert.Equal(2, buttons.Count);
        Assert.True(buttons[0].MyColor.ExactlyEquals(C(3)));
        // Numbers 3 and 1 tie on 20 cubes, so the number-3 colour is first or second.
        Assert.Contains(buttons[0].pixelsRemainText!.text, new[] { "1", "2" });
        Assert.True(buttons[1].MyColor.ExactlyEquals(C(0)));
        Assert.Equal("3", buttons[1].pixelsRemainText!.text);
        Assert.Equal(2, buttons[1].MyColorIndex);
        // The ring is the colour at half brightness with full alpha: 0.9, 0.2, 0.2 becomes 0.45,
        // 0.1, 0.1.
        Assert.True(buttons[1].fillOutline!.color.ExactlyEquals(new Color(0.45f, 0.1f, 0.1f, 1f)));
    }

    [Fact]
    public void TheMostUsedColourIsSelectedFirst()
    {
        // The less used colour comes first in the data, so the right order can only come from
        // counting the cubes.
        Generate(RaisePiece((0, 10, 0), (3, 20, 0)));

        // A deselection is announced before the very first selection as well, so listeners hear
        // the pair in this order.
        Assert.Equal(new[] { "deselected", "selected 3" }, _heard);
        Assert.True(GameData.currentColorSelected.ExactlyEquals(C(3)));
        Assert.Equal(20, GameData.CurrentColorPixels.Count);
        var buttons = Buttons();
        Assert.Equal(new Vector3(1.1f), buttons[0].transform.localScale);
        Assert.Equal(new Vector3(0.8f), buttons[1].transform.localScale);
    }

    [Fact]
    public void PressingTheSelectedButtonReselectsWithoutDeselectingOrRecountingAndAnotherSwitches()
    {
        Generate(RaisePiece((3, 20, 0), (0, 10, 0)));
        var buttons = Buttons();
        _heard.Clear();
        // A foreign cube takes the place of the gathered ones. Gathering the colour's cubes again
        // would drop it, so finding it after the tap proves that no recount took place. Switching
        // to the other colour does gather again and yields its ten cubes.
        var marker = new GameObject("marker").AddComponent<ImageCube>();
        GameData.CurrentColorPixels.Clear();
        GameData.CurrentColorPixels.Add(marker);

        Tap(buttons[0]);
        Assert.Equal(new[] { "selected 3", "sound colorSelect" }, _heard);
        Assert.Same(marker, Assert.Single(GameData.CurrentColorPixels));

        _heard.Clear();
        Tap(buttons[1]);
        Assert.Equal(new[] { "deselected", "selected 0", "sound colorSelect" }, _heard);
        Assert.Equal(10, GameData.CurrentColorPixels.Count);
        Assert.Equal(new Vector3(0.8f), buttons[0].transform.localScale);
        Assert.Equal(new Vector3(1.1f), buttons[1].transform.localScale);
        Assert.True(buttons[0].fillOutline!.enabled); // the ring stays on
    }

    [Fact]
    public void ACompletedButtonIgnoresPressesAndShowsItsCheckUntilItGoes()
    {
        Generate(RaisePiece((3, 20, 0), (0, 10, 0)));
        // The second button is colour 0, which is not the selected one, so a press on it would
        // normally switch colours and be heard.
        var done = Buttons()[1];

        EventsManager.OnColorCompleted(C(0));
        // A single frame, because the button leaves the row once the delay has passed and there
        // would be nothing left to press.
        _host.Step();
        _heard.Clear();
        Tap(done);

        Assert.Empty(_heard);
        Assert.True(done.Completed);
        Assert.True(done.completedIcon!.enabled);
        Assert.False(done.center!.enabled || done.fillOutline!.enabled || done.pixelsRemainText!.enabled);
        Assert.True(done.confetti!.activeSelf);
        Assert.True(done.GetComponent<Image>()!.color.ExactlyEquals(Color.White));
    }

    [Fact]
    public void FinishingTheLastButOneSelectsTheOtherAndFinishingTheLastSelectsNothing()
    {
        Generate(RaisePiece((3, 20, 0), (0, 10, 0)));
        _heard.Clear();

        EventsManager.OnColorCompleted(C(3)); // the selected one, first in the row
        _host.Step(3);
        Assert.Empty(_heard); // the hand-over waits for the completion
        // The three frames above are shorter than the delay and must stay silent. After the full
        // delay, one more frame lets the finished button leave the row before it is counted.
        _host.Host.StepSeconds(Delay);
        _host.Step();
        Assert.Equal(new[] { "deselected", "selected 0" }, _heard);
        var left = Assert.Single(Buttons());
        Assert.True(left.IsSelected);

        _heard.Clear();
        // With no colour left there is nothing to hand over to, and no deselection is announced
        // either.
        EventsManager.OnColorCompleted(C(0));
        _host.Host.StepSeconds(Delay);
        _host.Step();
        Assert.Empty(_heard);
        Assert.Empty(Buttons());
    }

    [Fact]
    public void RingsStartAtTheShareLeftAndOnlyTheSelectedFollowsPainting()
    {
        Generate(RaisePiece((3, 20, 10), (0, 10, 0)));
        var buttons = Buttons();
        Assert.Equal(0.5f, buttons[0].fillOutline!.fillAmount, 5);
        Assert.Equal(1f, buttons[1].fillOutline!.fillAmount, 5);

        // 15 of 20 painted leaves 5 / 20 = 0.25 on the ring. The event carries no colour, so a
        // button that is not selected has to ignore it, or its ring would drop from 1 as well.
        EventsManager.OnPixelPainted(20, 15);

        Assert.Equal(0.25f, buttons[0].fillOutline!.fillAmount, 5);
        Assert.Equal(1f, buttons[1].fillOutline!.fillAmount, 5);
    }

    [Fact]
    public void BackClearsTheRowAndLiftsTheDimming()
    {
        Generate(RaisePiece((3, 20, 0), (0, 10, 0)));
        var background = _palette.Background;
        Assert.Equal(2, background.GetComponent<Canvas>()!.sortingOrder);
        // Opaque: no cube shows through the tray.
        Assert.Equal(1f, background.inputBackground!.color.a);

        // Going back must undo both effects of the open row: the canvas drops from order 2 to -1
        // and the background turns fully transparent.
        EventsManager.OnGoBack();
        _host.Step();

        Assert.Empty(Buttons());
        Assert.Equal(-1, background.GetComponent<Canvas>()!.sortingOrder);
        Assert.Equal(0f, background.inputBackground!.color.a);
    }

    [Theory]
    [InlineData(2, 434f)] // shorter than the screen: centred
    [InlineData(6, 140f)] // longer: starts at the left padding and scrolls
    public void TheRowIsCentredWhenItFitsAndStartsAtTheLeftWhenItDoesNot(int colours, float firstCentreX)
    {
        // The counts 10, 11, 12 and so on differ, so no two colours tie, and nothing is painted,
        // so each colour gets a button.
        var cubes = Enumerable.Range(0, colours).Select(i => (i, 10 + i, 0)).ToArray();
        Generate(RaisePiece(cubes));

        var centres = Buttons().Select(b => b.GetComponent<RectTransform>()!.GetWorldRect().center).ToList();
        Assert.Equal(colours, centres.Count);
        Assert.Equal(firstCentreX, centres[0].X, 2);
        for (int i = 1; i < centres.Count; i++)
        {
            // Neighbouring centres lie one button and one gap apart, whether the row is centred or
            // starts at the left.
            Assert.Equal(PaletteSceneBuilder.ButtonSize + PaletteSceneBuilder.ButtonSpacing, centres[i].X - centres[i - 1].X, 2);
            Assert.Equal(centres[0].Y, centres[i].Y, 2);
        }
        Assert.Equal(PaletteSceneBuilder.RowBottom + PaletteSceneBuilder.RowHeight / 2, centres[0].Y, 2);
    }

    [Fact]
    public void ARowRebuiltInTheSameFrameSelectsFromTheNewButtons()
    {
        var first = RaisePiece((3, 20, 0), (0, 10, 0));
        // Both pieces are made before either row is built, so GameManager's current piece is the
        // second one during both builds.
        var second = RaisePiece((2, 5, 0), (1, 3, 0));
        // Run as a coroutine so that both builds fall within one frame, while the first row's
        // buttons are still children of the content.
        _palette.Generator.StartCoroutine(RebuildWithinAFrame(first, second));
        _host.Step();

        Assert.Equal(new[] { "deselected", "selected 3", "deselected", "selected 2" }, _heard);
        var buttons = Buttons();
        Assert.Equal(2, buttons.Count);
        // Colour 2 leads the second row with 5 cubes. Picking the first child without regard to
        // the old row would have found colour 3 again.
        Assert.True(buttons[0].IsSelected && buttons[0].MyColor.ExactlyEquals(C(2)));
    }

    // Inside a frame the old buttons are still children until the frame ends.
    private System.Collections.IEnumerator RebuildWithinAFrame(List<ImageCube> first, List<ImageCube> second)
    {
        // Puts the rest off until the host steps; without it both builds would run at once inside
        // StartCoroutine, outside a frame.
        yield return null;
        _palette.Generator.GenerateInputColors(first, _picture);
        // Clears the selection between the builds, so the second one has to choose a colour itself
        // and cannot rest on the first one's choice.
        GameData.currentColorSelected = Color.Clear;
        _palette.Generator.GenerateInputColors(second, _picture);
    }
}
