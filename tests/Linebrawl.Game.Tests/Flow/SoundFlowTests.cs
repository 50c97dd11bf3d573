/*
 * Records the game's mix while it runs and checks the samples for what a player would hear. A
 * Listener runs the host frame by frame and notes the sample position at which each watched sound
 * began. Match and MatchPart then compare the recording from that position with the clip itself,
 * while other checks look at loudness, peaks and silence. Recording starts before the sounds of
 * interest, and frames have to go through the Listener for their onsets to be noted.
 */
using Linebrawl.Game.Ads;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Progress;
using Linebrawl.Game.Tests.Ads;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Flow;

// The game played into the null sink (its own mix, recorded as a device would be given it) and listened to: what a
// player hears on the menu, through a fight and its popups, and at a lost level's end with an advertisement coming.
[Collection("Statics")]
public sealed class SoundFlowTests
{
    // Where in a recording each play of the watched sounds began: a play in a frame starts the block rendered at its end.
    sealed class Listener
    {
        readonly AudioSystem _audio;
        readonly SoundRecording _recording;
        readonly SoundKind[] _kinds;
        readonly int[] _counts;

        public Listener(AudioSystem audio, SoundRecording recording, params SoundKind[] kinds)
        {
            (_audio, _recording, _kinds) = (audio, recording, kinds);
            // Counts at the start are the baseline, so plays from before the listener existed give
            // no onset.
            _counts = kinds.Select(audio.PlayedCountOf).ToArray();
        }

        public List<(SoundKind Kind, long At)> Onsets { get; } = [];

        public void Frame(Platform.Hosting.HeadlessHost host)
        {
            // The length is taken before the frame runs, because a sound played in it begins with
            // the samples that the frame adds.
            var before = _recording.Length;
            host.RunFrame();
            for (var i = 0; i < _kinds.Length; i++)
            {
                var now = _audio.PlayedCountOf(_kinds[i]);
                // Several plays of one kind within a frame give a single onset, as they begin at
                // the same position.
                if (now > _counts[i]) Onsets.Add((_kinds[i], before));
                _counts[i] = now;
            }
        }

        /// <summary>
        /// Throws when the sound never played, so a missing sound fails the test here.
        /// </summary>
        public long First(SoundKind kind) => Onsets.First(o => o.Kind == kind).At;
    }

    // How much of a stretch of the recording the clip explains, at the best lag within a few milliseconds of where it
    // should start (the limiter's delay): 1 when it is all there is, near 0 when it is missing.
    static float Match(float[] heard, long at, SoundKind kind, float seconds)
    {
        // A normalised correlation: the dot product of recording and clip over the root of the
        // product of their energies. Loudness cancels out, so a clip played at half volume and
        // alone still gives 1, and other sounds on top pull the value down.
        var clip = SoundBank.Shared.Clip(kind);
        var n = Math.Min(clip.Length, (int)(seconds * SoundSynthesizer.DefaultSampleRate));
        var best = 0f;
        for (var lag = 0; lag < 400; lag += 2)
        {
            var start = at + lag;
            // Larger lags would run even further past the end of the recording, so the search
            // stops.
            if (start + n > heard.Length) break;
            double dot = 0, a = 0, b = 0;
            for (var i = 0; i < n; i++)
            {
                var x = heard[start + i];
                dot += x * clip[i];
                a += x * (double)x;
                b += clip[i] * (double)clip[i];
            }
            // Silence on either side would divide by zero and is skipped. As best starts at 0, a
            // negative correlation also counts as no match.
            if (a > 0 && b > 0) best = MathF.Max(best, (float)(dot / Math.Sqrt(a * b)));
        }
        return best;
    }

    static float Peak(float[] samples) => samples.Length == 0 ? 0f : samples.Max(MathF.Abs);

    static void Tap(GameTestHost game, string name)
    {
        var o = game.Scenes.Find(name) ?? throw new InvalidOperationException($"no '{name}' in {game.Scenes.ActiveScene.Name}");
        game.Input.Tap(RectTransform.Of(o).ScreenRect.Center);
    }

    [Fact]
    public void TheMenuPlaysItsMusicAndAButtonsClickIsHeardAtOnce()
    {
        var settings = new Platform.Storage.MemorySettings();
        settings.SetInt(StoredKeys.FIRSTTut, 1);
        using var game = new GameTestHost(settings: settings);
        var audio = game.Engine.GetSystem<AudioSystem>();
        var recording = audio.Record();
        game.Start();
        var listener = new Listener(audio, recording, SoundKind.Click, SoundKind.PopupOpen);
        for (var i = 0; i < 4 * 60; i++) listener.Frame(game.Host);

        // The handler notes the recording's length at the moment the button reacts, which gives
        // the press a sample position to compare the click's onset with.
        long clickedAt = -1;
        game.Scenes.Find(ObjectNames.SettingsButton)!.GetComponent<Button>()!.OnClick.AddListener(() => clickedAt = recording.Length);
        Tap(game, ObjectNames.SettingsButton);
        for (var i = 0; i < 60; i++) listener.Frame(game.Host);

        var heard = recording.Samples();
        var rate = recording.SampleRate;
        Assert.Equal(MusicTrack.Menu, audio.Music);
        // Skips the first second and measures the next three, so the music's start does not weigh
        // on the mean.
        var music = SoundLevels.MeanLoudness(heard.AsSpan(rate, 3 * rate), rate);
        // A gain becomes decibels as 20 * log10(gain), so a gain of 0.5 would lower the expected
        // loudness by about 6.
        var expected = MusicSynthesizer.MenuLoudness + 20f * MathF.Log10(VolumeSetting.Gain(VolumeSetting.DefaultMusic));
        Assert.InRange(music, expected - 3f, expected + 2f);
        Assert.True(clickedAt >= 0, "the Settings button was not clicked");
        var click = listener.First(SoundKind.Click);
        // The difference in samples over the rate is in seconds: at 48000 samples a second the
        // limit of 0.05 would be 2400 samples.
        Assert.True((click - clickedAt) / (float)rate < 0.05f, $"the click starts {(click - clickedAt) * 1000f / rate:0} ms after the press");
        // Only the first 30 ms are compared, with the music still playing, so the bound is well
        // below 1.
        Assert.True(Match(heard, click, SoundKind.Click, 0.03f) > 0.6f, $"the click is not heard over the music ({Match(heard, click, SoundKind.Click, 0.03f):0.00})");
        Assert.Contains(listener.Onsets, o => o.Kind == SoundKind.PopupOpen);
    }

    [Fact]
    public void AFightAndItsPopupNeverReachFullScaleAndEveryCallOfTheFightIsHeard()
    {
        using var game = new GameTestHost();
        var audio = game.Engine.GetSystem<AudioSystem>();
        var recording = audio.Record();
        game.Start("1", autoplay: true);
        var watched = new[] { SoundKind.RoundStart, SoundKind.FightCall, SoundKind.KnockOut, SoundKind.WinJingle, SoundKind.LoseSting, SoundKind.Star, SoundKind.CoinTick };
        var listener = new Listener(audio, recording, watched);
        var rounds = game.Find<RoundsFightSystem>();
        // The fight ends when the referee is done; the frame limit only keeps an undecided one
        // from running on.
        for (var i = 0; i < 120 * 60 && !rounds.done; i++) listener.Frame(game.Host);
        Assert.True(rounds.done, "the bot did not decide level 1 in two minutes");
        Assert.Equal(MusicTrack.None, audio.Music);
        // The popup, its stars and its coins.
        for (var i = 0; i < 5 * 60; i++) listener.Frame(game.Host);

        var heard = recording.Samples();
        Assert.True(Peak(heard) <= PeakLimiter.DefaultCeiling, $"a sample reached {Peak(heard):0.000}");
        Assert.True(Peak(heard) < 1f);
        foreach (var kind in new[] { SoundKind.RoundStart, SoundKind.FightCall, SoundKind.KnockOut })
        {
            Assert.Contains(listener.Onsets, o => o.Kind == kind);
            var match = Match(heard, listener.First(kind), kind, 0.25f);
            Assert.True(match > 0.6f, $"{kind} is lost in the mix (it explains {match:0.00} of it)");
        }
        // The bot may win or lose, but one of the two end sounds must play, and only once.
        Assert.Single(listener.Onsets, o => o.Kind is SoundKind.WinJingle or SoundKind.LoseSting);
        // Stars and coins are expected only after a win, which takes four rounds.
        if (rounds.playerwins == 4)
        {
            Assert.Contains(listener.Onsets, o => o.Kind == SoundKind.Star);
            Assert.Contains(listener.Onsets, o => o.Kind == SoundKind.CoinTick);
        }
    }

    [Fact]
    public void ALostLevelsStingIsHeardWholeBeforeAnAdvertisementAndThenTheSoundFadesOut()
    {
        using var ads = new AdsGame().Start("1");
        var audio = ads.Engine.GetSystem<AudioSystem>();
        var recording = audio.Record();
        var listener = new Listener(audio, recording, SoundKind.LoseSting);
        for (var round = 0; round < 4; round++)
        {
            ads.Engine.Scenes.FindObjectOfType<FighterController>()!.SetHealth(0);
            // The first three knock-outs get about 132 frames each, for the next round to come.
            // The last gets about 6, so the sting has only just begun when the advertisement is
            // asked for.
            for (var i = 0; i < (round < 3 ? 2.2f : 0.1f) * 60; i++)
            {
                listener.Frame(ads.Host);
                ads.Delivered();
            }
        }
        Assert.True(listener.Onsets.Count == 1, "no lose sting");
        // An interstitial comes just after the sting starts, wherever the game asks for one.
        if (!ads.Screen.IsShowing) OrbitIntilization.interstitial!.Show();
        Assert.True(ads.Screen.IsShowing);
        long shownAt = -1;
        for (var i = 0; i < 3 * 60; i++)
        {
            listener.Frame(ads.Host);
            ads.Delivered();
            // Keeps the first frame after which the advertisement is showing and no longer
            // waiting; being asked for is not enough, since it may wait for the sting.
            if (shownAt < 0 && ads.Screen.IsShowing && !ads.Screen.Waiting) shownAt = recording.Length;
        }

        var heard = recording.Samples();
        var rate = recording.SampleRate;
        var sting = listener.First(SoundKind.LoseSting);
        var length = SoundBank.Shared.Clip(SoundKind.LoseSting).Length;
        Assert.True(shownAt >= sting + length, $"the advertisement came {(sting + length - shownAt) * 1000f / rate:0} ms before the sting's end");
        // Whole: every quarter second of it, the last too, is the sting as made.
        var quarter = rate / 4;
        // Each quarter is matched at its own place, so a part that was cut cannot hide behind a
        // good match of the rest.
        for (var part = 0; part + quarter <= length; part += quarter)
        {
            var clip = SoundBank.Shared.Clip(SoundKind.LoseSting).AsSpan(part, quarter).ToArray();
            var match = MatchPart(heard, sting + part, clip);
            Assert.True(match > 0.85f, $"the sting's part at {part / (float)rate:0.00} s is not heard ({match:0.00})");
        }
        // Then the advertisement fades what is left (the menu of sounds behind it) to silence, with no step on the way.
        var after = heard.AsSpan((int)shownAt).ToArray();
        // The fade's length in samples plus a fiftieth of a second, 20 ms, of allowance. From
        // there on each sample must be exactly 0.
        var fade = (int)(SoundMix.FadeSeconds * rate) + rate / 50;
        Assert.All(after[fade..], x => Assert.Equal(0f, x));
        var step = 0f;
        // The largest difference between neighbouring samples shows a click or a sudden cut, which
        // a look at the final silence would miss.
        for (var i = 1; i < fade; i++) step = MathF.Max(step, MathF.Abs(after[i] - after[i - 1]));
        Assert.True(step < 0.05f, $"the fade jumps by {step:0.000}");
    }

    /// <summary>
    /// The same measure as Match, but for a piece cut from a clip. Where the recording ends early
    /// it compares the samples that overlap instead of giving up that lag.
    /// </summary>
    static float MatchPart(float[] heard, long at, float[] part)
    {
        var best = 0f;
        for (var lag = 0; lag < 400; lag += 2)
        {
            double dot = 0, a = 0, b = 0;
            for (var i = 0; i < part.Length && at + lag + i < heard.Length; i++)
            {
                var x = heard[at + lag + i];
                dot += x * part[i];
                a += x * (double)x;
                b += part[i] * (double)part[i];
            }
            if (a > 0 && b > 0) best = MathF.Max(best, (float)(dot / Math.Sqrt(a * b)));
        }
        return best;
    }
}
