/*
 * Checks when an AudioSource plays by itself and when it waits for Play. Each test builds a scene
 * in the EngineFixture.Host callback, then reads the host's AudioSystem, whose counters show what
 * was played. Objects are captured from the callback so that the test can show or hide them
 * afterwards.
 */
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tests.Scenes;

namespace Linebrawl.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void PlayOnShowPlaysWhenTheSceneOpensAndEachTimeTheObjectIsShownAgain()
    {
        GameObject holder = null!;
        var host = EngineFixture.Host(scene =>
        {
            holder = scene.CreateObject("jingle");
            var source = holder.AddComponent<AudioSource>();
            // These are set after AddComponent and still count for the opening play, so the source
            // must not decide on playing while it is being added.
            source.Clip = SoundKind.WinJingle;
            source.Volume = 0.6f;
            source.PlayOnShow = true;
        });
        var audio = host.Engine.GetSystem<AudioSystem>();
        Assert.Equal(1, audio.PlayedCountOf(SoundKind.WinJingle));
        Assert.Equal(0.6f, audio.LastVolume);

        // Hiding plays nothing; it only arms the next show, which raises the count from 1 to 2
        // without another frame being run.
        holder.SetActive(false);
        host.RunFrames(1);
        Assert.Equal(1, audio.PlayedCount);

        holder.SetActive(true);
        Assert.Equal(2, audio.PlayedCountOf(SoundKind.WinJingle));
    }

    [Fact]
    public void SourceHiddenAtStartPlaysOnlyWhenShown()
    {
        GameObject popup = null!;
        var host = EngineFixture.Host(scene =>
        {
            popup = scene.CreateObject("popup");
            popup.SetActive(false);
            // The source sits on a child, so hiding the parent must hold it back and showing the
            // parent must start it.
            var source = popup.CreateChild("sting").AddComponent<AudioSource>();
            source.Clip = SoundKind.LoseSting;
            source.PlayOnShow = true;
        });
        var audio = host.Engine.GetSystem<AudioSystem>();
        host.RunFrames(2);
        Assert.Equal(0, audio.PlayedCount);

        popup.SetActive(true);

        Assert.Equal(SoundKind.LoseSting, audio.LastPlayed);
        Assert.Equal(1, audio.PlayedCount);
    }

    [Fact]
    public void SourceWithoutPlayOnShowPlaysOnlyWhenAsked()
    {
        AudioSource source = null!;
        var host = EngineFixture.Host(scene =>
        {
            source = scene.CreateObject("button").AddComponent<AudioSource>();
            source.Clip = SoundKind.Click;
        });
        var audio = host.Engine.GetSystem<AudioSystem>();
        host.RunFrames(1);
        Assert.Equal(0, audio.PlayedCount);

        source.Play();

        Assert.Equal(SoundKind.Click, audio.LastPlayed);
        // Volume was left unset, so this also fixes its default at full.
        Assert.Equal(1f, audio.LastVolume);
    }
}
