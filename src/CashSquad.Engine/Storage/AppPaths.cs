using CashSquad.Engine.Diagnostics;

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
    public static AppPaths FromEnvironment(string? overrideFolder = null)
    {
        // HOME as set, so a relative one is named as it is; the system's record of the user only when it is unset
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Resolve(Environment.GetEnvironmentVariable, home, overrideFolder);
    }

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
    /// <exception cref="IOException">A folder cannot be made or used; the message says which and why in one line.</exception>
    public void CreateFolders()
    {
        if (FindFolderProblem() is { } problem)
        {
            throw new IOException(problem);
        }
    }

    /// <summary>
    /// Makes the three folders if they are missing; null when all three are folders the game can use, otherwise
    /// one line naming the folder and what is wrong with it.
    /// </summary>
    public string? FindFolderProblem()
    {
        foreach (var (folder, purpose) in new[] { (DataFolder, "data"), (ConfigFolder, "settings"), (StateFolder, "log") })
        {
            if (PrepareFolder(folder) is { } problem)
            {
                return $"The {purpose} folder {Log.Quote(folder, 240)} cannot be used: {problem}.";
            }
        }

        return null;
    }

    private static string? PrepareFolder(string folder)
    {
        try
        {
            if (File.Exists(folder))
            {
                return "it is a file, not a folder";
            }

            // a file somewhere above it would make every later step fail with a less clear message
            for (var above = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(above); above = Path.GetDirectoryName(above))
            {
                if (Directory.Exists(above))
                {
                    break;
                }

                if (File.Exists(above))
                {
                    return $"{Log.Quote(above, 240)} above it is a file, not a folder";
                }
            }

            Directory.CreateDirectory(folder);

            // a folder the game may not even look into holds no progress to play from
            if (PosixFile.Available && !PosixFile.CanReadIn(folder, out var error))
            {
                return $"the game may not read it ({PosixFile.Describe(error)})";
            }

            return null;
        }
        catch (PathTooLongException)
        {
            return "its name is too long";
        }
        catch (UnauthorizedAccessException)
        {
            return "the game may not make it or write in it";
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or NotSupportedException)
        {
            return ex.Message.TrimEnd('.');
        }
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
                $"There is no usable home folder (HOME is {(string.IsNullOrEmpty(home) ? "not set" : Log.Quote(home, 240) + ", which is not a full path")}) for the default of {variable}: set HOME or {variable} to a full path, or choose a folder with --data-dir.");
        }

        return Path.Join(home, homeRelative, FolderName);
    }
}
