namespace CubeCanvas.Engine;

public enum FileReadStatus
{
    Read,
    Missing,
    /// <summary>A pipe, a device, a folder or a socket: never read.</summary>
    NotRegularFile,
    TooLarge,
    /// <summary>It exists but could not be opened or read (permissions, a lock, an I/O error).</summary>
    Unreadable,
}

/// <summary>What <see cref="AtomicFile.ReadBounded"/> found: the bytes, or why there are none.</summary>
public readonly record struct FileReadResult(FileReadStatus Status, byte[]? Bytes, string Problem)
{
    public bool IsRead => Status == FileReadStatus.Read;
}
