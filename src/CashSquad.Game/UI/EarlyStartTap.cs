using CashSquad.Engine.Core;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;

namespace CashSquad.Game.UI;

/// <summary>
/// A tap during the loading screen where TAP TO START is about to appear is not lost: it presses TAP TO START as
/// soon as the menu has opened and takes input. A tap anywhere else on the loading screen does nothing.
/// </summary>
public sealed class EarlyStartTap : Component
{
    public LoadingPanel? loading;

    public MenuPanel? menu;

    private bool _pending;
    private GameManager? _manager;

    /// <summary>A tap is waiting for the menu.</summary>
    public bool IsPending => _pending;

    protected override void OnUpdate()
    {
        if (loading is null || menu?.tapToStartButton is not { } start || World is not { } world)
        {
            return;
        }

        var input = world.Input;
        if (loading.IsShown && input.PointerPressed && start.GetComponent<UIRect>() is { } rect && rect.ContainsScreenPoint(input.PointerPosition))
        {
            _pending = true;
        }

        _manager ??= GameManager.Find();
        if (!_pending || _manager is null)
        {
            return;
        }

        var state = _manager.CurrentGameState;
        if (state is not (GameState.Loading or GameState.Menu))
        {
            _pending = false;
        }
        else if (state == GameState.Menu && menu.IsShown && !menu.IsFading && start.IsInteractableInHierarchy)
        {
            _pending = false;
            start.Submit();
        }
    }
}
