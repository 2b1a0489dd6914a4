namespace CashSquad.Game.Services;

/// <summary>The app-services platform: a check of its dependencies at start-up and the app object it hands out.</summary>
public interface IAppServices
{
    /// <summary>Checks (and repairs) what the services need; completes with 0 when all is available. May complete on any thread.</summary>
    Task<int> CheckAndFixDependenciesAsync();

    /// <summary>The default app object; only meaningful after a check that completed with 0.</summary>
    object DefaultApp { get; }
}
