namespace Linebrawl.Platform.Device;

/// <summary>A log that keeps its latest lines (and optionally echoes them to a writer).</summary>
public sealed class MemoryLog : ILog
{
    /// <summary>Lines kept; older ones are dropped so a long run cannot grow the log without end.</summary>
    public const int Capacity = 10_000;

    readonly List<(LogLevel Level, string Text)> _lines = [];
    readonly TextWriter? _echo;
    readonly object _gate = new();

    public MemoryLog(TextWriter? echo = null) => _echo = echo;

    public IReadOnlyList<(LogLevel Level, string Text)> Entries
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ConvertAll(l => l.Text); }
    }

    public void Info(string line) => Add(LogLevel.Info, line);
    public void Warning(string line) => Add(LogLevel.Warning, line);
    public void Error(string line) => Add(LogLevel.Error, line);

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var l in _lines)
                if (l.Text.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    void Add(LogLevel level, string text)
    {
        lock (_gate)
        {
            if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 10);
            _lines.Add((level, text));
        }
        if (_echo != null)
        {
            var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            lock (_echo) _echo.WriteLine(prefix + text);
        }
    }
}
