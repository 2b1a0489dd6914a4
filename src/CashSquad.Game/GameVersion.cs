using System.Reflection;

namespace CashSquad.Game;

/// <summary>
/// The version of this build of the game, as the build worked it out from the repository: "0.2.0" for a tagged
/// release, "0.2.0+5.g1a2b3c4" five commits after it, ".dirty" when built with uncommitted changes. The same text
/// goes to --version, the log's first line of a run and every analytics event; a crash report takes it from here.
/// </summary>
public static class GameVersion
{
    /// <summary>The text stamped when the build knew no version.</summary>
    public const string Unknown = "0.0.0+unknown";

    /// <summary>This build's version.</summary>
    public static string Current { get; } = Of(typeof(GameVersion).Assembly);

    /// <summary>The version stamped on <paramref name="assembly"/>, or <see cref="Unknown"/>.</summary>
    public static string Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var stamped = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return string.IsNullOrWhiteSpace(stamped) ? Unknown : stamped;
    }
}
