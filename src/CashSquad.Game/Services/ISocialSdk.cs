namespace CashSquad.Game.Services;

/// <summary>The social service: it is told each time the app is opened or comes back to the front.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onInitialized"/> runs once it is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Reports that the app was activated.</summary>
    void ActivateApp();
}
