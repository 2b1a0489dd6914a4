namespace CashSquad.Engine.Storage;

/// <summary>
/// The game's three folders on the user's machine: data (saved progress), config (user settings) and
/// state (logs, the analytics queue). They follow the XDG base directories; one override folder (the
/// command line's data folder option) puts all three in it.
/// </summary>
public sealed record AppPaths(string DataFolder, string ConfigFolder, string StateFolder)
{
    /// <summary>The folder the game owns inside each base folder.</summary>
    public const string FolderName = "CashSquad";

    private static AppPaths? _current;

    /// <summary>The folders of this run: resolved from the real environment on first use unless the host set them.</summary>
    public static AppPaths Current
    {
        get => _current ??= FromEnvironment();
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Forgets <see cref="Current"/> so the next use resolves it again (for tests).</summary>
    public static void ResetCurrent() => _current = null;

    /// <summary>Resolves the folders from this process's environment and home folder.</summary>
    public static AppPaths FromEnvironment(string? overrideFolder = null) =>
        Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), overrideFolder);

    /// <summary>
    /// Works the folders out from an environment look-up, the home folder and an optional override
    /// folder, touching nothing on disk. An XDG variable that is unset, empty or relative is ignored
    /// and the home-based default is used instead. A relative override is taken from the working folder.
    /// </summary>
    /// <exception cref="ArgumentException">No override, and a folder is needed from a home that is empty or relative.</exception>
    public static AppPaths Resolve(Func<string, string?> environment, string? home, string? overrideFolder = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(overrideFolder))
        {
            var folder = Path.GetFullPath(overrideFolder);
            return new AppPaths(folder, folder, folder);
        }

        return new AppPaths(
            Base(environment, "XDG_DATA_HOME", home, ".local/share"),
            Base(environment, "XDG_CONFIG_HOME", home, ".config"),
            Base(environment, "XDG_STATE_HOME", home, ".local/state"));
    }

    /// <summary>Makes the three folders if they are missing.</summary>
    public void CreateFolders()
    {
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(ConfigFolder);
        Directory.CreateDirectory(StateFolder);
    }

    private static string Base(Func<string, string?> environment, string variable, string? home, string homeRelative)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value))
        {
            return Path.Join(value, FolderName);
        }

        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            throw new ArgumentException(
                $"No usable home folder (\"{home}\") for {variable}'s default: set HOME or {variable}, or choose a data folder.",
                nameof(home));
        }

        return Path.Join(home, homeRelative, FolderName);
    }
}
