namespace CashSquad.Game.Services;

/// <summary>Asks the device whether it can reach the network right now.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}
