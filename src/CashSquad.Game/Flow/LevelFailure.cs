using CashSquad.Engine.Core;

namespace CashSquad.Game.Flow;

/// <summary>
/// The cause of the loss being declared, kept for the failure screen: the rule that ends a level reports it just
/// before it declares the finish, and the failure screen forgets it when the player passes on.
/// </summary>
public static class LevelFailure
{
    private static readonly StaticValue<FailReason> s_reason = new(FailReason.None);

    public static FailReason Reason => s_reason.Value;

    public static void Report(FailReason reason) => s_reason.Value = reason;

    public static void Clear() => s_reason.Reset();
}
