namespace Linebrawl.Smoke;

/// <summary>A test that plays the game into a sound server of its own: it needs a display, Xvfb and PulseAudio
/// (.ci/run installs them); without them it is skipped and says why.</summary>
public sealed class SoundWindowFactAttribute : FactAttribute
{
    public SoundWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !Walk.VirtualScreen.Available())
            Skip = "No display or no Xvfb; CI runs the window tests under Xvfb.";
        else if (!Walk.SoundSink.Available())
            Skip = "No PulseAudio (pulseaudio, pulseaudio-utils); .ci/run installs it.";
    }
}
