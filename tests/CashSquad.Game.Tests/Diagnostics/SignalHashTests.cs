/*
 * Checks the hash that turns a signal and its values into one number, and the listener that
 * receives it. A hash starts with SignalHash.Of for the name and is chained through AddValue for
 * each value, so order and boundaries count. The tests fix one known result, compare pairs that
 * differ in a single respect, and then send signals through GameTrace.Report to see that the
 * listener gets the same hashes.
 */
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Diagnostics;

public sealed class SignalHashTests : GameStaticsTest
{
    [Fact]
    public void A_signal_hashes_the_same_in_every_process_by_its_name_and_values()
    {
        // a fixed figure: a text's own hash code changes from run to run, and a recording made by one process
        // is checked by another (FNV-1a over the characters, then the length)
        Assert.Equal(0xdedf9f982e43402dUL, SignalHash.Of("a"));
    }

    /// <summary>
    /// Each row holds a label, shown when the test fails, and two functions that are run inside the
    /// test. The split-text row has the same letters, "ab" + "c" and "a" + "bc", so only the length
    /// mixed in after each text keeps them apart. The float row changes the lowest bit of 0.1f, a
    /// difference that rounded text could hide.
    /// </summary>
    public static TheoryData<string, Func<ulong>, Func<ulong>> DifferentSignals => new()
    {
        { "name", () => SignalHash.Of("MoneyShot"), () => SignalHash.Of("MoneyHit") },
        { "texts split apart differently", () => SignalHash.AddValue(SignalHash.AddValue(SignalHash.Of("S"), "ab"), "c"), () => SignalHash.AddValue(SignalHash.AddValue(SignalHash.Of("S"), "a"), "bc") },
        { "an int", () => SignalHash.AddValue(SignalHash.Of("S"), 1), () => SignalHash.AddValue(SignalHash.Of("S"), 2) },
        { "a float's last bit", () => SignalHash.AddValue(SignalHash.Of("S"), 0.1f), () => SignalHash.AddValue(SignalHash.Of("S"), BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(0.1f) + 1)) },
        { "true and false", () => SignalHash.AddValue(SignalHash.Of("S"), true), () => SignalHash.AddValue(SignalHash.Of("S"), false) },
        { "an enumeration", () => SignalHash.AddValue(SignalHash.Of("S"), GameState.Menu), () => SignalHash.AddValue(SignalHash.Of("S"), GameState.Gameplay) },
        { "null and empty text", () => SignalHash.AddValue(SignalHash.Of("S"), (string?)null), () => SignalHash.AddValue(SignalHash.Of("S"), "") },
        { "a double", () => SignalHash.AddValue(SignalHash.Of("S"), 1.0), () => SignalHash.AddValue(SignalHash.Of("S"), 1.0000000001) },
    };

    [Theory]
    [MemberData(nameof(DifferentSignals))]
    public void Signals_that_differ_in_one_thing_hash_apart(string what, Func<ulong> one, Func<ulong> other) =>
        Assert.True(one() != other(), what);

    [Fact]
    public void The_hash_listener_hears_every_signal_with_all_its_arguments_trace_or_not()
    {
        var heard = new Listener();
        // The listener is static, so the finally block must clear it even when an assertion fails;
        // otherwise later tests would report to this one.
        GameTrace.HashListener = heard;
        try
        {
            GameTrace.Report("Four", "a", 1, "b", 2f, "c", "x", "d", GameState.Menu);
            // Just the last argument differs from the call above, so unequal hashes show that the
            // fourth value is included.
            GameTrace.Report("Four", "a", 1, "b", 2f, "c", "x", "d", GameState.Gameplay);
            GameTrace.Report("None");

            Assert.Equal(["Four", "Four", "None"], heard.Names);
            Assert.NotEqual(heard.Hashes[0], heard.Hashes[1]);
            // With no arguments the hash is that of the name alone.
            Assert.Equal(SignalHash.Of("None"), heard.Hashes[2]);
        }
        finally
        {
            GameTrace.HashListener = null;
        }
    }

    private sealed class Listener : ISignalHashListener
    {
        public List<string> Names { get; } = [];

        public List<ulong> Hashes { get; } = [];

        public void OnSignal(string signal, ulong hash)
        {
            Names.Add(signal);
            Hashes.Add(hash);
        }
    }
}
