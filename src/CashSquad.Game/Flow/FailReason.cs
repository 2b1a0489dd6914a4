namespace CashSquad.Game.Flow;

/// <summary>Why a level was lost, as the failure screen tells the player.</summary>
public enum FailReason
{
    /// <summary>No cause was reported (or the loss was for lack of cards, which has its own text).</summary>
    None,

    /// <summary>The runner ran into a platform it had not paid for.</summary>
    UnpaidPlatform,

    /// <summary>The runner reached a card it could not pay for.</summary>
    RefusedCard,
}
