namespace CashSquad.Game.Tests.Support;

/// <summary>The checkout's designer data folder, found from the test binaries upwards.</summary>
public static class Assets
{
    public static string Folder { get; } = Find();

    /// <summary>The text of a file under the assets folder, or null if there is none.</summary>
    public static string? ReadText(string relativePath)
    {
        var path = Path.Combine(Folder, relativePath);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CashSquad.sln")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new DirectoryNotFoundException("No checkout above the test binaries.");
    }
}
