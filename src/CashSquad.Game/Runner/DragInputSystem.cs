using CashSquad.Engine.Core;

namespace CashSquad.Game.Runner;

/// <summary>Refreshes the scene's drag input in the input step, so every reader in a frame sees that frame's drag.</summary>
internal sealed class DragInputSystem : WorldSystem
{
    private InputHandler? _handler;

    public override FramePhase Phase => FramePhase.Input;

    public override void Step()
    {
        if (_handler is { IsActiveAndEnabled: true } handler)
        {
            handler.Refresh();
        }
    }

    public override void OnComponentDestroyed(Component component)
    {
        if (component == _handler)
        {
            _handler = null;
        }
    }

    internal void Attach(InputHandler handler) => _handler = handler;

    internal void Detach(InputHandler handler)
    {
        if (_handler == handler)
        {
            _handler = null;
        }
    }
}
