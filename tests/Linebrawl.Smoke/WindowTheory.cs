namespace Linebrawl.Smoke;

/// <summary>A table of cases that needs a display and Xvfb of its own: skipped without them, run under Xvfb by CI.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !Walk.VirtualScreen.Available())
            Skip = "No display or no Xvfb; CI runs the window tests under Xvfb.";
    }
}
