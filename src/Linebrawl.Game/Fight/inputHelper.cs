using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// Shows the left or the right object when the A or the D key goes down.
public sealed class inputHelper : Behaviour
{
    public GameObject? left;
    public GameObject? right;

    protected override void Update()
    {
        if (Input.KeyPressed(Key.A))
        {
            left?.SetActive(true);
            right?.SetActive(false);
        }
        if (Input.KeyPressed(Key.D))
        {
            left?.SetActive(false);
            right?.SetActive(true);
        }
    }
}
