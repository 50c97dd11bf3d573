namespace Linebrawl.Platform.Device;

/// <summary>Readings of the real machine.</summary>
public static class SystemInfo
{
    /// <summary>Physical memory in megabytes (from /proc/meminfo on Linux, else what the runtime reports).</summary>
    public static int MemoryMB()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
                foreach (var line in File.ReadLines("/proc/meminfo"))
                    if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                    {
                        var digits = new string(line.Where(char.IsDigit).ToArray());
                        if (long.TryParse(digits, out var kb)) return (int)Math.Min(int.MaxValue, kb / 1024);
                    }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}
