using System.Runtime.InteropServices;

namespace Linebrawl.Platform.Audio;

/// <summary>Stops ALSA printing its search for a sound card to stderr while the device opens.</summary>
/// <remarks>On a machine without a card (CI, Xvfb) ALSA writes dozens of lines before giving up; the game says it
/// once in its own log instead. Does nothing where ALSA is not installed.</remarks>
internal static unsafe class AlsaQuiet
{
    static delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> s_setHandler;
    static bool s_looked;

    /// <summary>Swaps ALSA's error printer for one that prints nothing; false when there is no ALSA.</summary>
    public static bool Begin()
    {
        var set = Find();
        if (set == null) return false;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Ignore);
        return true;
    }

    /// <summary>Gives ALSA its own printer back.</summary>
    public static void End()
    {
        var set = Find();
        if (set != null) ((delegate* unmanaged<IntPtr, int>)set)(IntPtr.Zero);
    }

    static void* Find()
    {
        if (!s_looked)
        {
            s_looked = true;
            if (OperatingSystem.IsLinux()
                && NativeLibrary.TryLoad("libasound.so.2", out var lib)
                && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var export))
                s_setHandler = (delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>)export;
        }
        return s_setHandler;
    }

    // ALSA calls this with trailing printf arguments; they are simply not read.
    [UnmanagedCallersOnly]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
