using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// "level_complete_popup": shows the finished picture it is given as its first data item. Its continue
/// control hides it, raises SolveGoBack and shows the library's "category" sub-screen; the next-picture
/// button beside it (ContinueToNextLevel) starts the next picture of the category. It does not outlive the
/// level it was opened for.
/// </summary>
public sealed class LevelCompletePopup : Popup
{
    public const string PopupId = "level_complete_popup";

    public RawImage? picture;
    /// <summary>The word of praise the win opened with, the picture's title, and the coin the reward flies from.</summary>
    public Text? praiseLabel;
    public Text? titleLabel;
    public RectTransform? rewardCoin;
    public Func<string?>? praise;
    /// <summary>The card's one main button: on to the next picture.</summary>
    public Button? nextButton;
    /// <summary>Goes on as the win screen does while it is shown (true when it did); the scene sets it.</summary>
    public Func<bool>? nextInWin;
    public Button? continueButton;
    public Button? closeButton;
    public ScreenNavigator? navigator;
    /// <summary>The strip along the card's bottom that holds the "Save image" / "Replay" panel.</summary>
    public Transform? keepsakeStrip;
    public KeepsakePanel? keepsake;

    protected override void Awake()
    {
        continueButton?.onClick.AddListener(Continue);
        closeButton?.onClick.AddListener(Dismiss);
    }

    protected override void OnEnable() => EventsManager.LevelPreloadEvent.Subscribe(LevelPreload);
    protected override void OnDisable() => EventsManager.LevelPreloadEvent.Unsubscribe(LevelPreload);

    // The navigator only forgets its open popups at a level load; the picture shown belongs to the old level.
    private void LevelPreload()
    {
        keepsake?.replay?.Stop();
        gameObject.SetActive(false);
    }

    protected override void OnShowing(object[] data)
    {
        // The picture's own name, as the header, the library and the saved image give it.
        var gm = GameManager.Instance;
        string title = PictureTitles.TitleOf(GameData.pictureInfo, gm.Exists() ? gm!.gameController : null);
        if (praiseLabel is not null) praiseLabel.text = praise?.Invoke() ?? LevelCompleteWords.ReturnRandomWord();
        if (titleLabel is not null) titleLabel.text = title.Length > 0 ? title : GameData.CurrentImageCategory ?? "";
        keepsake?.Show(GameData.pictureInfo, title);
        // After the keepsake panel, which shares this view: the picture shown is the one the caller gave.
        if (picture is not null) picture.texture = data.Length > 0 ? data[0] as Texture2D : null;
    }

    protected override void OnHiding() => keepsake?.replay?.Stop();

    /// <summary>Bound to the continue button.</summary>
    public void Continue()
    {
        Dismiss();
        EventsManager.OnSolveGoBack();
        (navigator ?? ScreenNavigator.Instance)?.ShowSubScreen(ScreenNavigator.MainScreenId, ScreenNavigator.CategorySubScreenId);
    }

    /// <summary>Closes it, leaving the win screen behind it to go on with.</summary>
    public void Dismiss()
    {
        if (Navigator is not null) Navigator.Hide(id);
        else Hide();
    }
}
