using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Autoplay;

/// <summary>The bot's eyes in a fight scene: made after the scene's own objects, so it looks last in each frame.</summary>
public sealed class BotEyes : Behaviour
{
    public AutoplayBot? bot;

    protected override void LateUpdate() => bot?.PlayFight();
}
