/*
 * Exercises the checks that keep parallel cases off class-wide state: comparing snapshots taken
 * before and after, and reading a test class's compiled code for writes. Write makes one named
 * change and returns a Restore that undoes it on disposal, so a case can disturb the statics and
 * still leave them as it found them. The nested classes are specimens examined by reflection, and
 * their code is not run here. The cases write statics themselves, which is allowed because the
 * base class puts them in the serial collection.
 */
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Game.Audio;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Runner;
using CashSquad.Game.Services;

namespace CashSquad.Game.Tests.Support;

/// <summary>The check on parallel cases: it sees each kind of class-wide write, and the parallel part of this run made none.</summary>
public sealed class ClassWideStateGuardTests(ParallelCasesCheck parallelCases) : GameStaticsTest
{
    /// <summary>
    /// Each first value must match a case label in Write; the second is text that some reported
    /// change must contain.
    /// </summary>
    public static TheoryData<string, string> Writes => new()
    {
        { "a static event's handler", "registered signals and values" },
        { "the one game manager", "registered signals and values" },
        { "a service", "GameServices.Sound" },
        { "the saved progress", "SavedProgress.Store" },
        { "the pointer's camera", "InputHandler._gameCamera" },
        { "standard error", "Console.Error" },
    };

    /// <summary>
    /// A failure here points at some parallel case that ran earlier, not at this class: the list
    /// was fixed when the collection's fixture was made.
    /// </summary>
    [Fact]
    public void The_parallel_cases_of_this_run_left_class_wide_state_as_the_first_one_found_it() =>
        Assert.True(parallelCases.Changes.Count == 0, "Changed while only parallel cases ran: " + string.Join("; ", parallelCases.Changes));

    [Theory]
    [MemberData(nameof(Writes))]
    public void Each_kind_of_class_wide_write_is_seen_and_named(string write, string named)
    {
        var before = ClassWideState.Take();

        using (Write(write))
        {
            // Taken while the write is still in place; after the using block ends there would be
            // nothing left to see.
            var changes = ClassWideState.Take().ChangesSince(before);

            Assert.Contains(changes, c => c.Contains(named, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Reading_class_wide_state_is_no_change()
    {
        var before = ClassWideState.Take();

        _ = GameManager.HasInstance;
        _ = GameServices.Sound;
        _ = SavedProgress.Store.GetInt("level", 0);
        _ = InputHandler.GameCamera;

        Assert.Empty(ClassWideState.Take().ChangesSince(before));
    }

    [Fact]
    public void A_parallel_case_that_writes_fails_after_its_method_and_a_serial_one_does_not()
    {
        // Only the method's description is needed, to tell the guard which class the case belongs
        // to; Case is not invoked.
        var parallel = typeof(InParallel).GetMethod(nameof(InParallel.Case))!;
        var serial = typeof(ClassWideStateGuardTests).GetMethod(nameof(Reading_class_wide_state_is_no_change))!;
        var guard = new ClassWideStateGuardAttribute();

        guard.Before(parallel);
        GameplayController.OnFailNotEnoughCards += NoOp;
        var thrown = Assert.Throws<InvalidOperationException>(() => guard.After(parallel));
        // The removal is a change too, but After accepts it because this method's class runs
        // alone. It also takes back the handler added above.
        guard.Before(serial);
        GameplayController.OnFailNotEnoughCards -= NoOp;
        guard.After(serial);

        Assert.Contains(GameStaticsCollection.Name, thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void No_test_class_outside_the_serial_collection_writes_class_wide_state_in_its_own_code()
    {
        // Nested types are skipped here because StaticWrites.In descends into them from their
        // outer class. InParallel's writes are therefore not reported: its outer class runs alone.
        var writes = typeof(ClassWideStateGuardTests).Assembly.GetTypes()
            .Where(static t => !t.IsNested && IsTestClass(t) && !ClassWideStateGuardAttribute.RunsAlone(t))
            .SelectMany(StaticWrites.In)
            .ToList();

        Assert.True(writes.Count == 0, "Written outside the serial collection: " + string.Join("; ", writes));
    }

    /// <summary>
    /// Matches the end of entries such as "InParallel.Case: GameTrace.set_HashListener", because a
    /// write inside a lambda is listed under a compiler-made method name.
    /// </summary>
    [Theory]
    [InlineData(typeof(InParallel), "GameTrace.set_HashListener")]
    [InlineData(typeof(InParallel), "GameTrace.set_Listener")]
    [InlineData(typeof(ClassWideStateGuardTests), "InputHandler.ResetStatics")]
    [InlineData(typeof(ClassWideStateGuardTests), "Console.SetError")]
    [InlineData(typeof(ClassWideStateGuardTests), "GameplayController.add_OnFailNotEnoughCards")]
    [InlineData(typeof(ClassWideStateGuardTests), "InputHandler.SetGameCamera")]
    public void A_write_in_a_test_class_or_its_lambdas_is_found(Type testClass, string write) =>
        Assert.Contains(StaticWrites.In(testClass), w => w.EndsWith(": " + write, StringComparison.Ordinal));

    /// <summary>
    /// InParallel is expected to be false although it is nested in a serial class: nesting does not
    /// pass the collection on.
    /// </summary>
    [Theory]
    [InlineData(typeof(ClassWideStateGuardTests), true)]
    [InlineData(typeof(InTheCollection), true)]
    [InlineData(typeof(InParallel), false)]
    public void A_class_runs_alone_by_its_own_collection_or_its_base_class(Type testClass, bool alone) =>
        Assert.Equal(alone, ClassWideStateGuardAttribute.RunsAlone(testClass));

    /// <summary>
    /// A named method, so that the later removal matches the handler that was added.
    /// </summary>
    private static void NoOp()
    {
    }

    /// <summary>
    /// Theories count as well, since TheoryAttribute derives from FactAttribute.
    /// </summary>
    private static bool IsTestClass(Type type) =>
        type.GetMethods().Any(static m => m.IsDefined(typeof(FactAttribute), true));

    private static Restore Write(string write)
    {
        switch (write)
        {
            case "a static event's handler":
                GameplayController.OnFailNotEnoughCards += NoOp;
                return new Restore(static () => GameplayController.OnFailNotEnoughCards -= NoOp);
            case "the one game manager":
                {
                    var scene = new World();
                    var manager = scene.CreateObject("GameManager").AddComponent<GameManager>();
                    scene.Step(0.25f);
                    // Makes sure the manager really registered itself, or the row would test
                    // nothing.
                    Assert.Same(manager, GameManager.Instance);
                    return new Restore(StaticState.ResetAll);
                }

            case "a service":
                GameServices.Sound = new SilentSound();
                return new Restore(GameServices.Reset);
            case "the saved progress":
                SavedProgress.Store = new MemoryPreferenceStorage();
                return new Restore(SavedProgress.Reset);
            case "the pointer's camera":
                InputHandler.SetGameCamera(new SceneObject("Camera").AddComponent<Camera>());
                return new Restore(InputHandler.ResetStatics);
            case "standard error":
                {
                    // Read before the replacement, so the undo puts back the base class's log
                    // writer.
                    var error = Console.Error;
                    Console.SetError(new StringWriter());
                    return new Restore(() => Console.SetError(error));
                }

            default:
                throw new ArgumentOutOfRangeException(nameof(write), write, null);
        }
    }

    /// <summary>A class of no collection, as the test classes that run in parallel are.</summary>
    private sealed class InParallel
    {
        public static void Case()
        {
            GameTrace.HashListener = null;
            // The lambda is compiled into a nested type, which the search must enter to find this
            // write.
            Later(static () => GameTrace.Listener = null);
        }

        /// <summary>
        /// Uses the delegate without invoking it.
        /// </summary>
        private static void Later(Action write) => GC.KeepAlive(write);
    }

    /// <summary>A class named into the serial collection without the base class.</summary>
    [Collection(GameStaticsCollection.Name)]
    private sealed class InTheCollection;

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
