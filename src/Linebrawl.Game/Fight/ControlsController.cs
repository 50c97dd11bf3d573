using System.Globalization;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// The options for the control scheme and the attack style; both choices live only in the store.
public sealed class ControlsController : Behaviour
{
    const int Taps = 0;
    const int Buttons = 1;
    const int StandardAttacks = 0;
    const int RandomAttacks = 1;

    public GameObject? TapControls;
    public GameObject? ButtonControls;
    public GameObject? RANDControls;
    public GameObject? STANDControls;
    public GameObject? tick;

    protected override void Start()
    {
        Log.Info(Settings.GetInt(StoredKeys.CT).ToString(CultureInfo.InvariantCulture));
        // Each test reads the store again; a value other than 0 and 1 leaves the scene's own state.
        if (Settings.GetInt(StoredKeys.CT) == Buttons)
        {
            TapControls?.SetActive(false);
            ButtonControls?.SetActive(true);
            tick?.SetActive(true);
        }
        if (Settings.GetInt(StoredKeys.CT) == Taps)
        {
            TapControls?.SetActive(true);
            ButtonControls?.SetActive(false);
            tick?.SetActive(false);
        }
        if (Settings.GetInt(StoredKeys.Rand) == RandomAttacks)
        {
            STANDControls?.SetActive(true);
            RANDControls?.SetActive(false);
        }
        if (Settings.GetInt(StoredKeys.Rand) == StandardAttacks)
        {
            STANDControls?.SetActive(false);
            RANDControls?.SetActive(true);
        }
    }

    public void TAP()
    {
        Settings.SetInt(StoredKeys.CT, Taps);
        tick?.SetActive(false);
    }

    public void CONTROL()
    {
        Settings.SetInt(StoredKeys.CT, Buttons);
        tick?.SetActive(true);
    }

    // The option's own name; the host's random numbers are not used here.
    public new void Random() => Settings.SetInt(StoredKeys.Rand, RandomAttacks);

    public void Norm() => Settings.SetInt(StoredKeys.Rand, StandardAttacks);

    public void controllerbtn()
    {
        var ct = Settings.GetInt(StoredKeys.CT);
        if (ct == Buttons) TAP();
        else if (ct == Taps) CONTROL();
    }
}
