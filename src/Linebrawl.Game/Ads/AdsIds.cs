using Linebrawl.Game.Names;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Ads;

// Holds the secondary network's settings, switches advertising off for good on a low-memory device and starts the network.
public sealed class AdsIds : Behaviour
{
    /// <summary>A device with this much memory or less never shows advertisements.</summary>
    public const int LowMemoryMB = 1024;

    public string meadowId = "";
    public bool testMode;

    public static AdsIds? instance;

    protected override void Awake()
    {
        if (Device.SystemMemoryMB <= LowMemoryMB) Settings.SetInt(StoredKeys.AdsStop, 1);
        if (!Alive(instance)) instance = this;
        else if (instance != this) Destroy(GameObject);
        Scenes.DontDestroyOnLoad(GameObject);
        // Also when advertising is off: the adapter's own start then leaves the network alone.
        Engine.GetSystem<SecondaryAdService>().Initialize(meadowId);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
