using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A question about a picture. Data items: the picture's texture (or null), the title, the message, the
/// label of the yes button and of the no button (an empty label hides that button). Yes and no close it
/// and answer true or false; the close button and Escape close it with no answer.
/// </summary>
public sealed class ChoicePopup : Popup
{
    public Text? title;
    public Text? message;
    public RawImage? picture;
    public Button? yesButton;
    public Text? yesLabel;
    public Button? noButton;
    public Text? noLabel;
    public Button? closeButton;

    protected override void Awake()
    {
        yesButton?.onClick.AddListener(Yes);
        noButton?.onClick.AddListener(No);
        closeButton?.onClick.AddListener(Dismiss);
    }

    protected override void OnShowing(object[] data)
    {
        var texture = Item(data, 0) as Texture2D;
        if (picture is not null)
        {
            picture.texture = texture;
            // The frame around the picture goes with it.
            (picture.transform.parent ?? picture.transform).gameObject.SetActive(texture is not null);
        }
        if (title is not null)
        {
            title.text = Item(data, 1) as string ?? "";
            // A long title (a picture's name in it) shrinks to stay on the card's one line.
            if (_titleSize <= 0f) _titleSize = title.fontSize;
            title.fontSize = title.text.Length <= TitleFullSizeChars ? _titleSize : _titleSize * TitleFullSizeChars / title.text.Length;
        }
        if (message is not null) message.text = Item(data, 2) as string ?? "";
        bool yes = Label(yesButton, yesLabel, Item(data, 3) as string);
        bool no = Label(noButton, noLabel, Item(data, 4) as string);
        // Two buttons side by side; a lone one in the middle.
        Place(yesButton, yes && no ? buttonOffset : 0f);
        Place(noButton, yes && no ? -buttonOffset : 0f);
    }

    private const int TitleFullSizeChars = 17;
    private float _titleSize;

    /// <summary>How far each of two buttons sits from the card's middle.</summary>
    public float buttonOffset = 195f;

    private static void Place(Button? button, float x)
    {
        var rt = button?.gameObject.rectTransform;
        if (rt is not null) rt.anchoredPosition = new System.Numerics.Vector2(x, rt.anchoredPosition.Y);
    }

    private static object? Item(object[] data, int i) => i < data.Length ? data[i] : null;

    private static bool Label(Button? button, Text? label, string? text)
    {
        bool shown = !string.IsNullOrEmpty(text);
        button?.gameObject.SetActive(shown);
        if (shown && label is not null) label.text = text!;
        return shown;
    }

    public void Yes() => Close(true);
    public void No() => Close(false);

    /// <summary>Closes without an answer.</summary>
    public void Dismiss()
    {
        Callback = null;
        if (Navigator is not null) Navigator.Hide(id);
        else Hide();
    }
}
