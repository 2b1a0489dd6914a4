using CashSquad.Engine.Diagnostics;

namespace CashSquad.Game.Services;

/// <summary>The desktop's app services: nothing to install, so the check completes with 0 (available) on a worker thread.</summary>
public sealed class LocalAppServices : IAppServices
{
    public object DefaultApp { get; } = new();

    public Task<int> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        Log.Info("App services: dependencies available.");
        return 0;
    });
}
