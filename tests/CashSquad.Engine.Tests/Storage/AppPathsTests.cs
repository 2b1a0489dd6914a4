/*
 * Checks how AppPaths picks the data, config and state folders, creates them and explains why one
 * cannot be used. Resolve takes the environment as a lookup function and the home folder as an
 * argument, so the tests can describe any machine without changing the real environment. The later
 * tests build AppPaths directly over a temporary folder, because CreateFolders and
 * FindFolderProblem work on the disk.
 */
using CashSquad.Engine.Storage;
using CashSquad.Engine.Tests.Diagnostics;

namespace CashSquad.Engine.Tests.Storage;

public sealed class AppPathsTests
{
    /// <summary>
    /// The product folder is added to a base directory but not to an override, which is used as it
    /// stands. A trailing slash as in "/c/" does not double up, and "~/st" counts as relative
    /// because nothing expands the tilde.
    /// </summary>
    public static TheoryData<string, string?, string, string, string> Cases => new()
    {
        // environment (NAME=value;...), override, data, config, state
        { "", null, "/home/ana/.local/share/CashSquad", "/home/ana/.config/CashSquad", "/home/ana/.local/state/CashSquad" },
        {
            "XDG_DATA_HOME=/d;XDG_CONFIG_HOME=/c/;XDG_STATE_HOME=/s", null,
            "/d/CashSquad", "/c/CashSquad", "/s/CashSquad"
        },
        // relative and empty values are ignored, each variable on its own
        {
            "XDG_DATA_HOME=data;XDG_CONFIG_HOME=;XDG_STATE_HOME=/var/st", null,
            "/home/ana/.local/share/CashSquad", "/home/ana/.config/CashSquad", "/var/st/CashSquad"
        },
        { "XDG_DATA_HOME=./x;XDG_STATE_HOME=~/st", null, "/home/ana/.local/share/CashSquad", "/home/ana/.config/CashSquad", "/home/ana/.local/state/CashSquad" },
        // one override folder holds all three, whatever the environment says
        { "XDG_DATA_HOME=/d", "/tmp/run1", "/tmp/run1", "/tmp/run1", "/tmp/run1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_the_base_directories(string environment, string? overrideFolder, string data, string config, string state)
    {
        var paths = AppPaths.Resolve(Lookup(environment), "/home/ana", overrideFolder);

        // The two are compared by value, so one assert covers all three folders.
        Assert.Equal(new AppPaths(data, config, state), paths);
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_working_folder()
    {
        var paths = AppPaths.Resolve(Lookup(""), "/home/ana", "saves");

        // A relative override is made absolute, unlike a relative XDG value, which is ignored.
        Assert.Equal(Path.GetFullPath("saves"), paths.DataFolder);
        Assert.Equal(paths.DataFolder, paths.StateFolder);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("home/ana")]
    public void Without_a_usable_home_a_default_folder_is_a_clear_error(string? home)
    {
        // A missing, empty or relative home is refused only when a default has to be built from
        // it. The message names the variable that would make the home unnecessary.
        var error = Assert.Throws<ArgumentException>(() => AppPaths.Resolve(Lookup(""), home));
        Assert.Contains("XDG_DATA_HOME", error.Message, StringComparison.Ordinal);

        // every base set absolutely (or an override) needs no home at all
        var paths = AppPaths.Resolve(Lookup("XDG_DATA_HOME=/d;XDG_CONFIG_HOME=/c;XDG_STATE_HOME=/s"), home);
        Assert.Equal("/d/CashSquad", paths.DataFolder);
        Assert.Equal("/o", AppPaths.Resolve(Lookup(""), home, "/o").ConfigFolder);
    }

    [Fact]
    public void Create_folders_makes_all_three()
    {
        using var folder = new TempFolder();
        // Neither the folders nor their parents exist yet, so CreateFolders has to make both
        // levels.
        var paths = new AppPaths(folder.File("a/data"), folder.File("b/config"), folder.File("c/state"));

        paths.CreateFolders();

        Assert.True(Directory.Exists(paths.DataFolder));
        Assert.True(Directory.Exists(paths.ConfigFolder));
        Assert.True(Directory.Exists(paths.StateFolder));
    }

    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("file/below", "above it is a file, not a folder")]
    [InlineData("file/below/deeper", "above it is a file, not a folder")]
    [InlineData("/dev/null", "it is a file, not a folder")]
    [InlineData("long", "its name is too long")]
    public void A_folder_that_cannot_be_used_is_named_with_its_fault_in_one_line(string folder, string fault)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("file"), "a file where a folder should be");
        // The "file" rows lie at or below a plain file written above, and /dev/null is a device
        // that exists outside the temporary folder. The "long" row uses 300 characters, more than
        // the 255 bytes that common Linux file systems allow for a name.
        var path = folder switch
        {
            "/dev/null" => folder,
            "long" => temp.File(new string('n', 300)),
            _ => temp.File(folder),
        };
        // Only the config folder, the second argument, is bad, so the message must single out the
        // settings folder.
        var paths = new AppPaths(temp.File("ok"), path, temp.File("ok"));

        var problem = paths.FindFolderProblem();

        Assert.NotNull(problem);
        Assert.StartsWith("The settings folder \"", problem, StringComparison.Ordinal);
        Assert.Contains(fault, problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
        // The same fault must also stop CreateFolders, as an IOException.
        Assert.Throws<IOException>(paths.CreateFolders);
    }

    /// <summary>
    /// Turns "NAME=value;NAME=value" into a lookup. "XDG_CONFIG_HOME=" gives an empty value while a
    /// name left out gives null, so the cases can test both.
    /// </summary>
    private static Func<string, string?> Lookup(string environment)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in environment.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first equals sign, and each entry must have one, since an index of -1
            // would make the slice throw.
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            values[pair[..equals]] = pair[(equals + 1)..];
        }

        return name => values.GetValueOrDefault(name);
    }
}
