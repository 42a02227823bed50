/*
 * Drives the palette and the controls card by keyboard through a simulated host. The palette tests
 * start from RaisedPiece, which raises a piece, waits for its colour buttons and then records
 * sounds, so a key press can be judged by the static GameData selection, the button's own state
 * and the sounds sent. The card test needs only a settled level.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class ColorKeysTests
{
    private static (LevelFixture F, List<InputColor> Buttons, List<string> Sounds) RaisedPiece()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        f.Raise("Piece 1");
        Assert.True(f.Host.StepUntil(() => f.Refs.Palette.Content.transform.childCount > 0, 120));
        f.Host.Step();
        var sounds = new List<string>();
        // Subscribed after the raise, so sounds sent while the piece came up are not in the list.
        EventsManager.SendSoundEvent.Subscribe(s => sounds.Add(s));
        var buttons = f.Refs.Palette.Content.GetComponentsInChildren<InputColor>();
        // With two buttons, next and previous would be the same one and the wrapping test could
        // not tell them apart.
        Assert.True(buttons.Count >= 3);
        return (f, buttons, sounds);
    }

    /// <summary>
    /// Button 3 maps to Alpha0 + 3, which relies on the digit keys being consecutive in Key; button
    /// 10 takes the 0 key.
    /// </summary>
    private static Key NumberKey(int number) => number == 10 ? Key.Alpha0 : Key.Alpha0 + number;

    [Fact]
    public void ANumberKeySelectsTheSameColourWithTheSameSoundAsAClickOnThatButton()
    {
        var (f, buttons, sounds) = RaisedPiece();
        foreach (var button in buttons.AsEnumerable().Reverse())
        {
            // Another button is selected before both the click and the key press, so each has a
            // real change to make.
            var other = buttons.First(b => b != button);
            f.Host.Tap(other.GetComponent<RectTransform>()!.GetWorldRect().center);
            sounds.Clear();

            f.Host.Tap(button.GetComponent<RectTransform>()!.GetWorldRect().center);
            // ToList copies the sounds, because the shared list is cleared before the key press.
            var byClick = (GameData.currentColorSelected, button.IsSelected, sounds.ToList());
            f.Host.Tap(other.GetComponent<RectTransform>()!.GetWorldRect().center);
            sounds.Clear();

            f.Host.PressKey(NumberKey(button.MyColorIndex + 1));
            Assert.Equal(byClick, (GameData.currentColorSelected, button.IsSelected, sounds.ToList()), new SelectionComparer());
            Assert.Contains("colorSelect", sounds);
        }
    }

    /// <summary>
    /// Needed because a tuple's own equality would compare the two sound lists by reference and
    /// fail on equal contents.
    /// </summary>
    private sealed class SelectionComparer : IEqualityComparer<(Color, bool, List<string>)>
    {
        public bool Equals((Color, bool, List<string>) a, (Color, bool, List<string>) b)
            => a.Item1.ExactlyEquals(b.Item1) && a.Item2 == b.Item2 && a.Item3.SequenceEqual(b.Item3);

        public int GetHashCode((Color, bool, List<string>) obj) => 0;
    }

    [Fact]
    public void AKeyWithNoButtonOfThatNumberDoesNothing()
    {
        var (f, buttons, sounds) = RaisedPiece();
        var selected = GameData.currentColorSelected;
        // Holds only while the piece has fewer than nine colours.
        f.Host.PressKey(Key.Alpha9);
        Assert.True(GameData.currentColorSelected.ExactlyEquals(selected));
        Assert.Empty(sounds);
    }

    [Fact]
    public void TabStepsToTheNextButtonAndShiftTabToThePreviousWrappingAtTheEnds()
    {
        var (f, buttons, _) = RaisedPiece();
        Assert.True(buttons[0].IsSelected);
        f.Host.PressKey(Key.Tab);
        Assert.True(buttons[1].IsSelected);

        // SetKey holds Shift down across both Tab presses, so the selection goes from 1 to 0 and
        // then wraps to the last button.
        f.Host.InputSource.SetKey(Key.LeftShift, true);
        f.Host.PressKey(Key.Tab);
        Assert.True(buttons[0].IsSelected);
        f.Host.PressKey(Key.Tab);
        Assert.True(buttons[^1].IsSelected);
        f.Host.InputSource.SetKey(Key.LeftShift, false);

        f.Host.PressKey(Key.Tab);
        Assert.True(buttons[0].IsSelected);
    }

    [Fact]
    public void F1OrQuestionMarkShowsTheControlsCardAndEscapeHidesIt()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var card = f.Refs.Extras.Controls;
        f.Host.PressKey(Key.F1);
        Assert.True(card.Shown);
        f.Host.PressKey(Key.Escape);
        Assert.False(card.Shown);
        f.Host.InputSource.SetKey(Key.RightShift, true);
        f.Host.PressKey(Key.Slash);
        Assert.True(card.Shown);
        // Shift is still held, so this is a second question mark, which closes the open card.
        f.Host.PressKey(Key.Slash);
        Assert.False(card.Shown);
    }
}
