using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.UI;
using CashSquad.Game.Levels;

namespace CashSquad.Game.UI;

/// <summary>
/// The menu, with the next level already built behind it: a tap starts play (when the device is online) and the
/// settings button opens and closes the settings panel. When no level could be built at all it says so.
/// </summary>
public sealed class MenuPanel : UIPanel
{
    /// <summary>Shown above the cause when no level can be built.</summary>
    public const string NoLevelMessage = "No level can be played.";

    public Button? tapToStartButton;
    public Button? settingsButton;
    public UIPanel? settingsPanel;

    /// <summary>Says why no level can be played; hidden while the level is fine.</summary>
    public Text? noLevelText;

    private string? _shownBuildError;

    private LevelController? _levels;

    protected override void OnCreated()
    {
        if (tapToStartButton is null)
        {
            Log.Error($"'{Name}' has no start button.");
        }
        else
        {
            tapToStartButton.OnClick.AddListener(() => Manager?.CheckConnectionAndStartGameplay());
        }

        if (settingsButton is null)
        {
            Log.Error($"'{Name}' has no settings button.");
        }
        else
        {
            settingsButton.OnClick.AddListener(ShowSettingsPanel);
        }

        noLevelText?.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (noLevelText is null || !IsShown)
        {
            return;
        }

        // The level is rebuilt right after the menu opens, so the message follows the build rather than the opening.
        _levels ??= Manager?.gameplayController?.levelController;
        var error = _levels?.BuildError;
        if (ReferenceEquals(error, _shownBuildError))
        {
            return;
        }

        _shownBuildError = error;
        noLevelText.Content = error is null ? "" : $"{NoLevelMessage}\n{error}";
        noLevelText.SceneObject.SetActive(error is not null);
    }

    private void ShowSettingsPanel()
    {
        if (settingsPanel is null)
        {
            Log.Error($"'{Name}' has no settings panel to open.");
            return;
        }

        if (settingsPanel.IsShown)
        {
            settingsPanel.HidePanel(true);
        }
        else
        {
            settingsPanel.SceneObject.SetActive(true);
            settingsPanel.ShowPanel();
        }
    }
}
