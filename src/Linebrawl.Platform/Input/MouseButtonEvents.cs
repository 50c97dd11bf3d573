using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Linebrawl.Platform.Input;

/// <summary>Counts the left mouse button's presses and releases as the window system delivers them, so a click whose
/// press and release arrive between two frames is not lost (raylib keeps only the button's state at each frame).</summary>
/// <remarks>raylib sets one button callback on its window and exports none of the window library it is built with.
/// The callback's setter is found by name in the symbol table of the very raylib library this process loaded,
/// checked against an exported function's address, and ours is put in front of raylib's, which it still calls. Where
/// that is not possible (another system, a stripped library) nothing is hooked and only frame-to-frame changes count.</remarks>
internal static unsafe class MouseButtonEvents
{
    const string SetterName = "glfwSetMouseButtonCallback";
    const string AnchorName = "GetWindowHandle";
    const int LeftButton = 0;
    const int Release = 0;
    const int Press = 1;

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;
    static int s_presses;
    static int s_releases;
    static nint s_window;
    static nint s_setter;
    static bool s_unavailable;

    /// <summary>True while the counting callback is on the open window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the counting callback on raylib's window (once per window; the window must be open).</summary>
    public static bool TryInstall()
    {
        if (s_unavailable) return false;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        if (Installed && window == s_window) return true;
        try
        {
            if (!OperatingSystem.IsLinux() || (s_setter == 0 && !TryFindSetter(out s_setter)))
            {
                s_unavailable = true;
                return false;
            }
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)s_setter;
            s_previous = set(window, &OnButton);
            s_window = window;
            s_presses = s_releases = 0;
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException)
        {
            s_unavailable = true;
            Installed = false;
        }
        return Installed;
    }

    /// <summary>The window is closing: the next window gets the callback afresh.</summary>
    public static void Forget()
    {
        Installed = false;
        s_window = 0;
        s_previous = null;
        s_presses = s_releases = 0;
    }

    /// <summary>The presses and releases counted since the last call.</summary>
    public static (int Presses, int Releases) Take()
    {
        var taken = (s_presses, s_releases);
        s_presses = 0;
        s_releases = 0;
        return taken;
    }

    // Runs inside raylib's event polling, on the main thread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (action == Press) s_presses++;
            else if (action == Release) s_releases++;
        }
        if (s_previous != null) s_previous(window, button, action, mods);
    }

    static bool TryFindSetter(out nint setter)
    {
        setter = 0;
        var path = LoadedRaylibPath();
        if (path == null) return false;
        var handle = NativeLibrary.Load(path);
        var anchor = NativeLibrary.GetExport(handle, AnchorName);
        var symbols = ReadSymbols(File.ReadAllBytes(path), SetterName, AnchorName);
        if (!symbols.TryGetValue(SetterName, out var setterValue) || !symbols.TryGetValue(AnchorName, out var anchorValue)) return false;
        // The exported anchor tells where the library was loaded; the setter lies at its own offset from there.
        var loadBase = anchor - (nint)anchorValue;
        setter = loadBase + (nint)setterValue;
        return setterValue != 0;
    }

    static string? LoadedRaylibPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/', StringComparison.Ordinal);
            if (at < 0) continue;
            var path = line[at..];
            if (Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return path;
        }
        return null;
    }

    // The values of the named symbols in a 64-bit little-endian ELF file's full symbol table.
    static Dictionary<string, ulong> ReadSymbols(byte[] elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        var span = elf.AsSpan();
        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < shnum; i++)
        {
            var sh = span.Slice((int)(shoff + i * shentsize), shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entsize = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            var strtab = span.Slice((int)(shoff + link * shentsize), shentsize);
            var strOffset = (int)BinaryPrimitives.ReadUInt64LittleEndian(strtab[0x18..]);
            for (var at = offset; at + entsize <= offset + size; at += entsize)
            {
                var nameAt = strOffset + (int)BinaryPrimitives.ReadUInt32LittleEndian(span[at..]);
                var end = span[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (Array.IndexOf(names, name) >= 0) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(span[(at + 8)..]);
            }
        }
        return found;
    }
}
