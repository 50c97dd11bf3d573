/*
 * Drives a ReplayShelf through an engine on scripted input and checks what it saves, lists,
 * refuses and logs. Most tests get an engine and shelf from Shelf, then record short fights with
 * Fight, which begins a recording, runs frames and finishes it, in that order. They then read the
 * results back through Recent, Last or Load, or look at the files themselves. The folder given to
 * the shelf decides the case: a usable path, a symbolic link, a regular file, or null for memory
 * only.
 */
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Replays;

public sealed class ReplayShelfTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the GUID gives each test a
    /// directory of its own, and tests running at once cannot see each other's replays.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "linebrawl-shelf-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLog _log = new();

    public void Dispose()
    {
        // Tests that save nothing never create the directory, and Directory.Delete throws on a
        // missing path.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    (Engine Engine, ReplayShelf Shelf, ScriptedInput Input) Shelf(string? folder)
    {
        var input = new ScriptedInput();
        var scenes = new SceneList().Add(0, "Main", _ => { });
        // The fixed seed makes runs repeatable, and the seed test expects this 9 back as the first
        // fight's seed.
        var engine = SystemOrder.NewEngine(new EngineOptions { Scenes = scenes, Input = input, Log = _log, Seed = 9 });
        engine.Scenes.LoadSceneNow("Main");
        var shelf = engine.GetSystem<ReplayShelf>();
        shelf.Folder = folder;
        return (engine, shelf, input);
    }

    // One fight of a few ticks, kept.
    static Replay Fight(Engine engine, ReplayShelf shelf, ScriptedInput input, string level = "3")
    {
        // Recording has to begin before the frames run, or the tape would miss them. The level
        // value is the label by which tests later tell one fight from another.
        shelf.BeginRecording(ReplayFixture.Version, shelf.NextFightSeed(), [new("level", level)], [new("Money", 5)]);
        input.PressKey(Key.D);
        for (var i = 0; i < 5; i++) engine.RunFrame(1f / 60f);
        return shelf.FinishRecording(3, [new("won", "1")])!;
    }

    /// <summary>
    /// Not created here: the shelf makes it on the first save, except where a test plants files in
    /// it beforehand.
    /// </summary>
    string Replays => Path.Combine(_dir, ReplayShelf.FolderName);

    [Fact]
    public void TheFolderKeepsTheLastTwentyAndTheyReadBackNewestFirst()
    {
        var (engine, shelf, input) = Shelf(Replays);
        // With Kept at 20 this plays 23 fights, levels 1 to 23. The three oldest go, so the newest
        // listed is 23 and the oldest is 4.
        for (var i = 0; i < ReplayShelf.Kept + 3; i++) Fight(engine, shelf, input, level: (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

        var files = Directory.GetFiles(Replays);
        var recent = shelf.Recent(ReplayFixture.Version);

        Assert.Equal(ReplayShelf.Kept, files.Length);
        Assert.All(files, f => Assert.EndsWith(ReplayShelf.Extension, f, StringComparison.Ordinal));
        Assert.Equal(ReplayShelf.Kept, recent.Count);
        Assert.Equal("23", recent[0].AboutValue("level"));
        Assert.Equal("4", recent[^1].AboutValue("level"));
        // Plays counts finished fights, not files, so it stays at 23 after the folder has been
        // trimmed to 20.
        Assert.Equal(23, shelf.Plays);
        Assert.Equal("23", shelf.Last!.AboutValue("play"));
        // Five frames give a finished tape of four ticks here, while the unfinished recording
        // tested further down keeps seven ticks for seven frames.
        Assert.Equal(4, recent[0].Tape.Ticks);
    }

    [Fact]
    public void APartLeftByACrashIsNeverTakenForAReplayAndGoesWithTheNextSave()
    {
        var (engine, shelf, input) = Shelf(Replays);
        Directory.CreateDirectory(Replays);
        var whole = ReplayFormat.Write(ReplayFixture.Make());
        var part = Path.Combine(Replays, ".20260101-000000-000-001.replay.replay-part");
        // Half of a valid replay stands for a write cut short, so its opening bytes are right and
        // only the rest is missing.
        File.WriteAllBytes(part, whole[..(whole.Length / 2)]);
        // A damaged file under a replay's name (written by something else) is passed over too.
        File.WriteAllBytes(Path.Combine(Replays, "20260101-000000-000-002.replay"), whole[..(whole.Length - 5)]);

        Assert.Empty(shelf.Recent(ReplayFixture.Version));
        Fight(engine, shelf, input);

        Assert.False(File.Exists(part));
        // Only the new fight is listed: the damaged file still does not count after a save has
        // tidied the folder.
        Assert.Single(shelf.Recent(ReplayFixture.Version));
    }

    [Fact]
    public void AReplayOfAnotherVersionOfTheGameIsRefusedAndNotListed()
    {
        var (engine, shelf, input) = Shelf(Replays);
        var path = Fight(engine, shelf, input).Path!;

        // The file itself is sound. Only the version passed to Load differs, so the refusal must
        // come from comparing it with the version stored in the replay.
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayShelf.Load(path, "9.9.9"));
        Assert.Contains($"recorded by Linebrawl {ReplayFixture.Version}, and this is 9.9.9", e.Message, StringComparison.Ordinal);
        Assert.Empty(shelf.Recent("9.9.9"));
    }

    /// <summary>
    /// Runs once with a link to a real directory and once with a dangling link, for which
    /// Directory.Exists is false although an entry still occupies the name.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALinkWhereTheFolderShouldBeIsMovedAsideNeverFollowed(bool targetExists)
    {
        var outside = Path.Combine(_dir, "outside");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        if (targetExists) Directory.CreateDirectory(outside);
        var replays = Path.Combine(data, ReplayShelf.FolderName);
        File.CreateSymbolicLink(replays, outside);
        var (engine, shelf, input) = Shelf(replays);

        var kept = Fight(engine, shelf, input);

        // The existence check comes first because GetFiles throws when the target was never
        // created, as in the dangling case.
        Assert.False(Directory.Exists(outside) && Directory.GetFiles(outside).Length > 0, "nothing is written where the link points");
        // A null LinkTarget shows that a real directory has taken the link's place.
        Assert.Null(new DirectoryInfo(replays).LinkTarget);
        Assert.Single(Directory.GetFiles(replays, "*" + ReplayShelf.Extension));
        Assert.Equal(Path.GetFullPath(replays), Path.GetDirectoryName(kept.Path));
        var aside = Assert.Single(Directory.GetFileSystemEntries(data, ReplayShelf.FolderName + ".moved-*"));
        // LinkTarget reads the moved entry itself, so this proves the link was renamed whole,
        // still pointing where it did.
        Assert.Equal(outside, new FileInfo(aside).LinkTarget);
        Assert.Contains(_log.Lines, l => l.Contains("moved it aside", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAFolderTheReplayIsKeptInMemoryOnly()
    {
        var (engine, shelf, input) = Shelf(null);

        var replay = Fight(engine, shelf, input);

        Assert.Null(replay.Path);
        Assert.Same(replay, shelf.Last);
        // Recent falls back on the replays held in memory, and hands out the same object as Last,
        // not a copy.
        Assert.Same(replay, Assert.Single(shelf.Recent(ReplayFixture.Version)));
    }

    [Fact]
    public void ARecordFileGetsEachPlayWhenNumberedAndTheLastOtherwise()
    {
        var (engine, shelf, input) = Shelf(null);
        shelf.RecordPath = Path.Combine(_dir, "fight.replay");
        Fight(engine, shelf, input, "1");
        // Without numbering both fights go to the same path, so the second overwrites the first
        // and level 2 is what loads.
        Fight(engine, shelf, input, "2");
        Assert.Equal("2", ReplayShelf.Load(shelf.RecordPath, ReplayFixture.Version).AboutValue("level"));

        shelf.NumberRecords = true;
        Fight(engine, shelf, input, "3");

        // The number is that of the play on this shelf, not of the numbered files: this is the
        // third fight, hence 003 although it is the first one numbered.
        Assert.Equal("3", ReplayShelf.Load(Path.Combine(_dir, "fight-003.replay"), ReplayFixture.Version).AboutValue("level"));
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenSaysSoOnceAndKeepsTheReplayForTheRun()
    {
        Directory.CreateDirectory(_dir);
        // A regular file at the folder's path makes creating the folder fail, whatever permissions
        // the test runs under.
        var blocked = Path.Combine(_dir, "file-not-folder");
        File.WriteAllText(blocked, "x");
        var (engine, shelf, input) = Shelf(blocked);

        var replay = Fight(engine, shelf, input);
        // Taken before the second fight, which replaces Last.
        var kept = shelf.Last;
        Fight(engine, shelf, input);

        Assert.Null(replay.Path);
        Assert.Same(replay, kept);
        Assert.Equal(2, shelf.Recent(ReplayFixture.Version).Count);
        // Two saves fail but one line is logged, so a long run does not repeat the warning after
        // each fight.
        Assert.Single(_log.Lines, l => l.StartsWith("The replay could not be saved to", StringComparison.Ordinal));
    }

    [Fact]
    public void AFightLeftBeforeItsEndKeepsNoReplayAndOneStoppedByAFaultKeepsWhatItHas()
    {
        var (engine, shelf, input) = Shelf(Replays);
        shelf.BeginRecording(ReplayFixture.Version, shelf.NextFightSeed(), [new("level", "1")], []);
        engine.RunFrame(1f / 60f);
        shelf.CancelRecording();
        // Cancelling discards the recording, so nothing is left for SaveUnfinished to write and it
        // returns null.
        Assert.Null(shelf.SaveUnfinished());
        Assert.False(Directory.Exists(Replays) && Directory.GetFiles(Replays).Length > 0);

        shelf.BeginRecording(ReplayFixture.Version, shelf.NextFightSeed(), [new("level", "2")], []);
        for (var i = 0; i < 7; i++) engine.RunFrame(1f / 60f);
        var path = shelf.SaveUnfinished()!;

        var kept = ReplayShelf.Load(path, ReplayFixture.Version);
        Assert.False(kept.Finished);
        Assert.Equal(7, kept.Tape.Ticks);
        // Neither the cancelled fight nor the unfinished one counts as a play; only
        // FinishRecording raises the number.
        Assert.Equal(0, shelf.Plays);
    }

    [Fact]
    public void EachFightOfARunHasASeedOfItsOwnTheFirstTheRunsOwn()
    {
        var (_, shelf, _) = Shelf(null);
        var seeds = new List<int>();
        for (var i = 0; i < 50; i++) seeds.Add(shelf.NextFightSeed());
        // A second engine with the same run seed must give the same sequence, so a run's fights
        // can be repeated from that one seed.
        var (_, again, _) = Shelf(null);

        Assert.Equal(9, seeds[0]);
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.All(seeds, s => Assert.True(s >= 0));
        Assert.Equal(seeds[..5], [again.NextFightSeed(), again.NextFightSeed(), again.NextFightSeed(), again.NextFightSeed(), again.NextFightSeed()]);
    }
}
