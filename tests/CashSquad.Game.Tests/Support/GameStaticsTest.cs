using CashSquad.Game.Flow;
using CashSquad.Game.Scenes;
using CashSquad.Game.Services;

namespace CashSquad.Game.Tests.Support;

/// <summary>Base of tests in the statics collection: a fresh install, recording services and no trace, before and after each case.</summary>
[Collection(GameStaticsCollection.Name)]
public abstract class GameStaticsTest : IDisposable
{
    private readonly TextWriter _originalError = Console.Error;
    private readonly StringWriter _log = new();

    protected GameStaticsTest()
    {
        ResetStatics();
        Console.SetError(_log);
        GameServices.Analytics = Analytics;
        GameServices.Haptics = Haptics;
        GameServices.Reachability = Reachability;
    }

    protected RecordingAnalytics Analytics { get; } = new();

    protected RecordingHaptics Haptics { get; } = new();

    protected FakeReachability Reachability { get; } = new();

    /// <summary>Everything the game logged during the case.</summary>
    protected string LogText => _log.ToString();

    public void Dispose()
    {
        Console.SetError(_originalError);
        ResetStatics();
        GC.SuppressFinalize(this);
    }

    private static void ResetStatics()
    {
        GameScenes.ResetStatics();
        SavedProgress.Reset();
        RenderScaleSetting.ClearRunSetting();
        GameServices.Reset();
    }
}
