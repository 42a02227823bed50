using Microsoft.Win32.SafeHandles;

namespace CubeCanvas.Engine;

/// <summary>
/// Says "this data folder is in use" for as long as it is held: an advisory lock on the folder's lock file,
/// which the system drops by itself when the process ends, however it ends. Two copies of the game on one
/// folder would otherwise overwrite each other's saves.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cubecanvas.lock";

    private SafeFileHandle? _handle;

    private DataFolderLock(SafeFileHandle handle, string path)
    {
        _handle = handle;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the folder's lock without waiting. Null when another process holds it (<paramref name="heldElsewhere"/>
    /// is then true) or when the lock file cannot be used (an error line says why).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere)
    {
        string path = Path.Combine(folder, FileName);
        var handle = RegularFile.OpenLocked(path, out heldElsewhere, out string problem);
        if (handle is null)
        {
            if (!heldElsewhere)
                Log.Error($"Cannot lock the data folder through {path}: {problem}");
            return null;
        }
        return new DataFolderLock(handle, path);
    }

    public void Dispose()
    {
        // Closing the handle releases the lock; the file stays, so no other copy races to recreate it.
        _handle?.Dispose();
        _handle = null;
    }
}
