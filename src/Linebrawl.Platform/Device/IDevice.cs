namespace Linebrawl.Platform.Device;

/// <summary>Device and application services: screen, memory, network, identity, links and quitting.</summary>
public interface IDevice
{
    /// <summary>Width of the drawing area in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the drawing area in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>The machine's memory in megabytes.</summary>
    int SystemMemoryMB { get; }

    /// <summary>Whether the network can be reached.</summary>
    NetworkReachability Reachability { get; }

    /// <summary>Starts a ping to <paramref name="address"/> (or to the <see cref="PingTarget.Variable"/> override) and returns at once.</summary>
    /// <remarks>While the network is not reachable the ping fails at once and nothing is sent.</remarks>
    IPing StartPing(string address);

    /// <summary>The application's identifier.</summary>
    string ApplicationIdentifier { get; }

    /// <summary>The running platform's name.</summary>
    string Platform { get; }

    /// <summary>Opens an http or https address in the system's opener; false for anything else.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the game to end after the current frame.</summary>
    void Quit();

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    bool QuitRequested { get; }
}
