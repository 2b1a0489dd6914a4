namespace CashSquad.Game.Services;

/// <summary>How the device reaches the network; anything but <see cref="NotReachable"/> counts as online.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
