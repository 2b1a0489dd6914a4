/*
 * Builds a static line-up once: copies of the monster templates go into a grid on the z = 0 plane,
 * each above its own floor slab, and a camera is then placed from the grid's size and the screen's
 * aspect. Spacing, column count and field of view feed both the layout and the camera distance, so
 * changing one moves the framing too. Nothing refits the view if the window changes shape later.
 */
using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Templates;

namespace CashSquad.Desktop.Scenes;

/// <summary>
/// Every monster kind on its own little stand, in catalogue order (each base kind followed by its merged form),
/// for artists and reviewers: `--gallery`, best in a wide window (`--width 1800 --height 1100`).
/// </summary>
public sealed class MonsterGalleryScene : ISceneSetup
{
    private const float ColumnSpacing = 2.3f;
    private const float RowSpacing = 3.5f;
    private const float FieldOfView = 23f;

    public void Build(World world, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var templates = MonsterTemplates.CreateAll();
        var wide = world.Screen.Aspect >= 1f;
        var columns = wide ? 10 : 5;
        // Rounds up so a part-filled last row counts: 12 templates in 10 columns give 21 / 10 = 2
        // rows.
        var rows = (templates.Count + columns - 1) / columns;
        var top = (rows - 1) * RowSpacing;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.88f);
        var stand = new Material("Stand", Color.FromHex("#E8ECF2"));
        var standShade = new Material("Stand shade", Color.FromHex("#DDE3EC"));
        for (var i = 0; i < templates.Count; i++)
        {
            // Columns centre on x = 0 (ten run from -10.35 to 10.35); integer division picks the
            // row, filling downwards from top to y = 0.
            var position = new Vector3((i % columns - ((columns - 1) / 2f)) * ColumnSpacing, top - (i / columns * RowSpacing), 0f);
            var copy = world.Instantiate(templates[i].SceneObject, position, facing);
            if (copy.GetComponent<BlobShadow>() is { } shadow)
            {
                // Upper rows stand above y = 0, so each shadow needs its own row's height.
                shadow.GroundHeight = position.Y;
            }

            var floor = world.CreateObject($"Stand {i}");
            floor.Transform.Position = position + new Vector3(0f, -0.05f, 0f);
            floor.Transform.LocalScale = new Vector3(2.1f, 0.1f, 1.6f);
            // Ten columns give vertical stripes, five a checkerboard.
            floor.AddComponent<MeshRenderer>().Material = i % 2 == 0 ? stand : standShade;
        }

        // Far enough back that the whole grid fits the narrower side of the view.
        var halfHeight = (top * 0.5f) + RowSpacing;
        var halfWidth = columns * ColumnSpacing * 0.5f;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        // Ten columns at aspect 1.636 need 11.5 / (0.2035 * 1.636), about 34.5, or 36.3 with the
        // 5% margin.
        var distance = MathF.Max(halfHeight / tan, halfWidth / (tan * world.Screen.Aspect)) * 1.05f;
        var centre = new Vector3(0f, (top * 0.5f) + 0.6f, 0f);
        var cameraObject = world.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.farClip = distance * 3f;
        camera.background = Color.FromHex("#D6EEFB");
        cameraObject.Transform.Position = centre + new Vector3(0f, distance * 0.08f, -distance);
        cameraObject.Transform.LookAt(centre);
    }
}
