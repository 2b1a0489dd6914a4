namespace CashSquad.Game.Services.Ads;

/// <summary>
/// The events of one ad format, as the ad network raises them. Whatever thread the network raises an event on, the
/// game's handlers run on the main thread (through <see cref="MainThreadQueue"/>), because they change the time
/// scale and call into the road's cards.
/// </summary>
public sealed class AdEvents
{
    private readonly MainThreadQueue? _mainThread;

    /// <summary>Events are handed to <paramref name="mainThread"/>; without one they run on the raising thread.</summary>
    public AdEvents(MainThreadQueue? mainThread) => _mainThread = mainThread;

    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdErrorInfo, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;
    public event Action<string, AdInfo>? OnAdExpandedEvent;
    public event Action<string, AdInfo>? OnAdCollapsedEvent;

    public void RaiseLoaded(string adUnitId, AdInfo info) => Deliver(() => OnAdLoadedEvent?.Invoke(adUnitId, info));

    public void RaiseLoadFailed(string adUnitId, AdErrorInfo error) => Deliver(() => OnAdLoadFailedEvent?.Invoke(adUnitId, error));

    public void RaiseDisplayed(string adUnitId, AdInfo info) => Deliver(() => OnAdDisplayedEvent?.Invoke(adUnitId, info));

    public void RaiseDisplayFailed(string adUnitId, AdErrorInfo error, AdInfo info) =>
        Deliver(() => OnAdDisplayFailedEvent?.Invoke(adUnitId, error, info));

    public void RaiseClicked(string adUnitId, AdInfo info) => Deliver(() => OnAdClickedEvent?.Invoke(adUnitId, info));

    public void RaiseHidden(string adUnitId, AdInfo info) => Deliver(() => OnAdHiddenEvent?.Invoke(adUnitId, info));

    public void RaiseRevenuePaid(string adUnitId, AdInfo info) => Deliver(() => OnAdRevenuePaidEvent?.Invoke(adUnitId, info));

    public void RaiseReceivedReward(string adUnitId, AdReward reward, AdInfo info) =>
        Deliver(() => OnAdReceivedRewardEvent?.Invoke(adUnitId, reward, info));

    public void RaiseExpanded(string adUnitId, AdInfo info) => Deliver(() => OnAdExpandedEvent?.Invoke(adUnitId, info));

    public void RaiseCollapsed(string adUnitId, AdInfo info) => Deliver(() => OnAdCollapsedEvent?.Invoke(adUnitId, info));

    private void Deliver(Action raise)
    {
        if (_mainThread is null)
        {
            raise();
        }
        else
        {
            _mainThread.Run(raise);
        }
    }
}
