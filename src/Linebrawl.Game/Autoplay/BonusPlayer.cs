using System.Numerics;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Autoplay;

// How the bot plays the bonus level: it picks a coin as a person would (the next to land, a big one first), and after a
// reaction time taps where that coin is by then. It never touches a coin itself: the tap goes through the pointer.
internal sealed class BonusPlayer
{
    /// <summary>Seconds between one tap and choosing the next coin.</summary>
    public const float PauseMin = 0.12f, PauseMax = 0.3f;

    BonusCoin? _target;
    double _tapAt = double.NaN;
    double _nextLookAt;

    /// <summary>One frame of play; answers true when it tapped.</summary>
    public bool Step(SceneWorld engine, GameRandom random, CoinRain rain, ScriptedInput input, double now, float reactionMin, float reactionMax)
    {
        if (_target != null && (!_target.Exists || _target.Collected))
        {
            _target = null;
            _tapAt = double.NaN;
        }
        if (_target == null)
        {
            if (now < _nextLookAt) return false;
            _target = Choose(engine, rain);
            if (_target == null) return false;
            _tapAt = now + random.Range(reactionMin, reactionMax);
            return false;
        }
        if (now < _tapAt) return false;

        var camera = Camera.FindMain(engine);
        if (camera == null) return false;
        var p = _target.Transform.Position;
        var screen = camera.WorldToScreen(new Vector3(p.X, p.Y, 0f), engine.Device.ScreenWidth, engine.Device.ScreenHeight);
        if (screen.Y < engine.Device.ScreenHeight * TopBarShare) return false;
        input.Tap(screen);
        _target = null;
        _nextLookAt = now + random.Range(PauseMin, PauseMax);
        return true;
    }

    /// <summary>The share of the screen's height the top bar covers: coins behind it are not seen, nor tapped.</summary>
    public const float TopBarShare = 150f / 1080f;

    // The coin in sight that lands first, counting a big one as if it were nearer the floor.
    static BonusCoin? Choose(SceneWorld engine, CoinRain rain)
    {
        var camera = Camera.FindMain(engine);
        if (camera == null) return null;
        var height = engine.Device.ScreenHeight;
        BonusCoin? best = null;
        var soonest = float.MaxValue;
        foreach (var c in rain.Coins())
        {
            if (c.Collected || !c.Exists) continue;
            if (camera.WorldToScreen(c.Transform.Position, engine.Device.ScreenWidth, height).Y < height * TopBarShare) continue;
            var y = c.Transform.Position.Y - CoinRain.FloorY;
            var lands = y / MathF.Max(0.1f, c.FallSpeed) - (c.Value > CoinRain.SmallValue ? 1f : 0f);
            if (lands < soonest) (best, soonest) = (c, lands);
        }
        return best;
    }
}
