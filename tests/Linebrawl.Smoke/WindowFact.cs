namespace Linebrawl.Smoke;

/// <summary>A test that needs a display: skipped when none is there (plain `dotnet test`), run under Xvfb by CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display; CI runs the window tests under Xvfb.";
    }
}
