using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;

namespace CashSquad.Game.Levels;

/// <summary>
/// Places a stage piece's road objects when the piece is copied into a level: each one is a copy of the template
/// registered under its resource path, made a child of the piece, so it moves and turns with the piece.
/// </summary>
public sealed class StageObjectSpawner : Component
{
    /// <summary>One road object of the piece, in the piece's frame, with the field values of its own.</summary>
    public sealed class Placement(string template, Vector3 position, float yawDegrees, IReadOnlyList<PlacedField>? fields = null, string? name = null)
    {
        public string Template { get; } = template;

        /// <summary>The object's name in its piece (a level's own objects name it).</summary>
        public string Name { get; } = name ?? template;

        public Vector3 Position { get; } = position;

        public float YawDegrees { get; } = yawDegrees;

        /// <summary>Checked when the piece was loaded; set on each copy before its first frame.</summary>
        public IReadOnlyList<PlacedField> Fields { get; } = fields ?? [];
    }

    public List<Placement> placements = [];

    /// <summary>Where the templates are registered; the game's own resources when not set.</summary>
    public Assets? resources;

    protected override void OnCreated()
    {
        var assets = resources ?? Assets.Default;
        foreach (var placement in placements)
        {
            var template = assets.LoadTemplate(placement.Template);
            if (template is null)
            {
                Log.Error($"Stage piece \"{Name}\": no template is registered as \"{placement.Template}\"; that road object is left out.");
                continue;
            }

            var copy = RequireWorld().Instantiate(template, Transform);
            copy.Transform.LocalPosition = placement.Position;
            copy.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, placement.YawDegrees * (MathF.PI / 180f));
            foreach (var field in placement.Fields)
            {
                field.ApplyTo(copy);
            }
        }
    }
}
