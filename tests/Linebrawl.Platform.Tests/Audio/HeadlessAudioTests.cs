using System.Diagnostics;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Tests.Scenes;

namespace Linebrawl.Platform.Tests.Audio;

// Alone in time with the other process-wide tests, so nothing else maps the native library meanwhile.
[Collection("Statics")]
public sealed class HeadlessAudioTests
{
    [Fact]
    public void HeadlessAudioNeverLoadsTheNativeLibrary()
    {
        var loadedBefore = NativeRaylibLoaded();
        var host = EngineFixture.Host(scene =>
        {
            var source = scene.CreateObject("sound").AddComponent<AudioSource>();
            source.Clip = SoundKind.WinJingle;
            source.PlayOnShow = true;
        });
        var audio = host.Engine.GetSystem<AudioSystem>();
        audio.Mixer.SetFloat("Default", -80f);
        for (var i = 0; i < 50; i++) audio.Play(SoundKind.Whoosh);
        host.RunFrames(3);
        audio.CloseDevice();

        Assert.Equal(51, audio.PlayedCount);
        Assert.False(audio.DeviceOpen);
        // If an earlier test already mapped it there is nothing to learn here.
        if (!loadedBefore) Assert.False(NativeRaylibLoaded());
    }

    static bool NativeRaylibLoaded()
    {
        using var process = Process.GetCurrentProcess();
        foreach (ProcessModule module in process.Modules)
            if (module.ModuleName.Contains("raylib", StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
