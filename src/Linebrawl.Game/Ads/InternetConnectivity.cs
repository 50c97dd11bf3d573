using System.Globalization;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Ads;

// Checks the connection before an interstitial: a ping that must answer within pingValue, polled on game time.
public sealed class InternetConnectivity : Behaviour
{
    /// <summary>Game seconds between two looks at the ping.</summary>
    public const float PollSeconds = 0.05f;

    public const string PingLine = "Ping is : ";

    public static InternetConnectivity? _instance;

    public float timeOut = 1f;
    public float tempTime;
    public bool busy;
    public float pingValue;

    protected override void Start()
    {
        if (!Alive(_instance) && !GameObject.IsDestroying) _instance = this;
    }

    // A hidden object ends its sequences; a check cut short must not keep every later one out.
    protected override void OnDisable()
    {
        busy = false;
        tempTime = 0f;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Starts a check unless one is running (then the request is dropped); <paramref name="callback"/> hears the result and the ping.</summary>
    public void CheckInternetConnection(Action<bool, IPing> callback)
    {
        if (busy) return;
        busy = true;
        StartSequence(Check(callback));
    }

    IEnumerable<Wait> Check(Action<bool, IPing> callback)
    {
        var ping = Device.StartPing(GameConfig.Current.PingAddress);
        while (!ping.IsDone && tempTime < timeOut)
        {
            // The frame's duration, not the poll's: a slow ping is given up after several times timeOut.
            tempTime += Time.DeltaTime;
            yield return Wait.Seconds(PollSeconds);
        }
        busy = false;
        Log.Info(PingLine + ping.Time.ToString(CultureInfo.InvariantCulture));
        // A ping that ended without a reply is no connection, whatever its time says.
        var ok = tempTime < timeOut && ping.Succeeded && pingValue > ping.Time;
        tempTime = 0f;
        callback(ok, ping);
    }
}
