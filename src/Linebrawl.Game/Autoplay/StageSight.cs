using System.Numerics;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Game.Autoplay;

/// <summary>One figure as the eye finds it in a <see cref="Picture"/>: where its head, neck and hips are, where its hands
/// and feet reach, how it stands, and whether a wind-up's mark shows on one of its limbs.</summary>
/// <remarks>Places are in world units measured with the player's own figure as the ruler (its head is a known size), x to
/// the right and y up, so they mean the same at any window size.</remarks>
public sealed class Figure
{
    /// <summary>True for one of the player's own figures (the one with the mark over its head, or its colour).</summary>
    public bool Mine { get; internal set; }

    /// <summary>The body's colour as drawn.</summary>
    public Color Colour { get; internal set; }

    /// <summary>Its size against a standard figure (a boss is larger).</summary>
    public float Scale { get; internal set; } = 1f;

    public Vector2 Head { get; internal set; }
    public Vector2 Neck { get; internal set; }
    public Vector2 Hips { get; internal set; }

    /// <summary>The ends of the two arms and the two legs.</summary>
    public Vector2[] Hands { get; } = new Vector2[2];
    public Vector2[] Feet { get; } = new Vector2[2];

    /// <summary>How many of the hands and feet were found (a figure half hidden may lack some).</summary>
    public int HandCount { get; internal set; }
    public int FootCount { get; internal set; }

    /// <summary>True while a wind-up's mark shows on it, and where.</summary>
    public bool Cue { get; internal set; }
    public Vector2 CueAt { get; internal set; }

    /// <summary>The torso's lean from upright, in degrees (0 standing, 90 lying, 180 upside down).</summary>
    public float Tilt { get; internal set; }

    internal void Fill(Color colour, Vector2 head, Vector2 neck, Vector2 hips)
    {
        (Mine, Colour, Scale, Head, Neck, Hips) = (false, colour, 1f, head, neck, hips);
        (HandCount, FootCount, Cue, CueAt, Tilt) = (0, 0, false, default, 0f);
    }

    /// <summary>Where the figure stands along the stage.</summary>
    public float X => Hips.X;

    /// <summary>True when it lies on the floor (fallen).</summary>
    public bool Lying => Tilt > 55f && Hips.Y < Scale * 0.55f;

    /// <summary>True while it tumbles (a roll): the body turned over with the hips off the floor, or curled low.</summary>
    public bool Tumbling => !Lying && (Tilt > 45f || Head.Y < Hips.Y + 0.15f * Scale || Hips.Y < 0.72f * Scale);

    /// <summary>How far its farthest hand or foot reaches toward <paramref name="direction"/> (+1 right, -1 left) from its hips.</summary>
    public float Reach(float direction)
    {
        var best = 0f;
        for (var i = 0; i < HandCount; i++) best = MathF.Max(best, (Hands[i].X - Hips.X) * direction);
        for (var i = 0; i < FootCount; i++) best = MathF.Max(best, (Feet[i].X - Hips.X) * direction);
        return best / Scale;
    }

    /// <summary>True when both hands hang below the chest: the guard is down.</summary>
    public bool GuardDown
    {
        get
        {
            if (HandCount < 2) return false;
            var chest = Hips.Y + (Neck.Y - Hips.Y) * 0.45f;
            return Hands[0].Y < chest && Hands[1].Y < chest;
        }
    }
}

/// <summary>Finds the figures in a picture of the stage, as an eye would: a figure is a head with a torso under it and limbs
/// from its hips and shoulders, all drawn as round strokes in its colour; the player's own wear a white mark overhead.</summary>
public sealed class StageSight
{
    // What the drawing of a standard figure is made of, in world units: the eye knows a person's proportions.
    const float HeadRadius = 0.17f;
    const float LimbWidth = 0.11f;
    const float TorsoWidth = 0.13f;
    const float NeckToHead = 0.17f;
    const float FeetToHips = 0.95f;

    /// <summary>Below this opacity a mark is too faint to catch the eye.</summary>
    public const float FaintAlpha = 0.25f;

    /// <summary>Least contrast (difference of lightness) against the sky behind it for a figure's line to be seen.</summary>
    public const float LeastContrast = 0.06f;

    /// <summary>The wind-up's mark: a warm yellow.</summary>
    public static readonly Color CueColour = Color.FromHtml("#FFE27A");

    readonly List<Figure> _figures = [];
    readonly List<(int First, int Count)> _polylines = [];
    readonly List<Color> _ownColours = [];
    readonly List<(Figure Figure, float HeadPixels)> _found = [];
    // The figures are made once and filled anew at each read: the last read's figures are this read's.
    readonly List<Figure> _pool = [];
    int _pooled;
    float _pixelsPerUnit = float.NaN;
    float _floorPixels = float.NaN;

    /// <summary>The figures of the last picture read, left to right (the next read fills the same figures anew).</summary>
    public IReadOnlyList<Figure> Figures => _figures;

    /// <summary>Pixels per world unit of the last picture read (from the player's own head), NaN before the first.</summary>
    public float PixelsPerUnit => _pixelsPerUnit;

    /// <summary>Forgets what it learned of the last stage (a new scene).</summary>
    public void Reset()
    {
        _ownColours.Clear();
        _pixelsPerUnit = float.NaN;
        _floorPixels = float.NaN;
        _figures.Clear();
    }

    /// <summary>Reads <paramref name="picture"/>: finds its figures and the marks on them.</summary>
    public void Read(Picture picture)
    {
        _figures.Clear();
        var strokes = picture.Strokes;
        Polylines(strokes);
        // Read every frame by the bot: the list is kept, not made anew.
        var found = _found;
        found.Clear();
        _pooled = 0;
        // By index: a foreach over the picture's read-only lists would box an enumerator every frame.
        var discs = picture.Discs;
        for (var d = 0; d < discs.Count; d++)
        {
            var disc = discs[d];
            if (disc.Color.A < 0.9f) continue;
            var torso = TorsoUnder(strokes, disc);
            if (torso < 0) continue;
            var f = Assemble(picture, strokes, disc, torso);
            if (f != null) found.Add((f, disc.Radius));
        }
        if (found.Count == 0) return;

        MarkOwn(picture, found);
        // The player's own figures are of standard size: their heads are the ruler.
        var ruler = float.NaN;
        foreach (var (f, r) in found)
            if (f.Mine && (float.IsNaN(ruler) || r < ruler)) ruler = r;
        if (!float.IsNaN(ruler)) _pixelsPerUnit = ruler / HeadRadius;
        if (float.IsNaN(_pixelsPerUnit))
        {
            var smallest = float.MaxValue;
            foreach (var (_, r) in found) smallest = MathF.Min(smallest, r);
            _pixelsPerUnit = smallest / HeadRadius;
        }
        FindFloor(found);
        var ppu = _pixelsPerUnit;
        foreach (var (f, r) in found)
        {
            f.Scale = MathF.Max(0.5f, r / ppu / HeadRadius);
            ToWorld(f, picture, ppu);
        }
        foreach (var (f, _) in found) _figures.Add(f);
        Cues(picture);
        _figures.Sort((a, b) => a.X.CompareTo(b.X));
    }

    // Consecutive strokes of one colour and width that join end to start are one drawn line (a limb through its joint).
    void Polylines(IReadOnlyList<Picture.Stroke> strokes)
    {
        _polylines.Clear();
        var i = 0;
        while (i < strokes.Count)
        {
            var n = 1;
            while (i + n < strokes.Count && strokes[i + n].From == strokes[i + n - 1].To
                && strokes[i + n].Thickness == strokes[i].Thickness && strokes[i + n].Color == strokes[i].Color) n++;
            _polylines.Add((i, n));
            i += n;
        }
    }

    // A head is a disc with a torso line of its colour ending just under it, as wide as a torso is against a head.
    int TorsoUnder(IReadOnlyList<Picture.Stroke> strokes, Picture.Disc head)
    {
        var wanted = head.Radius * TorsoWidth / HeadRadius;
        for (var p = 0; p < _polylines.Count; p++)
        {
            var (first, count) = _polylines[p];
            var s = strokes[first];
            if (count < 2 || !s.RoundCaps || MathF.Abs(s.Thickness - wanted) > wanted * 0.12f || !Near(s.Color, head.Color, 0.02f)) continue;
            var top = strokes[first + count - 1].To;
            if (Vector2.Distance(top, head.Centre) <= head.Radius * (NeckToHead / HeadRadius) * 1.3f) return p;
        }
        return -1;
    }

    Figure? Assemble(Picture picture, IReadOnlyList<Picture.Stroke> strokes, Picture.Disc head, int torso)
    {
        var (first, count) = _polylines[torso];
        var hips = strokes[first].From;
        var neck = strokes[first + count - 1].To;
        var limb = head.Radius * LimbWidth / HeadRadius;
        if (_pooled == _pool.Count) _pool.Add(new Figure());
        var f = _pool[_pooled];
        f.Fill(head.Color, head.Centre, neck, hips);
        var seen = Visible(picture, head.Centre, head.Color);
        for (var p = 0; p < _polylines.Count; p++)
        {
            var (a, n) = _polylines[p];
            var s = strokes[a];
            if (p == torso || !s.RoundCaps || MathF.Abs(s.Thickness - limb) > limb * 0.12f) continue;
            var end = strokes[a + n - 1].To;
            if (Vector2.DistanceSquared(s.From, hips) < 1f)
            {
                if (f.FootCount < 2) f.Feet[f.FootCount++] = end;
                seen |= Visible(picture, end, s.Color);
            }
            else if (Vector2.Distance(s.From, neck) <= head.Radius * 0.3f)
            {
                if (f.HandCount < 2) f.Hands[f.HandCount++] = end;
                seen |= Visible(picture, end, s.Color);
            }
        }
        // A figure the sky swallows (too little contrast) is not seen at all.
        if (!seen || f.FootCount + f.HandCount < 2) return null;
        _pooled++;
        return f;
    }

    static bool Visible(Picture picture, Vector2 at, Color colour) =>
        MathF.Abs(Lightness(colour) - Lightness(picture.SkyAt(at.Y))) >= LeastContrast || Chroma(colour) > 0.15f;

    // The figures that wear the white mark overhead are the player's: each mark belongs to the figure right under it. A
    // colour once seen on an upright marked figure stays the player's (a fallen figure loses its mark).
    void MarkOwn(Picture picture, List<(Figure Figure, float HeadPixels)> found)
    {
        var patches = picture.Patches;
        for (var i = 0; i < patches.Count; i++)
        {
            var patch = patches[i];
            if (!IsMark(patch.Color)) continue;
            Figure? under = null;
            var best = float.MaxValue;
            foreach (var (f, r) in found)
            {
                if (patch.Size.X > r * 1.6f || patch.Size.X < r * 0.5f) continue;
                var dx = MathF.Abs(patch.Centre.X - f.Hips.X);
                var up = f.Head.Y - patch.Centre.Y;
                // The mark rides over the figure's feet, above the head, wherever the body has turned to.
                if (dx <= r * 2f && up >= r * 0.5f && up <= r * 9f && dx < best) (under, best) = (f, dx);
            }
            if (under == null) continue;
            under.Mine = true;
            if (under.Head.Y < under.Hips.Y && !OwnColour(under.Colour, 0.01f)) _ownColours.Add(under.Colour);
        }
        foreach (var (f, _) in found)
            if (!f.Mine && OwnColour(f.Colour, 0.02f)) f.Mine = true;
    }

    // A loop rather than a capturing lambda: this runs for every figure in every frame.
    bool OwnColour(Color colour, float tolerance)
    {
        foreach (var c in _ownColours)
            if (Near(c, colour, tolerance)) return true;
        return false;
    }

    static bool IsMark(Color c) => c.R > 0.95f && c.G > 0.95f && c.B > 0.95f && c.A > 0.9f;

    // The floor is where a standing figure's feet are: the lowest foot of the player's own figures, once seen.
    void FindFloor(List<(Figure Figure, float HeadPixels)> found)
    {
        foreach (var (f, _) in found)
        {
            if (!f.Mine || f.FootCount == 0) continue;
            var low = MathF.Max(f.Feet[0].Y, f.FootCount > 1 ? f.Feet[1].Y : f.Feet[0].Y);
            // Only a figure that stands upright tells where the floor is.
            if (f.Head.Y < f.Hips.Y && (float.IsNaN(_floorPixels) || MathF.Abs(low - _floorPixels) < _pixelsPerUnit * 0.2f))
                _floorPixels = float.IsNaN(_floorPixels) ? low : MathF.Max(_floorPixels * 0.9f + low * 0.1f, low);
        }
        if (float.IsNaN(_floorPixels))
            foreach (var (f, _) in found)
                _floorPixels = MathF.Max(float.IsNaN(_floorPixels) ? 0f : _floorPixels, f.Hips.Y + FeetToHips * _pixelsPerUnit * 0.95f);
    }

    // From window pixels (y down) to world units on the floor (y up, 0 at the floor).
    void ToWorld(Figure f, Picture picture, float ppu)
    {
        Vector2 W(Vector2 p) => new((p.X - picture.Width * 0.5f) / ppu, (_floorPixels - p.Y) / ppu);
        f.Head = W(f.Head);
        f.Neck = W(f.Neck);
        f.Hips = W(f.Hips);
        for (var i = 0; i < f.HandCount; i++) f.Hands[i] = W(f.Hands[i]);
        for (var i = 0; i < f.FootCount; i++) f.Feet[i] = W(f.Feet[i]);
        var up = f.Neck - f.Hips;
        f.Tilt = MathF.Acos(Math.Clamp(up.Y / MathF.Max(1e-4f, up.Length()), -1f, 1f)) * 180f / MathF.PI;
    }

    // A wind-up's mark: a warm yellow disc, bright enough to catch the eye, on one of a figure's hands or feet.
    void Cues(Picture picture)
    {
        var ppu = _pixelsPerUnit;
        var discs = picture.Discs;
        for (var i = 0; i < discs.Count; i++)
        {
            var disc = discs[i];
            if (disc.Color.A < FaintAlpha || !Near(disc.Color with { A = 1f }, CueColour, 0.12f)) continue;
            var r = disc.Radius / ppu;
            if (r < 0.06f || r > 0.6f) continue;
            var at = new Vector2((disc.Centre.X - picture.Width * 0.5f) / ppu, (_floorPixels - disc.Centre.Y) / ppu);
            Figure? best = null;
            var bestD = float.MaxValue;
            foreach (var f in _figures)
            {
                var d = Nearest(f, at);
                if (d < bestD) (best, bestD) = (f, d);
            }
            if (best != null && bestD <= 0.35f * best.Scale + r)
            {
                best.Cue = true;
                best.CueAt = at;
            }
        }
    }

    static float Nearest(Figure f, Vector2 at)
    {
        var d = float.MaxValue;
        for (var i = 0; i < f.HandCount; i++) d = MathF.Min(d, Vector2.Distance(f.Hands[i], at));
        for (var i = 0; i < f.FootCount; i++) d = MathF.Min(d, Vector2.Distance(f.Feet[i], at));
        return d;
    }

    static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

    static float Lightness(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    static float Chroma(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
}
