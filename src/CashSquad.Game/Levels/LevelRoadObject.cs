using System.Numerics;
using System.Text.Json;

namespace CashSquad.Game.Levels;

/// <summary>
/// One change a level makes to the road objects of one of its pieces, by the object's name in the piece: with a
/// template it places a new object there; without one it moves, turns, changes the fields of or removes the
/// piece's object of that name. Positions are in the piece's frame, as the piece's own objects are.
/// </summary>
public sealed class LevelRoadObject
{
    /// <summary>A point as the level file writes it, { "x": …, "y": …, "z": … }.</summary>
    public sealed class Point
    {
        public float x;
        public float y;
        public float z;

        public Vector3 ToVector3() => new(x, y, z);
    }

    /// <summary>The piece's place on the road, 1 for the first piece of the stage list.</summary>
    public int piece;

    /// <summary>The object's name in the piece; a new object's name must not be one the piece has already.</summary>
    public string name = "";

    /// <summary>The resource path of a new object's template; null changes the piece's object of that name.</summary>
    public string? template;

    /// <summary>Where the object stands; null keeps the piece's place (a new object needs one).</summary>
    public Point? position;

    /// <summary>Turn about the vertical, degrees; null keeps the piece's.</summary>
    public float? yaw;

    /// <summary>Takes the piece's object of that name off this level's road.</summary>
    public bool remove;

    /// <summary>Designer field values, over the piece's own values for the object (field by field).</summary>
    public Dictionary<string, JsonElement>? fields;
}
