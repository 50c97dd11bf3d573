/*
 * Sets up a duel in which items can be hit, thrown and dropped against solid surroundings. Make
 * builds the scene in the callback given to FightFixture.Host and keeps the references in the
 * returned object; Settled then runs the clock on for tests that depend on the starting health.
 * Debris is read as the direct children of the Dirt object.
 */
using System.Numerics;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

/// <summary>Two jointed fighters with their items built, a floor, walls and the debris container, under real physics.</summary>
internal sealed class ItemsDuel
{
    /// <summary>
    /// Set when FightFixture.Host returns. The object and equipment fields below are set by the
    /// scene callback and are null until it has run.
    /// </summary>
    public HeadlessHost Host = null!;
    public GameObject Player = null!;
    public GameObject Enemy = null!;
    public equipment PlayerEq = null!;
    public equipment EnemyEq = null!;
    public GameObject Dirt = null!;

    public FighterBase PlayerFighter => Player.GetComponent<FighterBase>()!;
    public FighterBase EnemyFighter => Enemy.GetComponent<FighterBase>()!;

    public static ItemsDuel Make((bool helmet, bool shield, bool jet, bool shoes) player, (bool helmet, bool shield, bool jet, bool shoes) enemy,
        float playerX = -1.5f, float enemyX = 1.5f)
    {
        var d = new ItemsDuel();
        d.Host = FightFixture.Host(scene =>
        {
            d.Dirt = scene.CreateObject("Dirt");
            d.Dirt.Tag = GameTags.Dirt;
            // Centre -0.5 and height 1 put the floor's top at Y 0.
            Solid(scene, "Floor", GameLayers.Floor, new Vector3(0f, -0.5f, 0f), new Vector2(30f, 1f));
            // Centre 4.5 less half of 0.4 leaves the inner faces at X -4.3 and 4.3, so starting
            // positions have to lie between them.
            Solid(scene, "WallL", GameLayers.Wall, new Vector3(-4.5f, 3f, 0f), new Vector2(0.4f, 8f));
            Solid(scene, "WallR", GameLayers.Wall, new Vector3(4.5f, 3f, 0f), new Vector2(0.4f, 8f));
            d.Player = Jointed(scene, "player", true, playerX);
            d.Enemy = Jointed(scene, "enemy", false, enemyX);
            // The items are built after the joints, and the equipment returned here is what the
            // damage listeners below are bound to.
            d.PlayerEq = FighterItems.Build(d.Player, player.helmet, player.shield, player.jet, player.shoes);
            d.EnemyEq = FighterItems.Build(d.Enemy, enemy.helmet, enemy.shield, enemy.jet, enemy.shoes);
            d.PlayerFighter.OnDamageReceived.AddListener(d.PlayerEq.HelmetDamage);
            d.EnemyFighter.OnDamageReceived.AddListener(d.EnemyEq.HelmetDamage);
        });
        return d;
    }

    /// <summary>Runs past the moment the starting health is recorded.</summary>
    public ItemsDuel Settled()
    {
        // The extra 0.1 s carries the clock past the delay instead of stopping right on it.
        Host.RunSeconds(equipment.StartHealthDelay + 0.1f);
        return this;
    }

    public int DebrisCount => Dirt.Transform.ChildCount;

    /// <summary>
    /// Returns the first direct child of that name, or null if there is none.
    /// </summary>
    public GameObject? DebrisNamed(string name)
    {
        foreach (var c in Dirt.Transform.Children)
            if (c.GameObject.Name == name) return c.GameObject;
        return null;
    }

    static GameObject Jointed(Scene scene, string name, bool playerSide, float x)
    {
        var root = FightFixture.Fighter(scene, name, playerSide, x);
        FighterSkeleton.Build(root);
        return root;
    }

    static void Solid(Scene scene, string name, int layer, Vector3 at, Vector2 size)
    {
        var o = scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
