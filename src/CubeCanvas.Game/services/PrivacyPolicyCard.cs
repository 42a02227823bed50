using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The privacy policy that ships with the game, shown in a scrolling card over the consent panel.</summary>
public sealed class PrivacyPolicyCard : Behaviour
{
    public const string ResourcePath = "Texts/privacy_policy";

    public GameObject? card;
    public ScrollRect? scroll;
    public Button? closeButton;

    public bool Shown => card.Exists() && card!.activeInHierarchy;

    protected override void Awake()
    {
        closeButton?.onClick.AddListener(Hide);
        if (card.Exists()) card!.SetActive(false);
    }

    public void Show()
    {
        if (!card.Exists()) return;
        card!.SetActive(true);
        // Always opens at the top.
        if (scroll is not null) scroll.verticalNormalizedPosition = 1f;
    }

    public void Hide()
    {
        if (card.Exists()) card!.SetActive(false);
    }

    /// <summary>The policy's paragraphs, blank lines apart; a short fallback when the text is missing.</summary>
    public static IReadOnlyList<string> Paragraphs()
    {
        string? text = EngineServices.Resources.Load(ResourcePath);
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error("The privacy policy text is missing from the game");
            return new[] { "CubeCanvas keeps everything it stores in its data folder on this computer. Nothing is sent anywhere." };
        }
        var result = new List<string>();
        foreach (var block in text.Replace("\r", "", StringComparison.Ordinal).Split("\n\n", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            result.Add(block);
        return result;
    }
}
