using System.Numerics;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Fighters;

// Builds a fighter from its blueprint: controller, weapon slots, animator, joints, limb lines and head, ready for items.
public static class FighterTemplate
{
    /// <summary>Limb line thickness and head size for a fighter of scale 1 (world units).</summary>
    public const float LimbWidth = 0.11f;
    public const float TorsoWidth = 0.13f;
    public const float HeadDiameter = 0.34f;

    /// <summary>The far-side limbs are drawn this much darker, so the two arms and legs read apart.</summary>
    public const float FarShade = 0.72f;

    public const string LinesName = "Lines";

    /// <summary>Draw order of the head (over the limbs, under worn items).</summary>
    public const int HeadOrder = 6;

    /// <summary>The body's collider: an upright pill from the feet to the top of the head.</summary>
    public const float BodyRadius = 0.22f;
    public const float BodyHeight = 1.8f;

    /// <summary>Creates the fighter as a new object of <paramref name="scene"/> named after the blueprint, standing at <paramref name="x"/>.</summary>
    public static GameObject Spawn(Scene scene, FighterBlueprint blueprint, float x)
    {
        var root = scene.CreateObject(blueprint.Name);
        root.Transform.Position = new Vector3(x, 0f, 0f);
        Build(root, blueprint);
        return root;
    }

    /// <summary>Builds the fighter into <paramref name="root"/> (inside a scene or template build).</summary>
    public static void Build(GameObject root, FighterBlueprint blueprint)
    {
        root.Layer = GameLayers.Fighter(blueprint.PlayerSide);
        root.Transform.Rotation = blueprint.PlayerSide ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        root.Transform.LocalScale = new Vector3(blueprint.Scale);

        FighterSkeleton.Build(root);
        var animator = root.AddComponent<Animator>();
        FighterMoves.Attach(animator, big: blueprint.Scale > 1f);
        root.AddComponent<MeleeSlots>();
        root.AddComponent<FighterRig>();
        root.AddComponent<FighterRagdoll>();
        // Moved by the facility, not by physics: a kinematic body that pads, throws and shields can touch.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var pill = root.AddComponent<CapsuleCollider>();
        pill.Radius = BodyRadius;
        pill.Height = BodyHeight;
        pill.Offset = new Vector2(0f, BodyHeight / 2f);
        if (blueprint.PlayerSide)
        {
            (blueprint.Controller?.Invoke(root) ?? root.AddComponent<FighterController>()).MaxHealth = blueprint.MaxHealth;
            root.AddComponent<ReadyPose>();
        }
        else
        {
            var c = root.AddComponent<OpponentController>();
            c.MaxHealth = blueprint.MaxHealth;
            c.Profile = blueprint.Profile;
            root.AddComponent<WindUpCue>();
        }

        BuildLook(root, blueprint);
        Cosmetics.Attach(root, blueprint);
        FighterItems.Attach(root, blueprint);
        // Fighters move in the physics steps; the window draws them between steps so they move smoothly.
        root.AddComponent<SmoothedPose>();
    }

    static void BuildLook(GameObject root, FighterBlueprint blueprint)
    {
        var lines = root.CreateChild(LinesName);
        var paint = root.AddComponent<PaintParts>();
        var near = blueprint.BodyColor;
        var far = Color.Lerp(Color.Black, near, FarShade) with { A = near.A };
        var s = blueprint.Scale;
        var t = root.Transform;
        Transform J(string name) => t.FindInDescendants(name) ?? throw new InvalidOperationException($"'{root.Name}' has no joint {name}.");

        // Far side first so the near limbs draw over them.
        paint.Add(Limb(lines, "LegL", far, LimbWidth * s, 1, J(FighterRig.HipsName), J(FighterRig.KneeLName), J(FighterRig.FootLName)), FarShade);
        paint.Add(Limb(lines, "ArmL", far, LimbWidth * s, 2, J(FighterRig.ShoulderLName), J(FighterRig.ElbowLName), J(FighterRig.HandLName)), FarShade);
        paint.Add(Limb(lines, "Body", near, TorsoWidth * s, 3, J(FighterRig.HipsName), J(FighterRig.SpineName), J(FighterRig.NeckName)), 1f);
        paint.Add(Limb(lines, "LegR", near, LimbWidth * s, 4, J(FighterRig.HipsName), J(FighterRig.KneeRName), J(FighterRig.FootRName)), 1f);
        paint.Add(Limb(lines, "ArmR", near, LimbWidth * s, 5, J(FighterRig.ShoulderRName), J(FighterRig.ElbowRName), J(FighterRig.HandRName)), 1f);
        paint.Add(WorldBuild.Shape(J(FighterRig.HeadName).GameObject, ShapeKind.Circle, new Vector2(HeadDiameter, HeadDiameter), near, HeadOrder), 1f);
    }

    static LineDisplay Limb(GameObject parent, string name, Color color, float width, int order, Transform a, Transform b, Transform? c)
    {
        var o = parent.CreateChild(name);
        var line = o.AddComponent<LineDisplay>();
        line.Color = color;
        line.Width = width;
        line.RoundCaps = true;
        line.Order = order;
        var link = o.AddComponent<connect>();
        link.p1 = a;
        link.p2 = b;
        link.p3 = c;
        link.third = c != null;
        return line;
    }
}
