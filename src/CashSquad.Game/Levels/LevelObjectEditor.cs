using CashSquad.Engine.Diagnostics;

namespace CashSquad.Game.Levels;

/// <summary>
/// Works out the road objects one piece has in one level: the piece's own placements with the level's changes for
/// that piece applied in order, each checked as the piece's own objects are (a registered template, fields the
/// object has, values of the right type that the object takes).
/// </summary>
public static class LevelObjectEditor
{
    /// <summary>
    /// The placements of the piece at <paramref name="piece"/> (1-based) in <paramref name="level"/>, or null when
    /// the level changes nothing there. A change that names no object of the piece, a new object whose name the
    /// piece has already, or values the object refuses, throw.
    /// </summary>
    /// <exception cref="LevelRefusedException">A change cannot be made; the message names the level, the piece and the object.</exception>
    public static List<StageObjectSpawner.Placement>? Apply(
        LevelData level, int piece, string pieceToken, IReadOnlyList<StageObjectSpawner.Placement> own, StageTemplateLoader loader)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(own);
        ArgumentNullException.ThrowIfNull(loader);
        List<StageObjectSpawner.Placement>? result = null;
        foreach (var change in level.objects)
        {
            if (change.piece != piece)
            {
                continue;
            }

            result ??= [.. own];
            var where = $"Level {level.levelID}: piece {piece} {Log.Quote(pieceToken.Trim(), 60)}, object {Log.Quote(change.name, 60)}";
            var index = result.FindIndex(p => p.Name == change.name);
            if (change.template is not null)
            {
                if (index >= 0)
                {
                    throw new LevelRefusedException($"{where}: the piece has an object of that name already; a new object needs a name of its own");
                }

                if (loader.Assets.LoadTemplate(change.template) is null)
                {
                    throw new LevelRefusedException($"{where}: no template is registered as {Log.Quote(change.template, 60)}");
                }

                var fields = Fields(loader, change.template, change, [], where);
                result.Add(new StageObjectSpawner.Placement(change.template, change.position!.ToVector3(), change.yaw ?? 0f, fields, change.name));
                continue;
            }

            if (index < 0)
            {
                throw new LevelRefusedException($"{where}: the piece has no object of that name (its objects: {Names(result)})");
            }

            var before = result[index];
            if (change.remove)
            {
                result.RemoveAt(index);
                continue;
            }

            var changed = Fields(loader, before.Template, change, before.Fields, where);
            result[index] = new StageObjectSpawner.Placement(
                before.Template, change.position?.ToVector3() ?? before.Position, change.yaw ?? before.YawDegrees, changed, before.Name);
        }

        if (result is { Count: > StageTemplateLoader.MaxRoadObjects })
        {
            throw new LevelRefusedException($"Level {level.levelID}: piece {piece} {Log.Quote(pieceToken.Trim(), 60)} would hold {result.Count} road objects; the most is {StageTemplateLoader.MaxRoadObjects}");
        }

        return result;
    }

    private static List<PlacedField>? Fields(StageTemplateLoader loader, string template, LevelRoadObject change, IReadOnlyList<PlacedField> inherited, string where)
    {
        var fields = loader.PlacedFields(template, change.fields, inherited, out var fault);
        return fault is null ? fields : throw new LevelRefusedException($"{where}: {Log.Quote(template, 60)} {fault}");
    }

    private static string Names(List<StageObjectSpawner.Placement> placements)
    {
        if (placements.Count == 0)
        {
            return "none";
        }

        var names = new List<string>(placements.Count);
        foreach (var placement in placements)
        {
            names.Add(placement.Name);
        }

        var text = string.Join(", ", names);
        return text.Length <= 300 ? text : text[..300] + "…";
    }
}
