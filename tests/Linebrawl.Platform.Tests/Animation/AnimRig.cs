/*
 * Gives animation tests a small figure they can run frame by frame without a window. Build opens a
 * scene holding the joints, a journal and an animator; a test then runs frames of an eighth of a
 * second and reads joint angles, the root's position or the journal. The two state behaviours at
 * the end are attached to animator states by tests that check entering and leaving.
 */
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Animation;

/// <summary>A headless scene with one small figure (hips, spine, shoulderR, handR, kneeL) carrying an animator.</summary>
internal sealed class AnimRig
{
    /// <summary>An exact binary fraction, so frame sums land on key and event times.</summary>
    public const float Frame = 0.125f;

    public required HeadlessHost Host { get; init; }
    public required GameObject Root { get; init; }
    public required Animator Animator { get; init; }
    public required MessageJournal Journal { get; init; }
    public required MemoryLog Log { get; init; }

    public Engine Engine => Host.Engine;

    /// <summary>
    /// Throws on an unknown name, so a misspelt joint fails here and not later as a null reference.
    /// </summary>
    public Transform Joint(string name) => Find(Root.Transform, name) ?? throw new InvalidOperationException($"no joint {name}");

    public float AngleOf(string joint) => Rotations.AngleZ(Joint(joint).LocalRotation);

    public void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>
    /// The arrange callback runs last, when the joints and the animator with its controller exist,
    /// and before a test runs its frames. It can therefore fetch components and set the starting
    /// pose. A null controller is accepted.
    /// </summary>
    public static AnimRig Build(AnimatorController? controller, Action<GameObject>? arrange = null)
    {
        GameObject? root = null;
        Animator? animator = null;
        MessageJournal? journal = null;
        var log = new MemoryLog();
        // The callback hands its objects out through the locals above, so Open has to come before
        // they are read for the result.
        var scenes = new SceneList().Add(0, "Main", scene =>
        {
            root = scene.CreateObject("Figure");
            var hips = root.CreateChild("hips");
            var spine = hips.CreateChild("spine");
            var shoulder = spine.CreateChild("shoulderR");
            shoulder.CreateChild("handR");
            hips.CreateChild("kneeL");
            journal = root.AddComponent<MessageJournal>();
            animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            arrange?.Invoke(root);
        });
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes, Log = log }, Frame);
        host.Open("Main");
        return new AnimRig { Host = host, Root = root!, Animator = animator!, Journal = journal!, Log = log };
    }

    /// <summary>
    /// Searches depth first and tests a joint before its children, so with duplicate names the
    /// first on that path wins. Returns null when no joint matches.
    /// </summary>
    static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        foreach (var c in t.Children)
            if (Find(c, name) is { } found) return found;
        return null;
    }
}

/// <summary>Writes the operations the animation events call into a list.</summary>
internal sealed class MessageJournal : Behaviour
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Compares whole entries, so a hit has to be asked for with its limb, as in "HitOpen:handR".
    /// </summary>
    public int Count(string entry)
    {
        var n = 0;
        foreach (var c in Calls)
            if (c == entry) n++;
        return n;
    }

    public void Mark() => Calls.Add("Mark");
    public void HitOpen(string limb) => Calls.Add("HitOpen:" + limb);
    public void HitClose() => Calls.Add("HitClose");
}

/// <summary>Counts how often its state was entered and left.</summary>
internal sealed class EnterCounter : StateBehaviour
{
    public int Entered;
    public int Exited;
    public override void OnStateEnter(Animator animator, AnimatorState state) => Entered++;
    public override void OnStateExit(Animator animator, AnimatorState state) => Exited++;
}

/// <summary>Sets an integer parameter back to 0 when its state is entered.</summary>
internal sealed class ResetsInteger(string parameter) : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorState state) => animator.SetInteger(parameter, 0);
}
