#pragma warning disable CS8981 // the game's own lower-case component name
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// The sound switch: the mixer's master volume and the round controller's sound-off flag, until the game restarts.
public sealed class audio : Behaviour
{
    public const float OnDecibels = 20f;
    public const float OffDecibels = -80f;

    public AudioMixer? audioMixer;

    public void SoundOn()
    {
        audioMixer?.SetFloat(AudioMixer.MasterParameter, OnDecibels);
        RoundsFightSystem.ishechkaudio = false;
    }

    public void SoundOff()
    {
        audioMixer?.SetFloat(AudioMixer.MasterParameter, OffDecibels);
        RoundsFightSystem.ishechkaudio = true;
    }
}
