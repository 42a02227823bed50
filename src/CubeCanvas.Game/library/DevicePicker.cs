using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Hands the game an image file the player picked: through the system's file dialog, a path typed in the
/// window where there is no dialog, a file dropped on the window, or one named on the command line.
/// Every route copies the file to the given destination and answers with one message: "ERROR..." for a
/// failure, empty when nothing was picked, otherwise the path of the copy.
/// </summary>
public sealed class DevicePicker : Behaviour
{
    public const string DialogTitle = "Choose a picture";

    public static DevicePicker? Instance { get; private set; }

    private Action<string>? _callback;
    private string _destination = "";

    /// <summary>Raised when the picker was asked but the machine has no dialog: the create tab shows its path field.</summary>
    public event Action? PathEntryRequested;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The desktop reads the player's own files without asking.</summary>
    public bool CanReadExternalStorage() => true;

    /// <summary>Whether a system dialog can be shown (otherwise the path field is the picker).</summary>
    public bool HasDialog => EngineServices.FileChooser.isAvailable;

    /// <summary>Shows the picker; the answer comes later through <paramref name="callback"/>, on the main thread.</summary>
    public void ShowPicker(Action<string> callback, string destinationPath)
    {
        _callback = callback;
        _destination = destinationPath;
        var chooser = EngineServices.FileChooser;
        if (chooser.isOpen) return;
        if (!chooser.isAvailable || !chooser.Open(DialogTitle))
            PathEntryRequested?.Invoke();
    }

    /// <summary>Copies a file chosen outside the dialog (drop, path field, command line) and answers at once.</summary>
    public static void DeliverFile(string sourcePath, string destinationPath, Action<string> callback) =>
        callback(Copy(sourcePath, destinationPath));

    protected override void Update()
    {
        if (_callback is null) return;
        if (!EngineServices.FileChooser.TryTakeResult(out var path, out var error)) return;
        var callback = _callback;
        _callback = null;
        if (error is not null) callback("ERROR: " + error);
        else if (path.Length == 0) callback("");
        else callback(Copy(path, _destination));
    }

    private static string Copy(string sourcePath, string destinationPath)
    {
        if (string.IsNullOrWhiteSpace(sourcePath)) return "";
        try
        {
            string source = Path.GetFullPath(sourcePath.Trim());
            string destination = Path.GetFullPath(destinationPath);
            var info = new FileInfo(source);
            if (!info.Exists) return $"ERROR: no file at {sourcePath}";
            if (info.Length > ImageFileDecoder.MaxFileBytes)
                return $"ERROR: the file is too large ({info.Length / (1024 * 1024)} MB; at most {ImageFileDecoder.MaxFileBytes / (1024 * 1024)} MB)";
            if (source == destination) return destination;
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            byte[] bytes = File.ReadAllBytes(source);
            if (bytes.Length > ImageFileDecoder.MaxFileBytes) return "ERROR: the file grew too large while it was read";
            return AtomicFile.Write(destination, bytes) ? destination : $"ERROR: cannot copy the file to {destination}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "ERROR: " + e.Message;
        }
    }
}
