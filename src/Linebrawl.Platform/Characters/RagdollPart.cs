namespace Linebrawl.Platform.Characters;

/// <summary>The bodies of a physical ragdoll, one per body segment.</summary>
internal enum RagdollPart
{
    Torso,
    Head,
    UpperArmL,
    ForearmL,
    UpperArmR,
    ForearmR,
    ThighL,
    ShinL,
    ThighR,
    ShinR,
}
