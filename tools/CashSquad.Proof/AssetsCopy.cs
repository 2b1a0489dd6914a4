using System.Text.RegularExpressions;
using CashSquad.Game.Scenes;

namespace CashSquad.Proof;

/// <summary>
/// A copy of an assets folder in a temporary folder with some game settings changed (a setting's JSON value replaced
/// by another), so that a proof can play the shipped content under other settings without touching it.
/// </summary>
internal static partial class AssetsCopy
{
    /// <summary>Copies <paramref name="source"/> and sets each named setting to its JSON value; the copy's folder.</summary>
    public static string Make(string source, params (string Setting, string Json)[] settings)
    {
        var copy = Directory.CreateTempSubdirectory("cashsquad-assets-").FullName;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Join(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var path = Path.Join(copy, MainScene.SettingsResource + ".json");
        var text = File.ReadAllText(path);
        foreach (var (setting, json) in settings)
        {
            text = Regex.Replace(text, $"\"{Regex.Escape(setting)}\"\\s*:\\s*(\"[^\"]*\"|true|false|-?[0-9.]+)", $"\"{setting}\": {json}");
        }

        File.WriteAllText(path, text);
        return copy;
    }

    /// <summary>Deletes a copy made by <see cref="Make"/>; a file still held is left to the system's cleaning.</summary>
    public static void Delete(string copy)
    {
        try
        {
            Directory.Delete(copy, recursive: true);
        }
        catch (IOException)
        {
            // the system cleans its temporary folder
        }
    }
}
