using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// "Save image" and "Replay" for a finished picture, with a status line. Shows the picture in
/// <see cref="picture"/> (its own view, or one the host popup lends it) and plays the time-lapse there.
/// </summary>
public sealed class KeepsakePanel : Behaviour
{
    public const string NoReplayText = "No time-lapse was recorded for this picture.";

    public PictureTextureService? textures;
    public PaintTimeLapse? timeLapse;
    public TimeLapseReplay? replay;
    public Button? saveButton;
    public Button? replayButton;
    public Text? status;
    /// <summary>Shown once a picture is saved: opens the folder it went to.</summary>
    public Button? openFolderButton;

    /// <summary>Where the finished picture and the replay are drawn.</summary>
    public RawImage? picture;

    /// <summary>The folder a saved image goes to; the user's pictures folder unless the scene says otherwise.</summary>
    public Func<string> picturesFolder = () => PicturesFolder.Resolve(EngineServices.persistentDataPath);

    public int cellPixels = PictureImageSaver.DefaultCellPixels;

    private PictureRecord? _record;
    private string? _fileName;

    public PictureRecord? Record => _record;
    public ImageSaveResult? LastSave { get; private set; }

    /// <summary>The save under way, if any; its result shows at the next frame after it ends.</summary>
    public Task<ImageSaveResult>? PendingSave { get; private set; }

    protected override void Awake()
    {
        saveButton?.onClick.AddListener(SaveImage);
        replayButton?.onClick.AddListener(Replay);
        openFolderButton?.onClick.AddListener(OpenFolder);
    }

    /// <summary>Shows the panel for a finished picture; the saved file is named after <paramref name="name"/> or the picture's id.</summary>
    public void Show(PictureRecord? record, string? name = null)
    {
        _record = record;
        _fileName = string.IsNullOrWhiteSpace(name) ? record?.Id : name;
        LastSave = null;
        replay?.Stop();
        SetStatus("");
        SetOpenFolder(false);
        if (picture is not null)
            picture.texture = record is null ? null : textures?.LoadCompletedTexture(record);
        if (saveButton is not null) saveButton.interactable = record is not null;
        if (replayButton is not null) replayButton.interactable = timeLapse?.ReplayOf(record) is not null;
    }

    /// <summary>Bound to "Save image".</summary>
    public void SaveImage()
    {
        if (PendingSave is not null) return;
        if (_record is null || textures is null)
        {
            SetStatus("There is no picture to save.");
            return;
        }
        string folder;
        try
        {
            folder = picturesFolder();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Cannot find a folder for pictures: {e.Message}");
            SetStatus("Could not save the picture: no folder to save it in.");
            return;
        }
        if (string.IsNullOrEmpty(folder))
        {
            SetStatus("Could not save the picture: no folder to save it in.");
            return;
        }
        var texture = textures.LoadCompletedTexture(_record);
        if (texture is null)
        {
            SetStatus("There is no picture to save.");
            return;
        }
        // Encoding a big picture takes a moment: do it off the frame loop, on a copy nothing else writes to.
        var snapshot = new Texture2D(texture.width, texture.height);
        texture.RawPixels.CopyTo(snapshot.GetRawPixelsForWrite());
        string? name = _fileName;
        int cell = cellPixels;
        PendingSave = Task.Run(() => PictureImageSaver.Save(snapshot, name, folder, cell));
        if (saveButton is not null) saveButton.interactable = false;
        SetStatus("Saving...");
    }

    protected override void Update()
    {
        if (PendingSave is not { IsCompleted: true } task) return;
        PendingSave = null;
        if (task.IsCompletedSuccessfully)
            LastSave = task.Result;
        else
        {
            Log.Error($"Saving the picture image failed: {task.Exception?.GetBaseException().Message}");
            LastSave = new ImageSaveResult(false, null, "Could not save the picture.");
        }
        if (saveButton is not null) saveButton.interactable = _record is not null;
        SetStatus(LastSave.Saved ? "Saved to\n" + Shortened(LastSave.Path!) : TwoLines(LastSave.Message));
        SetOpenFolder(LastSave.Saved);
    }

    /// <summary>The folder the last picture was saved to; null before a save.</summary>
    public string? SavedFolder => LastSave is { Saved: true, Path: { } path } ? Path.GetDirectoryName(path) : null;

    /// <summary>Bound to "Open folder": the desktop's file manager shows where the picture went.</summary>
    public void OpenFolder()
    {
        var folder = SavedFolder;
        if (folder is null) return;
        if (!EngineServices.App.OpenFolder(folder)) SetStatus("The folder could not be opened here:\n" + Shortened(folder));
    }

    private void SetOpenFolder(bool shown)
    {
        if (openFolderButton is not null && openFolderButton.gameObject.activeSelf != shown) openFolderButton.gameObject.SetActive(shown);
    }

    /// <summary>Bound to "Replay".</summary>
    public void Replay()
    {
        var order = timeLapse?.ReplayOf(_record);
        if (_record is null || order is null || textures is null || replay is null)
        {
            if (replayButton is not null) replayButton.interactable = false;
            SetStatus(NoReplayText);
            return;
        }
        if (picture is not null) replay.target = picture;
        if (!replay.Play(textures.CreateUnpaintedTexture(_record), textures.LoadCompletedTexture(_record), order.Cells))
            SetStatus(NoReplayText);
        else
            SetStatus("");
    }

    // The status line is narrow: the home folder as "~", and a failure's reason under its headline.
    private static string Shortened(string path)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    private static string TwoLines(string message)
    {
        int colon = message.IndexOf(": ", StringComparison.Ordinal);
        return colon < 0 ? message : message[..(colon + 1)] + "\n" + message[(colon + 2)..];
    }

    private void SetStatus(string text)
    {
        if (status is not null) status.text = text;
    }
}
