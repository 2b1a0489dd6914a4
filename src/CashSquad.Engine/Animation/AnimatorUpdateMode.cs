namespace CashSquad.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale (a tip that slows the game to 0.02 slows the animator too).</summary>
    Scaled,

    /// <summary>Real time: keeps its pace whatever the time scale.</summary>
    Unscaled,
}
