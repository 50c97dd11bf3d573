using System.Numerics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// Creates the result popup from its template under its own object, named as the template ("win" or "lose").
public sealed class CompleteController : Behaviour
{
    static readonly Vector3 PopupPosition = new(0f, 60f, 0f);

    public Template? completePopup;

    /// <summary>The popup made on the first frame, or null before it (or when there was no template).</summary>
    public GameObject? Popup { get; private set; }

    protected override void Start()
    {
        var template = completePopup;
        if (template == null)
        {
            Engine.Faults.Report(this, "first frame", "there is no popup template to create");
            return;
        }
        // Built as one piece, so the popup wakes with its final name and its result report sees "win" or "lose".
        Engine.Build(() =>
        {
            Popup = Scenes.Instantiate(template, PopupPosition, Quaternion.Identity, Transform);
            Popup.Transform.LocalPosition = PopupPosition;
            Popup.Name = template.Name;
        });
    }
}
