namespace Linebrawl.Platform.Advertising;

/// <summary>The advertisement on screen: its kind, its countdown, whether it may be closed and whether it was watched to its end.</summary>
/// <remarks>Main loop only, except <see cref="IsClosed"/>. Its clock is real time: it runs while game time is held.</remarks>
public sealed class ShowingAd
{
    volatile bool _closed;

    /// <summary>An advertisement of <paramref name="kind"/> that runs as long as <paramref name="settings"/> say for that kind.</summary>
    internal ShowingAd(AdKind kind, string network, AdNetworkSettings settings, IShowingAdOwner owner)
    {
        Kind = kind;
        Network = network;
        var rewarded = kind == AdKind.RewardedVideo;
        DurationSeconds = rewarded ? settings.RewardedSeconds : settings.InterstitialSeconds;
        CloseAfterSeconds = rewarded ? 0f : Math.Min(settings.InterstitialCloseAfterSeconds, DurationSeconds);
        Owner = owner;
    }

    public AdKind Kind { get; }

    /// <summary>The network's name as the advertisement shows it.</summary>
    public string Network { get; }

    /// <summary>How long it runs.</summary>
    public float DurationSeconds { get; }

    /// <summary>Real seconds before the close control works (0 for a rewarded video, which can be skipped, unpaid, at any time).</summary>
    public float CloseAfterSeconds { get; }

    /// <summary>Real seconds it has been on screen.</summary>
    public float ElapsedSeconds { get; private set; }

    /// <summary>Seconds left to its end.</summary>
    public float RemainingSeconds => MathF.Max(0f, DurationSeconds - ElapsedSeconds);

    /// <summary>How far it has run, 0 to 1.</summary>
    public float Progress => Math.Clamp(ElapsedSeconds / DurationSeconds, 0f, 1f);

    /// <summary>True once the close control works.</summary>
    public bool CloseAllowed => ElapsedSeconds >= CloseAfterSeconds;

    /// <summary>Whole seconds shown on the countdown: to the close control while it is shut, else to the end.</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(CloseAllowed ? RemainingSeconds : CloseAfterSeconds - ElapsedSeconds);

    /// <summary>True once it has run its whole duration (a rewarded video has then earned its reward).</summary>
    public bool WatchedToEnd { get; private set; }

    /// <summary>True once it has left the screen (may be read from any thread).</summary>
    public bool IsClosed => _closed;

    internal IShowingAdOwner Owner { get; }

    /// <summary>Moves the countdown on; true in the call in which it reached its end.</summary>
    internal bool Advance(float seconds)
    {
        if (IsClosed || !(seconds > 0f)) return false;
        ElapsedSeconds = MathF.Min(DurationSeconds, ElapsedSeconds + seconds);
        if (WatchedToEnd || ElapsedSeconds < DurationSeconds) return false;
        WatchedToEnd = true;
        return true;
    }

    internal void MarkClosed() => _closed = true;
}
