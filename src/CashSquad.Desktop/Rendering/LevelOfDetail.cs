using System.Numerics;
using CashSquad.Engine.Rendering;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// A round primitive seen small gets fewer sides: under <see cref="CoarsePixels"/> across on screen (the box's
/// diagonal, so about 1.7 times the shape's own width; for a long shape 1.7 times its width) the second level,
/// under <see cref="CoarserPixels"/> the third, under <see cref="CoarsestPixels"/> the lowest. Custom meshes and
/// flat shapes are drawn as they are.
/// </summary>
internal static class LevelOfDetail
{
    /// <summary>
    /// Pixels across (the box's diagonal) under which a round primitive is drawn with fewer sides: a 12-sided outline
    /// of a shape 100 / 1.7 pixels wide strays from the circle by under a pixel.
    /// </summary>
    private const float CoarsePixels = 100f;

    /// <summary>
    /// Pixels across under which it is drawn with fewer still: an 8-sided outline of a shape 40 / 1.7 pixels wide
    /// strays from the circle by under a pixel, as the other levels do at theirs.
    /// </summary>
    private const float CoarserPixels = 40f;

    /// <summary>Pixels across under which it is drawn with the fewest (a sphere then has no rings but its equator).</summary>
    private const float CoarsestPixels = 12f;

    /// <summary>The mesh to draw <paramref name="r"/> with, <paramref name="full"/> or a coarser level of its primitive.</summary>
    public static GpuMesh AtScreenSize(MeshRenderer r, GpuMesh full, in Bounds box, in Matrix4x4 localToWorld, in SceneFrame frame, MeshCache meshes)
    {
        if (r.Mesh is not null || r.Primitive is not (PrimitiveKind.Sphere or PrimitiveKind.Capsule or PrimitiveKind.Cylinder or PrimitiveKind.Cone))
        {
            return full;
        }

        var size = 2f * box.Extents.Length();
        if (r.Primitive is not PrimitiveKind.Sphere)
        {
            // A long round shape (a leg, an arm, a cactus's column) needs its sides for how wide it is, not for how
            // long: judge it as the box of a shape as tall as it is wide (√3 times the width across).
            var width = MathF.Max(
                new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length());
            size = MathF.Min(size, 1.7320508f * width);
        }

        var depth = Vector3.Dot(box.Center - frame.View.Position, frame.View.Forward);
        var across = frame.Orthographic ? size * frame.PixelsPerUnit
            : depth > 1e-3f ? size * frame.PixelsPerUnit / depth : float.PositiveInfinity;
        var level = across < CoarsestPixels ? 3 : across < CoarserPixels ? 2 : across < CoarsePixels ? 1 : 0;

        // Cylinders and cones have no rings to drop: their lowest level is the one above it, so they share its mesh
        // and batch rather than upload and draw a copy.
        if (level == 3 && r.Primitive is PrimitiveKind.Cylinder or PrimitiveKind.Cone)
        {
            level = 2;
        }

        return level == 0 ? full : meshes.Primitive(r.Primitive, level);
    }
}
