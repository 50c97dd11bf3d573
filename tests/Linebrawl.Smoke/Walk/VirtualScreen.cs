using System.Diagnostics;
using System.Globalization;

namespace Linebrawl.Smoke.Walk;

/// <summary>An X display of its own (Xvfb) at a chosen size, so a test knows the screen the game opens on.</summary>
public sealed class VirtualScreen : IDisposable
{
    readonly Process _server;

    VirtualScreen(Process server, string display, int width, int height)
    {
        _server = server;
        Display = display;
        Width = width;
        Height = height;
    }

    /// <summary>The DISPLAY value, such as ":123".</summary>
    public string Display { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True when Xvfb can be started here.</summary>
    public static bool Available() => Find() != null;

    /// <summary>
    /// Looks only at these two paths, not at PATH; null means neither exists.
    /// </summary>
    static string? Find() =>
        new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    /// <summary>Starts a screen of <paramref name="width"/> x <paramref name="height"/> on a free display number.</summary>
    public static VirtualScreen Start(int width, int height)
    {
        var xvfb = Find() ?? throw new InvalidOperationException("Xvfb is not installed.");
        // Every number of the range once, from a random one on: a busy machine (or one whose old servers were killed and
        // left their locks and sockets behind) may have most of them taken, and a stale socket would pass for a new one.
        const int First = 200, Count = 700;
        var offset = Random.Shared.Next(Count);
        for (var attempt = 0; attempt < Count; attempt++)
        {
            var number = First + (offset + attempt) % Count;
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + number.ToString(CultureInfo.InvariantCulture), "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
                start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            server.ErrorDataReceived += (_, _) => { };
            server.OutputDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var clock = Stopwatch.StartNew();
            while (!File.Exists(socket) && !server.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (File.Exists(socket) && !server.HasExited)
                return new VirtualScreen(server, ":" + number.ToString(CultureInfo.InvariantCulture), width, height);
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("No Xvfb display could be started.");
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
