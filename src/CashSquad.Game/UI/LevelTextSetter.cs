using System.Globalization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;

namespace CashSquad.Game.UI;

/// <summary>Keeps a text showing the saved level number, refreshed on every change of game state.</summary>
public sealed class LevelTextSetter : Component
{
    public Text? text;

    protected override void OnFirstFrame()
    {
        if (GameManager.Find() is not { } manager)
        {
            Log.Error($"'{Name}' found no game manager: its level number will not follow the game.");
            return;
        }

        // Lives as long as the game manager, so it never unsubscribes.
        manager.OnGameStateChanged += UpdateLevelText;

        // The first change may have been announced before this first frame.
        ShowLevel();
    }

    private void UpdateLevelText(GameState oldState, GameState newState) => ShowLevel();

    private void ShowLevel()
    {
        if (text is not null && text.IsAlive)
        {
            text.Content = LevelSaveData.GetLevel().ToString(CultureInfo.InvariantCulture);
        }
    }
}
