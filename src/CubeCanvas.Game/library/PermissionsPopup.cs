using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>"permissions_popup": explains which permission is missing (its data item, "camera" say) and how to grant it.</summary>
public sealed class PermissionsPopup : Popup
{
    public const string PopupId = "permissions_popup";

    public Text? title;
    public Text? message;
    public Button? okButton;
    public Button? closeButton;
    /// <summary>Characters a line of the message holds; the message is wrapped to it (0 leaves it on one line).</summary>
    public int lineChars;

    protected override void Awake()
    {
        okButton?.onClick.AddListener(Ok);
        closeButton?.onClick.AddListener(Ok);
    }

    protected override void OnShowing(object[] data)
    {
        string permission = data.Length > 0 && data[0] is string s && s.Trim().Length > 0 ? s.Trim() : "a permission";
        if (title is not null) title.text = "Permission needed";
        if (message is not null) message.text = lineChars > 0 ? TextWrap.Words(Explain(permission), lineChars) : Explain(permission);
    }

    /// <summary>
    /// Matching ignores case but not surrounding spaces; the default arm prints the name in the
    /// caller's casing.
    /// </summary>
    public static string Explain(string permission) => permission.ToLowerInvariant() switch
    {
        "camera" => "CubeCanvas needs the camera to turn a photo into a picture. Allow camera access in your system settings, then try again.",
        "gallery" or "photos" or "storage" or "files" =>
            "CubeCanvas needs to read your images to turn one into a picture. Allow access to your files in your system settings, then try again.",
        _ => $"CubeCanvas needs the {permission} permission for this. Allow it in your system settings, then try again.",
    };

    /// <summary>
    /// True only means the message was acknowledged; nothing here checks that access was granted.
    /// </summary>
    public void Ok() => Close(true);
}
