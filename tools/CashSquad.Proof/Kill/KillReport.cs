namespace CashSquad.Proof.Kill;

/// <summary>The kill test's figures.</summary>
internal sealed class KillReport
{
    public int Trials { get; set; }

    /// <summary>
    /// Counts only levels confirmed beyond the highest found on disk so far: 57 confirmed after 40
    /// adds 17.
    /// </summary>
    public long ConfirmedSaves { get; set; }

    /// <summary>Kills after which the file held the save that was under way when the kill came.</summary>
    public int InFlightLanded { get; set; }

    public int Damaged { get; set; }

    public int Backward { get; set; }

    public int Lost { get; set; }

    /// <summary>Kills after which the next copy could not take the data folder's lock at once.</summary>
    public int LockRefused { get; set; }

    public List<string> Failures { get; } = [];

    /// <summary>
    /// Goes by the failure list because a child's problem or a level past the save under way has no
    /// counter of its own.
    /// </summary>
    public bool Passed => Trials > 0 && Failures.Count == 0;

    public void Write(TextWriter output, TimeSpan elapsed)
    {
        output.WriteLine("| trials | saves confirmed | in-flight save kept | damaged files | gone backward | confirmed save lost | lock still held |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|");
        output.WriteLine($"| {Trials} | {ConfirmedSaves:N0} | {InFlightLanded} | {Damaged} | {Backward} | {Lost} | {LockRefused} |");
        output.WriteLine();
        output.WriteLine($"{Trials} hard kills in {elapsed.TotalSeconds:F0} s; {Failures.Count} failed.");
        foreach (var failure in Failures.Take(20))
        {
            output.WriteLine("FAILED " + failure);
        }
    }
}
