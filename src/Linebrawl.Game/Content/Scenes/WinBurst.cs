/*
 * Enabling the behaviour fires one confetti burst at each fixed point, and no state is kept
 * between showings.
 */
using System.Numerics;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

// The win effect: confetti over the stage each time it is shown.
public sealed class WinBurst : Behaviour
{
    /// <summary>
    /// Applies per point, so the four points together request 160 pieces.
    /// </summary>
    const int PiecesPerBurst = 40;

    static readonly Color[] Colours =
        [Palette.Gold, Palette.Mint, Palette.Rose, Palette.PlayerBlue];

    static readonly Vector3[] Points = [new(-2.5f, 3.6f, 0f), new(0f, 3.9f, 0f), new(2.5f, 3.6f, 0f), new(-1.2f, 3.2f, 0f)];

    protected override void OnEnable()
    {
        // The modulo lets points outnumber colours: a fifth point would take 4 % 4 = 0, Gold
        // again.
        for (var i = 0; i < Points.Length; i++)
            Particles.Burst(Engine, ParticleKind.Confetti, Points[i], PiecesPerBurst, Colours[i % Colours.Length]);
    }
}
