using System.Numerics;
using CashSquad.Desktop.Diagnostics;
using CashSquad.Engine.Rendering;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Blob shadows under their owners, and a faint mark on the ground under every shadow caster (left by the solid
/// pass's walk, in view or not: a shadow may reach into view from outside it), as instanced quads in one call.
/// </summary>
internal sealed class ShadowPass(QuadInstances quads, SpriteTextures textures)
{
    /// <summary>World units above the ground that blob shadows float, so they lie on top of road strips.</summary>
    private const float ShadowLift = 0.07f;

    private Bounds[] _marks = new Bounds[256];
    private int _markCount;

    /// <summary>Leaves the mark of a shadow caster in <paramref name="box"/> for this frame.</summary>
    public void AddMark(in Bounds box)
    {
        if (_markCount == _marks.Length)
        {
            Array.Resize(ref _marks, _markCount * 2);
        }

        _marks[_markCount++] = box;
    }

    public void Draw(RenderRegistry registry, in SceneFrame frame, ref RenderCounts counts)
    {
        var shadows = registry.Shadows;
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var p = s.Transform.Position;
            var height = MathF.Max(0f, p.Y - s.GroundHeight);
            // The shadow fades and spreads a little as its owner rises.
            var fade = 1f / (1f + (height * 0.6f));
            QuadInView(new Vector3(p.X, s.GroundHeight + ShadowLift, p.Z), s.Radius * (1f + (height * 0.15f)), s.Opacity * fade, frame);
        }

        for (var i = 0; i < _markCount; i++)
        {
            ref readonly var b = ref _marks[i];
            QuadInView(new Vector3(b.Center.X, ShadowLift, b.Center.Z), MathF.Max(b.Extents.X, b.Extents.Z) * 1.25f, 0.3f, frame);
        }

        _markCount = 0;
        counts.Passes[(int)RenderPass.Shadows].Items += quads.Count;
        if (quads.DrawBlended(textures.Shadow.Id, frame, facing: false))
        {
            counts.AddCalls(RenderPass.Shadows);
        }
    }

    private void QuadInView(Vector3 c, float radius, float opacity, in SceneFrame frame)
    {
        // A shadow is not fogged itself, but where the fog is full it would darken ground that shows none.
        if (frame.Frustum.SeesBox(c, new Vector3(radius, 0f, radius)) && !frame.FogWall.HidesGroundMark(c, radius))
        {
            // The colour as the batch's bytes would have carried it, so the shadows look as they did.
            quads.Add(c, radius, 1f, 0f, new Vector4(1f, 1f, 1f, Math.Clamp((int)(opacity * 255f), 0, 255) / 255f));
        }
    }
}
