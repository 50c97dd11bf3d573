using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// The music of a scene, set as the scene opens: a loop already playing goes on (the menus share one), another gives way
// to it. A decided level lets its music go, so the ending and the result are heard on their own.
public sealed class SceneMusic : Behaviour
{
    public MusicTrack track;

    /// <summary>Adds the music of <paramref name="track"/> to a scene being built.</summary>
    public static SceneMusic Add(Scene scene, MusicTrack track)
    {
        var music = scene.CreateObject("Music").AddComponent<SceneMusic>();
        music.track = track;
        return music;
    }

    protected override void OnEnable() => Engine.GetSystem<AudioSystem>().Music = track;

    public void Stop() => Engine.GetSystem<AudioSystem>().Music = MusicTrack.None;
}
