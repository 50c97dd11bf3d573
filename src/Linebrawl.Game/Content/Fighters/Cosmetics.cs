/*
 * Builds a fighter's decorative shapes as children of its rig joints, so they hang on the head,
 * hands, hips, feet and knees. Attach reads the blueprint's switches once and makes the pieces for
 * each one set. Side-coloured pieces go through Painted, which tints them and registers them with
 * the root's PaintParts; the crown's gold shapes skip that step and so stay out of the side's
 * paint.
 */
using System.Numerics;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Fighters;

// The things a fighter wears for looks only. Those in the side's colour take part in its paint, so a colour change reaches them.
public static class Cosmetics
{
    /// <summary>Draw order: over the head and limbs, under the fight items.</summary>
    const int Order = 8;

    /// <summary>The headband's order when a helmet is worn too: over the helmet's cap and brim.</summary>
    public const int BandOverHelmet = FighterItems.ItemOrder + 2;

    /// <summary>Shades of the side's colour (see <see cref="BodyPaint.Shade"/>).</summary>
    public const float HeadbandShade = 1.55f, GloveShade = 0.45f, SashShade = 1.4f, BootShade = 0.4f, PadShade = 1.3f;

    static readonly Color Gold = Color.FromHtml("#F2C230");
    static readonly Color GoldDark = Color.FromHtml("#B07F12");

    /// <summary>
    /// PaintParts has to be on the root before this call, because it is looked up once here;
    /// without it the pieces still get their starting colour but are not registered for repainting.
    /// </summary>
    public static void Attach(GameObject root, FighterBlueprint fighter)
    {
        // A new cosmetic switch must join this test too, or a fighter wearing only that item
        // leaves here with nothing built.
        if (!(fighter.Headband || fighter.Gloves || fighter.Sash || fighter.Boots || fighter.KneePads || fighter.Crown)) return;
        var paint = root.GetComponent<PaintParts>();
        var colour = fighter.BodyColor;
        var t = root.Transform;
        // A rig without the named joint gets the piece on the root, with the same local offset.
        GameObject Joint(string name) => t.FindInDescendants(name)?.GameObject ?? root;

        if (fighter.Headband)
        {
            // A helmet that a level lends goes on under the band, so the band bought stays in sight over it.
            var order = fighter.Helmet ? BandOverHelmet : Order;
            // Over a helmet the band sits 0.02 lower and is 0.03 wider, 0.39 against the helmet
            // cap's 0.37, so its ends show past the cap.
            var band = Joint(FighterRig.HeadName).CreateChild("Headband", new Vector3(0.01f, fighter.Helmet ? 0.05f : 0.07f, 0f));
            var s = Painted(band, ShapeKind.RoundedBox, new Vector2(fighter.Helmet ? 0.39f : 0.36f, 0.07f), colour, HeadbandShade, paint, order);
            s.CornerRadius = 0.03f;
            var tail = band.CreateChild("Tail", new Vector3(-0.21f, -0.04f, 0f));
            // The angle is in radians, about 34 degrees, which tips the tail's outer end down
            // behind the head.
            tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
            Painted(tail, ShapeKind.RoundedBox, new Vector2(0.14f, 0.045f), colour, HeadbandShade, paint, order).CornerRadius = 0.02f;
        }
        if (fighter.Gloves)
        {
            foreach (var hand in new[] { FighterRig.HandLName, FighterRig.HandRName })
                Painted(Joint(hand).CreateChild("Glove"), ShapeKind.Circle, new Vector2(0.15f, 0.15f), colour, GloveShade, paint);
        }
        if (fighter.Sash)
        {
            var sash = Joint(FighterRig.HipsName).CreateChild("Sash", new Vector3(0f, 0.02f, 0f));
            Painted(sash, ShapeKind.RoundedBox, new Vector2(0.3f, 0.08f), colour, SashShade, paint).CornerRadius = 0.03f;
            var end = sash.CreateChild("End", new Vector3(-0.12f, -0.1f, 0f));
            Painted(end, ShapeKind.RoundedBox, new Vector2(0.06f, 0.16f), colour, SashShade, paint).CornerRadius = 0.025f;
        }
        if (fighter.Boots)
        {
            foreach (var foot in new[] { FighterRig.FootLName, FighterRig.FootRName })
                Painted(Joint(foot).CreateChild("Boot", new Vector3(0.05f, 0.02f, 0f)), ShapeKind.RoundedBox, new Vector2(0.24f, 0.12f), colour, BootShade, paint)
                    .CornerRadius = 0.05f;
        }
        if (fighter.KneePads)
        {
            foreach (var knee in new[] { FighterRig.KneeLName, FighterRig.KneeRName })
                Painted(Joint(knee).CreateChild("KneePad"), ShapeKind.Circle, new Vector2(0.14f, 0.14f), colour, PadShade, paint);
        }
        if (fighter.Crown)
        {
            var crown = Joint(FighterRig.HeadName).CreateChild("Crown", new Vector3(0f, 0.2f, 0f));
            WorldBuild.Shape(crown, ShapeKind.RoundedBox, new Vector2(0.3f, 0.1f), Gold, Order).CornerRadius = 0.02f;
            // Points stand at x -0.11, 0 and 0.11 from the crown's centre, the middle one in the
            // darker gold.
            for (var i = -1; i <= 1; i++)
            {
                var point = crown.CreateChild("Point", new Vector3(i * 0.11f, 0.08f, 0f));
                WorldBuild.Shape(point, ShapeKind.Circle, new Vector2(0.07f, 0.07f), i == 0 ? GoldDark : Gold, Order);
            }
        }
    }

    static ShapeDisplay Painted(GameObject o, ShapeKind kind, Vector2 size, Color colour, float shade, PaintParts? paint, int order = Order)
    {
        // The shape starts with the shaded colour, while PaintParts receives the bare shade
        // factor, so both must come from the same value.
        var s = WorldBuild.Shape(o, kind, size, BodyPaint.Shade(colour, shade), order);
        paint?.Add(s, shade);
        return s;
    }
}
