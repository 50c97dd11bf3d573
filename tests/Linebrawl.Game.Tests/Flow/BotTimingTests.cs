using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Tests.Flow;

[Collection("Statics")]
public sealed class BotTimingTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    // Notes the game time of every frame in which D or A went down.
    sealed class PressRecorder : Behaviour
    {
        public readonly List<(double At, Key Key)> Presses = [];

        protected override void Update()
        {
            if (Input.KeyPressed(Key.D)) Presses.Add((Time.Time, Key.D));
            if (Input.KeyPressed(Key.A)) Presses.Add((Time.Time, Key.A));
        }
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheBotsDoubleTapKeepsItsGapInGameTimeAtAnyFrameRate(float frameTime)
    {
        GameStatics.Reset();
        var input = new ScriptedInput();
        var host = new HeadlessHost(new EngineOptions
        {
            Scenes = GameScenes.Build(), Resources = GameResources.All(), Input = input, Settings = new MemorySettings(), Seed = 3,
        }, frameTime);
        var bot = host.Engine.CreateObject("AutoplayBot");
        bot.AddComponent<AutoplayBot>().Drive(input, quitWhenDecided: false);
        var recorder = bot.AddComponent<PressRecorder>();
        host.Engine.Scenes.DontDestroyOnLoad(bot);
        host.Engine.Scenes.LoadSceneNow("1");
        host.RunSeconds(20f);

        var doubles = 0;
        var presses = recorder.Presses;
        for (var i = 1; i < presses.Count; i++)
        {
            var gap = presses[i].At - presses[i - 1].At;
            if (presses[i].Key != presses[i - 1].Key || gap > 2 * AutoplayBot.DoubleTapGap) continue;
            doubles++;
            Assert.InRange(gap, AutoplayBot.DoubleTapGap - 1e-3, AutoplayBot.DoubleTapGap + frameTime + 1e-3);
        }
        Assert.True(doubles > 0, "the bot should double-tap in 20 s of level 1");
    }
}
