namespace Linebrawl.Platform.Device;

/// <summary>A ping under way, polled by the main loop until it is done; its reply time in whole milliseconds.</summary>
/// <remarks>It finishes on another thread: every member may be read from the main loop at any time.</remarks>
public interface IPing
{
    /// <summary>The address the ping went to (after any override).</summary>
    string Address { get; }

    /// <summary>True once the ping has a reply or has failed.</summary>
    bool IsDone { get; }

    /// <summary>True when it is done with a reply.</summary>
    bool Succeeded { get; }

    /// <summary>The reply time in whole milliseconds once done with a reply; -1 before that and after a failure.</summary>
    int Time { get; }
}
