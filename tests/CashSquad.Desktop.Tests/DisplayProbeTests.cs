/*
 * Asks the display check from up to 32 threads at once and requires each answer, a problem or
 * null, to equal the first.
 */
using CashSquad.Desktop.Rendering;

namespace CashSquad.Desktop.Tests;

public class DisplayProbeTests
{
    [Fact]
    public void The_display_check_gives_one_answer_to_every_thread_that_asks_at_once()
    {
        var answers = new string?[32];

        Parallel.For(0, answers.Length, new ParallelOptions { MaxDegreeOfParallelism = answers.Length }, i => answers[i] = DisplayProbe.FindProblem());

        Assert.All(answers, answer => Assert.Equal(answers[0], answer));
    }
}
