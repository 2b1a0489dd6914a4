using CashSquad.Proof.Fuzzing;
using CashSquad.Proof.Kill;
using CashSquad.Proof.Soak;
using Xunit.Abstractions;

namespace CashSquad.Proof.Tests;

// Short runs of the game's own proof; the full runs (1,200 fuzz cases, 200 kills, 100 levels) are the tool's
// commands. They share the game's class-wide state, so they run one at a time.
[Collection(nameof(ProofTests))]
[CollectionDefinition(nameof(ProofTests), DisableParallelization = true)]
public class ProofTests(ITestOutputHelper output)
{
    private static readonly string[] DataFolderFiles = ["prefs.json", "cashsquad.lock", "analytics.jsonl", "analytics.jsonl.sent", "window.json"];

    [Fact]
    public void Damaged_files_of_every_kind_end_in_a_load_or_a_clear_refusal()
    {
        using var text = new StringWriter();

        // one case for every file at least: the content files come first, the data folder's last
        var report = ContentFuzzer.Run(cases: 96, seed: 7, text);

        output.WriteLine(text.ToString());
        Assert.True(report.Passed, text.ToString());
        // the settings, levels, catalogue and pieces, the service settings twice, the progress and the files beside it
        Assert.True(report.ByTarget.Count >= 14, text.ToString());
        Assert.All(DataFolderFiles, name => Assert.True(report.ByTarget.ContainsKey(name), name));
        Assert.True(report.Count(FuzzOutcome.Refused) > 0);
    }

    [Fact]
    public void Hard_kills_during_saves_leave_the_progress_whole_and_never_going_back()
    {
        using var text = new StringWriter();

        var report = KillTest.Run(trials: 12, seed: 7, text);

        output.WriteLine(text.ToString());
        Assert.True(report.Passed, text.ToString());
        Assert.Equal(12, report.Trials);
        Assert.True(report.ConfirmedSaves > 0);
    }

    [Fact]
    public void Levels_played_by_the_bot_leave_no_objects_handlers_or_memory_behind()
    {
        using var text = new StringWriter();

        // Past the designed order every level comes from the repeating pool; held to two levels, each is built again
        // and again.
        var report = SoakRun.Run(levels: 6, seed: 7, text, startLevel: 100, repeatingLevels: "2, 3");

        output.WriteLine(text.ToString());
        Assert.True(report.Passed, text.ToString());
        Assert.Equal(6, report.Samples.Count);
    }
}
