namespace Rampolia.Platform;

/// <summary>What the game asks of the device: internet reachability, opening an address, quitting.</summary>
public interface IDevice
{
    /// <summary>The last known reachability; reading it never waits on the network.</summary>
    NetworkReachability internetReachability { get; }

    /// <summary>Opens a web address in the browser; anything but a plain http or https address is refused with a log line.</summary>
    void OpenURL(string address);

    void Quit();
}
