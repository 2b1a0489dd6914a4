using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Splines;

namespace CashSquad.Game.Levels;

/// <summary>
/// Builds the template of one road piece from its designer data: a root carrying <see cref="Stage"/> and the
/// road's <see cref="Spline"/>, the road drawn along it, the named markers and the scenery.
/// </summary>
public static class StageTemplate
{
    /// <summary>Names of the two markers of a card stage, where its left and right cards stand.</summary>
    public const string LeftCardMarker = "leftCardPosition";

    public const string RightCardMarker = "rightCardPosition";

    /// <summary>The child of a piece that holds its scenery, each prop named after its <see cref="StagePropKind"/>.</summary>
    public const string SceneryName = "Scenery";

    /// <summary>The template (an object outside any world) of the piece <paramref name="data"/>, named <paramref name="name"/>.</summary>
    public static SceneObject Create(StagePieceData data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        var root = new SceneObject(name);
        var stage = root.AddComponent<Stage>();
        stage.ID = data.id;
        stage.Width = data.width;
        var spline = root.AddComponent<Spline>();
        spline.points = [.. data.points];

        AddRoad(root, spline, data.width);
        foreach (var marker in data.markers)
        {
            AddMarker(root, marker);
        }

        var scenery = new SceneObject(SceneryName);
        scenery.Transform.SetParent(root.Transform, keepWorldPose: false);
        foreach (var prop in data.props)
        {
            StageTemplateProps.Create(prop.kind, scenery.Transform, prop.position, prop.yaw, prop.scale);
        }

        if (data.scatter is { } scatter)
        {
            Scatter(scenery.Transform, spline, scatter);
        }

        return root;
    }

    /// <summary>Draws the road along <paramref name="spline"/> under a "Road" child of <paramref name="root"/>.</summary>
    public static void AddRoad(SceneObject root, Spline spline, float width)
    {
        ArgumentNullException.ThrowIfNull(root);
        var meshes = RoadMeshBuilder.Build(spline, width, root.Name);
        var road = new SceneObject("Road");
        road.Transform.SetParent(root.Transform, keepWorldPose: false);
        AddMesh(road, "Surface", meshes.Surface, StageTemplateMaterials.Asphalt);
        AddMesh(road, "Lane lines", meshes.Markings, StageTemplateMaterials.LaneLines);
        AddMesh(road, "Curbs", meshes.Curbs, StageTemplateMaterials.Curbs);
        AddMesh(road, "Shoulders", meshes.Shoulders, StageTemplateMaterials.Grass);
    }

    private static void AddMesh(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static void AddMarker(SceneObject root, StagePieceData.Marker marker)
    {
        var child = new SceneObject(marker.name);
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = marker.position;
        if (marker.name is LeftCardMarker or RightCardMarker)
        {
            // A low round pad shows where the card will stand.
            var pad = new SceneObject("Pad");
            pad.Transform.SetParent(child.Transform, keepWorldPose: false);
            pad.Transform.LocalPosition = new Vector3(0f, RoadMeshBuilder.SurfaceHeight + 0.02f, 0f);
            pad.Transform.LocalScale = new Vector3(2.2f, 0.03f, 2.2f);
            var renderer = pad.AddComponent<MeshRenderer>();
            renderer.Primitive = PrimitiveKind.Cylinder;
            renderer.Material = StageTemplateMaterials.CardPad;
        }
    }

    /// <summary>Strews scenery beside the road, alternating sides, the same for the same seed.</summary>
    private static void Scatter(Transform parent, Spline spline, StagePieceData.ScatterData scatter)
    {
        if (scatter.count <= 0 || scatter.kinds.Count == 0)
        {
            return;
        }

        var random = new Random(scatter.seed);
        var turnToLocal = Quaternion.Inverse(spline.Transform.Rotation);
        for (var i = 0; i < scatter.count; i++)
        {
            var fraction = 0.04 + (0.92 * (i + random.NextDouble()) / scatter.count);
            var sample = spline.SampleAt(fraction);
            var forward = Vector3.Transform(sample.Forward, turnToLocal);
            var flat = new Vector3(forward.X, 0f, forward.Z);
            var right = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat)) : Vector3.UnitX;
            var side = (i + scatter.seed) % 2 == 0 ? 1f : -1f;
            var distance = scatter.near + ((scatter.far - scatter.near) * (float)random.NextDouble());
            var position = spline.Transform.InverseTransformPoint(sample.Position) + (right * (side * distance));
            position.Y = 0f;
            var kind = scatter.kinds[random.Next(scatter.kinds.Count)];
            var yaw = (float)(random.NextDouble() * 360.0);
            var scale = 0.8f + (0.5f * (float)random.NextDouble());
            StageTemplateProps.Create(kind, parent, position, yaw, scale);
        }
    }
}
