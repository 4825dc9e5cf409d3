using System.Net.NetworkInformation;

namespace Quelmarin.Engine;

/// <summary>
/// What the platform tells of the device while the game runs: the network reachability and the operating
/// system's low-memory warning. The desktop reads the reachability from its network interfaces (a local network
/// while one that is not loopback is up) and never warns of low memory; a host or a test may stand in for both.
/// </summary>
public static class DeviceSignals
{
    /// <summary>The reachability now: the stand-in's when one is set, else the machine's.</summary>
    public static NetworkReachability Reachability => S.Reachability ?? MachineReachability();

    /// <summary>Puts a reachability in place of the machine's (null gives the machine's back).</summary>
    public static void SetReachability(NetworkReachability? value) => S.Reachability = value;

    /// <summary>The operating system's low-memory warning, raised on the main thread.</summary>
    public static event Action? LowMemory
    {
        add => S.LowMemory += value;
        remove => S.LowMemory -= value;
    }

    /// <summary>Delivers a low-memory warning (the platform layer; tests).</summary>
    public static void RaiseLowMemory() => SafeEvent.Raise(S.LowMemory, "[DeviceSignals]");

    private static NetworkReachability MachineReachability()
    {
        try
        {
            foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
            // Unknown counts as not reachable.
        }
        return NetworkReachability.NotReachable;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public NetworkReachability? Reachability;
        public Action? LowMemory;
    }
}
