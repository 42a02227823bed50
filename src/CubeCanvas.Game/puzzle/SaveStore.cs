using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Writes one JSON file per saver under the data folder's SaveFiles folder: on <see cref="Save"/>, every
/// <see cref="autosaveInterval"/> seconds of real time, on pause, on quit and when destroyed.
/// </summary>
public sealed class SaveStore : Behaviour
{
    /// <summary>Seconds between automatic saves; 0 or less turns them off. Set in the scene.</summary>
    public float autosaveInterval;

    /// <summary>Savers wired in the scene; the catalogue adds itself too.</summary>
    public List<ISaver> savers = new();

    /// <summary>Raised after every save, so files kept beside the saves are written at the same moments.</summary>
    public event Action? Saved;

    private float _sinceSave;
    private bool _warnedNoFolder;

    public void Register(ISaver saver)
    {
        if (saver != null && !savers.Contains(saver))
            savers.Add(saver);
    }

    public void Unregister(ISaver saver) => savers.Remove(saver);

    /// <summary>Writes every saver's file now.</summary>
    public void Save()
    {
        _sinceSave = 0f;
        string? folder = SaveFile.Folder;
        if (folder is null)
        {
            if (!_warnedNoFolder)
                Log.Warning("No persistent data folder: progress is not saved");
            _warnedNoFolder = true;
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot create the save folder {folder}: {e.Message}");
            return;
        }
        foreach (var saver in savers)
        {
            byte[]? data = saver.GetSaveData();
            if (data != null)
                AtomicFile.Write(SaveFile.PathOf(saver.SaveId)!, data);
        }
        Saved?.Invoke();
    }

    /// <summary>Deletes a saver's file; the saver's state in memory is not touched.</summary>
    public void DeleteSaveFile(string saveId)
    {
        string path = SaveFile.PathOf(saveId) ?? $"{SaveFile.FolderName}/{saveId}.json";
        if (!File.Exists(path))
        {
            Log.Warning($"No save file to delete at {path}");
            return;
        }
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot delete save file {path}: {e.Message}");
        }
    }

    /// <summary>Called by the host when the app is paused or resumed.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
            Save();
    }

    /// <summary>Called by the host before the app quits.</summary>
    public void OnApplicationQuit() => Save();

    protected override void Update()
    {
        if (autosaveInterval <= 0f)
            return;
        _sinceSave += Time.unscaledDeltaTime;
        if (_sinceSave >= autosaveInterval)
            Save();
    }

    protected override void OnDestroy() => Save();
}
