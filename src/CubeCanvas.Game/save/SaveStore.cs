using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Writes one JSON file per saver under the data folder's SaveFiles folder: on <see cref="Save"/>, every
/// <see cref="autosaveInterval"/> seconds of real time, within <see cref="changedSaveInterval"/> seconds of play
/// after a change, on pause, on quit and when destroyed. A write that fails (a full disk) keeps everything in
/// memory and is tried again at the next save and every <see cref="retryInterval"/> seconds until it works;
/// the preferences' pending changes are retried with it.
/// </summary>
public sealed class SaveStore : Behaviour
{
    /// <summary>Seconds between automatic saves; 0 or less turns them off. Set in the scene.</summary>
    public float autosaveInterval;

    /// <summary>Seconds of play after a change (<see cref="NoteChange"/>) by which it is on disk; 0 or less: only at the usual moments.</summary>
    public float changedSaveInterval = 10f;

    /// <summary>Real seconds between retries while writes fail.</summary>
    public float retryInterval = 3f;

    /// <summary>Savers wired in the scene; the catalogue adds itself too.</summary>
    public List<ISaver> savers = new();

    /// <summary>Raised after every save, so files kept beside the saves are written at the same moments.</summary>
    public event Action? Saved;

    /// <summary>Raised once when writes start failing (not at every retry), and once when they work again.</summary>
    public event Action<bool>? FailingChanged;

    /// <summary>True while progress is held in memory because it could not be written.</summary>
    public bool Failing { get; private set; }

    private float _sinceSave;
    private float _sinceRetry;
    // Seconds of play since the first change not yet saved; negative when nothing is waiting.
    private float _changedFor = -1f;
    private bool _warnedNoFolder;

    public void Register(ISaver saver)
    {
        if (saver != null && !savers.Contains(saver))
            savers.Add(saver);
    }

    public void Unregister(ISaver saver) => savers.Remove(saver);

    /// <summary>Says that something worth saving changed (a cell painted); it is written within <see cref="changedSaveInterval"/>.</summary>
    public void NoteChange()
    {
        if (_changedFor < 0f)
            _changedFor = 0f;
    }

    /// <summary>Writes every saver's file now. False when something could not be written (it is retried).</summary>
    public bool Save()
    {
        _sinceSave = 0f;
        _sinceRetry = 0f;
        string? folder = SaveFile.Folder;
        if (folder is null)
        {
            if (!_warnedNoFolder)
                Log.Warning("No persistent data folder: progress is not saved");
            _warnedNoFolder = true;
            _changedFor = -1f;
            return true;
        }
        bool written = true;
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var saver in savers)
            {
                byte[]? data = saver.GetSaveData();
                if (data != null && !AtomicFile.Write(SaveFile.PathOf(saver.SaveId)!, data))
                    written = false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once; retries while it keeps failing stay quiet.
            if (!Failing)
                Log.Error($"Cannot create the save folder {folder}: {e.Message}");
            written = false;
        }
        // Coins and the level reached live in the preferences: a write of theirs that failed is retried here too.
        if (!EngineServices.Preferences.Save())
            written = false;
        if (written)
            _changedFor = -1f;
        SetFailing(!written);
        // The files kept beside the saves follow them: written when the saves could be, at the retry that works.
        if (written)
            Saved?.Invoke();
        return written;
    }

    private void SetFailing(bool failing)
    {
        if (failing == Failing)
            return;
        Failing = failing;
        if (failing)
            Log.Error($"Progress cannot be saved right now; it is kept in memory and written again every {retryInterval:0.#} s");
        else
            Log.Info("Progress is saved again");
        FailingChanged?.Invoke(failing);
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
        // A preference written on its own (a setting, the coins) may have failed too.
        if (!Failing && EngineServices.Preferences.HasUnsavedChanges)
            SetFailing(true);
        if (Failing)
        {
            _sinceRetry += Time.unscaledDeltaTime;
            if (_sinceRetry >= retryInterval)
            {
                Save();
                return;
            }
        }
        if (_changedFor >= 0f && changedSaveInterval > 0f)
        {
            _changedFor += Time.deltaTime;
            if (_changedFor >= changedSaveInterval)
            {
                Save();
                return;
            }
        }
        if (autosaveInterval <= 0f)
            return;
        _sinceSave += Time.unscaledDeltaTime;
        if (_sinceSave >= autosaveInterval)
            Save();
    }

    protected override void OnDestroy() => Save();
}
