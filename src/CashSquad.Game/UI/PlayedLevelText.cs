using System.Globalization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;

namespace CashSquad.Game.UI;

/// <summary>
/// Keeps a text showing the number of the level last started. The saved level rises the moment a win is
/// declared, so the success screen uses this one to name the level just won rather than the next.
/// </summary>
public sealed class PlayedLevelText : Component
{
    public Text? text;

    private GameplayController? _gameplay;
    private Action? _onStarted;

    protected override void OnFirstFrame()
    {
        if (GameManager.Find()?.gameplayController is not { } gameplay)
        {
            Log.Error($"'{Name}' found no gameplay controller: it cannot tell which level was played.");
            return;
        }

        _gameplay = gameplay;
        gameplay.OnGameplayStarted += _onStarted = Show;
        Show();
    }

    protected override void OnDestroyed()
    {
        if (_gameplay is not null)
        {
            _gameplay.OnGameplayStarted -= _onStarted;
            _gameplay = null;
        }
    }

    private void Show()
    {
        if (text is not null && text.IsAlive)
        {
            text.Content = LevelSaveData.GetLevel().ToString(CultureInfo.InvariantCulture);
        }
    }
}
