using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// "Save image", "Save time-lapse" and "Replay" for a finished picture, with a status line. Shows the picture in
/// <see cref="picture"/> (its own view, or one the host popup lends it) and plays the time-lapse there.
/// </summary>
public sealed class KeepsakePanel : Behaviour
{
    public const string NoReplayText = "No time-lapse was recorded for this picture.";

    public PictureTextureService? textures;
    public PaintTimeLapse? timeLapse;
    public TimeLapseReplay? replay;
    public Button? saveButton;
    public Button? gifButton;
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

    /// <summary>The time-lapse GIF being made, if any; its result shows at the next frame after it ends.</summary>
    public Task<ImageSaveResult>? PendingGif { get; private set; }
    public ImageSaveResult? LastGif { get; private set; }

    // Share of the GIF's frames made so far, written by the encoder's thread.
    private volatile float _gifProgress;
    private int _shownPercent = -1;

    protected override void Awake()
    {
        saveButton?.onClick.AddListener(SaveImage);
        replayButton?.onClick.AddListener(Replay);
        openFolderButton?.onClick.AddListener(OpenFolder);
        gifButton?.onClick.AddListener(SaveTimeLapse);
    }

    /// <summary>Shows the panel for a finished picture; the saved file is named after <paramref name="name"/> or the picture's id.</summary>
    public void Show(PictureRecord? record, string? name = null)
    {
        _record = record;
        _fileName = string.IsNullOrWhiteSpace(name) ? record?.Id : name;
        LastSave = null;
        LastGif = null;
        replay?.Stop();
        SetStatus("");
        SetOpenFolder(false);
        if (picture is not null)
            picture.texture = record is null ? null : textures?.LoadCompletedTexture(record);
        if (saveButton is not null) saveButton.interactable = record is not null;
        bool recorded = timeLapse?.ReplayOf(record) is not null;
        if (replayButton is not null) replayButton.interactable = recorded;
        if (gifButton is not null) gifButton.interactable = recorded && PendingGif is null;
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
        if (!TryFolder(out string folder)) return;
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

    /// <summary>Bound to "Save time-lapse": the replay as an animated GIF, made off the frame loop.</summary>
    public void SaveTimeLapse()
    {
        if (PendingGif is not null) return;
        var order = timeLapse?.ReplayOf(_record);
        if (_record is null || order is null || textures is null)
        {
            if (gifButton is not null) gifButton.interactable = false;
            SetStatus(NoReplayText);
            return;
        }
        if (!TryFolder(out string folder)) return;
        var unpainted = textures.CreateUnpaintedTexture(_record);
        var finished = textures.LoadCompletedTexture(_record);
        if (unpainted is null || finished is null)
        {
            SetStatus(NoReplayText);
            return;
        }
        // The encoder works on copies nothing else writes to.
        var finishedCopy = new Texture2D(finished.width, finished.height);
        finished.RawPixels.CopyTo(finishedCopy.GetRawPixelsForWrite());
        var cells = order.Cells.ToArray();
        string? name = _fileName;
        _gifProgress = 0f;
        _shownPercent = 0;
        PendingGif = Task.Run(() => TimeLapseGifSaver.Save(unpainted, finishedCopy, cells, name, folder, p => _gifProgress = p));
        if (gifButton is not null) gifButton.interactable = false;
        SetStatus(GifProgressText(0f));
    }

    /// <summary>The card's line while the GIF is made.</summary>
    public static string GifProgressText(float share) =>
        share >= 1f ? "Writing the time-lapse..." : $"Making the time-lapse... {(int)(Math.Clamp(share, 0f, 1f) * 100f)}%";

    private bool TryFolder(out string folder)
    {
        try
        {
            folder = picturesFolder();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Cannot find a folder for pictures: {e.Message}");
            folder = "";
        }
        if (string.IsNullOrEmpty(folder))
        {
            SetStatus("Could not save: no folder to save it in.");
            return false;
        }
        return true;
    }

    private void UpdateGif()
    {
        if (PendingGif is null) return;
        if (!PendingGif.IsCompleted)
        {
            // A new line only when the figure moves.
            int percent = (int)(_gifProgress * 100f);
            if (percent != _shownPercent)
            {
                _shownPercent = percent;
                SetStatus(GifProgressText(_gifProgress));
            }
            return;
        }
        var task = PendingGif;
        PendingGif = null;
        if (task.IsCompletedSuccessfully)
            LastGif = task.Result;
        else
        {
            Log.Error($"Saving the time-lapse failed: {task.Exception?.GetBaseException().Message}");
            LastGif = new ImageSaveResult(false, null, "Could not save the time-lapse.");
        }
        if (gifButton is not null) gifButton.interactable = timeLapse?.ReplayOf(_record) is not null;
        SetStatus(LastGif.Saved ? "Saved to\n" + Shortened(LastGif.Path!) : TwoLines(LastGif.Message));
        if (LastGif.Saved) SetOpenFolder(true);
    }

    protected override void Update()
    {
        UpdateGif();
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
    public string? SavedFolder =>
        LastSave is { Saved: true, Path: { } path } ? Path.GetDirectoryName(path)
        : LastGif is { Saved: true, Path: { } gif } ? Path.GetDirectoryName(gif) : null;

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
