/*
 * Checks how a full-screen advertisement takes time, input and sound from the running game and
 * hands them back. The constructor builds a scene with a watcher in it and starts the primary
 * network; the tests then load an advertisement, show it, run frames and compare what the watcher,
 * the clock, the audio system and the screen report. By default the advertisement ends by itself
 * after its length; tests that need it to stay until it is closed turn EndsByItself off before
 * showing it. Times are given relative to the network's settings, so a check just before or after
 * a limit still holds when a setting changes.
 */
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Advertising;

public sealed class AdScreenTests
{
    // Stands for the game: counts the input it sees and the game time it gets.
    sealed class GameWatcher : Behaviour
    {
        public int Presses;
        public int Keys;
        public int Pads;
        public float GameTime;

        protected internal override void Update()
        {
            if (Input.PointerPressed) Presses++;
            if (Input.KeyPressed(Key.Escape) || Input.KeyPressed(Key.Space)) Keys++;
            if (Input.GamepadPressed(GamepadButton.FaceRight)) Pads++;
            // Adds up scaled time, so the sum stands still while the clock is held even though
            // frames go on running.
            GameTime += Time.DeltaTime;
        }
    }

    readonly AdFixture _ads;
    /// <summary>
    /// Filled by the scene's build callback, so it is null until the fixture has built the scene.
    /// </summary>
    GameWatcher _game = null!;

    public AdScreenTests()
    {
        _ads = new AdFixture(build: s => _game = s.CreateObject("game").AddComponent<GameWatcher>());
        _ads.StartPrimary();
    }

    [Fact]
    public void AnAdvertisementHoldsGameTimeAndTheInputAndGivesThemBackWhenItEnds()
    {
        // Kept to compare by reference: another input object must be in place during the
        // advertisement, and this very one must return after it.
        var original = _ads.Engine.Input;
        var ad = _ads.LoadedInterstitial();
        var before = _ads.Engine.Clock.Time;

        ad.Show();
        // Frames run while loading have already added to the sum; from here on it counts only the
        // time under the advertisement.
        _game.GameTime = 0f;
        // The game lets time run again while leaving (a scene loader does): the advertisement still holds it.
        _ads.Engine.Clock.TimeScale = 1f;
        // One input of each kind the watcher counts: pointer, key and gamepad.
        _ads.Input.Tap(new(640, 360)).PressKey(Key.Space).PressPad(GamepadButton.FaceRight);
        _ads.Run(1f);

        Assert.True(_ads.Screen.IsShowing);
        Assert.Equal(before, _ads.Engine.Clock.Time);
        Assert.Equal(0f, _game.GameTime);
        Assert.Equal((0, 0, 0), (_game.Presses, _game.Keys, _game.Pads));
        Assert.NotSame(original, _ads.Engine.Input);

        // Together with the second already run this passes the end, and the advertisement goes
        // away without a tap.
        _ads.Run(_ads.Primary.Settings.InterstitialSeconds);
        Assert.False(_ads.Screen.IsShowing);
        Assert.Same(original, _ads.Engine.Input);
        _ads.Input.Tap(new(640, 360));
        _ads.Run(0.5f);
        Assert.Equal(1, _game.Presses);
        // Half a second was run; the lower bound of 0.4 leaves room for the frame in which the
        // game starts again.
        Assert.True(_game.GameTime > 0.4f);
    }

    [Fact]
    public void GameTimeHeldBeforeTheAdvertisementStaysHeldAfterIt()
    {
        // The game holds its own time while it leaves a fight; an advertisement on the way must not let it go.
        _ads.Engine.Clock.Held = true;

        _ads.LoadedInterstitial().Show();
        // The 0.1 s on top makes sure that the end has been passed. Letting go of the clock
        // without regard to its earlier state would fail here.
        _ads.Run(_ads.Primary.Settings.InterstitialSeconds + 0.1f);

        Assert.False(_ads.Screen.IsShowing);
        Assert.True(_ads.Engine.Clock.Held);
    }

    [Fact]
    public void TheSoundIsSilencedWhileItIsUpAndComesBackAsItWas()
    {
        var audio = _ads.Engine.GetSystem<AudioSystem>();
        var ad = _ads.LoadedInterstitial();

        ad.Show();
        // Nothing is sounding, so the sound goes off within Show itself, before a frame has run.
        Assert.True(audio.Muted);
        audio.Play(SoundKind.Punch);
        Assert.Equal(0f, audio.LastLoudness);
        _ads.Run(_ads.Primary.Settings.InterstitialSeconds + 0.1f);

        Assert.False(audio.Muted);
    }

    [Fact]
    public void AnAdvertisementWaitsUntilAnEndingHasBeenHeardWholeThenFadesTheSoundOut()
    {
        var audio = _ads.Engine.GetSystem<AudioSystem>();
        var ad = _ads.LoadedInterstitial();
        // Has to start before the sting is played, or its first samples would be missing from the
        // comparison below.
        var recording = audio.Record();
        var sting = SoundSynthesizer.Duration(SoundKind.LoseSting);
        audio.Play(SoundKind.LoseSting);
        _ads.Run(0.2f);

        ad.Show();
        Assert.True(_ads.Screen.IsShowing);
        // The advertisement already counts as showing, yet it holds back and leaves the sound on
        // until the sting is over.
        Assert.True(_ads.Screen.Waiting);
        Assert.False(audio.Muted);
        // 0.2 s and this make the sting's length less 0.1 s, so it is still sounding. The next
        // 0.15 s end 0.05 s after it.
        _ads.Run(sting - 0.3f);
        Assert.True(_ads.Screen.Waiting);
        _ads.Run(0.15f);
        Assert.False(_ads.Screen.Waiting);
        Assert.True(audio.Muted);
        // The number of samples recorded when the advertisement took over; it must not be smaller
        // than the sting's last position.
        var shownAt = recording.Length;
        _ads.Run(0.5f);

        // The sting as it was made, every sample of it, before the advertisement took the screen; then silence.
        var heard = recording.Samples();
        var clip = SoundBank.Shared.Clip(SoundKind.LoseSting);
        var level = SoundBank.Shared.Level(SoundKind.LoseSting);
        // A clip starts on a silent sample: the first one heard is its second.
        var onset = Array.FindIndex(heard, x => x != 0f) - 1;
        // The sting must begin within the first tenth of a second of the recording.
        Assert.InRange(onset, 0, recording.SampleRate / 10);
        // Compares one sample in 97 along the clip, scaled by the sound's level, to three
        // decimals.
        for (var i = 0; i < clip.Length; i += 97) Assert.Equal(clip[i] * level, heard[onset + i], 3);
        Assert.True(shownAt >= onset + clip.Length, "the advertisement came before the sting had ended");
        // Leaves a hundredth of a second after the clip's end and then demands exact silence.
        Assert.All(heard[(onset + clip.Length + recording.SampleRate / 100)..], x => Assert.Equal(0f, x));
    }

    [Fact]
    public void ASoundMutedBeforeStaysMuted()
    {
        var audio = _ads.Engine.GetSystem<AudioSystem>();
        // Set before the advertisement, which must restore this value at its end and not simply
        // turn the sound on.
        audio.Muted = true;

        _ads.LoadedInterstitial().Show();
        _ads.Run(_ads.Primary.Settings.InterstitialSeconds + 0.1f);

        Assert.True(audio.Muted);
    }

    [Fact]
    public void TheCloseControlIsARealHitAreaThatOpensAfterItsCountdown()
    {
        _ads.Screen.EndsByItself = false;
        var ad = _ads.LoadedInterstitial();
        var closed = 0;
        ad.Closed += (_, _) => closed++;
        ad.Show();
        var close = _ads.Screen.Layout.CloseHitArea.Centre;
        var shown = _ads.Screen.Current!;

        // This tap comes before the countdown is over and must do nothing, although it hits the
        // right place.
        _ads.Input.Tap(close);
        _ads.Run(0.2f);
        Assert.True(_ads.Screen.IsShowing);
        Assert.False(shown.CloseAllowed);
        Assert.Equal(3, shown.CountdownSeconds);

        _ads.Run(_ads.Primary.Settings.InterstitialCloseAfterSeconds);
        // The countdown is over now, but the middle of the card is not the close control.
        _ads.Input.Tap(_ads.Screen.Layout.Card.Centre);
        _ads.Run(0.2f);
        Assert.True(_ads.Screen.IsShowing);

        // Runs past the full length to show that with EndsByItself off only the player ends it.
        _ads.Run(_ads.Primary.Settings.InterstitialSeconds);
        Assert.True(_ads.Screen.IsShowing);
        _ads.Input.Tap(close);
        _ads.Run(0.2f);
        Assert.False(_ads.Screen.IsShowing);
        Assert.Equal(1, closed);
        // The watcher saw none of the three taps, not even the one that closed the advertisement.
        Assert.Equal(0, _game.Presses);
    }

    [Fact]
    public void APressThatStartsOffTheCloseControlDoesNotClose()
    {
        _ads.Screen.EndsByItself = false;
        _ads.LoadedInterstitial().Show();
        _ads.Run(_ads.Primary.Settings.InterstitialCloseAfterSeconds + 0.1f);

        // The release lands on the control, but the press began on the card. Closing on the
        // release position alone would fail this test.
        _ads.Input.PressPointer(_ads.Screen.Layout.Card.Centre).MovePointer(_ads.Screen.Layout.CloseHitArea.Centre).ReleasePointer();
        _ads.Run(0.2f);

        Assert.True(_ads.Screen.IsShowing);
    }

    /// <summary>
    /// Presses the same key twice: during the countdown, when none of these keys closes, and after
    /// it, when the expected answer depends on the key.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.A, false)]
    public void KeysCloseAnInterstitialOnceItMayBeClosed(Key key, bool closes)
    {
        _ads.Screen.EndsByItself = false;
        _ads.LoadedInterstitial().Show();

        _ads.Input.PressKey(key);
        _ads.Run(0.2f);
        Assert.True(_ads.Screen.IsShowing);

        _ads.Run(_ads.Primary.Settings.InterstitialCloseAfterSeconds);
        _ads.Input.PressKey(key);
        _ads.Run(0.2f);
        Assert.Equal(closes, !_ads.Screen.IsShowing);
    }

    [Fact]
    public void ARewardedVideoWatchedToItsEndEarnsItsRewardBeforeItCloses()
    {
        var ad = _ads.LoadedRewarded();
        var events = new List<string>();
        // Reports can arrive on the network's own thread, so both handlers take the same lock
        // before they add to the list.
        ad.UserEarnedReward += (_, r) => { lock (events) events.Add("reward " + r.Amount); };
        ad.Closed += (_, _) => { lock (events) events.Add("closed"); };

        ad.Show();
        // Stops 0.2 s before the end, where nothing may have been reported; the 0.3 s that follow
        // go 0.1 s past it.
        _ads.Run(_ads.Primary.Settings.RewardedSeconds - 0.2f);
        Assert.Empty(events);
        _ads.Run(0.3f);

        // The order matters as much as the content: a game that cleans up on closing must have
        // heard of the reward by then.
        Assert.Equal(["reward 1", "closed"], events);
        Assert.False(_ads.Screen.IsShowing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARewardedVideoSkippedBeforeItsEndEarnsNothing(bool byKey)
    {
        _ads.Screen.EndsByItself = false;
        var ad = _ads.LoadedRewarded();
        var rewards = 0;
        var closed = 0;
        ad.UserEarnedReward += (_, _) => Interlocked.Increment(ref rewards);
        ad.Closed += (_, _) => Interlocked.Increment(ref closed);
        ad.Show();
        _ads.Run(1f);

        // Space means "go on" and would lose the reward, so it does not close; Esc and the close control skip.
        _ads.Input.PressKey(Key.Space);
        _ads.Run(0.1f);
        Assert.True(_ads.Screen.IsShowing);
        if (byKey) _ads.Input.PressKey(Key.Escape);
        else _ads.Input.Tap(_ads.Screen.Layout.CloseHitArea.Centre);
        // Runs a whole video length after the skip, so a reward that came late would still be
        // counted.
        _ads.Run(_ads.Primary.Settings.RewardedSeconds);

        Assert.False(_ads.Screen.IsShowing);
        Assert.Equal(0, rewards);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void InAWindowARewardedVideoWaitsOnItsEndForThePlayerToClose()
    {
        _ads.Screen.EndsByItself = false;
        var ad = _ads.LoadedRewarded();
        var rewards = 0;
        ad.UserEarnedReward += (_, _) => Interlocked.Increment(ref rewards);
        ad.Show();

        _ads.Run(_ads.Primary.Settings.RewardedSeconds + 1f);
        Assert.True(_ads.Screen.IsShowing);
        // The reward comes at the end of the video and does not wait for the player to close it.
        Assert.Equal(1, rewards);
        Assert.True(_ads.Screen.Current!.WatchedToEnd);

        Assert.True(_ads.Screen.Close());
        _ads.Run(0.1f);
        Assert.False(_ads.Screen.IsShowing);
        // Still 1: closing after the end must not pay a second time.
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void DestroyingTheAdvertisementOnScreenTakesItOffWithoutAnyReport()
    {
        var ad = _ads.LoadedRewarded();
        var reports = 0;
        ad.Closed += (_, _) => Interlocked.Increment(ref reports);
        ad.UserEarnedReward += (_, _) => Interlocked.Increment(ref reports);
        ad.Show();
        _ads.Run(0.5f);

        ad.Destroy();
        _ads.Run(0.1f);

        Assert.False(_ads.Screen.IsShowing);
        // Destroying must also let go of the clock, or the game would stand still with nothing on
        // screen.
        Assert.False(_ads.Engine.Clock.Held);
        Assert.Equal(0, reports);
    }
}
