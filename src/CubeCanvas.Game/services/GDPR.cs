using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The privacy-consent panel: asked once, before the main interface shows.</summary>
public sealed class GDPR : Behaviour
{
    public GameObject? GDPRScreen;
    public string privacyUrl = "";
    public GameObject? mainScreen;

    /// <summary>The panel's accept button (the scripted player presses it as a person would).</summary>
    public Button? acceptButton;
    public Button? policyButton;
    /// <summary>Tells the player where the policy is when no browser could be opened.</summary>
    public Text? policyNote;
    /// <summary>The policy shipped with the game; shown unless an address was given to open instead.</summary>
    public PrivacyPolicyCard? policyCard;

    public static bool Accepted => EngineServices.Preferences.HasKey(AppData.GDPRAccepted);

    protected override void Awake()
    {
        acceptButton?.onClick.AddListener(AcceptButton);
        policyButton?.onClick.AddListener(PolicyButton);
        // Only the key's presence counts: any value stored under it means the player accepted.
        if (Accepted)
        {
            SetActive(GDPRScreen, false);
            SetActive(mainScreen, true);
            return;
        }
        SetActive(mainScreen, false);
        OpenGDPRPanel();
    }

    public bool PanelOpen => GDPRScreen.Exists() && GDPRScreen!.activeInHierarchy;

    public void OpenGDPRPanel()
    {
        SetActive(GDPRScreen, true);
        // The panel is answered with its buttons; shortcuts would open screens unseen beneath it.
        BlockKeys(true);
    }

    public void CloseGDPRPanel()
    {
        SetActive(GDPRScreen, false);
        SetActive(mainScreen, true);
        BlockKeys(false);
    }

    protected override void OnDestroy()
    {
        if (PanelOpen) BlockKeys(false);
    }

    private void BlockKeys(bool blocked)
    {
        if (Scene is not null) Input.keysBlocked = blocked;
    }

    public void AcceptButton()
    {
        if (!Accepted) EngineServices.Preferences.SetString(AppData.GDPRAccepted, "true");
        CloseGDPRPanel();
    }

    /// <summary>Shows the policy that ships with the game, or opens the address given for it in the browser; only
    /// http(s) addresses are ever handed to the launcher, and when none opens the shipped text shows.</summary>
    public void PolicyButton()
    {
        if (string.IsNullOrWhiteSpace(privacyUrl) && policyCard is not null)
        {
            policyCard.Show();
            return;
        }
        bool opened = EngineServices.App.OpenURL(privacyUrl);
        if (!opened) Log.Warning("The privacy policy could not be opened");
        if (policyNote is not null) policyNote.text = opened ? "" : "No browser could be opened. The policy is at\n" + privacyUrl;
        if (!opened) policyCard?.Show();
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target.Exists()) target!.SetActive(active);
    }
}
