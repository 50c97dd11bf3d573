/*
 * Checks how the camera and the canvas scaler adapt to the screen's rounded aspect ratio, and how
 * the sound switch acts on the mixer and on a static flag of the round controller. Each test
 * builds a one-scene engine through ProgressFixture and opens it; the adjustments are made while
 * the scene opens, so assertions follow without running frames. The mute flag is process-wide,
 * which is why the class sits in the Statics collection.
 */
using Linebrawl.Game.Fight;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Progress;

[Collection("Statics")]
public sealed class ScreenFitTests : IDisposable
{
    readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// 2340/1080 is 2.1667 and rounds to 2.17, at or above 1.9, so the camera size is 2 and the
    /// match 1; 1920/1080 rounds to 1.78, below it, which gives 3 and 0.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 2.17f, 2f, 1f)]
    [InlineData(1920, 1080, 1.78f, 3f, 0f)]
    [InlineData(2052, 1080, 1.9f, 2f, 1f)]   // exactly 1.9 counts as wide
    [InlineData(2041, 1080, 1.89f, 3f, 0f)]  // 1.8898 rounds down
    [InlineData(1080, 1920, 0.56f, 3f, 0f)]
    public void TheCameraAndCanvasFollowTheRoundedAspect(int width, int height, float aspect, float size, float match)
    {
        (_f.Device.ScreenWidth, _f.Device.ScreenHeight) = (width, height);
        Camera camera = null!;
        CanvasScaler scaler = null!;
        _f.Scene(0, "Start", s =>
        {
            var cam = s.CreateObject("Main Camera");
            camera = cam.AddComponent<Camera>();
            cam.AddComponent<CameraSetting>();
            var canvas = s.CreateObject("Canvas");
            scaler = canvas.AddComponent<CanvasScaler>();
            // Lies between the two possible results, 0 and 1, so either one proves that
            // CanvaSetting wrote the value.
            scaler.MatchWidthOrHeight = 0.5f;
            canvas.AddComponent<CanvaSetting>();
        }).Open("Start");

        Assert.Equal(aspect, ScreenShape.RoundedAspect(width, height));
        Assert.Equal(size, camera.Size);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void RoundingTakesTiesToEven()
    {
        // 1.125 and 1.375 are exact in binary: ties go to the even second decimal.
        Assert.Equal(1.12f, ScreenShape.RoundedAspect(9, 8));
        // 1.375 goes up to the even 8, while 1.125 above goes down to the even 2; rounding halves
        // up would give 1.13 there.
        Assert.Equal(1.38f, ScreenShape.RoundedAspect(11, 8));
    }

    [Fact]
    public void WithoutTheirComponentTheAdjustmentsChangeNothing()
    {
        CameraSetting camera = null!;
        CanvaSetting canvas = null!;
        _f.Scene(0, "Start", s =>
        {
            camera = s.CreateObject("NoCamera").AddComponent<CameraSetting>();
            canvas = s.CreateObject("NoCanvas").AddComponent<CanvaSetting>();
        }).Open("Start");

        Assert.Null(camera.cam);
        Assert.Null(canvas.canvas);
        Assert.Empty(_f.Log.Lines);
    }

    [Fact]
    public void SoundOffSilencesTheMixerAndTellsTheRoundControllerUntilSoundOn()
    {
        audio sound = null!;
        _f.Scene(0, "Start", s => sound = s.CreateObject("Sound").AddComponent<audio>()).Open("Start");
        var mixer = _f.Engine.GetSystem<AudioSystem>().Mixer;
        sound.audioMixer = mixer;

        sound.SoundOff();
        Assert.True(mixer.GetFloat("Default", out var off));
        Assert.Equal(-80f, off);
        Assert.True(RoundsFightSystem.ishechkaudio);
        // Read as decibels, -80 would still be a gain of 0.0001; the mixer has to report exactly
        // 0.
        Assert.Equal(0f, mixer.MasterGain);

        sound.SoundOn();
        Assert.True(mixer.GetFloat("Default", out var on));
        Assert.Equal(20f, on);
        Assert.False(RoundsFightSystem.ishechkaudio);
    }

    [Fact]
    public void SoundSwitchedOffIsOnAgainAfterARestart()
    {
        audio sound = null!;
        _f.Scene(0, "Start", s => sound = s.CreateObject("Sound").AddComponent<audio>()).Open("Start");
        sound.audioMixer = _f.Engine.GetSystem<AudioSystem>().Mixer;
        sound.SoundOff();

        // Plays the restart: nothing calls SoundOn, so setting up the new fixture must itself
        // clear the static flag.
        using var restarted = new ProgressFixture().Plain(0, "Start").Open("Start");

        Assert.False(RoundsFightSystem.ishechkaudio);
        Assert.Equal(1f, restarted.Engine.GetSystem<AudioSystem>().Mixer.MasterGain);
    }
}
