namespace CashSquad.Game.Flow;

/// <summary>A state change that is shown behind the fade curtain: from <see cref="oldState"/> to <see cref="newState"/>.</summary>
public record struct PanelTransition
{
    public GameState oldState;
    public GameState newState;

    public PanelTransition(GameState oldState, GameState newState)
    {
        this.oldState = oldState;
        this.newState = newState;
    }
}
