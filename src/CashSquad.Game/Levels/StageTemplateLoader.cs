using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Splines;

namespace CashSquad.Game.Levels;

/// <summary>
/// Finds stage templates under "Stages/": one registered with the resources is used as it is; otherwise the
/// piece's JSON text under that path is read, built into a template once and registered, so later builds reuse it.
/// </summary>
public sealed class StageTemplateLoader
{
    /// <summary>The resource folder of the stage templates.</summary>
    public const string Folder = "Stages/";

    /// <summary>How far a piece's declared length may stray from its road's measured length, as a fraction.</summary>
    public const float LengthTolerance = 0.01f;

    /// <summary>How far from its origin anything of a piece may lie, world units, along each axis.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>The widest road a piece may have, world units.</summary>
    public const float MaxWidth = 100f;

    /// <summary>The most scenery a piece may strew.</summary>
    public const int MaxScatter = 10_000;

    /// <summary>The most control points, markers, scenery and road objects one piece may hold.</summary>
    public const int MaxPoints = 1000;

    public const int MaxMarkers = 100;

    public const int MaxProps = 2000;

    public const int MaxRoadObjects = 200;

    /// <summary>The longest name a road object may have.</summary>
    public const int MaxObjectName = 60;

    private const float MaxTurn = 3600f;
    private const float MaxPropScale = 100f;

    private const float PositionTolerance = 0.01f;
    private const float HeadingTolerance = 0.5f;

    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public StageTemplateLoader(Assets assets)
    {
        Assets = assets ?? throw new ArgumentNullException(nameof(assets));
    }

    public Assets Assets { get; }

    /// <summary>
    /// Called with the root of every piece built here that carries both card markers, so the card stage component
    /// can be added to it (and pointed at the markers) before the template is first copied.
    /// </summary>
    public Action<SceneObject>? CardStageSetup { get; set; }

    /// <summary>The stage template named <paramref name="name"/>, or null with the reason in <paramref name="fault"/>.</summary>
    public SceneObject? Load(string name, out string? fault)
    {
        var path = Folder + name;
        try
        {
            Assets.CheckPath(path);
        }
        catch (ArgumentException)
        {
            fault = $"the stage template name {Log.Quote(name)} is not a valid resource path";
            return null;
        }

        if (Assets.LoadTemplate(path) is { } registered)
        {
            fault = null;
            return registered;
        }

        if (!Assets.TryLoadText(path, out var json))
        {
            fault = $"no stage template exists at \"{path}\"";
            return null;
        }

        var data = Read(json, path, out fault);
        if (data is null)
        {
            return null;
        }

        var placements = new List<StageObjectSpawner.Placement>(data.objects.Count);
        var names = ObjectNames(data.objects);
        for (var i = 0; i < data.objects.Count; i++)
        {
            var roadObject = data.objects[i];
            var fields = PlacedFields(roadObject.template, roadObject.fields, [], out fault);
            if (fault is not null)
            {
                fault = $"the stage piece \"{path}\" is faulty: its road object {i} (\"{roadObject.template}\") {fault}";
                return null;
            }

            placements.Add(new StageObjectSpawner.Placement(roadObject.template, roadObject.position, roadObject.yaw, fields, names[i]));
        }

        var template = StageTemplate.Create(data, name);

        // every piece has its spawner, empty or not, so a level can place objects of its own on any piece
        var spawner = template.AddComponent<StageObjectSpawner>();
        spawner.resources = Assets;
        spawner.placements.AddRange(placements);

        CheckPromises(data, template.GetComponent<Spline>()!, path);
        if (template.Transform.Find(StageTemplate.LeftCardMarker) is not null && template.Transform.Find(StageTemplate.RightCardMarker) is not null)
        {
            CardStageSetup?.Invoke(template);
        }

        Assets.RegisterTemplate(path, template);
        return template;
    }

    /// <summary>
    /// The field values a placement gives its road object, each found as a public field on a component of the
    /// template's root and read as that field's type; null with the reason in <paramref name="fault"/> for an unknown
    /// field, a value of the wrong type, or values a component refuses (<see cref="IPlacementCheck"/>). Values for a
    /// template that is not registered are not looked at: that object is left out of every copy.
    /// </summary>
    /// <remarks>
    /// <paramref name="inherited"/> are values the object has already (a piece's, when a level changes some of
    /// them): a value of <paramref name="values"/> takes the place of the inherited one of the same field, and the
    /// components are asked about all of them together.
    /// </remarks>
    internal List<PlacedField>? PlacedFields(string templatePath, Dictionary<string, JsonElement>? values, IReadOnlyList<PlacedField> inherited, out string? fault)
    {
        fault = null;
        if (values is not { Count: > 0 })
        {
            return inherited.Count == 0 ? null : [.. inherited];
        }

        // Without its template the object is left out when the piece is copied (and that is reported there).
        if (Assets.LoadTemplate(templatePath) is not { } template)
        {
            return null;
        }

        var components = new List<Component>();
        template.GetComponents(components);
        var fields = new List<PlacedField>(values.Count + inherited.Count);
        foreach (var (fieldName, value) in values)
        {
            var owner = components.Find(c => FieldOf(c.GetType(), fieldName) is not null);
            if (owner is null)
            {
                fault = $"has no field \"{Clip(fieldName)}\"";
                return null;
            }

            var field = new PlacedField(owner.GetType(), FieldOf(owner.GetType(), fieldName)!, value.GetRawText(), s_options);
            try
            {
                _ = field.Read();
            }
            catch (JsonException)
            {
                fault = $"gives the field \"{Clip(fieldName)}\" a value that is not a {TypeName(field.Field.FieldType)}: {Clip(value.GetRawText())}";
                return null;
            }

            fields.Add(field);
        }

        foreach (var kept in inherited)
        {
            if (!fields.Exists(f => f.Field == kept.Field))
            {
                fields.Add(kept);
            }
        }

        fault = CheckPlaced(components, fields);
        return fault is null ? fields : null;
    }

    /// <summary>Puts the placement's values on the template for a moment and asks its components whether they do.</summary>
    private static string? CheckPlaced(List<Component> components, List<PlacedField> fields)
    {
        var saved = new object?[fields.Count];
        for (var i = 0; i < fields.Count; i++)
        {
            var owner = components.Find(c => c.GetType() == fields[i].Component)!;
            saved[i] = fields[i].Field.GetValue(owner);
            fields[i].Field.SetValue(owner, fields[i].Read());
        }

        try
        {
            foreach (var component in components)
            {
                if (component is IPlacementCheck check && check.CheckPlacement() is { } refusal)
                {
                    return "is refused: " + refusal;
                }
            }

            return null;
        }
        finally
        {
            for (var i = 0; i < fields.Count; i++)
            {
                fields[i].Field.SetValue(components.Find(c => c.GetType() == fields[i].Component), saved[i]);
            }
        }
    }

    /// <summary>A designer field: public, of the instance, not read-only, named exactly as written.</summary>
    private static FieldInfo? FieldOf(Type type, string name) =>
        type.GetField(name, BindingFlags.Instance | BindingFlags.Public) is { IsInitOnly: false } field ? field : null;

    private static string TypeName(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? $"list of {type.GetGenericArguments()[0].Name}" : type.Name;

    private static string Clip(string text) => text.Length <= 60 ? text : text[..60] + "…";

    /// <summary>The piece in <paramref name="json"/>, or null with the reason in <paramref name="fault"/>.</summary>
    public static StagePieceData? Read(string json, string sourceName, out string? fault)
    {
        StagePieceData? data;
        try
        {
            data = JsonSerializer.Deserialize<StagePieceData>(json, s_options);
        }
        catch (JsonException exception)
        {
            fault = $"the stage piece {Log.Quote(sourceName)} could not be read: {exception.Message}";
            return null;
        }

        if (data is null)
        {
            fault = $"the stage piece {Log.Quote(sourceName)} is empty";
            return null;
        }

        data.id ??= "";
        data.points ??= [];
        data.markers ??= [];
        data.props ??= [];
        data.objects ??= [];
        fault = FindFault(data);
        if (fault is not null)
        {
            fault = $"the stage piece {Log.Quote(sourceName)} is faulty: {fault}";
            return null;
        }

        return data;
    }

    /// <summary>
    /// What keeps the piece from joining a road: a number out of range, too few points, a start off the origin, no
    /// width, broken markers or scenery.
    /// </summary>
    private static string? FindFault(StagePieceData data)
    {
        if (FindNumberFault(data) is { } numbers)
        {
            return numbers;
        }

        if (data.points.Count < 2)
        {
            return $"its road has {data.points.Count} control points; it needs at least two";
        }

        if (data.points[0] != Vector3.Zero)
        {
            return $"its road starts at {Format(data.points[0])}; it must start at the piece's origin to join the piece before it";
        }

        for (var i = 1; i < data.points.Count; i++)
        {
            if (Vector3.DistanceSquared(data.points[i], data.points[i - 1]) < 1e-6f)
            {
                return $"its control points {i - 1} and {i} are the same point";
            }
        }

        if (!(data.width > 0f) || !float.IsFinite(data.width))
        {
            return $"its road width {data.width.ToString(CultureInfo.InvariantCulture)} is not a positive number";
        }

        foreach (var marker in data.markers)
        {
            if (marker is null || string.IsNullOrWhiteSpace(marker.name))
            {
                return "a marker has no name";
            }
        }

        var hasLeft = data.markers.Exists(m => m.name == StageTemplate.LeftCardMarker);
        var hasRight = data.markers.Exists(m => m.name == StageTemplate.RightCardMarker);
        if (data.id.Contains("CDS", StringComparison.Ordinal) && !(hasLeft && hasRight))
        {
            return $"a card stage needs the markers \"{StageTemplate.LeftCardMarker}\" and \"{StageTemplate.RightCardMarker}\"";
        }

        if (data.props.Exists(p => p is null))
        {
            return "a scenery entry is empty";
        }

        foreach (var roadObject in data.objects)
        {
            if (roadObject is null || string.IsNullOrEmpty(roadObject.template))
            {
                return "a road object names no template";
            }

            if (roadObject.name is { Length: > MaxObjectName })
            {
                return $"the road object name {Log.Quote(roadObject.name, 60)} is longer than {MaxObjectName} characters";
            }

            try
            {
                Assets.CheckPath(roadObject.template);
            }
            catch (ArgumentException)
            {
                return $"the road object template \"{roadObject.template}\" is not a valid resource path";
            }
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var objectName in ObjectNames(data.objects))
        {
            if (!names.Add(objectName))
            {
                return $"two of its road objects are named {Log.Quote(objectName, 60)}; a level tells them apart by name";
            }
        }

        if (data.scatter is { } scatter && (scatter.count < 0 || scatter.near < 0f || scatter.far < scatter.near || scatter.kinds is null))
        {
            return "its scatter needs a count of 0 or more, a list of kinds and 0 ≤ near ≤ far";
        }

        return null;
    }

    /// <summary>
    /// The names of a piece's road objects in their order: the name written, or the template's last part with the
    /// object's number among those of its template ("MoneyBomb10#2").
    /// </summary>
    public static List<string> ObjectNames(IReadOnlyList<StagePieceData.RoadObject> objects)
    {
        var names = new List<string>(objects.Count);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var roadObject in objects)
        {
            var leaf = roadObject.template[(roadObject.template.LastIndexOf('/') + 1)..];
            var number = counts[leaf] = counts.GetValueOrDefault(leaf) + 1;
            names.Add(string.IsNullOrWhiteSpace(roadObject.name) ? $"{leaf}#{number}" : roadObject.name.Trim());
        }

        return names;
    }

    /// <summary>
    /// Every number of the piece against its range: a coordinate of 1e308 (or one too large to read, which becomes
    /// Infinity) would make the road, the colliders and the pointer's ray cast all fail on every frame.
    /// </summary>
    private static string? FindNumberFault(StagePieceData data)
    {
        // a piece with thousands of road objects on one spot would make every frame crawl
        var counts = ContentNumbers.Check("the number of points", data.points.Count, 0, MaxPoints)
            ?? ContentNumbers.Check("the number of markers", data.markers.Count, 0, MaxMarkers)
            ?? ContentNumbers.Check("the number of props", data.props.Count, 0, MaxProps)
            ?? ContentNumbers.Check("the number of objects", data.objects.Count, 0, MaxRoadObjects);
        if (counts is not null)
        {
            return counts;
        }

        for (var i = 0; i < data.points.Count; i++)
        {
            if (ContentNumbers.Check($"points[{i}]", data.points[i], MaxCoordinate) is { } fault)
            {
                return fault;
            }
        }

        var problem = ContentNumbers.Check(nameof(data.width), data.width, 0f, MaxWidth)
            ?? ContentNumbers.Check(nameof(data.length), data.length, 0f, MaxCoordinate * 4f);
        if (problem is null && data.end is { } end)
        {
            problem = ContentNumbers.Check("end.position", end.position, MaxCoordinate)
                ?? ContentNumbers.Check("end.heading", end.heading, -MaxTurn, MaxTurn);
        }

        for (var i = 0; problem is null && i < data.markers.Count; i++)
        {
            problem = data.markers[i] is { } marker ? ContentNumbers.Check($"markers[{i}].position", marker.position, MaxCoordinate) : null;
        }

        for (var i = 0; problem is null && i < data.props.Count; i++)
        {
            if (data.props[i] is { } prop)
            {
                problem = ContentNumbers.Check($"props[{i}].position", prop.position, MaxCoordinate)
                    ?? ContentNumbers.Check($"props[{i}].yaw", prop.yaw, -MaxTurn, MaxTurn)
                    ?? ContentNumbers.Check($"props[{i}].scale", prop.scale, 0f, MaxPropScale);
            }
        }

        for (var i = 0; problem is null && i < data.objects.Count; i++)
        {
            if (data.objects[i] is { } roadObject)
            {
                problem = ContentNumbers.Check($"objects[{i}].position", roadObject.position, MaxCoordinate)
                    ?? ContentNumbers.Check($"objects[{i}].yaw", roadObject.yaw, -MaxTurn, MaxTurn);
            }
        }

        if (problem is null && data.scatter is { } scatter)
        {
            problem = ContentNumbers.Check("scatter.count", scatter.count, 0, MaxScatter)
                ?? ContentNumbers.Check("scatter.near", scatter.near, 0f, MaxCoordinate)
                ?? ContentNumbers.Check("scatter.far", scatter.far, 0f, MaxCoordinate);
        }

        return problem;
    }

    /// <summary>Reports where the piece's declared length or end differ from its road; the road itself is used.</summary>
    private static void CheckPromises(StagePieceData data, Spline spline, string path)
    {
        var length = spline.Length;
        if (data.length > 0f && MathF.Abs(length - data.length) > data.length * LengthTolerance)
        {
            Log.Error($"Stage piece \"{path}\" declares a length of {Number(data.length)} but its road is {Number(length)} long.");
        }

        if (data.end is not { } end)
        {
            return;
        }

        var last = data.points[^1];
        if (Vector3.Distance(last, end.position) > PositionTolerance)
        {
            Log.Error($"Stage piece \"{path}\" declares its end at {Format(end.position)} but its road ends at {Format(last)}.");
        }

        var heading = HeadingOf(spline.SampleAt(1.0).Forward);
        var difference = MathF.Abs(((heading - end.heading + 540f) % 360f) - 180f);
        if (difference > HeadingTolerance)
        {
            Log.Error($"Stage piece \"{path}\" declares an end heading of {Number(end.heading)}° but its road ends heading {Number(heading)}°.");
        }
    }

    /// <summary>Degrees about the vertical from +z, positive towards +x.</summary>
    public static float HeadingOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Format(Vector3 v) => $"({Number(v.X)}, {Number(v.Y)}, {Number(v.Z)})";
}
