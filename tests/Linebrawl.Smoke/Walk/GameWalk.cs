using System.Diagnostics;
using System.Globalization;
using System.Text;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Smoke.Walk;

/// <summary>The real exe in a window on a screen of its own, driven step by step as a player would (clicks and keys
/// through the X server), with each step's picture of the whole screen checked and kept.</summary>
/// <remarks>A step acts, then waits until its check holds (or fails with the check's last answer at its limit); its
/// picture is saved as NN-name.png in <see cref="ShotsFolder"/>.</remarks>
public sealed class GameWalk : IDisposable
{
    /// <summary>Where the pictures go: LINEBRAWL_SMOKE_SHOTS (which .ci/run sets), else a folder in the temp folder.</summary>
    public static string ShotsRoot =>
        Environment.GetEnvironmentVariable("LINEBRAWL_SMOKE_SHOTS") is { Length: > 0 } d ? d : Path.Combine(Path.GetTempPath(), "linebrawl-smoke-shots");

    readonly VirtualScreen _screen;
    readonly X11 _x;
    readonly Process _game;
    readonly StringBuilder _output = new();
    int _step;

    // The colour of a full-screen advertisement's TEST ADVERTISEMENT badge.
    static readonly Color AdBadge = Color.FromHtml("#FFC83D");

    /// <summary>A step: what it does (may be nothing), and what the screen must show after it (null when it does).</summary>
    public sealed record Step(string Name, Action<GameWalk>? Act, Func<Shot, GameWalk, string?> Check, double WaitSeconds = 20);

    public GameWalk(string name, int width, int height, params string[] gameArgs)
    {
        ShotsFolder = Path.Combine(ShotsRoot, name);
        if (Directory.Exists(ShotsFolder)) Directory.Delete(ShotsFolder, true);
        Directory.CreateDirectory(ShotsFolder);
        DataDir = Path.Combine(Path.GetTempPath(), "linebrawl-walk-" + Guid.NewGuid().ToString("N"));
        _screen = VirtualScreen.Start(width, height);
        _x = new X11(_screen.Display);
        var start = new ProcessStartInfo(GameProcess.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Linebrawl.dll"));
        foreach (var a in gameArgs.Concat(["--data-dir", DataDir, "--mute", "--seconds", "120"])) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _screen.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["LINEBRAWL_PING_ADDRESS"] = "127.0.0.1";
        _game = Process.Start(start)!;
        _game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        _game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    public string ShotsFolder { get; }

    public string DataDir { get; }

    public int Width => _screen.Width;

    public int Height => _screen.Height;

    /// <summary>What the game wrote so far.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>The last step's accepted picture.</summary>
    public Shot? Last { get; private set; }

    /// <summary>Every step's accepted picture by name.</summary>
    public Dictionary<string, Shot> Shots { get; } = new(StringComparer.Ordinal);

    /// <summary>Clicks at a point given in shares of the screen.</summary>
    public void Click(float x, float y) => _x.Click((int)(x * Width), (int)(y * Height));

    public void Key(ulong keysym) => _x.Key(keysym);

    /// <summary>Runs the steps in order; the first one whose check never holds fails the walk with its answer.</summary>
    public void Run(IEnumerable<Step> steps)
    {
        foreach (var step in steps)
        {
            _step++;
            step.Act?.Invoke(this);
            var clock = Stopwatch.StartNew();
            string? problem;
            Shot shot;
            do
            {
                Thread.Sleep(250);
                if (_game.HasExited) throw new InvalidOperationException($"step {step.Name}: the game ended with {_game.ExitCode}:\n{Output}");
                shot = _x.Grab();
                problem = step.Check(shot, this);
                // An advertisement in the way (the scene loader's buttons show one): a player closes it once it lets them.
                if (problem != null && AdvertisementUp(shot)) CloseAdvertisement();
            }
            while (problem != null && clock.Elapsed.TotalSeconds < step.WaitSeconds);
            var file = Path.Combine(ShotsFolder, $"{_step.ToString("00", CultureInfo.InvariantCulture)}-{step.Name}.png");
            shot.Save(file);
            if (problem != null) throw new Xunit.Sdk.XunitException($"step {step.Name}: {problem} (see {file})\n{Output}");
            Last = shot;
            Shots[step.Name] = shot;
        }
    }

    // The yellow TEST ADVERTISEMENT badge at the top left of a full-screen advertisement.
    bool AdvertisementUp(Shot shot)
    {
        var badge = AdLayout.For(Width, Height).Badge;
        return shot.Share(AdBadge, 0.08f, badge.X / Width, badge.Y / Height, badge.Right / Width, badge.Bottom / Height) > 0.3f;
    }

    // Its close control does nothing before its countdown ends; pressing it meanwhile is harmless.
    void CloseAdvertisement()
    {
        var centre = AdLayout.For(Width, Height).CloseCentre;
        _x.Click((int)centre.X, (int)centre.Y);
    }

    public void Dispose()
    {
        try
        {
            if (!_game.HasExited) _game.Kill(true);
            _game.WaitForExit(10000);
        }
        catch (InvalidOperationException) { }
        _game.Dispose();
        _x.Dispose();
        _screen.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
