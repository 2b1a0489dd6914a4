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

    /// <summary>Whether the change from <paramref name="oldState"/> to <paramref name="newState"/> is one of <paramref name="faded"/>.</summary>
    public static bool IsListed(List<PanelTransition> faded, GameState oldState, GameState newState)
    {
        ArgumentNullException.ThrowIfNull(faded);
        for (var i = 0; i < faded.Count; i++)
        {
            if (faded[i].oldState == oldState && faded[i].newState == newState)
            {
                return true;
            }
        }

        return false;
    }
}
