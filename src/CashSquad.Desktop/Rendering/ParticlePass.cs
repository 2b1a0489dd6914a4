using System.Numerics;
using CashSquad.Desktop.Diagnostics;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Rendering;

namespace CashSquad.Desktop.Rendering;

/// <summary>Every running effect's particles in view, as glowing quads facing the camera, in one instanced call.</summary>
internal sealed class ParticlePass(QuadInstances quads, SpriteTextures textures)
{
    public void Draw(ParticleSimulationSystem systems, in SceneFrame frame, ref RenderCounts counts)
    {
        if (systems.Count == 0)
        {
            return;
        }

        for (var s = 0; s < systems.Count; s++)
        {
            var particles = systems[s].Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // A spinning quad reaches out to its half diagonal.
                var half = p.Size * 0.5f;
                var reach = half * 1.4143f;
                // Sparks are not fogged either; in full fog they belong to something it has hidden.
                if (!frame.Frustum.SeesSphere(p.Position, reach) || frame.FogWall.Hides(new Bounds(p.Position, new Vector3(reach))))
                {
                    continue;
                }

                counts.Particles++;
                var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                var color = p.Color.ToRaylib();
                quads.Add(p.Position, half, cos, sin, new Vector4(color.R, color.G, color.B, color.A) / 255f);
            }
        }

        counts.Passes[(int)RenderPass.Particles].Items += quads.Count;
        if (quads.DrawBlended(textures.Glow.Id, frame, facing: true))
        {
            counts.AddCalls(RenderPass.Particles);
        }
    }
}
