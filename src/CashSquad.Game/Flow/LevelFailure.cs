namespace CashSquad.Game.Flow;

/// <summary>
/// The cause of the loss being declared, kept for the failure screen: the rule that ends a level reports it just
/// before it declares the finish, and the failure screen forgets it when the player passes on.
/// </summary>
public static class LevelFailure
{
    public static FailReason Reason { get; private set; }

    public static void Report(FailReason reason) => Reason = reason;

    public static void Clear() => Reason = FailReason.None;
}
