using System.Net.NetworkInformation;

namespace CashSquad.Game.Services;

/// <summary>
/// Reachability from the operating system's network state; with <see cref="offline"/> set (the host's
/// offline option) the device reports no connection whatever the system says.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    public bool offline;

    public SystemNetworkReachability(bool offline = false) => this.offline = offline;

    public NetworkReachability Reachability
    {
        get
        {
            if (offline)
            {
                return NetworkReachability.NotReachable;
            }

            try
            {
                return NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                // A system that cannot tell is treated as online: play is local, only the ads would miss.
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
    }
}
