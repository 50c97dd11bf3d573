/*
 * Records the bot's key presses during 20 s of play at 30, 60 and 144 frames per second and checks
 * that the gap within a double tap stays the same in game time.
 */
using Linebrawl.Game.Autoplay;

namespace Linebrawl.Game.Tests.Flow;

[Collection("Statics")]
public sealed class BotTimingTests : IDisposable
{
    GameTestHost? _game;

    public void Dispose() => _game?.Dispose();

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheBotsDoubleTapKeepsItsGapInGameTimeAtAnyFrameRate(float frameTime)
    {
        var game = _game = new GameTestHost(frameTime, seed: 3);
        PressRecorder recorder = null!;
        game.AddStep("start level 1 with the bot", () =>
            {
                game.Start("1", autoplay: true);
                recorder = game.Scenes.Find(ObjectNames.AutoplayBot)!.AddComponent<PressRecorder>();
            })
            .AddWaitStep("20 s of play", 20f)
            .RunSteps();

        var doubles = 0;
        var presses = recorder.Presses;
        for (var i = 1; i < presses.Count; i++)
        {
            var gap = presses[i].At - presses[i - 1].At;
            // Only two presses of the same key within twice the set gap count as a double tap;
            // others are separate moves.
            if (presses[i].Key != presses[i - 1].Key || gap > 2 * AutoplayBot.DoubleTapGap) continue;
            doubles++;
            // A press can only fall on a frame, so it may come up to one frame late but never
            // early.
            Assert.InRange(gap, AutoplayBot.DoubleTapGap - 1e-3, AutoplayBot.DoubleTapGap + frameTime + 1e-3);
        }
        Assert.True(doubles > 0, "the bot should double-tap in 20 s of level 1");
    }
}
