using System.Text.Json;

namespace CashSquad.Proof.Levels;

/// <summary>A JSON object beside this tool whose keys are level ids: "what each level teaches", "each level's target".</summary>
internal static class IdTable
{
    /// <summary>The entries of <paramref name="path"/> that <paramref name="read"/> takes, by level id; none when the file is missing.</summary>
    public static Dictionary<int, T> Read<T>(string path, Func<JsonElement, (bool Taken, T Value)> read)
    {
        var table = new Dictionary<int, T>();
        if (!File.Exists(path))
        {
            return table;
        }

        using var document = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            if (int.TryParse(entry.Name, out var id) && read(entry.Value) is (true, var value))
            {
                table[id] = value;
            }
        }

        return table;
    }
}
