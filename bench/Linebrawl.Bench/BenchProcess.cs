using System.Diagnostics;

namespace Linebrawl.Bench;

/// <summary>Runs this bench program again in a child process and passes its output on.</summary>
internal static class BenchProcess
{
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        var self = Environment.ProcessPath!;
        // Started as "dotnet Linebrawl.Bench.dll", the child needs the assembly too.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BenchProcess).Assembly.Location);
        start.FileName = self;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null) output.WriteLine(line);
        child.WaitForExit();
        return child.ExitCode;
    }
}
