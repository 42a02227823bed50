using System.Buffers.Binary;
using System.Runtime.InteropServices;
using CubeCanvas.Engine;
using Raylib_cs;

namespace CubeCanvas.Desktop.Input;

/// <summary>
/// Remembers a left-button press even when its release arrives in the same event poll (tap-to-click on touchpads,
/// remote desktops, synthetic clicks). Raylib keeps only the button's latest state, so such a click leaves no trace
/// in it; this puts our own mouse-button callback in front of Raylib's in its GLFW window and passes every event on.
/// GLFW is linked inside the Raylib library without exported names, so the function is found through the library's
/// symbol table (Linux). Where that is not possible the game runs as before and says so once in the log.
/// </summary>
internal static unsafe class MouseClickLatch
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const long MaxLibraryBytes = 64L * 1024 * 1024;

    private static delegate* unmanaged<nint, int, int, int, void> _next;
    private static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>> _setCallback;
    private static bool _searched;
    private static bool _pressed;

    /// <summary>Puts the latch in front of the open window's callback; harmless when it is already there.
    /// Returns false when it cannot be installed.</summary>
    public static bool TryInstall()
    {
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        try
        {
            if (!_searched)
            {
                _searched = true;
                _setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)
                    FindHiddenFunction("glfwSetMouseButtonCallback");
                if (_setCallback == null)
                    Log.Info("Mouse clicks shorter than a frame may be missed: the window library's button callback cannot be reached here");
            }
            if (_setCallback == null) return false;
            delegate* unmanaged<nint, int, int, int, void> mine = &OnMouseButton;
            var previous = _setCallback(window, mine);
            // Each new window comes with Raylib's own callback; installing twice must not chain to ourselves.
            if ((nint)previous != (nint)mine) _next = previous;
            return true;
        }
        catch (Exception e)
        {
            Log.Info($"Mouse clicks shorter than a frame may be missed: {e.Message}");
            return false;
        }
    }

    /// <summary>True once for each time the left button went down since the last call.</summary>
    public static bool TakePressed()
    {
        bool pressed = _pressed;
        _pressed = false;
        return pressed;
    }

    /// <summary>What GLFW calls; exposed so a test can deliver a press and its release in one poll.</summary>
    [UnmanagedCallersOnly]
    internal static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) _pressed = true;
        var next = _next;
        if (next != null) next(window, button, action, mods);
    }

    /// <summary>Address of a function of the loaded Raylib library that is in its symbol table but not exported.</summary>
    private static nint FindHiddenFunction(string name)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        if (!NativeLibrary.TryGetExport(library, "InitWindow", out nint anchor)) return 0;
        string? path = MappedFileOf(anchor);
        if (path is null || new FileInfo(path).Length > MaxLibraryBytes) return 0;
        var elf = File.ReadAllBytes(path);
        ulong anchorValue = SymbolValue(elf, "InitWindow");
        ulong target = SymbolValue(elf, name);
        if (anchorValue == 0 || target == 0) return 0;
        return (nint)((ulong)anchor - anchorValue + target);
    }

    // The file that the mapping holding this address comes from, from /proc/self/maps.
    private static string? MappedFileOf(nint address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            ulong from = Convert.ToUInt64(line[..dash], 16);
            ulong to = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if (a < from || a >= to) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    // Value of a function symbol in the ELF64 little-endian symbol table (.symtab), or 0.
    private static ulong SymbolValue(byte[] elf, string name)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return 0;
        var span = elf.AsSpan();
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > elf.Length) return 0;
        byte[] wanted = System.Text.Encoding.ASCII.GetBytes(name);
        for (int i = 0; i < shnum; i++)
        {
            var sh = span.Slice((int)(shoff + (long)i * shentsize), shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum || offset < 0 || offset + size > elf.Length) return 0;
            var strHeader = span.Slice((int)(shoff + (long)link * shentsize), shentsize);
            long strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]);
            long strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x20..]);
            if (strOffset < 0 || strOffset + strSize > elf.Length) return 0;
            var strings = span.Slice((int)strOffset, (int)strSize);
            for (long s = offset; s + 24 <= offset + size; s += 24)
            {
                var sym = span.Slice((int)s, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if ((sym[4] & 0xF) != 2 || nameAt <= 0 || nameAt >= strings.Length) continue; // STT_FUNC
                var rest = strings[nameAt..];
                if (rest.Length > wanted.Length && rest[wanted.Length] == 0 && rest[..wanted.Length].SequenceEqual(wanted))
                    return BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return 0;
    }

}
