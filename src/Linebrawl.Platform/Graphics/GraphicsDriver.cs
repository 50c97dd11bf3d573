using System.Runtime.InteropServices;
using System.Text;

namespace Linebrawl.Platform.Graphics;

/// <summary>What the OpenGL driver is: a graphics card, or a software rasteriser that pays for every pixel with CPU.</summary>
/// <remarks>
/// Multisampling has to be chosen before the window opens, and the driver can only be asked once a context exists, so
/// the window guesses first from the environment (<see cref="LikelySoftware"/>) and checks <see cref="Renderer"/>
/// afterwards, opening again without multisampling in the rare case the guess was wrong.
/// </remarks>
public static unsafe class GraphicsDriver
{
    const uint GlRenderer = 0x1F01;

    static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "microsoft basic render"];

    /// <summary>Guesses, before any window exists, that OpenGL will be a software rasteriser.</summary>
    /// <remarks>True when Mesa is told to render in software, or on Linux when the machine has no render node
    /// (/dev/dri/renderD*), so Mesa cannot reach a graphics card. A virtual display such as Xvfb on a machine with a
    /// card is not seen here; <see cref="IsSoftware"/> on the real renderer name catches it after the window opens.</remarks>
    public static bool LikelySoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } s && s != "0" && s != "false") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is { } g && IsSoftware(g)) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True for a renderer name of a software rasteriser ("llvmpipe (LLVM 15.0.6, 256 bits)").</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The current OpenGL context's GL_RENDERER, or null when it cannot be read. Call with a window open.</summary>
    public static string? Renderer()
    {
        foreach (var lib in Libraries())
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
            if (text == null) return null;
            return Marshal.PtrToStringUTF8((IntPtr)text);
        }
        return null;
    }

    static string[] Libraries()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }

    /// <summary>Tells Mesa's software rasteriser how many threads to draw with, unless the user already chose.</summary>
    /// <remarks>Mesa reads the native environment when the context is made, which .NET's own copy does not reach.
    /// Graphics card drivers ignore the variable.</remarks>
    public static void LimitSoftwareThreads(int threads)
    {
        const string name = "LP_NUM_THREADS";
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(name) != null) return;
        var value = threads.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Environment.SetEnvironmentVariable(name, value);
        fixed (byte* n = Encoding.ASCII.GetBytes(name + "\0"))
        fixed (byte* v = Encoding.ASCII.GetBytes(value + "\0"))
            SetEnv(n, v, 0);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(byte* name, byte* value, int overwrite);
}
