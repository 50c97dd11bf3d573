using Linebrawl.Game.Fight;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Flow;

[Collection("Statics")]
public sealed class FrameRateTests : IDisposable
{
    const float DuelSeconds = 24f;

    GameTestHost? _game;

    public void Dispose() => _game?.Dispose();

    // Presses keys at fixed game times. Each time sits just before a sixth of a second, where a frame ends at 30, 60
    // and 144 frames a second alike, and away from the end of a physics step, so every rate sees a press in the same step.
    sealed class KeyScript : Behaviour
    {
        public ScriptedInput Keys = null!;
        public readonly List<(double At, Key Key)> Presses = [];
        int _next;

        protected override void Update()
        {
            while (_next < Presses.Count && Time.Time >= Presses[_next].At)
            {
                Keys.PressKey(Presses[_next].Key);
                _next++;
            }
        }
    }

    sealed record Result(int PlayerWins, int EnemyWins, float PlayerHealth, float EnemyHealth, string PlayerState, string EnemyState);

    Result Duel(string level, float frameTime)
    {
        _game?.Dispose();
        var game = _game = new GameTestHost(frameTime, seed: 7);
        var (host, engine, input) = (game.Host, game.Engine, game.Input);
        var scriptObject = engine.CreateObject("KeyScript");
        var script = scriptObject.AddComponent<KeyScript>();
        script.Keys = input;
        engine.Scenes.DontDestroyOnLoad(scriptObject);
        // A punch, a double right tap and a roll (a double left tap), over and over: each sixth k, k not a multiple of 3.
        for (var k = 4; k < DuelSeconds * 6; k += 6)
        {
            var pattern = (k / 6) % 3;
            var key = pattern == 2 ? Key.A : Key.D;
            script.Presses.Add((k / 6.0 - 0.001, key));
            if (pattern != 0) script.Presses.Add(((k + 1) / 6.0 - 0.001, key));
        }
        game.Start(level);
        var referee = engine.Scenes.FindObjectOfType<RoundsFightSystem>()!;
        host.RunSeconds(DuelSeconds);
        var p = referee.p!;
        var e = referee.e!;
        return new Result(referee.playerwins, referee.enemywins, p.Health, e.Health, p.StateName, e.StateName);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("4")]
    public void AScriptedDuelEndsTheSameAtThirtySixtyAndOneHundredFortyFourFramesASecond(string level)
    {
        var at60 = Duel(level, 1f / 60f);

        Assert.True(at60.PlayerWins + at60.EnemyWins > 0, "the duel should score at least one round");
        Assert.Equal(at60, Duel(level, 1f / 30f));
        Assert.Equal(at60, Duel(level, 1f / 144f));
    }
}
