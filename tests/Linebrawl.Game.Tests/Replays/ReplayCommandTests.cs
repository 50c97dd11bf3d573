/*
 * Records bot fights to replay files and plays them back through the command line, checking exit
 * codes, play lines and error messages. Record makes real files by calling the launcher directly,
 * and Command runs a full argument list in the same process with its output captured. Most tests
 * record first, then replay the files, damaged or whole, and compare what was printed. The last
 * one makes a fight fail on purpose and follows its replay from the error line to the file and
 * back through the command.
 */
using Linebrawl.Game.Progress;
using Linebrawl.Game.Tests.Launch;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Replays;

/// <summary>
/// Runs one after another with the other classes of this collection, since whole games are started
/// inside the test process.
/// </summary>
[Collection("Statics")]
public sealed class ReplayCommandTests : IDisposable
{
    readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The launcher gets the same two writers as the parser, so a refusal from either ends up in
    /// Err and play lines in Out. The null argument means no extra setup is done on the engine.
    /// </summary>
    static (int Code, string Out, string Err) Command(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = GameCommandLine.Run(args, output, error, o => GameLauncher.Run(o, error, null, output));
        return (code, output.ToString(), error.ToString());
    }

    // A bot run of some plays from a level, each one's replay written beside the others; its play lines.
    (string Lines, string[] Files) Record(string level, int plays, int seed)
    {
        var output = new StringWriter();
        var code = GameLauncher.Run(new LaunchOptions
        {
            DataDir = _dir.File("data"), Scene = level, Autoplay = true, Headless = true, Levels = plays, Seed = seed,
            RecordPath = _dir.File("fight.replay"),
        }, TextWriter.Null, null, output);
        Assert.Equal(0, code);
        // GetFiles promises no order, so the names are sorted; the replayed play lines can match
        // the recorded ones only if the files are passed in the order they were played.
        var files = Directory.GetFiles(_dir.Path, "fight-*.replay");
        Array.Sort(files, StringComparer.Ordinal);
        return (output.ToString(), files);
    }

    [Fact]
    public void ABotRunsPlaysReplayHeadlessToTheSamePlayLinesAdvertisementsAndAllAndTheFolderKeepsThem()
    {
        var (lines, files) = Record("9", 3, seed: 4);

        var (code, output, error) = Command(["--replay", .. files, "--headless"]);

        Assert.True(code == 0, error);
        Assert.Equal(3, files.Length);
        // The whole text is compared, so a replay that ended differently in any printed detail of
        // a play fails here.
        Assert.Equal(lines, output);
        Assert.StartsWith("play 1: level 9 ", lines, StringComparison.Ordinal);
        // Besides the files asked for with RecordPath, the recording run left one replay per play
        // in its data folder.
        Assert.Equal(3, Directory.GetFiles(Path.Combine(_dir.File("data"), ReplayShelf.FolderName), "*" + ReplayShelf.Extension).Length);
    }

    /// <summary>
    /// Pairs a way of spoiling a file with a part of the message it must produce. "missing" has no
    /// case in the switch below, so its file is never written.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "cut", "it is cut short" },
        { "damaged", "it is damaged" },
        { "other format", "format version 7, and this game reads version 1" },
        { "other game", "recorded by Linebrawl 0.0.1, and this is" },
        { "not a replay", "it is not a replay" },
        { "missing", "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void AFileThatCannotBePlayedIsRefusedInOneLineWithTwoAndNothingIsPlayed(string kind, string reason)
    {
        var (_, files) = Record("2", 2, seed: 1);
        var bytes = File.ReadAllBytes(files[1]);
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        var bad = _dir.File("bad.replay");
        switch (kind)
        {
            case "cut": File.WriteAllBytes(bad, bytes[..(bytes.Length * 2 / 3)]); break;
            // Flips one bit of the middle byte and keeps the length, so the file is damaged
            // without being short.
            case "damaged": bytes[bytes.Length / 2] ^= 0x20; File.WriteAllBytes(bad, bytes); break;
            case "other format": File.WriteAllText(bad, text.Replace("linebrawl-replay 1\n", "linebrawl-replay 7\n", StringComparison.Ordinal)); break;
            // Read and written again through ReplayFormat, so the file is well formed and only its
            // game version gives a reason to refuse it.
            case "other game": File.WriteAllBytes(bad, ReplayFormat.Write(Rewritten(ReplayFormat.Read(bytes), "0.0.1"))); break;
            case "not a replay": File.WriteAllText(bad, "play 1: level 2 won\n"); break;
        }

        // The good one comes first: it must not be played either.
        var (code, output, error) = Command("--replay", files[0], bad, "--headless");

        Assert.Equal(GameCommandLine.BadArguments, code);
        Assert.Equal("", output);
        // Exactly one line of error text, naming the bad file, is allowed; the empty output shows
        // that the good file was not played before the refusal.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(bad, line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies the replay property by property with another version. A property added to Replay has
    /// to be added here too, or the copy silently loses it.
    /// </summary>
    static Replay Rewritten(Replay r, string version) => new()
    {
        GameVersion = version, TickSeconds = r.TickSeconds, RunSeed = r.RunSeed, Seed = r.Seed, Clock = r.Clock, About = r.About,
        Settings = r.Settings, Tape = r.Tape, Result = r.Result,
    };

    [Theory]
    [InlineData("--scene 3", "leave out --scene")]
    [InlineData("--autoplay", "leave out --autoplay")]
    [InlineData("--seed 4", "leave out --seed")]
    [InlineData("--record other.replay", "leave out --record")]
    public void AReplayIsItsOwnFightSoWhatWouldChooseAnotherIsRefused(string extra, string expected)
    {
        // The replay file is never created, yet the message expected is about the extra option.
        // The split turns "--scene 3" into two arguments, as a shell would.
        var (code, _, error) = Command(["--replay", "a.replay", "--headless", .. extra.Split(' ')]);

        Assert.Equal(GameCommandLine.BadArguments, code);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Leaving out --headless selects the window. Two files are refused for their number, and a
    /// single cut one for its content, both with the bad-arguments code.
    /// </summary>
    [Fact]
    public void TheWindowShowsOneReplayAndRefusesABrokenOneBeforeItOpens()
    {
        var (_, files) = Record("2", 2, seed: 1);
        var cut = _dir.File("cut.replay");
        // Keeps the first 100 bytes; the range would throw if a recording were ever shorter than
        // that.
        File.WriteAllBytes(cut, File.ReadAllBytes(files[0])[..100]);

        var (two, _, twoError) = Command("--replay", files[0], cut, "--data-dir", _dir.File("d"));
        var (broken, output, error) = Command("--replay", cut, "--data-dir", _dir.File("d"));

        Assert.Equal(GameCommandLine.BadArguments, two);
        Assert.Contains("shows one replay", twoError, StringComparison.Ordinal);
        Assert.Equal(GameCommandLine.BadArguments, broken);
        Assert.Equal("", output);
        Assert.Contains("it is cut short", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordFileThatCannotBeWrittenIsRefusedBeforeTheRun()
    {
        // The record path is the temporary folder itself, which exists and so cannot be opened as
        // a file.
        var (code, _, error) = Command("--record", _dir.Path, "--headless", "--seconds", "1", "--data-dir", _dir.File("d"));

        Assert.Equal(GameCommandLine.BadArguments, code);
        Assert.Contains("is a folder", error, StringComparison.Ordinal);
    }

    // Throws in the level's tick 90, as a fault of the game would.
    sealed class Fault : Behaviour
    {
        protected override void Update()
        {
            // The recorder is looked up on each update and only counts while recording, so the
            // throw falls at a fixed point of the fight, not during loading.
            var recorder = Platform.Core.WorldSystems.GetSystem<ReplayRecorder>(Engine);
            if (recorder.Recording && recorder.Ticks == 90) throw new InvalidOperationException("a broken rule");
        }
    }

    [Fact]
    public void AHeadlessRunThatFaultsKeepsItsFightsReplayAndTheFaultLineNamesIt()
    {
        var console = new StringWriter();
        var code = GameLauncher.Run(new LaunchOptions { DataDir = _dir.File("data"), Scene = "5", Autoplay = true, Headless = true, Levels = 1 },
            console, e =>
            {
                var o = e.CreateObject("Fault");
                o.AddComponent<Fault>();
                // The object is made before level 5 is loaded and must survive the scene change,
                // or the fault would never happen.
                e.Scenes.DontDestroyOnLoad(o);
            }, TextWriter.Null);

        Assert.Equal(GameLauncher.GameFaulted, code);
        var line = Assert.Single(console.ToString().Split('\n'), l => l.StartsWith("linebrawl: the run failed", StringComparison.Ordinal));
        Assert.True(line.Contains("a broken rule", StringComparison.Ordinal), line);
        // Cuts the path out of a line ending in "(its replay: PATH)": it starts after the marker
        // text and drops the closing bracket and a carriage return, if the line has one.
        var path = line[(line.IndexOf("(its replay: ", StringComparison.Ordinal) + "(its replay: ".Length)..].TrimEnd(')', '\r');
        var kept = ReplayShelf.Load(path, FightReplay.GameVersion);
        // The replay was kept although the fight had no end: it is marked unfinished and holds the
        // 90 ticks before the throw.
        Assert.False(kept.Finished);
        Assert.Equal(90, kept.Tape.Ticks);
        Assert.Equal("5", kept.AboutValue(FightReplay.LevelName));

        // Without the broken rule its replay runs through: said in one line.
        var (again, _, error) = Command("--replay", path, "--headless");
        // Command adds no Fault object, so the fight runs past the point where the recording
        // stopped. That counts as diverged, with its own exit code, and not as a successful
        // replay.
        Assert.Equal(ReplayCommand.Diverged, again);
        Assert.Contains("cut short by a fault of the game", error, StringComparison.Ordinal);
    }
}
