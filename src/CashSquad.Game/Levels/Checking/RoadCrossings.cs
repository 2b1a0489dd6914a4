using System.Globalization;
using System.Numerics;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Splines;

namespace CashSquad.Game.Levels.Checking;

/// <summary>
/// Finds where a built level's road runs over itself. The builder joins each piece to the end of the one before
/// whatever already lies there, so one bend too many lays a piece across an earlier stretch: the two roads and their
/// road objects overlap, and the runner drives through both. Two places on the road overlap when their centre lines
/// are closer than the two half widths together and the road between them went farther away than that: a bend's
/// own neighbouring places are near each other without the road leaving, a crossing's are not. Seen from above, so
/// height is left out. Each pair of pieces is named once, where they come closest.
/// </summary>
internal static class RoadCrossings
{
    /// <summary>World units between the places sampled along the road.</summary>
    private const float Step = 0.5f;

    /// <summary>How much farther than the overlap distance the road must have gone before coming back counts.</summary>
    private const float Leave = 1f;

    private readonly record struct Place(Vector3 Position, float Along, float HalfWidth, int Piece);

    public static void Check(LevelManager level, LevelData data, string where, Action<LevelFault> add)
    {
        var tokens = data.stageIDs.Trim().Split(',');
        var places = Sample(level, tokens.Length);
        var widest = 0f;
        foreach (var place in places)
        {
            widest = MathF.Max(widest, place.HalfWidth);
        }

        // the closest crossing of each pair of pieces, in the order the pairs are first met
        var crossings = new List<(Place From, Place To, float Apart)>();
        for (var a = 0; a < places.Count; a++)
        {
            var from = places[a];
            var farthest = 0f;
            for (var b = a + 1; b < places.Count; b++)
            {
                var to = places[b];
                var apart = Flat(to.Position - from.Position);
                var reach = from.HalfWidth + to.HalfWidth;
                farthest = MathF.Max(farthest, apart);
                if (apart > reach + Leave)
                {
                    // places lie at most a step apart, so none of the next few can be back within reach yet
                    b += Math.Max(0, (int)((apart - from.HalfWidth - widest - Leave) / Step));
                    continue;
                }

                if (farthest >= reach + Leave && apart < reach)
                {
                    var known = crossings.FindIndex(c => c.From.Piece == from.Piece && c.To.Piece == to.Piece);
                    if (known < 0)
                    {
                        crossings.Add((from, to, apart));
                    }
                    else if (apart < crossings[known].Apart)
                    {
                        crossings[known] = (from, to, apart);
                    }
                }
            }
        }

        foreach (var (from, to, apart) in crossings)
        {
            add(new LevelFault(where, Label(to.Piece, tokens), null, string.Create(CultureInfo.InvariantCulture,
                $"{Units(to.Along)} along the road it runs over {Label(from.Piece, tokens)} ({Units(from.Along)} along): " +
                $"the centre lines come within {apart:0.0} of each other, where two roads need {from.HalfWidth + to.HalfWidth:0.#}")));
        }
    }

    private static List<Place> Sample(LevelManager level, int pieces)
    {
        var places = new List<Place>();
        var root = level.Transform;
        var start = 0f;
        for (var i = 0; i < pieces && i < root.ChildCount; i++)
        {
            var piece = root.GetChild(i).SceneObject;
            if (piece.GetComponent<Spline>() is not { } spline)
            {
                continue;
            }

            var halfWidth = (piece.GetComponent<Stage>()?.Width ?? StagePieceData.DefaultWidth) * 0.5f;
            var length = spline.Length;
            var steps = Math.Max(1, (int)MathF.Ceiling(length / Step));
            for (var k = 0; k <= steps; k++)
            {
                var fraction = (double)k / steps;
                places.Add(new Place(spline.PositionAt(fraction), start + (float)(fraction * length), halfWidth, i));
            }

            start += length;
        }

        return places;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static string Units(float distance) =>
        MathF.Round(distance) == 1f ? "1 unit" : string.Create(CultureInfo.InvariantCulture, $"{distance:0} units");

    private static string Label(int piece, string[] tokens) =>
        $"stage {piece + 1} {Log.Quote(piece < tokens.Length ? tokens[piece].Trim() : "?")}";
}
