using System.Diagnostics;
using System.Globalization;

namespace Linebrawl.Smoke.Walk;

/// <summary>A sound server of its own (PulseAudio, with one null sink and no card), and a recording of everything played
/// into it, stamped with the time each piece arrived: a game started with <see cref="Environment"/> is heard here.</summary>
/// <remarks>The server listens only on a socket in a folder of its own and loads nothing but the sink and that socket,
/// so no sound leaves the machine and no other program's server is touched.</remarks>
public sealed class SoundSink : IDisposable
{
    /// <summary>The rate of the sink and of the recording.</summary>
    public const int Rate = 44100;

    const string SinkName = "linebrawl";

    readonly string _folder;
    readonly Process _server;
    readonly Process _recorder;
    readonly Thread _reader;
    readonly List<short> _samples = new(Rate * 120);
    readonly Stopwatch _clock;
    // Each piece read: how many samples the recording held after it, and when it arrived. A server with no one playing
    // into it may stop its clock, so the recording can have gaps in time; a piece's arrival only bounds the samples
    // just before it.
    readonly List<(int Count, double Arrived)> _pieces = new(100_000);

    SoundSink(string folder, Process server, Process recorder, Stopwatch clock)
    {
        _folder = folder;
        _server = server;
        _recorder = recorder;
        _clock = clock;
        _reader = new Thread(Read) { IsBackground = true, Name = "sound sink reader" };
        _reader.Start();
    }

    /// <summary>True when this machine has the server and its recorder (Debian's pulseaudio and pulseaudio-utils).</summary>
    public static bool Available() => File.Exists("/usr/bin/pulseaudio") && File.Exists("/usr/bin/parec");

    /// <summary>What a process needs in its environment to play into the sink.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "native"),
        ["PULSE_SINK"] = SinkName,
    };

    /// <summary>Seconds on the sink's clock (the same clock as <see cref="Now"/>).</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Starts the server and the recording.</summary>
    public static SoundSink Start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "linebrawl-sound-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var socket = Path.Combine(folder, "native");
        var server = Run("/usr/bin/pulseaudio", folder,
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes", "--log-target=stderr",
            "-L", $"module-null-sink sink_name={SinkName} rate={Rate} channels=2",
            "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1");
        var wait = Stopwatch.StartNew();
        while (!File.Exists(socket) && !server.HasExited && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        if (!File.Exists(socket)) throw new InvalidOperationException("The sound server did not start: " + Drain(server));
        var recorder = Run("/usr/bin/parec", folder,
            "--server=unix:" + socket, "-d", SinkName + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=1",
            "--latency-msec=5", "--raw");
        return new SoundSink(folder, server, recorder, Stopwatch.StartNew());
    }

    /// <summary>Every sample recorded so far, in [-1, 1].</summary>
    public float[] Samples()
    {
        lock (_samples) return _samples.Select(s => s / 32768f).ToArray();
    }

    /// <summary>Samples at full scale (a clipped output) recorded so far.</summary>
    public int FullScaleSamples()
    {
        lock (_samples) return _samples.Count(s => s is short.MaxValue or short.MinValue);
    }

    /// <summary>Samples recorded so far.</summary>
    public int Count
    {
        get { lock (_samples) return _samples.Count; }
    }

    /// <summary>When the sample at <paramref name="index"/> reached the sink, on <see cref="Now"/>'s clock, never earlier
    /// than it did: the earliest arrival of a piece read soon after it, less the samples between (a piece can only
    /// arrive late, and the server plays at its rate).</summary>
    public double TimeOf(long index)
    {
        lock (_samples)
        {
            var best = double.MaxValue;
            var first = _pieces.FindIndex(p => p.Count > index);
            if (first < 0) return double.NaN;
            for (var k = first; k < _pieces.Count && _pieces[k].Count - index < Rate; k++)
                best = Math.Min(best, _pieces[k].Arrived - (_pieces[k].Count - index) / (double)Rate);
            return best;
        }
    }

    /// <summary>About the sample that reached the sink at <paramref name="seconds"/> on <see cref="Now"/>'s clock (for
    /// where to look; clamped to the recording).</summary>
    public int IndexAt(double seconds)
    {
        lock (_samples)
        {
            var k = _pieces.FindIndex(p => p.Arrived >= seconds);
            if (k < 0) return _samples.Count;
            return (int)Math.Clamp(_pieces[k].Count - (_pieces[k].Arrived - seconds) * Rate, 0, _samples.Count);
        }
    }

    void Read()
    {
        var stream = _recorder.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        var odd = -1;
        while (true)
        {
            int n;
            try { n = stream.Read(buffer, 0, buffer.Length); }
            catch (IOException) { return; }
            catch (ObjectDisposedException) { return; }
            if (n <= 0) return;
            var arrived = _clock.Elapsed.TotalSeconds;
            lock (_samples)
            {
                var i = 0;
                if (odd >= 0)
                {
                    _samples.Add((short)(odd | buffer[0] << 8));
                    odd = -1;
                    i = 1;
                }
                for (; i + 1 < n; i += 2) _samples.Add((short)(buffer[i] | buffer[i + 1] << 8));
                if (i < n) odd = buffer[i];
                _pieces.Add((_samples.Count, arrived));
            }
        }
    }

    static Process Run(string file, string folder, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        // A home and runtime folder of its own: the server reads and writes nothing of the user's.
        start.Environment["HOME"] = folder;
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["PULSE_RUNTIME_PATH"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = folder;
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        start.Environment.Remove("PULSE_SERVER");
        var p = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start.");
        FirstInLine(p);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Puts a process of the measurement ahead of the rest of the machine for the CPU, where it may (as root):
    /// the delays measured are the game's and the server's, not those of the other tests running beside them.</summary>
    public static void FirstInLine(Process p)
    {
        try
        {
            p.PriorityClass = ProcessPriorityClass.High;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // Not allowed here: the measurement runs at the ordinary priority.
        }
    }

    static string Drain(Process p) => p.HasExited ? "it ended with " + p.ExitCode.ToString(CultureInfo.InvariantCulture) : "no socket after 10 s";

    public void Dispose()
    {
        foreach (var p in new[] { _recorder, _server })
        {
            try
            {
                if (!p.HasExited) p.Kill();
                p.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        _reader.Join(2000);
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
