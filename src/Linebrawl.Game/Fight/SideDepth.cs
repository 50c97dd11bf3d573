using System.Numerics;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// Keeps a side of several fighters readable: the one nearest the other side is drawn in front at full colour, each one
// behind it under it and washed a shade toward the sky, as if a step farther off. The player's fighters, whom the taps
// drive, each wear a small mark over the head.
public sealed class SideDepth : Behaviour
{
    /// <summary>How far down the draw order each step back goes (a fighter's own parts span fewer orders).</summary>
    public const int OrderStep = 20;

    /// <summary>How much paler each step back is drawn, toward <see cref="Haze"/>.</summary>
    public const float ShadeStep = 0.22f;

    /// <summary>Height of the player's mark over a fighter's root, in the fighter's own units.</summary>
    public const float MarkHeight = 2.12f;

    public static readonly Color Haze = Color.FromHtml("#DCE6F2");

    sealed class Side
    {
        public readonly List<Entry> Fighters = [];
    }

    sealed class Entry(FighterBase fighter)
    {
        public readonly FighterBase Fighter = fighter;
        public readonly List<WorldRenderer> Parts = [];
        public readonly List<int> Orders = [];
        public int Rank;
        public GameObject? Mark;
    }

    readonly Side _player = new(), _computer = new();
    readonly List<FighterBase> _found = [];
    readonly List<LineDisplay> _lines = [];
    readonly List<ShapeDisplay> _shapes = [];

    /// <summary>The colour of the player's mark.</summary>
    public Color markColour = Color.White;

    /// <summary>The draw rank of <paramref name="fighter"/> on its side: 0 in front (or alone), 1 behind it, and so on.</summary>
    public int RankOf(FighterBase fighter)
    {
        foreach (var side in new[] { _player, _computer })
            foreach (var e in side.Fighters)
                if (e.Fighter == fighter) return e.Rank;
        return 0;
    }

    protected override void Start()
    {
        Scenes.FindObjectsOfType(_found);
        foreach (var f in _found)
        {
            var e = new Entry(f);
            f.GameObject.CollectInChildren(_lines, includeInactive: true);
            f.GameObject.CollectInChildren(_shapes, includeInactive: true);
            foreach (var l in _lines) Add(e, l);
            foreach (var s in _shapes) Add(e, s);
            _lines.Clear();
            _shapes.Clear();
            if (f.IsPlayerSide) e.Mark = Mark(f);
            (f.IsPlayerSide ? _player : _computer).Fighters.Add(e);
        }
    }

    static void Add(Entry e, WorldRenderer r)
    {
        e.Parts.Add(r);
        e.Orders.Add(r.Order);
        r.HazeColor = Haze;
    }

    // A small downward wedge over the head, a child of the fighter so it goes where the fighter goes.
    GameObject Mark(FighterBase f)
    {
        var o = f.GameObject.CreateChild(ObjectNames.PlayerMark, new Vector3(0f, MarkHeight, 0f));
        var wedge = o.AddComponent<ShapeDisplay>();
        wedge.Shape = ShapeKind.Polygon;
        wedge.Points.AddRange([new Vector2(-0.09f, 0.07f), new Vector2(0.09f, 0.07f), new Vector2(0f, -0.07f)]);
        wedge.Color = markColour;
        wedge.Outline = 0.02f;
        wedge.OutlineColor = Color.FromHtml("#1B1E24");
        wedge.Order = 45;
        return o;
    }

    protected override void LateUpdate()
    {
        Rank(_player, 1f);
        Rank(_computer, -1f);
    }

    // Front is toward the other side: larger x for the player's side, smaller for the computer's.
    void Rank(Side side, float forward)
    {
        var list = side.Fighters;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var f = e.Fighter;
            if (e.Mark != null && e.Mark.ActiveSelf == f.IsDead) e.Mark.SetActive(!f.IsDead);
            var rank = 0;
            if (Alive(f) && !f.IsDead)
            {
                var x = f.Transform.Position.X * forward;
                for (var k = 0; k < list.Count; k++)
                {
                    var other = list[k].Fighter;
                    if (k == i || !Alive(other) || other.IsDead) continue;
                    var ox = other.Transform.Position.X * forward;
                    // Ties go by the order they came on, so two on one spot never swap back and forth.
                    if (ox > x + 0.01f || (MathF.Abs(ox - x) <= 0.01f && k < i)) rank++;
                }
            }
            Apply(e, rank);
        }
    }

    static void Apply(Entry e, int rank)
    {
        if (rank == e.Rank) return;
        // The parts keep their own colours (a colour switch may change them); the haze only washes what is drawn.
        var haze = MathF.Min(0.6f, ShadeStep * rank);
        for (var i = 0; i < e.Parts.Count; i++)
        {
            var part = e.Parts[i];
            if (part.IsDestroyed) continue;
            part.Haze = haze;
            part.Order = e.Orders[i] - OrderStep * rank;
        }
        e.Rank = rank;
    }
}
