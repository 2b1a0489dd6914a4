/*
 * Builds a still display of monsters: Build copies each template into the host's world at the
 * place GalleryGrid gives its index, puts a slab under it, and lets the same grid set up the
 * camera, so spacing and framing stay in step.
 */
using System.Numerics;
using CashSquad.Desktop.Hosting;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Hosting;
using CashSquad.Game.Monsters;

namespace CashSquad.Desktop.DevTools.Galleries;

/// <summary>
/// Every monster kind on its own little stand, in catalogue order (each base kind followed by its merged form),
/// for artists and reviewers: `--gallery`, best in a wide window (`--width 1800 --height 1100`).
/// </summary>
public sealed class MonsterGalleryScene : ISceneSetup
{
    private const float ColumnSpacing = 2.3f;
    private const float RowSpacing = 3.5f;
    private const float FieldOfView = 23f;

    public void Build(GameHost host, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = host.World;
        ArgumentNullException.ThrowIfNull(options);
        var templates = MonsterTemplates.CreateAll();
        var grid = new GalleryGrid(templates.Count, world.Screen.Aspect >= 1f ? 10 : 5, ColumnSpacing, RowSpacing);
        // About 158°, some 22° short of a half turn, so the monsters stand slightly turned rather
        // than square to the camera at −z.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.88f);
        var stand = new Material("Stand", Color.FromHex("#E8ECF2"));
        var standShade = new Material("Stand shade", Color.FromHex("#DDE3EC"));
        for (var i = 0; i < templates.Count; i++)
        {
            var position = grid.Place(i);
            var copy = world.Instantiate(templates[i].SceneObject, position, facing);
            if (copy.GetComponent<BlobShadow>() is { } shadow)
            {
                // Only the bottom row stands at height zero; with three rows the top one is at 7,
                // so each shadow needs its own row's height.
                shadow.GroundHeight = position.Y;
            }

            var floor = world.CreateObject($"Stand {i}");
            floor.Transform.Position = position + new Vector3(0f, -0.05f, 0f);
            floor.Transform.LocalScale = new Vector3(2.1f, 0.1f, 1.6f);
            // Neighbours in a row alternate; with ten columns each column keeps one shade, with
            // five the shades form a chequerboard.
            floor.AddComponent<MeshRenderer>().Material = i % 2 == 0 ? stand : standShade;
        }

        grid.AddCamera(world, FieldOfView, margin: 1.05f, centreLift: 0.6f, rise: 0.08f);
    }
}
