namespace Linebrawl.Platform.Device;

/// <summary>A log that keeps its lines (and optionally echoes them to a writer).</summary>
public sealed class MemoryLog : ILog
{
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
        lock (_gate) _lines.Add((level, text));
        if (_echo != null)
        {
            var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            lock (_echo) _echo.WriteLine(prefix + text);
        }
    }
}
