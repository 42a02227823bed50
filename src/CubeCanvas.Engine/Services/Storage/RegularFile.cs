using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CubeCanvas.Engine;

/// <summary>
/// Opens files that must be plain files. On Linux the file is opened without blocking (a named pipe with no
/// writer would otherwise hang the open for ever) and its type is read from the open handle, so a file swapped
/// between a check and the open is still caught. Elsewhere the path is checked before a normal open.
/// </summary>
internal static unsafe partial class RegularFile
{
    private const int ORdOnly = 0, OWrOnly = 1, OCreat = 0x40, ONoCtty = 0x100, OAppend = 0x400, ONonBlock = 0x800, OCloExec = 0x80000;
    private const int ENoEnt = 2;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int SIfMt = 0xF000, SIfReg = 0x8000, SIfDir = 0x4000, SIfIfo = 0x1000, SIfChr = 0x2000, SIfBlk = 0x6000, SIfSock = 0xC000, SIfLnk = 0xA000;

    // The one flag that differs between the architectures we ship for.
    private static int ONoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    private static bool Native => OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    private const int LockSh = 1, LockEx = 2, LockNb = 4;

    /// <summary>A read handle on a plain file, or null with what was found instead.</summary>
    public static SafeFileHandle? OpenRead(string path, out FileReadResult refusal)
    {
        refusal = default;
        if (!Native)
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                refusal = Directory.Exists(path)
                    ? new FileReadResult(FileReadStatus.NotRegularFile, null, "it is a folder, not a plain file")
                    : new FileReadResult(FileReadStatus.Missing, null, "it does not exist");
                return null;
            }
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        int fd = Open(path, ORdOnly | ONonBlock | OCloExec | ONoCtty, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            refusal = errno == ENoEnt
                ? new FileReadResult(FileReadStatus.Missing, null, "it does not exist")
                : new FileReadResult(FileReadStatus.Unreadable, null, Marshal.GetPInvokeErrorMessage(errno));
            return null;
        }
        string? kind = KindIfNotRegular(fd);
        if (kind is not null)
        {
            Close(fd);
            refusal = new FileReadResult(FileReadStatus.NotRegularFile, null, $"it is {kind}, not a plain file");
            return null;
        }
        // The same advisory lock .NET's own file streams take: a file held exclusively is not read half-written.
        if (Flock(fd, LockSh | LockNb) != 0)
        {
            Close(fd);
            refusal = new FileReadResult(FileReadStatus.Unreadable, null, "another program holds it locked");
            return null;
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    public static FileStream? OpenAppend(string path, out string problem)
    {
        problem = "";
        try
        {
            if (!Native)
            {
                var info = new FileInfo(path);
                if (info.LinkTarget is not null)
                {
                    problem = "it is a link; the game does not write through links";
                    return null;
                }
                return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            int fd = Open(path, OWrOnly | OAppend | OCreat | ONoFollow | ONonBlock | OCloExec | ONoCtty, 0b110_100_100);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                problem = errno == 40 /* ELOOP */ ? "it is a link; the game does not write through links" : Marshal.GetPInvokeErrorMessage(errno);
                return null;
            }
            string? kind = KindIfNotRegular(fd);
            if (kind is not null)
            {
                Close(fd);
                problem = $"it is {kind}, not a plain file";
                return null;
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            // The descriptor appends on its own (O_APPEND); the stream is only told where the end is.
            var stream = new FileStream(handle, FileAccess.Write, 1);
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Opens (creating it) a file and takes an exclusive advisory lock on it without waiting. Null when another
    /// process holds the lock (<paramref name="locked"/> true) or the file cannot be used (with the reason).
    /// </summary>
    public static SafeFileHandle? OpenLocked(string path, out bool locked, out string problem)
    {
        locked = false;
        problem = "";
        if (!Native)
        {
            try
            {
                return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e)
            {
                locked = true;
                problem = e.Message;
                return null;
            }
            catch (UnauthorizedAccessException e)
            {
                problem = e.Message;
                return null;
            }
        }
        int fd = Open(path, 2 /* O_RDWR */ | OCreat | ONoFollow | ONonBlock | OCloExec | ONoCtty, 0b110_100_100);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            problem = errno == 40 ? "it is a link" : Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }
        if (KindIfNotRegular(fd) is { } kind)
        {
            Close(fd);
            problem = $"it is {kind}, not a plain file";
            return null;
        }
        if (Flock(fd, LockEx | LockNb) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            Close(fd);
            locked = errno == 11 /* EWOULDBLOCK */;
            problem = Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>What the entry at the path itself is (a link is not followed): null for a plain file or nothing there.</summary>
    public static string? KindOfEntry(string path)
    {
        if (!Native)
            return new FileInfo(path).LinkTarget is not null ? "a link" : null;
        byte* buffer = stackalloc byte[256];
        if (Statx(-100 /* AT_FDCWD */, path, 0x100 /* AT_SYMLINK_NOFOLLOW */, StatxType, buffer) != 0)
            return null;
        return KindOf(*(ushort*)(buffer + 28));
    }

    /// <summary>Null for a plain file; otherwise what it is, for the log.</summary>
    private static string? KindIfNotRegular(int fd)
    {
        // struct statx is the same on every architecture: stx_mode is the 16-bit field at offset 28.
        byte* buffer = stackalloc byte[256];
        if (Statx(fd, "", AtEmptyPath, StatxType | StatxSize, buffer) != 0)
            return "a file whose type cannot be read";
        return KindOf(*(ushort*)(buffer + 28));
    }

    private static string? KindOf(int stxMode)
    {
        int mode = stxMode & SIfMt;
        return mode switch
        {
            SIfReg => null,
            SIfDir => "a folder",
            SIfIfo => "a named pipe",
            SIfChr or SIfBlk => "a device",
            SIfSock => "a socket",
            SIfLnk => "a link",
            _ => "not a plain file",
        };
    }
}
