using CashSquad.Game.Levels.Checking;

namespace CashSquad.Game.Tests.Levels.Checking;

/// <summary>
/// A throw-away copy of the game's content with a probe level and a probe stage of the test's own added, so a
/// case breaks exactly one thing whatever the shipped levels hold.
/// </summary>
internal sealed class CheckedContent : IDisposable
{
    public const int ProbeLevelId = 99;

    public CheckedContent()
    {
        Path = System.IO.Path.Join(System.IO.Path.GetTempPath(), "cashsquad-check-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(Support.Assets.Folder, "*.json", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Join(Path, System.IO.Path.GetRelativePath(Support.Assets.Folder, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Path { get; }

    /// <summary>The probe level; <paramref name="more"/> holds further JSON members, each followed by a comma.</summary>
    public static string Level(string stages = "Probe", int lanes = 1, string enemyCards = "\"Stickman\"", string more = "") =>
        $$"""{ {{more}} "levelID": {{ProbeLevelId}}, "stageIDs": "{{stages}}", "finishLaneCount": {{lanes}}, "enemyCards": [{{enemyCards}}] }""";

    /// <summary>A straight stage 40 long holding <paramref name="objects"/> (JSON road objects).</summary>
    public static string Stage(string objects = "") =>
        $$"""{ "id": "Probe", "points": [ { "x": 0, "y": 0, "z": 0 }, { "x": 0, "y": 0, "z": 40 } ], "objects": [ {{objects}} ] }""";

    /// <summary>A road object of <paramref name="template"/> on the centre line, <paramref name="z"/> along the stage.</summary>
    public static string Object(string template, float z, string fields = "") =>
        $$"""{ "template": "{{template}}", "position": { "x": 0, "y": 0, "z": {{z}} }{{(fields.Length > 0 ? ", \"fields\": " + fields : "")}} }""";

    /// <summary>Adds the probe level (listed after the shipped ones) and the probe stage.</summary>
    public CheckedContent With(string level, string stage)
    {
        File.WriteAllText(System.IO.Path.Join(Path, "Levels", "Probe.json"), level);
        File.WriteAllText(System.IO.Path.Join(Path, "Stages", "Probe.json"), stage);
        Edit("GameSettings.json", "\"levelData\": [", "\"levelData\": [ \"Probe\", ");
        Edit("StagesInfo.json", "\"stageInfos\": [", "\"stageInfos\": [ { \"id\": \"Probe\", \"name\": \"Probe\" }, ");
        return this;
    }

    /// <summary>Replaces <paramref name="text"/> in one file of the copy; the case fails if the file no longer holds it.</summary>
    public CheckedContent Edit(string file, string text, string replacement)
    {
        var path = System.IO.Path.Join(Path, file);
        var content = File.ReadAllText(path);
        Assert.Contains(text, content, StringComparison.Ordinal);
        File.WriteAllText(path, content.Replace(text, replacement, StringComparison.Ordinal));
        return this;
    }

    public LevelCheckReport Check() => LevelChecker.Check(new Engine.Resources.Assets(Path));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // the system cleans its temporary folder
        }
    }
}
