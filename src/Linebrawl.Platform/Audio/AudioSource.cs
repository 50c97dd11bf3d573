using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Audio;

/// <summary>A sound on an object: plays its clip on demand, or each time the object is shown.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The sound this source plays.</summary>
    public SoundKind Clip { get; set; }

    /// <summary>Volume of the clip, 0..1, under the mixer's master volume.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Pitch of the clip: 1 as made, 2 an octave higher (and half as long).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Plays the clip whenever the object becomes shown (on creation too, if it starts shown).</summary>
    public bool PlayOnShow { get; set; }

    /// <summary>Plays the clip once.</summary>
    public void Play() => Engine.GetSystem<AudioSystem>().Play(Clip, Volume, Pitch);

    protected internal override void OnEnable()
    {
        if (PlayOnShow) Play();
    }
}
