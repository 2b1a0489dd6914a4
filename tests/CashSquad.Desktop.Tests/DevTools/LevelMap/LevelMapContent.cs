/*
 * Builds a private copy of the game's JSON content in a temp folder and makes a probe level the
 * only entry of its level order. The constructor copies the files, writes the probe level and its
 * two stages, then patches the settings and the stage catalogue as text so that they name them.
 * Tests may change the copy further with Edit before they open it through Assets. Templates and
 * card data still come from the game's own content, so a label that depends on those follows it.
 * Dispose deletes the folder.
 */
using CashSquad.Engine.Resources;

namespace CashSquad.Desktop.Tests.DevTools.LevelMap;

/// <summary>
/// A throw-away copy of the game's content whose level order names one probe level of the test's own, on probe
/// stages of its own, so the labels are known whatever the shipped levels and stages hold.
/// </summary>
internal sealed class LevelMapContent : IDisposable
{
    /// <summary>
    /// The same number is written by hand in ProbeLevel and in the level order that the constructor
    /// writes; change all three together.
    /// </summary>
    public const int ProbeLevelId = 99;

    /// <summary>One of every road object on a straight piece 40 long; the tip sits across the road at z 4.</summary>
    public const string ProbeStage =
        """
        { "id": "MapProbe", "points": [ { "x": 0, "y": 0, "z": 0 }, { "x": 0, "y": 0, "z": 40 } ], "objects": [
          { "template": "Road/TutorialSteer", "position": { "x": 0, "y": 0, "z": 4 } },
          { "template": "Road/MoneyPickup10", "position": { "x": -2, "y": 0, "z": 8 } },
          { "template": "Road/MoneyBomb20", "position": { "x": 2, "y": 0, "z": 12 } },
          { "template": "Road/PlatformHulk50", "position": { "x": 2, "y": 0, "z": 20 } },
          { "template": "Road/StandPinkyWinky", "position": { "x": -2, "y": 0, "z": 25 } },
          { "template": "Road/MysteryGate", "position": { "x": 0, "y": 0, "z": 30 }, "fields": { "rewards": [ "Muffy", "Birdie", "Hulk", "Turtle" ] } },
          { "template": "Road/AttackerGodzilla", "position": { "x": 2.5, "y": 0, "z": 36 }, "fields": { "type": "Godzilla" } }
        ] }
        """;

    /// <summary>A straight card stage 20 long with its two card markers and nothing else.</summary>
    public const string ProbeCardStage =
        """
        { "id": "MapProbeCDS", "points": [ { "x": 0, "y": 0, "z": 0 }, { "x": 0, "y": 0, "z": 20 } ],
          "markers": [ { "name": "leftCardPosition", "position": { "x": -2.4, "y": 0, "z": 10 } },
                       { "name": "rightCardPosition", "position": { "x": 2.4, "y": 0, "z": 10 } } ] }
        """;

    /// <summary>
    /// The multiplier of 1.5 shows in the labels: the pick-up of 10 counts as 15, so the second
    /// stage begins at 40 + 15 = 55.
    /// </summary>
    public const string ProbeLevel =
        """
        { "levelID": 99, "stageIDs": "MapProbe, MapProbeCDS_cards", "moneyMultiplier": 1.5, "startMoney": 40,
          "finishLaneCount": 3, "enemyCards": [ "Skelly", "Joker", "Hulk" ],
          "cardStageData": [ { "leftMonster": "HuggyWuggy", "isLeftRewarded": false, "rightMonster": "Skelly", "isRightRewarded": true } ] }
        """;

    public LevelMapContent()
    {
        var from = Assets.Default.RootFolder;
        Path = System.IO.Path.Join(System.IO.Path.GetTempPath(), "cashsquad-map-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(from, "*.json", SearchOption.AllDirectories))
        {
            // Keeping the path relative to the root preserves subfolders such as Levels and
            // Stages, which the writes below rely on.
            var target = System.IO.Path.Join(Path, System.IO.Path.GetRelativePath(from, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        File.WriteAllText(System.IO.Path.Join(Path, "Levels", "MapProbe.json"), ProbeLevel);
        File.WriteAllText(System.IO.Path.Join(Path, "Stages", "MapProbe.json"), ProbeStage);
        File.WriteAllText(System.IO.Path.Join(Path, "Stages", "MapProbeCDS.json"), ProbeCardStage);
        // The new entry goes in directly after the opening bracket, and its trailing comma joins
        // it to the entries already there.
        Edit("GameSettings.json", "\"levelData\": [", "\"levelData\": [ \"MapProbe\", ");
        Edit("StagesInfo.json", "\"stageInfos\": [", "\"stageInfos\": [ { \"id\": \"MapProbe\", \"name\": \"MapProbe\" }, { \"id\": \"MapProbeCDS\", \"name\": \"MapProbeCDS\" }, ");
        var settings = System.IO.Path.Join(Path, "GameSettings.json");
        var text = File.ReadAllText(settings);
        var order = text.IndexOf("\"levelOrder\": \"", StringComparison.Ordinal);
        Assert.True(order >= 0, "the game settings have no level order");
        // The searched text, from the key's opening quote to the value's opening quote, is 15
        // characters long, so the search starts at the value and finds its closing quote. For
        // example, "levelOrder": "1,2,3" becomes "levelOrder": "99", with the old closing quote
        // kept by text[end..].
        var end = text.IndexOf('"', order + 15);
        File.WriteAllText(settings, text[..order] + "\"levelOrder\": \"99" + text[end..]);
    }

    public string Path { get; }

    public Assets Assets => new(Path);

    /// <summary>
    /// Fails the test when the text is not found, so a change in the content's format cannot turn
    /// an edit into a silent no-op. It replaces all occurrences, so pass a text that is unique in
    /// the file.
    /// </summary>
    public void Edit(string file, string text, string replacement)
    {
        var path = System.IO.Path.Join(Path, file);
        var content = File.ReadAllText(path);
        Assert.Contains(text, content, StringComparison.Ordinal);
        File.WriteAllText(path, content.Replace(text, replacement, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // a temp folder left behind is harmless
        }
    }
}
