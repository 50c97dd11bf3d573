using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>Sends the stage's barrel rolling toward the far side every <see cref="Every"/> seconds through its push.</summary>
public sealed class BarrelRun : Behaviour
{
    /// <summary>Seconds before the first roll, and between rolls.</summary>
    public float First = 4f;
    public float Every = 7f;

    public velocityTrigger? push;
    public BarrelBump? bump;

    protected override void Start() => Invoke(nameof(roll), First);

    public void roll()
    {
        Invoke(nameof(roll), Every);
        if (push == null || !push.Exists) return;
        // The push goes along the barrel's right: turn it to face the side it is not on.
        var t = push.Transform;
        t.Rotation = t.Position.X > 0f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        bump?.Arm();
        push.PUSH();
    }
}
