namespace CashSquad.Game.Tests.Levels;

/// <summary>A throw-away assets folder holding a stage catalogue and stage pieces written by the test.</summary>
internal sealed class StageFolder : IDisposable
{
    public StageFolder(string catalogue)
    {
        Path = System.IO.Path.Join(System.IO.Path.GetTempPath(), "cashsquad-stages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(System.IO.Path.Join(Path, "Stages"));
        File.WriteAllText(System.IO.Path.Join(Path, "StagesInfo.json"), catalogue);
    }

    public string Path { get; }

    /// <summary>A straight piece of <paramref name="length"/> world units along +z.</summary>
    public static string StraightPiece(float length, string id = "Straight") =>
        $$"""{ "id": "{{id}}", "points": [ { "x": 0, "y": 0, "z": 0 }, { "x": 0, "y": 0, "z": {{length}} } ] }""";

    public StageFolder WithPiece(string name, string json)
    {
        File.WriteAllText(System.IO.Path.Join(Path, "Stages", name + ".json"), json);
        return this;
    }

    /// <summary>A catalogue text listing (id, name) pairs in order.</summary>
    public static string Catalogue(params (string Id, string Name)[] stages)
    {
        var entries = string.Join(", ", stages.Select(s => $$"""{ "id": "{{s.Id}}", "name": "{{s.Name}}" }"""));
        return $$"""{ "stageInfos": [ {{entries}} ] }""";
    }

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
