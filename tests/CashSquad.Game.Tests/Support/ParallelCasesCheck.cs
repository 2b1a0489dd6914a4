namespace CashSquad.Game.Tests.Support;

/// <summary>
/// Made as the serial collection starts, when every parallel case has finished and none of the serial ones has
/// begun: what changed in class-wide state since the first case, constructors and disposes included. Nothing may
/// have, since only parallel cases ran; <c>ClassWideStateGuardTests</c> fails with the list when something did.
/// </summary>
public sealed class ParallelCasesCheck
{
    public IReadOnlyList<string> Changes { get; } = ClassWideState.Take().ChangesSince(ClassWideStateGuardAttribute.AtStart);
}
