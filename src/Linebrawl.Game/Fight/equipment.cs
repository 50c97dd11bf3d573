/*
 * Keeps a fighter's worn gear, health and weapon slots in step through a round. Awake finds the
 * fighter's controller, dresses it according to the flags and, after a short delay, records the
 * health that HelmetDamage compares against. The break and throw methods then hide a worn piece
 * and spawn a loose copy when a template is set; for the shield, jet and shoes they also empty the
 * hand's slot. Jet and shoes share one counter, so a round allows a single special throw. rest
 * clears the round's marks and dresses the fighter again.
 */
using Linebrawl.Game.Names;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

#pragma warning disable CS8981 // the game's own lower-case component name
// What a fighter wears: helmet, shield, jet, throwing shoes; its starting health, its special throw, the restore at a round reset.
public sealed class equipment : Behaviour
#pragma warning restore CS8981
{
    public const int BareHealth = 1;
    public const int HelmetHealth = 200;
    /// <summary>
    /// Also the threshold in HelmetDamage: at or below this health there is no helmet left to
    /// break, so a repeated call stops there.
    /// </summary>
    public const int BrokenHelmetHealth = 1;
    public const float StartHealthDelay = 0.5f;
    public const float BreakForce = 15000f;
    public const float BreakRadius = 5f;
    public const float BreakUpwards = 5f;
    public const float ShoeForce = 5000f;
    public const float ShoeRadius = 5f;
    public const float ShoeUpwards = 0f;

    public bool helmet;
    public bool shield;
    public bool jet;
    public bool shoes;
    public GameObject? bleeed;
    public List<connect> ai = [];
    public GameObject? Helmet;
    public GameObject? Shield;
    public List<GameObject> Shoes = [];
    public Transform? ShoeSpawner;
    public Template? ShoeAttack;
    public GameObject? Jet;
    public Template? DamagedHelmet;
    public Template? DamagedShield;
    public Template? DamagedJet;
    /// <summary>
    /// projectileTrigger takes a non-null p as the mark of the player's side when it decides
    /// whether a thrown object passes a shield.
    /// </summary>
    public FighterController? p;
    public OpponentController? e;
    /// <summary>
    /// Stays 0 until starthealth runs, so the helmet cannot break before then: no health above 1 is
    /// also below 0.
    /// </summary>
    public float startHealth;
    public float once;
    public GameObject? LD;
    public GameObject? RD;
    public GameObject? LE;
    public GameObject? RE;
    /// <summary>
    /// Limits the helmet break to one change of look a round; bleed neither reads nor sets it.
    /// </summary>
    public bool onch;

    /// <summary>The special throw of this round is still there (the tap input plays "KnifeThrow" or "ShoeThrow" only then).</summary>
    public bool ThrowReady => once == 0f;

    protected override void Awake()
    {
        // The controllers are added to the fighter before its equipment, so their own health is set by now.
        p = GetComponent<FighterController>();
        e = GetComponent<OpponentController>();
        // Must follow the two lookups, since health and weapon slots are set through p and e and
        // nothing is set while both are null.
        Equip();
        Invoke(nameof(starthealth), StartHealthDelay);
    }

    public void starthealth() => startHealth = CurrentHealth();

    public void HelmetDamage()
    {
        var h = CurrentHealth();
        if (!(h > BrokenHelmetHealth)) return;
        // With a helmet, 200 is recorded; a hit of 1 leaves 199, which is above 1 and below 200,
        // so the helmet breaks and health drops to 1.
        if (!(h < startHealth)) return;

        if (Helmet != null)
        {
            Helmet.SetActive(false);
            SpawnDebris(DamagedHelmet, Helmet.Transform, BreakForce, BreakUpwards);
        }
        SetHealth(BrokenHelmetHealth);
        if (!onch)
        {
            SwapLook(Random.Range(0, 2));
            onch = true;
        }
        // connect then draws the limbs with Z set to 0 again.
        SetDepth(false);
    }

    public void bleed()
    {
        SwapLook(Random.Range(0, 2));
        bleeed?.SetActive(true);
    }

    public void ShieldDamage()
    {
        // Nothing to break when no shield is worn or it is already gone.
        if (Shield == null || !Shield.ActiveSelf) return;
        Shield.SetActive(false);
        SpawnDebris(DamagedShield, Shield.Transform, BreakForce, BreakUpwards);
        SetLeftEmpty();
    }

    public void JetLaunch()
    {
        if (once != 0f) return;
        // Only a fighter that carries the jet can launch it.
        if (!jet || Jet == null) return;
        // Without a template nothing flies, yet the jet is still hidden and the throw spent.
        if (DamagedJet != null)
        {
            var launched = Scenes.Instantiate(DamagedJet, Jet.Transform.Position, Jet.Transform.Rotation);
            TakeColours(Jet, launched);
            PutUnderDebris(launched);
            MarkThrower(launched);
        }
        Jet.SetActive(false);
        SetRightEmpty();
        once += 1f;
    }

    public void ShoeThrow()
    {
        if (once != 0f) return;
        if (!shoes || ShoeSpawner == null || Shoes.Count == 0) return;
        if (ShoeAttack != null)
        {
            var at = ShoeSpawner.Position;
            var shoe = Scenes.Instantiate(ShoeAttack, at, ShoeSpawner.Rotation);
            TakeColours(Shoes[0], shoe);
            PutUnderDebris(shoe);
            MarkThrower(shoe);
            BodyOf(shoe)?.AddExplosionForce(ShoeForce, at, ShoeRadius, ShoeUpwards);
        }
        foreach (var s in Shoes) s.SetActive(false);
        SetRightEmpty();
        once += 1f;
    }

    // A thrown or launched copy keeps the colours of the item the fighter wore, so it reads as that side's.
    static void TakeColours(GameObject worn, GameObject copy)
    {
        var from = worn.GetComponentsInChildren<ShapeDisplay>(includeInactive: true);
        var to = copy.GetComponentsInChildren<ShapeDisplay>(includeInactive: true);
        // Shapes are paired by their place in the two lists, up to the shorter one: 3 worn against
        // 5 copied recolours the first 3. The template's shapes therefore need the worn item's
        // order.
        for (var i = 0; i < from.Count && i < to.Count; i++) to[i].Color = from[i].Color;
    }

    /// <summary>
    /// startHealth is not taken again here, so the refilled health is measured against the value
    /// recorded after Awake.
    /// </summary>
    public void rest()
    {
        once = 0f;
        bleeed?.SetActive(false);
        Equip();
        RE?.SetActive(true);
        RD?.SetActive(false);
        LE?.SetActive(true);
        LD?.SetActive(false);
        onch = false;
    }

    /// <summary>
    /// Only switches pieces on. Bare health comes first so the helmet can override it, and shoes
    /// come after the jet, so they hold the right slot when both are worn.
    /// </summary>
    void Equip()
    {
        SetHealth(BareHealth);
        if (helmet)
        {
            SetHealth(HelmetHealth);
            SetDepth(true);
            Helmet?.SetActive(true);
        }
        if (shield && Shield != null)
        {
            Shield.SetActive(true);
            SetLeft(Shield);
        }
        if (jet && Jet != null)
        {
            Jet.SetActive(true);
            SetRight(Jet);
        }
        if (shoes && Shoes.Count > 0)
        {
            foreach (var s in Shoes) s.SetActive(true);
            SetRight(Shoes[0]);
        }
    }

    float CurrentHealth() => p != null ? p.Health : e != null ? e.Health : 0f;

    void SetHealth(int health)
    {
        p?.SetHealth(health);
        e?.SetHealth(health);
    }

    void SetDepth(bool on)
    {
        foreach (var c in ai)
            if (c != null) c.z = on;
    }

    /// <summary>
    /// 0 changes the left side and any other number the right. Two calls in a round may change
    /// both, which is why rest restores both.
    /// </summary>
    void SwapLook(int side)
    {
        if (side == 0)
        {
            LE?.SetActive(false);
            LD?.SetActive(true);
        }
        else
        {
            RE?.SetActive(false);
            RD?.SetActive(true);
        }
    }

    void SetLeft(GameObject weapon)
    {
        p?.GetComponent<MeleeSlots>()?.SetLeftWeapon(weapon);
        e?.GetComponent<MeleeSlots>()?.SetLeftWeapon(weapon);
    }

    void SetRight(GameObject weapon)
    {
        p?.GetComponent<MeleeSlots>()?.SetRightWeapon(weapon);
        e?.GetComponent<MeleeSlots>()?.SetRightWeapon(weapon);
    }

    // The fighter's own root carries no weapon, so handing it over empties the slot.
    void SetLeftEmpty() => SetLeft(GameObject);

    void SetRightEmpty() => SetRight(GameObject);

    void SpawnDebris(Template? template, Transform from, float force, float upwards)
    {
        if (template == null) return;
        var at = from.Position;
        var debris = Scenes.Instantiate(template, at, from.Rotation);
        PutUnderDebris(debris);
        BodyOf(debris)?.AddExplosionForce(force, at, BreakRadius, upwards);
    }

    void PutUnderDebris(GameObject o)
    {
        // Without a container the piece stays at the top level rather than failing the break.
        var dirt = Scenes.FindWithTag(GameTags.Dirt);
        if (dirt != null) o.Transform.SetParent(dirt.Transform, true);
    }

    /// <summary>
    /// ThrownHit takes its direction and its side from Thrower; left unset, the copy would aim by
    /// its own transform and could hit the fighter that threw it.
    /// </summary>
    void MarkThrower(GameObject o)
    {
        FighterBase? me = p != null ? p : e;
        var hit = o.GetComponentInChildren<ThrownHit>(true);
        if (hit != null) hit.Thrower = me;
    }

    /// <summary>
    /// The root's body wins over a child's; null means the caller skips the push.
    /// </summary>
    static Rigidbody? BodyOf(GameObject o) => o.GetComponent<Rigidbody>() ?? o.GetComponentInChildren<Rigidbody>(true);
}
