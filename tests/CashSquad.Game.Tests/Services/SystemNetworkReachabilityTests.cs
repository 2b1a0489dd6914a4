/*
 * Builds the reachability service with its offline option set and checks that it then answers
 * NotReachable, without needing a real network.
 */
using CashSquad.Game.Services;

namespace CashSquad.Game.Tests.Services;

public sealed class SystemNetworkReachabilityTests
{
    [Fact]
    public void The_offline_option_reports_no_connection_whatever_the_system_says()
    {
        var reachability = new SystemNetworkReachability(offline: true);
        Assert.Equal(NetworkReachability.NotReachable, reachability.Reachability);
    }
}
