using System.Runtime.InteropServices;

namespace Linebrawl.Platform.Hosting;

/// <summary>Gives the C heap's free pages back to the system (glibc's <c>malloc_trim</c>), where the C library is glibc.</summary>
/// <remarks>A scene's load and its first frames leave much of the heap free (the JIT's and the driver's scratch, the old
/// scene's native parts) but still resident: glibc only gives back the heap's top on its own. Elsewhere (musl, which
/// has no <c>libc.so.6</c>; Windows, macOS) nothing is looked up and nothing is done.</remarks>
internal static unsafe class FreedMemory
{
    // glibc's own name for itself: another C library is not asked for a function it may lack or mean otherwise.
    internal const string Glibc = "libc.so.6";

    static readonly delegate* unmanaged<nuint, int> s_trim = (delegate* unmanaged<nuint, int>)Find(Glibc, "malloc_trim");

    /// <summary>Whether <see cref="Return"/> does anything on this system.</summary>
    public static bool Available => s_trim != null;

    /// <summary>Returns the free pages; a millisecond or two, so once after a load, never per frame.</summary>
    public static void Return()
    {
        if (s_trim != null) _ = s_trim(0);
    }

    /// <summary>The address of <paramref name="symbol"/> in <paramref name="library"/>, or 0 when either is missing
    /// (or the system is not Linux).</summary>
    internal static nint Find(string library, string symbol) =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, symbol, out var address)
            ? address
            : 0;
}
