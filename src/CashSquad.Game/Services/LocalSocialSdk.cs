using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Diagnostics;

namespace CashSquad.Game.Services;

/// <summary>The desktop's social service: there is no social platform here, so it logs each activation.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    /// <summary>Activations reported so far.</summary>
    public int Activations { get; private set; }

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        IsInitialized = true;
        Log.Info("Social service started.");
        onInitialized();
    }

    public void ActivateApp()
    {
        Activations++;
        GameTrace.Report("AppActivated", "count", Activations);
        Log.Info("Social service: app activated.");
    }
}
