/*
 * Holds the one palette and set of materials that the money templates draw from, and the helpers
 * they build with. Part makes its object through Child and then adds a mesh renderer, so both
 * place things in the parent's frame. Burst puts a particle system on a host the caller supplies
 * and returns it, and callers then set the shape, gravity or spin on the result. The materials are
 * single shared instances, so changing one at run time shows on everything that uses it.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Money;

/// <summary>The colours and shared materials of money things: green notes with gold, red for what costs money.</summary>
public static class MoneyLook
{
    public static readonly Color NoteGreen = Color.FromHex("#3FAE4A");
    public static readonly Color NoteDeepGreen = Color.FromHex("#1F7A33");
    public static readonly Color NotePaleGreen = Color.FromHex("#B9E8A6");
    public static readonly Color Gold = Color.FromHex("#F5C542");
    public static readonly Color DangerRed = Color.FromHex("#E0362C");
    public static readonly Color BombBlack = Color.FromHex("#2A2226");
    public static readonly Color Spark = Color.FromHex("#FFE27A");

    /// <summary>A gain under the money counter.</summary>
    public static readonly Color GainGreen = Color.FromHex("#7CF29A");

    /// <summary>Money spent, under the money counter.</summary>
    public static readonly Color SpendRed = Color.FromHex("#FF6B5E");

    /// <summary>
    /// Static initialisers run from top to bottom, so the colours must stay above the materials
    /// that read them.
    /// </summary>
    public static Material NotePaper { get; } = new("Note paper", NoteGreen);

    public static Material NoteBand { get; } = new("Note band", NotePaleGreen);

    public static Material NoteSeal { get; } = new("Note seal", NoteDeepGreen);

    public static Material GoldTrim { get; } = new("Gold trim", Gold) { Emission = Gold * 0.25f };

    public static Material BombShell { get; } = new("Bomb shell", BombBlack);

    public static Material DangerPaint { get; } = new("Danger paint", DangerRed) { Emission = DangerRed * 0.35f };

    public static Material GunMetal { get; } = new("Gun metal", Color.FromHex("#3B4250"));

    public static Material WarningDisc { get; } = new("Warning disc", DangerRed.WithAlpha(0.45f)) { Transparent = true, Unlit = true };

    public static Material MoneyDisc { get; } = new("Money disc", NoteGreen.WithAlpha(0.4f)) { Transparent = true, Unlit = true };

    /// <summary>A child object of a template, placed in its parent's frame.</summary>
    public static SceneObject Child(SceneObject parent, string name, System.Numerics.Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>A primitive shape as a child: position, scale and Euler turn in degrees.</summary>
    public static SceneObject Part(SceneObject parent, string name, PrimitiveKind kind, Material material,
        System.Numerics.Vector3 localPosition, System.Numerics.Vector3 localScale, System.Numerics.Vector3? eulerDegrees = null)
    {
        var part = Child(parent, name, localPosition);
        part.Transform.LocalScale = localScale;
        // Without a turn the part keeps its default rotation. The bank note's seal passes (90, 0,
        // 0), which swings the cylinder's thin y axis onto the note's z.
        if (eulerDegrees is { } euler)
        {
            part.Transform.LocalRotation = EulerAngles.ToQuaternion(euler);
        }

        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Primitive = kind;
        renderer.Material = material;
        return part;
    }

    /// <summary>A one-shot burst effect that waits to be played.</summary>
    public static ParticleSystem Burst(SceneObject host, int count, Color from, Color to, float lifetime, FloatRange speed, FloatRange size)
    {
        var particles = host.AddComponent<ParticleSystem>();
        particles.playOnAwake = false;
        particles.looping = false;
        particles.duration = lifetime;
        // No steady stream: the particles come from the single burst at time 0.
        particles.rateOverTime = 0f;
        particles.bursts = [new ParticleBurst(0f, count)];
        // Leaves room for two bursts at once, so 14 notes give a cap of 28.
        particles.maxParticles = count * 2;
        // Particles die at staggered times, none later than the duration: 0.5 s gives lives of 0.3
        // to 0.5 s.
        particles.startLifetime = new FloatRange(lifetime * 0.6f, lifetime);
        particles.startSpeed = speed;
        particles.startSize = size;
        particles.startColor = new ParticleGradient(from, to);
        // Only the alpha changes here; the bad pick-up blast replaces this gradient and the end
        // size after the call.
        particles.colorOverLifetime = new ParticleGradient(Color.White, Color.White.WithAlpha(0f));
        particles.sizeOverLifetimeStart = 1f;
        particles.sizeOverLifetimeEnd = 0.3f;
        // Particles already out stay where they are when the host moves on; the muzzle flash
        // switches to local space to follow the gun.
        particles.simulationSpace = ParticleSimulationSpace.World;
        return particles;
    }
}
