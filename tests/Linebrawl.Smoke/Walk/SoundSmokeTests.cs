using System.Diagnostics;
using System.Globalization;
using Linebrawl.Game;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Audio;
using Xunit.Abstractions;

namespace Linebrawl.Smoke.Walk;

/// <summary>The real exe in a window, played into a sound server with a null sink (no sound card) and listened to as it
/// reached the server: the menu's music, a click's delay from the press, a fight heard without clipping, and a lost
/// level's sting to its end. The recordings are kept beside the walks' pictures (sound/menu.wav, sound/fight.wav).</summary>
[Collection("Window")]
public sealed class SoundSmokeTests(ITestOutputHelper log) : IDisposable
{
    // A small window: the sound is the same at any size, and a small picture leaves the machine's cores to the sound.
    const int Width = 800, Height = 450;

    // The menu's Settings button, then the Settings panel's Music and Sounds - and + buttons.
    static readonly string[] Buttons = [ObjectNames.SettingsButton, "MusicDown", "MusicUp", "SoundsDown", "SoundsUp"];

    readonly string _dir = Path.Combine(Path.GetTempPath(), "linebrawl-sound-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [SoundWindowFact]
    public void TheGameIsHeardThroughASoundServerAClickAnswersWithinFiftyMillisecondsAndNothingClips()
    {
        using var sink = SoundSink.Start();
        using var screen = VirtualScreen.Start(Width, Height);
        using var x = new X11(screen.Display);
        // A later start (no tutorial), with the last level open.
        var set = GameProcess.Run(TimeSpan.FromSeconds(60), "settings", "--data-dir", _dir, "--set", "FIRSTTut=1", "--set", "Level27=1");
        Assert.True(set.Code == 0, set.Output);

        // The menu: its music, then five buttons clicked (Settings, the music and the sounds a step down and up again).
        var released = new List<double>();
        float music;
        using (var menu = Game(sink, screen, "--seconds", "40"))
        {
            WaitFor(menu, () => x.Grab().Share(Palette.PlayerBlue, 0.08f, 0.42f, 0.42f, 0.58f, 0.51f) > 0.3f, 20, "the menu");
            Thread.Sleep(2500);
            var heard = sink.Samples();
            music = SoundLevels.RmsDecibels(heard.AsSpan(heard.Length - SoundSink.Rate * 2));
            Assert.True(music > -55f, $"no music on the menu ({music:0.0} dBFS over its last 2 s)\n{Output(menu)}");
            foreach (var (bx, by) in Places())
            {
                x.Click((int)bx, (int)by);
                released.Add(sink.Now);
                Thread.Sleep(500);
            }
            Assert.False(menu.Process.HasExited, Output(menu));
        }
        var menuSound = sink.Samples();
        var kept = Path.Combine(GameWalk.ShotsRoot, "sound");
        Directory.CreateDirectory(kept);
        SoundRecording.WriteWav(Path.Combine(kept, "menu.wav"), menuSound, SoundSink.Rate);
        var delays = new List<double>();
        foreach (var at in released)
        {
            var (onset, match) = Find(menuSound, SoundKind.Click, sink.IndexAt(at - 0.05), sink.IndexAt(at + 0.4), 0.04f);
            Assert.True(match > 0.5f, $"no click heard after the press at {at:0.00} s (best match {match:0.00})");
            delays.Add(sink.TimeOf(onset) - at);
        }
        delays.Sort();
        Say($"menu: music {music:0.0} dBFS; clicks heard {string.Join(", ", delays.Select(d => (d * 1000).ToString("0", CultureInfo.InvariantCulture)))} ms after the presses");
        // The middle one of five: a single reading carries the recorder's jitter and whatever else the machine is doing.
        Assert.True(delays[2] < 0.05, $"a click is heard {delays[2] * 1000:0} ms after its press (the middle of {string.Join(", ", delays.Select(d => (d * 1000).ToString("0", CultureInfo.InvariantCulture)))} ms)");

        // Level 27 with nobody at the controls: rounds, knock-outs, and a lost level's sting.
        var fightStart = sink.Count;
        using (var fight = Game(sink, screen, "--scene", "27", "--seconds", "90"))
        {
            WaitFor(fight, () => Events().Contains("LevelFailed", StringComparison.Ordinal), 75, "a lost level");
            Thread.Sleep(2500);
        }
        var all = sink.Samples();
        var fightSound = all.AsSpan(fightStart).ToArray();
        SoundRecording.WriteWav(Path.Combine(kept, "fight.wav"), fightSound, SoundSink.Rate);
        Say($"fight: {fightSound.Length / (float)SoundSink.Rate:0.0} s, peak {SoundLevels.PeakDecibels(all):0.0} dBFS, {sink.FullScaleSamples()} samples at full scale");
        Assert.Equal(0, sink.FullScaleSamples());
        Assert.True(SoundLevels.PeakDecibels(all) < -0.5f, $"the output peaks at {SoundLevels.PeakDecibels(all):0.0} dBFS");
        foreach (var (kind, least) in new[] { (SoundKind.RoundStart, 0.6f), (SoundKind.KnockOut, 0.5f) })
        {
            var (at, heard) = Find(fightSound, kind, 0, fightSound.Length, 0.3f);
            Say($"{kind} heard at {at / (float)SoundSink.Rate:0.00} s (match {heard:0.00})");
            Assert.True(heard > least, $"{kind} is not heard in the fight (best match {heard:0.00})");
        }
        var (sting, stingMatch) = Find(fightSound, SoundKind.LoseSting, 0, fightSound.Length, 0.4f);
        Say($"LoseSting heard at {sting / (float)SoundSink.Rate:0.00} s (match {stingMatch:0.00})");
        Assert.True(stingMatch > 0.6f, $"no lose sting (best match {stingMatch:0.00})");
        var clip = SoundBank.Shared.Clip(SoundKind.LoseSting);
        Assert.True(sting + clip.Length < fightSound.Length, "the recording ends before the sting does");
        // To its end: every quarter second of it, the last too, is the sting as made.
        var quarter = SoundSink.Rate / 4;
        for (var part = 0; part + quarter <= clip.Length; part += quarter)
        {
            var piece = Correlation(fightSound, sting + part, clip.AsSpan(part, quarter));
            Say($"  its part at {part / (float)SoundSink.Rate:0.00} s: match {piece:0.00}");
            Assert.True(piece > 0.6f, $"the sting's part at {part / (float)SoundSink.Rate:0.00} s is not heard as made ({piece:0.00})");
        }
    }

    // Where the buttons are on a screen of this size, from the game's own layout: the menu and its settings panel
    // opened headless, as a player would open them.
    static List<(float X, float Y)> Places()
    {
        GameStatics.Reset();
        var settings = new Platform.Storage.MemorySettings();
        settings.SetInt(StoredKeys.FIRSTTut, 1);
        var input = new Platform.Input.ScriptedInput();
        var device = new Platform.Device.HeadlessDevice { ScreenWidth = Width, ScreenHeight = Height };
        var host = new Platform.Hosting.HeadlessHost(GameBoot.Options(settings, new Platform.Device.MemoryLog(), device, input));
        try
        {
            Assert.True(GameBoot.Start(host.Engine));
            host.RunSeconds(3.5f);
            var places = new List<(float X, float Y)>();
            foreach (var name in Buttons)
            {
                var o = host.Engine.Scenes.Find(name) ?? throw new InvalidOperationException($"no '{name}' on the menu");
                var centre = Platform.UI.RectTransform.Of(o).ScreenRect.Center;
                places.Add((centre.X, centre.Y));
                if (places.Count == 1)
                {
                    input.Tap(centre);
                    host.RunSeconds(1f);
                }
            }
            return places;
        }
        finally
        {
            Platform.Core.Engine.Current = null;
            GameStatics.Reset();
        }
    }

    void Say(FormattableString line) => log.WriteLine(line.ToString(CultureInfo.InvariantCulture));

    sealed class Running(Process process, System.Text.StringBuilder output) : IDisposable
    {
        public Process Process { get; } = process;
        public System.Text.StringBuilder Output { get; } = output;

        public void Dispose()
        {
            try
            {
                if (!Process.HasExited) Process.Kill(true);
                Process.WaitForExit(10000);
            }
            catch (InvalidOperationException) { }
            Process.Dispose();
        }
    }

    Running Game(SoundSink sink, VirtualScreen screen, params string[] args)
    {
        var start = new ProcessStartInfo(GameProcess.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Linebrawl.dll"));
        foreach (var a in args.Concat(["--window", $"{Width}x{Height}", "--data-dir", _dir])) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["LINEBRAWL_PING_ADDRESS"] = "127.0.0.1";
        foreach (var (k, v) in sink.Environment) start.Environment[k] = v;
        var output = new System.Text.StringBuilder();
        var p = Process.Start(start)!;
        SoundSink.FirstInLine(p);
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return new Running(p, output);
    }

    static string Output(Running game)
    {
        lock (game.Output) return game.Output.ToString();
    }

    static void WaitFor(Running game, Func<bool> done, double seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.False(game.Process.HasExited, $"the game ended before {what}:\n{Output(game)}");
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"no {what} within {seconds} s:\n{Output(game)}");
            Thread.Sleep(250);
        }
        Assert.DoesNotContain(AudioSystem.NoDeviceMessage, Output(game), StringComparison.Ordinal);
    }

    string Events() => GameProcess.Run(TimeSpan.FromSeconds(30), "events", "--data-dir", _dir).Output;

    // Where the clip's start best explains the recording between two places, and how well (1: it is all there is). A
    // long stretch is searched first at an eighth of the rate, then around the best place at the full rate.
    static (int At, float Match) Find(float[] heard, SoundKind kind, int from, int to, float seconds)
    {
        var clip = SoundBank.Shared.Clip(kind).AsSpan(0, Math.Min(SoundBank.Shared.Clip(kind).Length, (int)(seconds * SoundSink.Rate))).ToArray();
        from = Math.Max(0, from);
        to = Math.Min(to, heard.Length - clip.Length);
        var best = (At: from, Match: 0f);
        if (to - from > 2 * SoundSink.Rate)
        {
            const int By = 8;
            var h = Shrink(heard, By);
            var c = Shrink(clip, By);
            for (var at = from / By; at < to / By; at++)
            {
                var m = Correlation(h, at, c);
                if (m > best.Match) best = (at * By, m);
            }
            (from, to) = (Math.Max(0, best.At - 4 * By), Math.Min(to, best.At + 4 * By));
            best.Match = 0f;
        }
        for (var at = from; at <= to; at++)
        {
            var m = Correlation(heard, at, clip);
            if (m > best.Match) best = (at, m);
        }
        return best;
    }

    // Every run of a few samples as their mean: the sound below an eighth of the rate, at an eighth of the length.
    static float[] Shrink(float[] samples, int by)
    {
        var shrunk = new float[samples.Length / by];
        for (var i = 0; i < shrunk.Length; i++)
        {
            var sum = 0f;
            for (var j = 0; j < by; j++) sum += samples[i * by + j];
            shrunk[i] = sum / by;
        }
        return shrunk;
    }

    static float Correlation(float[] heard, int at, ReadOnlySpan<float> clip)
    {
        double dot = 0, a = 0, b = 0;
        for (var i = 0; i < clip.Length && at + i < heard.Length; i++)
        {
            var h = heard[at + i];
            dot += h * clip[i];
            a += h * (double)h;
            b += clip[i] * (double)clip[i];
        }
        return a > 0 && b > 0 ? (float)(dot / Math.Sqrt(a * b)) : 0f;
    }
}
