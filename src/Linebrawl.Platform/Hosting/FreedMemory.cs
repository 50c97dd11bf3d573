using System.Runtime.InteropServices;

namespace Linebrawl.Platform.Hosting;

/// <summary>Gives the C heap's free pages back to the system (glibc's <c>malloc_trim</c>), where the C library has it.</summary>
/// <remarks>A scene's load and its first frames leave much of the heap free (the JIT's and the driver's scratch, the old
/// scene's native parts) but still resident: glibc only gives back the heap's top on its own.</remarks>
internal static partial class FreedMemory
{
    static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the free pages; a millisecond or two, so once after a load, never per frame.</summary>
    public static void Return()
    {
        if (s_unavailable) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl): it keeps its heap its own way.
            s_unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
