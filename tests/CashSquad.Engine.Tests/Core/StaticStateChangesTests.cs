/*
 * Compares StaticState.Changes before and after an operation: adding, removing, setting and
 * resetting must raise it, while creating and reading pieces must leave it as it was. The static
 * pieces live across cases, so a test takes its own starting count instead of expecting a fixed
 * number. The collection keeps other tests from moving the count in between.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Tests.Physics;

namespace CashSquad.Engine.Tests.Core;

/// <summary>The registry's count of changes, which the game's tests compare around every case that runs in parallel.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class StaticStateChangesTests
{
    private static readonly StaticSignal<Action> s_signal = new();
    private static readonly StaticValue<int> s_value = new(3);
    private static int s_resets;
    private static readonly StaticReset s_reset = new(static () => s_resets++);

    /// <summary>
    /// These names double as the failure text and must match the switch labels below; an unmatched
    /// one throws instead of passing untested.
    /// </summary>
    public static TheoryData<string> Changes => ["handler added", "handler removed", "signal reset", "value set", "value reset", "reset run", "all reset"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_to_a_registered_piece_is_counted(string change)
    {
        var before = StaticState.Changes;

        switch (change)
        {
            case "handler added":
                s_signal.Add(NoOp);
                break;
            case "handler removed":
                s_signal.Remove(NoOp);
                break;
            case "signal reset":
                s_signal.Reset();
                break;
            case "value set":
                s_value.Value = 4;
                break;
            case "value reset":
                s_value.Reset();
                break;
            case "reset run":
                s_reset.Reset();
                break;
            case "all reset":
                StaticState.ResetAll();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        // Only growth is required, not a step of one, since a single ResetAll may change several
        // registered pieces.
        Assert.True(StaticState.Changes > before, $"{change} left the count at {before}");
    }

    [Fact]
    public void Making_and_reading_pieces_is_no_change()
    {
        var before = StaticState.Changes;

        var signal = new StaticSignal<Action<int>>();
        var value = new StaticValue<string>("first");
        _ = new StaticReset(static () => { });
        _ = signal.Handlers;
        _ = signal.Count;
        _ = signal.Holds(NoOp);
        _ = value.Value;
        _ = s_value.Value;
        _ = StaticState.AnySignalHolds(NoOp);

        // Exact equality holds only while nothing else changes static state, which is why the
        // class belongs to a collection that does not run in parallel.
        Assert.Equal(before, StaticState.Changes);
        Assert.Equal("first", value.Value);
    }

    private static void NoOp()
    {
    }
}
