using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Keyboard play for the colour row: 1–9 (0 for 10) press the button with that number, Tab / Shift+Tab step
/// to the next / previous button. Every key presses the button itself, so it selects and sounds as a click does.
/// </summary>
public sealed class ColorKeys : Behaviour
{
    /// <summary>The colour row's content: the buttons are its children.</summary>
    public GameObject? content;

    protected override void Update()
    {
        if (!content.Exists()) return;
        for (int d = 0; d <= 9; d++)
        {
            if (!Input.GetKeyDown(Key.Alpha0 + d)) continue;
            Find(d == 0 ? 10 : d)?.Press();
            return;
        }
        if (Input.GetKeyDown(Key.Tab))
        {
            bool back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            Step(back ? -1 : 1);
        }
    }

    /// <summary>The button showing this number, or none.</summary>
    public InputColor? Find(int number)
    {
        var kids = content!.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!kids[i].gameObject.activeSelf) continue;
            var button = kids[i].gameObject.GetComponent<InputColor>();
            if (button is not null && !button.Completed && button.MyColorIndex + 1 == number) return button;
        }
        return null;
    }

    /// <summary>Presses the button <paramref name="direction"/> places after the selected one, wrapping round.</summary>
    public void Step(int direction)
    {
        var kids = content!.transform.Children;
        int count = 0, selected = -1;
        for (int i = 0; i < kids.Count; i++)
        {
            var button = Usable(kids[i]);
            if (button is null) continue;
            if (button.IsSelected) selected = count;
            count++;
        }
        if (count == 0) return;
        int target = selected < 0 ? (direction > 0 ? 0 : count - 1) : ((selected + direction) % count + count) % count;
        for (int i = 0, n = 0; i < kids.Count; i++)
        {
            var button = Usable(kids[i]);
            if (button is null) continue;
            if (n++ == target)
            {
                button.Press();
                return;
            }
        }
    }

    private static InputColor? Usable(Transform t)
    {
        if (!t.gameObject.activeSelf) return null;
        var button = t.gameObject.GetComponent<InputColor>();
        return button is not null && !button.Completed ? button : null;
    }
}
