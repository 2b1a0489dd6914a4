/*
 * Folds the inputs of a scene draw into one 64-bit number, so a caller can compare it with an
 * earlier frame's. Of starts from OfView's digest, then adds the render settings, the registry's
 * meshes, shadows, sprites and texts, and last the particles, with AddMaterial folding in
 * materials along the way. The running digest is a local passed by reference, so no state outlives
 * a call. Objects and text enter by hash codes that hold only within the running process, so a
 * digest must not be stored or compared across runs.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Rendering;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// A digest of everything the scene renderer reads to draw a view: the view itself, the light and the sky, and every
/// mesh, shadow, sprite, label and spark with what it looks like. Two frames with one digest draw the same picture,
/// so the second can show the first's. Reading it walks the renderers once and allocates nothing.
/// </summary>
internal static class SceneSignature
{
    /// <summary>The digest of the view alone (a moving camera changes the whole picture).</summary>
    public static ulong OfView(in RenderView view, int width, int height)
    {
        var h = new SignatureDigest();
        h.Add(view.View);
        h.Add(view.Projection);
        h.Add(width);
        h.Add(height);
        return h.Value;
    }

    /// <summary>
    /// Anything new that a pass reads to draw has to be added here too, or a change in it leaves
    /// the digest as it was and a kept picture looks current.
    /// </summary>
    public static ulong Of(World world, in RenderView view, int width, int height)
    {
        var h = new SignatureDigest();
        h.Add(OfView(view, width, height));
        var settings = world.GetSystem<RenderSettings>();
        h.Add(settings.SunDirection);
        h.Add(settings.SunColor);
        h.Add(settings.SkyAmbient);
        h.Add(settings.GroundAmbient);
        h.Add(settings.DrawSky ? 1 : 0);
        h.Add(settings.SkyTop);
        h.Add(settings.SkyHorizon);
        h.Add(new Vector3(settings.FogRange, 0f));
        // With a main camera the target is cleared to its background; without one the clear colour
        // is SkyHorizon, which is already in.
        if (world.MainCamera is Camera camera)
        {
            h.Add(camera.background);
        }

        var registry = world.GetSystem<RenderRegistry>();
        var meshes = registry.Meshes;
        // Each list's length goes in ahead of its items, so an empty list still adds a value.
        h.Add(meshes.Count);
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            h.Add(r.Transform.LocalToWorld);
            h.Add((int)r.Primitive);
            h.Add(r.CastShadow ? 1 : 0);
            if (r.Mesh is { } mesh)
            {
                // The identity hash tells one mesh object from another but stays the same when
                // that object changes, so its version goes in as well.
                h.Add(RuntimeHelpers.GetHashCode(mesh));
                h.Add(mesh.Version);
            }

            AddMaterial(ref h, r.Material);
        }

        var shadows = registry.Shadows;
        h.Add(shadows.Count);
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            h.Add(s.Transform.Position);
            h.Add(new Vector3(s.Radius, s.Opacity, s.GroundHeight));
        }

        var sprites = registry.Sprites;
        h.Add(sprites.Count);
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            h.Add(s.Transform.LocalToWorld);
            h.Add(s.Sprite is null ? 0 : RuntimeHelpers.GetHashCode(s.Sprite));
            h.Add(s.Color);
            h.Add(new Vector3(s.Size, s.SortingOrder));
            h.Add(s.Billboard ? 1 : 0);
            AddMaterial(ref h, s.Material);
        }

        var texts = registry.Texts;
        h.Add(texts.Count);
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            h.Add(t.Transform.LocalToWorld);
            h.Add(string.GetHashCode(t.Text, StringComparison.Ordinal));
            h.Add(t.Color);
            h.Add(t.OutlineColor);
            h.Add(new Vector3(t.FontSize, t.OutlineWidth, (int)t.Alignment));
            h.Add(t.Billboard ? 1 : 0);
        }

        if (world.HasSystem<ParticleSimulationSystem>())
        {
            var systems = world.GetSystem<ParticleSimulationSystem>();
            h.Add(systems.Count);
            for (var s = 0; s < systems.Count; s++)
            {
                var particles = systems[s].Particles;
                h.Add(particles.Length);
                for (var i = 0; i < particles.Length; i++)
                {
                    // Read by reference, so the loop does not copy each particle.
                    ref readonly var p = ref particles[i];
                    h.Add(p.Position);
                    h.Add(new Vector3(p.Size, p.Rotation, 0f));
                    h.Add(p.Color);
                }
            }
        }

        return h.Value;
    }

    private static void AddMaterial(ref SignatureDigest h, Material? material)
    {
        if (material is null)
        {
            h.Add(0);
            return;
        }

        h.Add(RuntimeHelpers.GetHashCode(material));
        h.Add(material.Version);
        h.Add(material.Color);
        h.Add(material.Emission);
        h.Add(material.RenderQueue);
        // Two flags share one number: unlit adds 1 and fog adds 2, so an unlit material with fog
        // gives 3.
        h.Add((material.Unlit ? 1 : 0) | (material.Fog ? 2 : 0));
    }
}
