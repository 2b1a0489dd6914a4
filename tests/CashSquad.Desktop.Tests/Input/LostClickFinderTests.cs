using CashSquad.Desktop.Input;

namespace CashSquad.Desktop.Tests.Input;

public class LostClickFinderTests
{
    // Each frame: server presses and releases read this frame, then the library's flags (P pressed, D down, . none)
    // and whether the pointer is over the window (i/o); then the frames that carry a recovered click ("-" for none).
    public static TheoryData<string, string> Cases => new()
    {
        // A click between two frames: the library saw nothing; it is played one frame after its release arrived.
        { "1 1 . i | 0 0 . i | 0 0 . i", "- C -" },
        // A slow click the library saw: never doubled, whichever stream is read first.
        { "1 0 P i | 0 0 D i | 0 1 . i | 0 0 . i", "- - - -" },
        { "1 1 . i | 0 0 P i | 0 0 . i", "- - -" },
        { "0 0 P i | 1 1 . i | 0 0 . i", "- - -" },
        // Two quick clicks in one frame both count, one frame after the other.
        { "2 2 . i | 0 0 . i | 0 0 . i | 0 0 . i", "- C C -" },
        // A click on another window is not ours.
        { "1 1 . o | 0 0 . i | 0 0 . i", "- - -" },
        // A lost click right before a press the library saw: the two are taken as one press.
        { "1 1 . i | 1 0 P i | 0 0 D i", "- - -" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_clicks_the_library_missed_are_recovered_once_each(string frames, string expected)
    {
        var finder = new LostClickFinder();
        var seen = new List<string>();
        foreach (var frame in frames.Split('|', StringSplitOptions.TrimEntries))
        {
            var f = frame.Split(' ');
            finder.AddServerEvents(int.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture));
            seen.Add(finder.Next(f[2] == "P", f[2] is "P" or "D", f[3] == "i") ? "C" : "-");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }
}
