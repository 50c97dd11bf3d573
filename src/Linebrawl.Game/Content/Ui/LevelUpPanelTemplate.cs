using System.Numerics;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.InterfaceKit;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

/// <summary>The level-up panel a boss win brings, "5_Panel_07_Levelup": a card over the result with the medals of the
/// three bosses; its effect's animation springs it in and then lights the medal just won.</summary>
public static class LevelUpPanelTemplate
{
    public const string Name = CompletePopup.LevelUpTemplate;

    /// <summary>The boss levels whose medals the panel shows, in order.</summary>
    public static readonly int[] BossLevels = [9, 18, 27];

    public static Template Build() => new(Name, Content);

    static void Content(GameObject root)
    {
        RectTransform.Of(root).Stretch();
        var effect = root.AddComponent<LevelupEffect>();
        // Beside the result card, on its left, so the result and its buttons stay in view.
        var panelObject = UiKit.Element(root, "Panel", new Vector2(0f, 0.5f), new Vector2(260f, -60f), new Vector2(440f, 300f));
        var panel = panelObject.AddComponent<LevelUpPanel>();
        effect.panel = panel;
        var body = UiKit.Panel(panelObject, "Body", UiKit.Middle, Vector2.Zero, new Vector2(440f, 300f), Palette.Bar, 36f, 10f, catchesPointer: false);
        panel.body = body.Transform;
        UiKit.Label(body.GameObject, "Title", "Boss beaten!", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(400f, 80f), 54f, Palette.Gold);
        UiKit.Label(body.GameObject, "Medals", "Boss medals", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(400f, 44f), 28f, Palette.NightText);
        var glow = UiKit.Panel(body.GameObject, "Glow", UiKit.Middle, new Vector2(0f, -15f), new Vector2(400f, 110f), Palette.Gold.WithAlpha(0.25f), 55f, catchesPointer: false);
        glow.GameObject.SetActive(false);
        panel.glow = glow;
        for (var i = 0; i < BossLevels.Length; i++)
        {
            var at = new Vector2((i - 1) * 125f, -15f);
            UiKit.Icon(body.GameObject, "MedalPlace" + (i + 1), ImageIcon.Star, UiKit.Middle, at, 90f, Palette.Night);
            var medal = UiKit.Icon(body.GameObject, "Medal" + (i + 1), ImageIcon.Star, UiKit.Middle, at, 90f, Palette.Gold).GameObject;
            medal.SetActive(false);
            panel.medals.Add(medal);
        }
        // The effect's moments: the entrance at once, the medal a little later.
        var controller = new AnimatorController(Name);
        controller.DefaultState = controller.AddState("LevelUp", new AnimationClip("LevelUp", 1f)
            .Event(0f, nameof(LevelupEffect.InAnimation))
            .Event(0.5f, nameof(LevelupEffect.MedalActive)));
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>The medal a win of <paramref name="level"/> lights: the first for level 9, and so on.</summary>
    public static int MedalFor(int level) => Math.Max(0, Array.IndexOf(BossLevels, level));
}
