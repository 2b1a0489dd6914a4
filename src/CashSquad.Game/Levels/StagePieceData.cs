using System.Numerics;
using System.Text.Json;

namespace CashSquad.Game.Levels;

/// <summary>
/// One stage piece as the designers write it under "Stages/": the road's centre line, what the piece promises
/// about its end, its named markers and its scenery. Positions are in the piece's own frame, whose origin is
/// where the road starts and whose +z is the start heading; x is to the right of the road.
/// </summary>
public sealed class StagePieceData
{
    /// <summary>Where and how the road leaves the piece; the next piece starts there.</summary>
    public sealed class EndPose
    {
        public Vector3 position;

        /// <summary>Heading in degrees about the vertical: 0 along +z, 90 towards +x (a right turn), −90 a left turn.</summary>
        public float heading;
    }

    /// <summary>A named child of the piece (a card stage's "leftCardPosition" and "rightCardPosition").</summary>
    public sealed class Marker
    {
        public string name = "";
        public Vector3 position;
    }

    /// <summary>One piece of scenery placed by hand.</summary>
    public sealed class Prop
    {
        public StagePropKind kind = StagePropKind.Tree;
        public Vector3 position;

        /// <summary>Turn about the vertical, degrees.</summary>
        public float yaw;
        public float scale = 1f;
    }

    /// <summary>
    /// A road object placed on the piece (a pick-up, platform, stand, gate, attacker, tutorial trigger): the
    /// resource path of its template, made by the game's code, and its placement in the piece's frame.
    /// </summary>
    public sealed class RoadObject
    {
        /// <summary>
        /// The object's name in the piece, by which a level changes it; null names it after its template's last part
        /// and its number among the piece's objects of that template ("MoneyBomb10#2").
        /// </summary>
        public string? name;

        public string template = "";
        public Vector3 position;

        /// <summary>Turn about the vertical, degrees.</summary>
        public float yaw;

        /// <summary>
        /// This placement's own designer field values, by field name, set on the components of the copy's root (a
        /// gate's "rewards", an attacker's "type"); null leaves the template's values.
        /// </summary>
        public Dictionary<string, JsonElement>? fields;
    }

    /// <summary>Scenery strewn along both sides of the road, the same every time for the same seed.</summary>
    public sealed class ScatterData
    {
        public int seed;
        public int count;
        public List<StagePropKind> kinds = [];

        /// <summary>Distances from the centre line, world units; the nearest stays clear of the road and its shoulders.</summary>
        public float near = 8f;
        public float far = 16f;
    }

    /// <summary>The designers' name of the piece, kept on its <see cref="Stage"/>.</summary>
    public string id = "";

    /// <summary>Control points of the road spline; the first must be the origin.</summary>
    public List<Vector3> points = [];

    /// <summary>Width of the driven surface between the curbs, world units.</summary>
    public float width = StagePieceData.DefaultWidth;

    /// <summary>The road's length along the spline, world units, as the designer measured it; 0 leaves it unchecked.</summary>
    public float length;

    /// <summary>The end the designer intends; null leaves it unchecked.</summary>
    public EndPose? end;

    public List<Marker> markers = [];
    public List<Prop> props = [];
    public List<RoadObject> objects = [];
    public ScatterData? scatter;

    public const float DefaultWidth = 8f;
}
