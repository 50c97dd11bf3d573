using System.Diagnostics;
using System.Globalization;
using System.Text;
using Linebrawl.Game.Autoplay;

namespace Linebrawl.Bench;

/// <summary>One run to make: a level, a seed, who plays it, with or without the shop's items, at the table's skill or another.</summary>
public sealed record BalanceJob(int Index, int Level, int Seed, bool Items, float? Skill, int Fps, string Bot = Players.Default);

/// <summary>Shares bot runs out over worker processes of this same bench, one per core, and gathers what they report.</summary>
/// <remarks>The game keeps process-wide fields, so two engines never run in one process at once; a process each is the
/// sound way to run them side by side. A worker gets its runs on its standard input and prints a line per run.</remarks>
public static class BalanceWorkers
{
    const string JobsVariable = "LINEBRAWL_BALANCE_JOBS";
    const string RunLine = "RUN";

    /// <summary>In a worker: runs the jobs it was given, reports them and answers true.</summary>
    public static bool IsWorker(TextWriter output)
    {
        if (Environment.GetEnvironmentVariable(JobsVariable) == null) return false;
        // The runs come on the standard input: a share of thousands is too long for one environment variable.
        var listed = Console.In.ReadToEnd();
        foreach (var text in listed.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var job = ParseJob(text);
            var o = BalanceBench.Play(job.Level.ToString(CultureInfo.InvariantCulture), job.Seed, job.Items, frameTime: 1f / job.Fps,
                skill: job.Skill, bot: job.Bot);
            var lengths = string.Join(',', o.RoundSeconds.Select(s => s.ToString("0.###", CultureInfo.InvariantCulture)));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{RunLine} {job.Index} {(o.Decided ? 1 : 0)} {o.PlayerWins} {o.ComputerWins} {o.Faults} {(lengths.Length == 0 ? "-" : lengths)} {string.Join(',', o.Losses)} {string.Join(',', o.Wins)} {o.GameSeconds:0.###}"));
        }
        return true;
    }

    /// <summary>Runs every job and answers the outcomes by job index.</summary>
    public static Dictionary<int, BalanceBench.Outcome> Run(IReadOnlyList<BalanceJob> jobs)
    {
        var workers = Count(jobs.Count);
        var shares = new StringBuilder[workers];
        for (var w = 0; w < workers; w++) shares[w] = new StringBuilder();
        for (var i = 0; i < jobs.Count; i++) shares[i % workers].Append(Text(jobs[i])).Append(';');

        var (file, prefix) = Self();
        var readers = new List<Task<List<(int, BalanceBench.Outcome)>>>();
        foreach (var share in shares)
        {
            var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
            foreach (var a in prefix) start.ArgumentList.Add(a);
            start.ArgumentList.Add("balance");
            start.Environment[JobsVariable] = "1";
            var p = Process.Start(start)!;
            p.StandardInput.Write(share.ToString());
            p.StandardInput.Close();
            readers.Add(Task.Run(() =>
            {
                var mine = new List<(int, BalanceBench.Outcome)>();
                while (p.StandardOutput.ReadLine() is { } line)
                    if (line.StartsWith(RunLine + " ", StringComparison.Ordinal)) mine.Add(ParseRun(line));
                p.WaitForExit();
                return mine;
            }));
        }
        Task.WaitAll([.. readers]);
        var results = new Dictionary<int, BalanceBench.Outcome>();
        foreach (var r in readers)
            foreach (var (i, o) in r.Result) results[i] = o;
        if (results.Count != jobs.Count) throw new InvalidOperationException($"The workers reported {results.Count} of {jobs.Count} runs.");
        return results;
    }

    /// <summary>The worker processes <paramref name="jobs"/> runs are shared out over: one per core, LINEBRAWL_BALANCE_WORKERS
    /// for another count, never more than the runs.</summary>
    public static int Count(int jobs) => Math.Max(1, Math.Min(BalanceBench.EnvInt("LINEBRAWL_BALANCE_WORKERS", Environment.ProcessorCount), jobs));

    static string Text(BalanceJob j) => string.Create(CultureInfo.InvariantCulture,
        $"{j.Index}:{j.Level}:{j.Seed}:{(j.Items ? 1 : 0)}:{(j.Skill is { } k ? k.ToString("R", CultureInfo.InvariantCulture) : "-")}:{j.Fps}:{j.Bot}");

    static BalanceJob ParseJob(string text)
    {
        var f = text.Split(':');
        int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
        return new BalanceJob(I(0), I(1), I(2), f[3] == "1", f[4] == "-" ? null : float.Parse(f[4], CultureInfo.InvariantCulture), I(5), f[6]);
    }

    static (int, BalanceBench.Outcome) ParseRun(string line)
    {
        var f = line.Split(' ');
        int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
        var lengths = f[6] == "-" ? [] : f[6].Split(',').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToList();
        int[] Counts(int i) => [.. f[i].Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture))];
        return (I(1), new BalanceBench.Outcome(f[2] == "1", I(3), I(4), lengths, I(5), Counts(7), Counts(8), double.Parse(f[9], CultureInfo.InvariantCulture)));
    }

    // The bench's own executable: its apphost, or dotnet with the bench's assembly.
    static (string File, string[] Prefix) Self()
    {
        var path = Environment.ProcessPath!;
        return Path.GetFileNameWithoutExtension(path) == "dotnet" ? (path, [typeof(BalanceWorkers).Assembly.Location]) : (path, []);
    }
}
