/*
 * Answers from the online field and counts each read of Reachability in Checks, including reads
 * made by the test itself.
 */
using CashSquad.Game.Services;

namespace CashSquad.Game.Tests.Support;

public sealed class FakeReachability : INetworkReachability
{
    public bool online = true;

    public int Checks { get; private set; }

    public NetworkReachability Reachability
    {
        get
        {
            Checks++;
            return online ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
        }
    }
}
