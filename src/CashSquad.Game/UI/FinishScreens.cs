using CashSquad.Game.Flow;

namespace CashSquad.Game.UI;

/// <summary>What the pass button of both finish screens does.</summary>
internal static class FinishScreens
{
    /// <summary>An interstitial unless the level just played was a tutorial, then back to the menu; nothing without a manager.</summary>
    public static void Pass(GameManager? manager)
    {
        if (manager is null)
        {
            return;
        }

        // A level that could not be built has no data: no ad for it, but the way back still works.
        var levelData = manager.gameplayController?.levelController?.activeLevelData;
        if (levelData is { isTutorial: false })
        {
            manager.gameplayController?.quillSDKManager?.ShowInterAd();
        }

        manager.ReturnMenu();
    }
}
