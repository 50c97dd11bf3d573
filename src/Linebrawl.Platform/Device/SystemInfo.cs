using System.Globalization;

namespace Linebrawl.Platform.Device;

/// <summary>Readings of the real machine.</summary>
public static class SystemInfo
{
    /// <summary>Physical memory in megabytes (from /proc/meminfo on Linux, else what the runtime reports).</summary>
    public static int MemoryMB()
    {
        try
        {
            if (File.Exists("/proc/meminfo") && MemTotalMB(File.ReadLines("/proc/meminfo")) is { } mb) return mb;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>The "MemTotal:" line of /proc/meminfo in megabytes, or null when there is none that reads.</summary>
    public static int? MemTotalMB(IEnumerable<string> meminfoLines)
    {
        foreach (var line in meminfoLines)
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var amount)) return null;
            var unit = parts.Length > 1 ? parts[1] : "kB";
            var bytes = unit switch { "kB" => amount * 1024L, "MB" => amount * 1024L * 1024L, "B" => amount, _ => -1L };
            if (bytes <= 0) return null;
            return (int)Math.Min(int.MaxValue, bytes / (1024L * 1024L));
        }
        return null;
    }
}
