using Linebrawl.Platform.Physics;

namespace Linebrawl.Game.Names;

/// <summary>Every physics layer the game puts objects on, named once, and which of them do not touch.</summary>
public static class GameLayers
{
    /// <summary>A thrown shoe or a launched jet: its own trigger does the striking.</summary>
    public const int Thrown = 4;

    /// <summary>The stage floor.</summary>
    public const int Floor = 8;

    /// <summary>The side walls where thrown things stop.</summary>
    public const int Wall = 9;

    /// <summary>The player's fighters.</summary>
    public const int Player = 10;

    /// <summary>The computer's fighters.</summary>
    public const int Computer = 11;

    /// <summary>Pieces that break off a fighter's items.</summary>
    public const int Debris = 12;

    /// <summary>A shield's guard, which a thrown thing meets before the body.</summary>
    public const int Shield = 17;

    /// <summary>The layer of a fighter of that side.</summary>
    public static int Fighter(bool playerSide) => playerSide ? Player : Computer;

    /// <summary>Keeps thrown bodies and debris out of the fighters' way; their triggers still see what they strike.</summary>
    public static void Apply(PhysicsSystem physics)
    {
        foreach (var fighter in new[] { Player, Computer })
        {
            physics.SetLayerCollision(Thrown, fighter, false);
            physics.SetLayerCollision(Debris, fighter, false);
            physics.SetLayerCollision(fighter, Shield, false);
        }
        physics.SetLayerCollision(Debris, Shield, false);
        physics.SetLayerCollision(Thrown, Debris, false);
    }
}
