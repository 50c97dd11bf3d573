using System.Globalization;
using Linebrawl.Platform.Core;

namespace Linebrawl.Platform.Replays;

/// <summary>Where replays are made and kept: it starts and ends the recording of a fight, keeps the last
/// <see cref="Kept"/> in its folder (written whole or not at all), and, in an engine that plays one back, knows which.</summary>
/// <remarks>Without a folder (tests) replays are only kept in memory. A file is written under a temporary name, flushed
/// to the disk and then renamed, so a crash leaves at most a temporary file (cleared by the next save), never a
/// part of one under a replay's name; its check line refuses it anyway. Nothing is written outside the folder but
/// the file <see cref="RecordPath"/> names.</remarks>
public sealed class ReplayShelf : EngineSystem
{
    /// <summary>How many replays the folder keeps; older ones go as new ones come.</summary>
    public const int Kept = 20;

    /// <summary>The folder's name inside the data folder.</summary>
    public const string FolderName = "replays";

    /// <summary>The extension of replay files.</summary>
    public const string Extension = ".replay";

    const string TemporaryExtension = ".replay-part";

    int _seed;
    IReadOnlyList<KeyValuePair<string, string>> _about = [];
    IReadOnlyList<KeyValuePair<string, int>> _settings = [];
    string _gameVersion = "";
    int _saved;
    bool _toldUnwritable;
    // This run's finished replays, newest last, for a shelf whose folder could not take them (or has none).
    readonly List<Replay> _run = [];

    /// <summary>The folder replays are kept in, or null to keep them in memory only.</summary>
    public string? Folder { get; set; }

    /// <summary>A file every finished replay of this run is also written to (<c>--record FILE</c>), or null.</summary>
    public string? RecordPath { get; set; }

    /// <summary>When set, the replays of a run of several plays each get their own file beside
    /// <see cref="RecordPath"/>: its name with the play's number (<c>fight-001.replay</c>).</summary>
    public bool NumberRecords { get; set; }

    /// <summary>The replay this engine plays back, or null in a game that records.</summary>
    public Replay? Playing { get; private set; }

    /// <summary>True while a fight is being recorded.</summary>
    public bool Recording => Engine.GetSystem<ReplayRecorder>().Recording;

    /// <summary>Fights recorded to their end in this run: the next one's play number is this plus one.</summary>
    public int Plays { get; private set; }

    /// <summary>The last replay finished in this run, or null.</summary>
    public Replay? Last { get; private set; }

    /// <summary>Fights begun in this run (ended or not).</summary>
    public int Fights { get; private set; }

    /// <summary>The seed of the next fight of this run: the run's own seed for the first, then one made from it and the
    /// fight's number, so a run repeats for its seed and each fight's numbers depend on that fight's seed alone.</summary>
    public int NextFightSeed()
    {
        var n = Fights++;
        if (n == 0) return Engine.Seed;
        // SplitMix64's finaliser over the seed and the number: neighbouring numbers give unrelated seeds.
        var z = unchecked((ulong)(uint)Engine.Seed * 0x9E3779B97F4A7C15UL + (ulong)n * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return (int)((z ^ (z >> 31)) & 0x7FFFFFFF);
    }

    /// <summary>Sets this engine up to play <paramref name="replay"/>: its clock stands where the fight's did. Before the first frame.</summary>
    public void BeginPlaying(Replay replay)
    {
        Playing = replay;
        Engine.Clock.Restore(replay.Clock);
    }

    /// <summary>Starts recording a fight that begins with the next tick (call it as the fight's scene is built).</summary>
    public void BeginRecording(string gameVersion, int seed, IReadOnlyList<KeyValuePair<string, string>> about,
        IReadOnlyList<KeyValuePair<string, int>> settings)
    {
        if (Playing != null) return;
        (_gameVersion, _seed, _about, _settings) = (gameVersion, seed, about, settings);
        Engine.GetSystem<ReplayRecorder>().Begin();
    }

    /// <summary>Drops the recording of a fight that was left before its end.</summary>
    public void CancelRecording() => Engine.GetSystem<ReplayRecorder>().Cancel();

    /// <summary>Ends the recording with the fight's end in tick <paramref name="lastTick"/> and keeps the replay; null when nothing was recorded.</summary>
    public Replay? FinishRecording(int lastTick, IReadOnlyList<KeyValuePair<string, string>> result)
    {
        var recorder = Engine.GetSystem<ReplayRecorder>();
        if (!recorder.Recording) return null;
        Plays++;
        var replay = Make(recorder.Stop(lastTick), result, Plays);
        Last = replay;
        Save(replay, Plays);
        _run.Add(replay);
        if (_run.Count > Kept) _run.RemoveAt(0);
        return replay;
    }

    /// <summary>Keeps the recording so far of a fight that did not end (a fault stopped the run); the path it went to, or null.</summary>
    public string? SaveUnfinished()
    {
        var recorder = Engine.GetSystem<ReplayRecorder>();
        if (!recorder.Recording) return null;
        var replay = Make(recorder.Stop(), [], Plays + 1);
        Last = replay;
        return Save(replay, Plays + 1);
    }

    /// <summary>The replays kept, newest first, that this game can play and <paramref name="where"/> accepts: those in the
    /// folder, and this run's that the folder did not take.</summary>
    public List<Replay> Recent(string gameVersion, Func<Replay, bool>? where = null)
    {
        var found = new List<Replay>();
        for (var i = _run.Count - 1; i >= 0; i--)
            if (_run[i].Path == null && (where == null || where(_run[i]))) found.Add(_run[i]);
        if (Folder == null || !Directory.Exists(Folder) || IsLink(Folder)) return found;
        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = files.Length - 1; i >= 0; i--)
        {
            try
            {
                var replay = Load(files[i], gameVersion);
                if (where == null || where(replay)) found.Add(replay);
            }
            catch (Exception e) when (e is ReplayRefusedException or IOException or UnauthorizedAccessException)
            {
                // A file this game cannot play is left where it is; it ages out with the others.
            }
        }
        return found;
    }

    /// <summary>Reads the replay in <paramref name="path"/>, refusing one that another version of the game recorded.</summary>
    /// <exception cref="ReplayRefusedException">It cannot be played; the message says why.</exception>
    /// <exception cref="IOException">The file could not be read.</exception>
    public static Replay Load(string path, string gameVersion)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException($"there is no file {path}", path);
        if (info.Length > ReplayFormat.MaxBytes) throw new ReplayRefusedException("it is too large to be a replay");
        var replay = ReplayFormat.Read(File.ReadAllBytes(path));
        if (!string.Equals(replay.GameVersion, gameVersion, StringComparison.Ordinal))
            throw new ReplayRefusedException($"it was recorded by Linebrawl {replay.GameVersion}, and this is {gameVersion}, which may fight differently");
        replay.Path = path;
        return replay;
    }

    Replay Make(InputTape tape, IReadOnlyList<KeyValuePair<string, string>> result, int play)
    {
        var about = new List<KeyValuePair<string, string>>(_about.Count + 1) { new("play", play.ToString(CultureInfo.InvariantCulture)) };
        about.AddRange(_about);
        var recorder = Engine.GetSystem<ReplayRecorder>();
        return new Replay
        {
            GameVersion = _gameVersion,
            TickSeconds = Engine.Clock.UnscaledDeltaTime > 0f ? Engine.Clock.UnscaledDeltaTime : 1f / 60f,
            RunSeed = Engine.Seed,
            Seed = _seed,
            Clock = recorder.StartClock,
            About = about,
            Settings = _settings,
            Tape = tape,
            Result = result,
        };
    }

    string? Save(Replay replay, int play)
    {
        var bytes = ReplayFormat.Write(replay);
        string? kept = null;
        if (Folder != null && OwnFolder(Folder))
        {
            var name = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-"
                + (++_saved).ToString("000", CultureInfo.InvariantCulture) + Extension;
            kept = WriteWhole(Path.Combine(Folder, name), bytes, prune: true);
            if (kept != null) replay.Path = kept;
        }
        if (RecordPath != null)
        {
            var path = NumberRecords ? Numbered(RecordPath, play) : RecordPath;
            var recorded = WriteWhole(path, bytes, prune: false);
            if (recorded != null) replay.Path = recorded;
            kept ??= recorded;
        }
        return kept;
    }

    // A link where the folder should be (dangling or not) is moved aside with one line, never followed, so no replay is
    // written, and none pruned, outside the data folder. False when it could not be moved.
    bool OwnFolder(string folder)
    {
        var full = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        if (!IsLink(full)) return true;
        var aside = full + ".moved-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            // Renames the link itself, not what it points at (a link to a folder goes by the folder's call).
            if (Directory.Exists(full)) Directory.Move(full, aside);
            else File.Move(full, aside);
            Engine.Log.Warning($"Replays: {full} was a link, not a folder of the data folder's own; moved it aside to {aside}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_toldUnwritable) Engine.Log.Warning($"Replays: {full} is a link, not a folder of the data folder's own, and could not be moved aside ({e.Message}); replays are kept for this run only.");
            _toldUnwritable = true;
            return false;
        }
    }

    static bool IsLink(string path)
    {
        var trimmed = path.TrimEnd(Path.DirectorySeparatorChar);
        return new FileInfo(trimmed).LinkTarget != null || new DirectoryInfo(trimmed).LinkTarget != null;
    }

    static string Numbered(string path, int play)
    {
        var dir = Path.GetDirectoryName(path) ?? "";
        var name = Path.GetFileNameWithoutExtension(path) + "-" + play.ToString("000", CultureInfo.InvariantCulture) + Path.GetExtension(path);
        return Path.Combine(dir, name);
    }

    // Written under a temporary name, flushed to the disk, then renamed: the name only ever holds a whole file.
    string? WriteWhole(string path, byte[] bytes, bool prune)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var part = Path.Combine(dir, "." + Path.GetFileName(full) + TemporaryExtension);
        try
        {
            Directory.CreateDirectory(dir);
            if (prune) ClearParts(dir);
            using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(part, full, overwrite: true);
            if (prune) Prune(dir);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Once a run: a folder that cannot be written now will not be written at the next fight either.
            if (!_toldUnwritable) Engine.Log.Warning($"The replay could not be saved to {full} ({e.Message}); replays are kept for this run only.");
            _toldUnwritable = true;
            try
            {
                File.Delete(part);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: a part left behind is cleared by the next save.
            }
            return null;
        }
    }

    // Parts a crash left behind; this game holds the data folder alone, so none is being written now.
    static void ClearParts(string dir)
    {
        foreach (var part in Directory.GetFiles(dir, "*" + TemporaryExtension)) File.Delete(part);
    }

    static void Prune(string dir)
    {
        var files = Directory.GetFiles(dir, "*" + Extension);
        if (files.Length <= Kept) return;
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - Kept; i++) File.Delete(files[i]);
    }
}
