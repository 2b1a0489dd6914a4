/*
 * Checks which addresses SystemWebOpener accepts, how it hands them to an opener program, and what
 * it reports when that cannot be done. The process tests use a shell script as the opener; it
 * writes the arguments it got to a record file, and the test polls for that file because the
 * script runs in its own process. These parts return early on Windows, where such a script cannot
 * be started. All files live in a temporary folder that belongs to one test case and goes away
 * with it.
 */
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Services;

namespace CashSquad.Game.Tests.UI;

public sealed class SystemWebOpenerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cashsquad-web-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("http://example.com", true)]
    [InlineData("https://example.com/privacy-policy?lang=en#top", true)]
    [InlineData("HTTPS://EXAMPLE.COM/Privacy", true)]
    [InlineData("https://example.com:8443/p", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/privacy.html", false)]
    [InlineData("privacy.html", false)]
    [InlineData("../privacy", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    [InlineData("ftp://example.com/privacy", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("data:text/html,<h1>hi</h1>", false)]
    [InlineData("http://", false)]
    [InlineData("-https://example.com", false)]
    public void Only_absolute_http_and_https_addresses_are_opened(string? address, bool accepted)
    {
        Assert.Equal(accepted, SystemWebOpener.TryParseWebAddress(address, out var uri));
        // The out value must agree with the result: a Uri for an accepted address and null for a
        // refused one.
        Assert.Equal(accepted, uri is not null);
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var (opener, record) = FakeOpener();
        var opened = new SystemWebOpener(opener).Open(address);

        Assert.Equal(accepted, opened);
        // An accepted address gets up to 5 s for the script to start and write. For a refused one
        // the file must stay away, so that row waits only about 0.1 s, which is five polls.
        Assert.Equal(accepted, WaitFor(record, accepted ? 5f : 0.1f));
    }

    [Fact]
    public void The_opener_gets_the_address_as_its_one_argument_and_no_shell_reads_it()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var (opener, record) = FakeOpener();
        var planted = Path.Join(_folder, "planted");
        // The address holds both forms of command substitution, a semicolon, a pipe and a space.
        // If a shell expanded it, touch would create the planted file, and if it were split at the
        // space, the argument count would rise above one.
        var address = $"https://example.com/p?a=1&b=$(touch {planted});c=`touch {planted}` |x";

        Assert.True(new SystemWebOpener(opener).Open(address));

        Assert.True(WaitFor(record, 5f));
        var lines = File.ReadAllLines(record);
        Assert.Equal("1", lines[0]);
        // The opener receives the escaped form of the address, in which a space is written as %20,
        // so it also fits on one line of the record.
        Assert.Equal(new Uri(address).AbsoluteUri, lines[1]);
        Assert.False(File.Exists(planted));
    }

    [Fact]
    public void Without_an_opener_the_page_is_logged_instead()
    {
        using var log = Log.Capture();

        Assert.False(new SystemWebOpener(openerPath: null).Open("https://example.com/privacy"));

        Assert.Contains(log.Entries, e => e.Text.Contains("https://example.com/privacy", StringComparison.Ordinal));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_and_reported()
    {
        using var log = Log.Capture();

        // The path names a file that does not exist, so the start itself fails. Open must turn
        // that into a false result and an error entry that names the opener, and must not throw.
        Assert.False(new SystemWebOpener(Path.Join(_folder, "missing-opener")).Open("https://example.com/"));

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("missing-opener", StringComparison.Ordinal));
    }

    [Fact]
    public void The_opener_is_looked_up_only_in_absolute_folders_of_the_search_path()
    {
        var bin = Directory.CreateDirectory(Path.Join(_folder, "bin")).FullName;
        File.WriteAllText(Path.Join(bin, "xdg-open"), "");
        // The relative path leads to the very folder that holds the file. A null result below
        // therefore comes from the path being relative, not from a missing file.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, bin);
        var separator = Path.PathSeparator;

        Assert.Null(SystemWebOpener.FindOnPath("xdg-open", $"{relative}{separator}."));
        // The relative entry comes first and is passed over, and the search goes on to the
        // absolute one.
        Assert.Equal(Path.Join(bin, "xdg-open"), SystemWebOpener.FindOnPath("xdg-open", $"{relative}{separator}{bin}"));
        Assert.Null(SystemWebOpener.FindOnPath("xdg-open", null));
    }

    /// <summary>A script that writes its argument count and arguments, one a line, to a record file.</summary>
    private (string Opener, string Record) FakeOpener()
    {
        var record = Path.Join(_folder, $"record-{Guid.NewGuid():N}");
        var opener = Path.Join(_folder, $"opener-{Guid.NewGuid():N}");
        // The script writes to a temporary name and renames it at the end. WaitFor looks only at
        // whether the record exists, so without the rename a test could read a half-written file.
        File.WriteAllText(opener, $"#!/bin/sh\n{{ echo \"$#\"; for a in \"$@\"; do echo \"$a\"; done; }} > '{record}.tmp' && mv '{record}.tmp' '{record}'\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return (opener, record);
    }

    /// <summary>True once the record file appears within <paramref name="seconds"/>.</summary>
    private static bool WaitFor(string record, float seconds)
    {
        // There are 50 polls for each second, 20 ms apart, so 5 s means 250 polls. Sleep may last
        // longer than asked, which makes the limit approximate.
        for (var i = 0; i < seconds * 50f; i++)
        {
            if (File.Exists(record))
            {
                return true;
            }

            Thread.Sleep(20);
        }

        return false;
    }
}
