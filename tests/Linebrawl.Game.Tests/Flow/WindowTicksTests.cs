using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Hosting;

namespace Linebrawl.Game.Tests.Flow;

[Collection("Statics")]
public sealed class WindowTicksTests : IDisposable
{
    GameTestHost? _game;

    public void Dispose() => _game?.Dispose();

    sealed record Result(int PlayerWins, int EnemyWins, float PlayerHealth, float EnemyHealth, float Seconds, int Presses, long Ticks);

    // The bot plays a level to its end, either headless (one tick per frame) or through a window's uneven frames.
    Result Play(string level, Func<float?> frames)
    {
        _game?.Dispose();
        var game = _game = new GameTestHost(seed: 11);
        game.Start(level, autoplay: true, quitWhenDecided: true);
        var referee = game.Find<RoundsFightSystem>();
        var record = game.Find<FightRecord>();
        FrameLoop.Run(game.Engine, GameHost.TickSeconds, frames, _ => { }, new RunLimits(Seconds: 600));
        Assert.True(referee.done, $"level {level} was not decided");
        Assert.Empty(game.Errors());
        return new Result(referee.playerwins, referee.enemywins, referee.p!.Health, referee.e!.Health, record.Seconds,
            game.Find<AutoplayBot>().Presses, game.Engine.Clock.FrameCount);
    }

    // About 60 frames a second with jitter, stretches at 144 and at 30, and now and then a hitch or a stall.
    static Func<float?> WindowFrames(int seed)
    {
        var random = new Random(seed);
        var n = 0;
        return () =>
        {
            n++;
            if (n % 211 == 0) return 0.6f;
            if (n % 37 == 0) return 0.09f;
            var rate = (n / 120 % 3) switch { 0 => 60.0, 1 => 144.0, _ => 30.0 };
            return (float)(1.0 / rate * (0.6 + random.NextDouble() * 0.8));
        };
    }

    [Theory]
    [InlineData("3")]
    [InlineData("12")]
    [InlineData("27")]
    public void ALevelPlaysTheSameFightInAWindowsUnevenFramesAsHeadless(string level)
    {
        var headless = Play(level, () => GameHost.TickSeconds);

        Assert.Equal(headless, Play(level, WindowFrames(level.Length)));
    }
}
