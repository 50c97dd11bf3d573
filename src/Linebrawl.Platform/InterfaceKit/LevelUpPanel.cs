using System.Numerics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.InterfaceKit;

/// <summary>The interface kit's level-up panel: an entrance that springs the body open, and a light that comes up
/// behind the next medal, which pops in.</summary>
public sealed class LevelUpPanel : Behaviour
{
    /// <summary>Seconds the body takes to spring open.</summary>
    public const float EntranceSeconds = 0.35f;

    /// <summary>Seconds the light and a medal take to come up.</summary>
    public const float MedalSeconds = 0.3f;

    /// <summary>The panel's body, scaled from nothing to full size by the entrance.</summary>
    public Transform? body;

    /// <summary>The light behind the medals, hidden until a medal is shown.</summary>
    public Image? glow;

    /// <summary>The medals in the order they are won, hidden until shown.</summary>
    public readonly List<GameObject> medals = [];

    /// <summary>The index of the medal the next <see cref="MedalActive"/> shows.</summary>
    public int medalIndex;

    /// <summary>Springs the body open from zero size.</summary>
    public void InAnimation()
    {
        if (body == null) return;
        body.LocalScale = new Vector3(0f, 0f, 1f);
        Tween.Scale(body, new Vector2(1f, 1f), EntranceSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>Brings the light up and shows the next medal; past the last medal only the light comes up.</summary>
    public void MedalActive()
    {
        if (glow != null)
        {
            glow.GameObject.SetActive(true);
            glow.Alpha = 0f;
            Tween.Alpha(glow, 1f, MedalSeconds).SetEase(Ease.OutCubic);
        }
        if (medalIndex < 0 || medalIndex >= medals.Count) return;
        var medal = medals[medalIndex];
        medalIndex++;
        if (!Alive(medal)) return;
        medal.SetActive(true);
        medal.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        Tween.Scale(medal.Transform, new Vector2(1f, 1f), MedalSeconds).SetEase(Ease.OutBack);
    }
}
