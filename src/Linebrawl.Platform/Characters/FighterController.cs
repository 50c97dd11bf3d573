using Linebrawl.Platform.Core;
namespace Linebrawl.Platform.Characters;

/// <summary>The controller of a player-side fighter; it is also the fighter's health holder.</summary>
/// <remarks>It walks up to the nearest living opponent by itself and stops at reach; the player's taps only play attacks.</remarks>
public class FighterController : FighterBase
{
    /// <summary>Root-to-root distance at which the fighter stops walking in.</summary>
    public const float StopDistance = 1.0f;

    /// <summary>The fighter walks only when this much farther than <see cref="StopDistance"/>, so it does not jitter.</summary>
    public const float StopTolerance = 0.03f;

    /// <summary>Backing up toward an opponent that is behind is slower than walking in.</summary>
    public const float BehindSpeedFactor = 0.7f;

    /// <summary>An opponent swinging within this distance is not walked into: the fighter holds its ground until the swing is over.</summary>
    public const float SwingWatchDistance = 1.8f;

    /// <summary>Walk up to the opponent by itself (off: stands where it is put).</summary>
    public bool AutoApproach = true;

    public FighterController() : base(playerSide: true)
    {
    }

    /// <summary>The attacks' wind-up event, which both sides' clips carry: the player's fighter strikes at once, so it
    /// does not hold the pose (the computer's does).</summary>
    public void WindUp() { }

    protected override float DesiredWalkSpeed()
    {
        if (!AutoApproach) return 0f;
        var target = Engine.GetSystem<MeleeSystem>().NearestEnemy(this);
        if (target == null) return 0f;
        var ahead = (target.Transform.Position.X - Transform.Position.X) * FacingX;
        if (ahead > StopDistance + StopTolerance)
            // Walking on into a swing the player can see coming would take the choice away from the player.
            return target.IsAttacking && ahead <= SwingWatchDistance ? 0f : WalkSpeed;
        // Thrown past the opponent (a pad, a shove): back up toward it rather than stand looking away.
        return ahead < -StopDistance ? -WalkSpeed * BehindSpeedFactor : 0f;
    }
}
