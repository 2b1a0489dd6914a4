using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Flow;

namespace CashSquad.Game.UI;

/// <summary>
/// Keeps the screen in step with the game state: exactly one of the seven state screens is shown after every
/// change (none in <see cref="GameState.None"/>). Changes listed as faded are swapped behind the fade curtain.
/// It must be created before the game manager's first frame, which announces the intro.
/// </summary>
public sealed class UIManager : Component
{
    public GameManager? gameManager;
    public IntroPanel? introPanel;
    public LoadingPanel? loadingPanel;
    public MenuPanel? menuPanel;
    public GameplayPanel? gameplayPanel;
    public FinishSuccessPanel? finishSuccessPanel;
    public FinishFailPanel? finishFailPanel;
    public FadePanel? fadePanel;

    /// <summary>Replaced on the first frame by the game manager's own list object, so that both use one list.</summary>
    public List<PanelTransition> fadeTransitionList = [];

    /// <summary>The money display; not one of the state screens.</summary>
    public UIPanel? currencyPanel;

    public NoConnectionPanel? noConnectionPanel;

    private readonly List<UIPanel?> allPanels = [];
    private GameManager? _subscribedTo;

    /// <summary>The state screen shown now, or null.</summary>
    public UIPanel? ShownPanel
    {
        get
        {
            for (var i = 0; i < allPanels.Count; i++)
            {
                if (allPanels[i] is { IsShown: true } panel)
                {
                    return panel;
                }
            }

            return null;
        }
    }

    protected override void OnCreated()
    {
        allPanels.Clear();
        allPanels.Add(introPanel);
        allPanels.Add(loadingPanel);
        allPanels.Add(menuPanel);
        allPanels.Add(gameplayPanel);
        allPanels.Add(finishSuccessPanel);
        allPanels.Add(finishFailPanel);
        allPanels.Add(noConnectionPanel);
        HideAllPanels(true);
        currencyPanel?.HidePanel(false);

        if (gameManager is null)
        {
            Log.Error("UIManager has no game manager: the screens will not follow the game state.");
            return;
        }

        // Shared at once as well as on the first frame: the game manager's first change may come before it.
        fadeTransitionList = gameManager.fadeTransitionList;
        gameManager.OnGameStateChanged += OnGameStateChanged;
        gameManager.OnGameStateFaded += OnGameStateFade;
        _subscribedTo = gameManager;
    }

    protected override void OnFirstFrame()
    {
        if (GameManager.Find() is { } manager)
        {
            fadeTransitionList = manager.fadeTransitionList;
        }
    }

    protected override void OnDestroyed()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.OnGameStateChanged -= OnGameStateChanged;
            _subscribedTo.OnGameStateFaded -= OnGameStateFade;
            _subscribedTo = null;
        }
    }

    private void OnGameStateChanged(GameState oldState, GameState newState)
    {
        CheckStateForCurrencyPanel(oldState, newState);
        if (!CheckIsFade(oldState, newState))
        {
            OpenNewPanel(newState);
        }
    }

    private void OnGameStateFade(GameState gameState, Action onComplete)
    {
        void OnClosed()
        {
            onComplete();
            OpenNewPanel(gameState);
        }

        if (fadePanel is null || !fadePanel.IsAlive)
        {
            // Without a curtain the change still has to happen, just uncovered.
            Log.Error("UIManager has no fade curtain: a faded change is shown at once.");
            OnClosed();
            return;
        }

        fadePanel.PlayFadeAnimation(OnClosed, null);
    }

    private void CheckStateForCurrencyPanel(GameState oldState, GameState newState)
    {
        if (currencyPanel is null)
        {
            return;
        }

        if (oldState == GameState.Loading)
        {
            currencyPanel.ShowPanel();
        }

        if (newState == GameState.Loading)
        {
            currencyPanel.HidePanel(true);
        }
    }

    private bool CheckIsFade(GameState oldState, GameState newState) => PanelTransition.IsListed(fadeTransitionList, oldState, newState);

    private void OpenNewPanel(GameState newGameState)
    {
        UIPanel? panel = newGameState switch
        {
            GameState.Intro => introPanel,
            GameState.Loading => loadingPanel,
            GameState.Menu => menuPanel,
            GameState.Gameplay => gameplayPanel,
            GameState.FinishSuccess => finishSuccessPanel,
            GameState.FinishFail => finishFailPanel,
            GameState.NoConnection => noConnectionPanel,
            _ => null,
        };

        if (panel is null)
        {
            if (newGameState != GameState.None)
            {
                Log.Error($"UIManager has no screen for {newGameState}.");
            }

            HideAllPanels(false);
            return;
        }

        ShowPanel(panel);
    }

    private void HideAllPanels(bool forceHide)
    {
        for (var i = 0; i < allPanels.Count; i++)
        {
            var panel = allPanels[i];
            if (panel is not null && (panel.IsShown || forceHide))
            {
                panel.HidePanel(false);
            }
        }
    }

    private void ShowPanel(UIPanel panel)
    {
        HideAllPanels(false);
        panel.SceneObject.SetActive(true);
        panel.ShowPanel();
    }
}
