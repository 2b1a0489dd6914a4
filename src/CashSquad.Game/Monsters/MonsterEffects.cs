/*
 * Builds the particle effects of a monster, each as a new child object carrying one configured
 * particle system. Every public method goes through Burst or Looping, which call Make to create
 * and attach the object and then set shared defaults; the method then overrides what its effect
 * needs, so its own settings must come after that call. Burst effects do not start by themselves,
 * so the caller has to play the returned system, while looping ones are set to play on awake. No
 * effect is cached: a second call adds a second child to the parent.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;

namespace CashSquad.Game.Monsters;

/// <summary>The effects of a monster template: the landing ring, the spawn puffs, the golden spawn, the hit sparks, the aura and the flames.</summary>
public static class MonsterEffects
{
    private static readonly Color Gold = Color.FromHex("#FFD23F");
    /// <summary>
    /// Shared by HeavyHit, as the second colour of its burst, and Flames, as the colour between
    /// yellow and dark red.
    /// </summary>
    private static readonly Color Fire = Color.FromHex("#FF7A1A");

    /// <summary>A ring of dust in the kind's accent colour, flung out along the ground where a monster lands.</summary>
    public static ParticleSystem Activation(Transform parent, MonsterLook look, float size)
    {
        // Checked before Burst runs, so a null look throws without leaving a half-built child on
        // the parent.
        ArgumentNullException.ThrowIfNull(look);
        var effect = Burst(parent, "ActivationParticle", 24, new ParticleGradient(look.Accent, Color.White));
        // Tips the emitter so the cone opens upwards; at 85 degrees from that axis its edge is
        // only 5 degrees above the ground, which makes a flat ring.
        effect.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        effect.shape = ParticleShape.Cone;
        effect.shapeAngle = 85f;
        effect.shapeRadius = 0.3f * size;
        effect.startSpeed = new FloatRange(2f, 3.5f);
        effect.startSize = new FloatRange(0.12f, 0.22f);
        effect.startLifetime = new FloatRange(0.35f, 0.6f);
        // Particles simulate in world space, so the dust stays at the landing spot when the
        // monster moves on.
        effect.simulationSpace = ParticleSimulationSpace.World;
        return effect;
    }

    /// <summary>A puff of sparkles in the kind's colours, rising around a base kind as it appears.</summary>
    public static ParticleSystem Spawn(Transform parent, MonsterLook look, float size)
    {
        ArgumentNullException.ThrowIfNull(look);
        var effect = Burst(parent, "SpawnParticle", 30, new ParticleGradient(look.Skin, look.Clothes));
        effect.Transform.LocalPosition = new Vector3(0f, 0.3f * size, 0f);
        effect.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        // Only the angle is set, so the cone depends on the particle system's default shape;
        // lifetime and particle size stay as Burst set them.
        effect.shapeAngle = 40f;
        effect.shapeRadius = 0.35f * size;
        effect.startSpeed = new FloatRange(1.5f, 3f);
        effect.gravityModifier = 0.3f;
        return effect;
    }

    /// <summary>A shower of golden stars: the spawn of a merged form and of every merge.</summary>
    public static ParticleSystem GoldenSpawn(Transform parent, float size)
    {
        var effect = Burst(parent, "GoldenSpawnParticle", 50, new ParticleGradient(Color.White, Gold));
        // Offset and radius grow with size, but speeds and particle sizes do not: size 1.2 gives a
        // height of 0.36 and a radius of 0.54.
        effect.Transform.LocalPosition = new Vector3(0f, 0.3f * size, 0f);
        effect.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        effect.shapeAngle = 35f;
        effect.shapeRadius = 0.45f * size;
        effect.startSpeed = new FloatRange(2.5f, 4.5f);
        effect.startSize = new FloatRange(0.1f, 0.24f);
        effect.angularVelocity = new FloatRange(-180f, 180f);
        effect.gravityModifier = 0.45f;
        return effect;
    }

    /// <summary>A small white spark in front of the fist.</summary>
    public static ParticleSystem LightHit(Transform parent, float size)
    {
        var effect = Burst(parent, "LightHitParticle", 10, new ParticleGradient(Color.White, Color.FromHex("#FFF2A8")));
        // Placed in the parent's space, so the spark turns with the monster: size 1 puts it 0.8 up
        // and 0.5 forward.
        effect.Transform.LocalPosition = new Vector3(0f, 0.8f * size, 0.5f * size);
        effect.shape = ParticleShape.Sphere;
        effect.shapeRadius = 0.1f;
        effect.startSpeed = new FloatRange(1.5f, 3f);
        effect.startLifetime = new FloatRange(0.15f, 0.3f);
        effect.startSize = new FloatRange(0.08f, 0.16f);
        return effect;
    }

    /// <summary>A big orange burst in front of the swipe.</summary>
    public static ParticleSystem HeavyHit(Transform parent, float size)
    {
        var effect = Burst(parent, "HeavyHitParticle", 22, new ParticleGradient(Color.FromHex("#FFE08A"), Fire));
        // Sits slightly further forward than the light hit, 0.6 against 0.5 at size 1, with a
        // sphere twice as wide.
        effect.Transform.LocalPosition = new Vector3(0f, 0.8f * size, 0.6f * size);
        effect.shape = ParticleShape.Sphere;
        effect.shapeRadius = 0.2f;
        effect.startSpeed = new FloatRange(2.5f, 5f);
        effect.startLifetime = new FloatRange(0.2f, 0.4f);
        effect.startSize = new FloatRange(0.14f, 0.3f);
        return effect;
    }

    /// <summary>Golden motes drifting up around a merged form, always on.</summary>
    public static ParticleSystem Aura(Transform parent, float height)
    {
        var effect = Looping(parent, "AuraSparkles", 12f, new ParticleGradient(Gold, Color.White));
        effect.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        effect.shape = ParticleShape.Cone;
        effect.shapeAngle = 5f;
        // Scales with height, not the size factor the burst effects take: a height of 2 gives a
        // radius of 0.9.
        effect.shapeRadius = 0.45f * height;
        effect.startSpeed = new FloatRange(0.4f, 0.9f);
        effect.startLifetime = new FloatRange(0.8f, 1.4f);
        effect.startSize = new FloatRange(0.05f, 0.1f);
        // Looping sets no end size, so each looping effect picks its own; zero makes the motes
        // shrink away completely.
        effect.sizeOverLifetimeEnd = 0f;
        return effect;
    }

    /// <summary>Flames licking up from a fiery mane or tail, always on.</summary>
    public static ParticleSystem Flames(Transform parent, Vector3 localPosition, float radius)
    {
        var effect = Looping(parent, "Flames", 24f, new ParticleGradient(Color.FromHex("#FFE36B"), Fire, Color.FromHex("#C0200A"), 0.5f));
        // Position and radius are used as given, in the parent's space, so the caller must scale
        // them to the body part.
        effect.Transform.LocalPosition = localPosition;
        effect.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        effect.shapeAngle = 10f;
        effect.shapeRadius = radius;
        effect.startSpeed = new FloatRange(0.6f, 1.2f);
        effect.startLifetime = new FloatRange(0.3f, 0.55f);
        effect.startSize = new FloatRange(0.08f, 0.16f);
        effect.sizeOverLifetimeEnd = 0.2f;
        return effect;
    }

    /// <summary>
    /// Shared base of the one-shot effects: everything is emitted at time zero and nothing after,
    /// since the rate is zero.
    /// </summary>
    private static ParticleSystem Burst(Transform parent, string name, int count, ParticleGradient colours)
    {
        var effect = Make(parent, name, colours);
        effect.playOnAwake = false;
        effect.looping = false;
        effect.duration = 0.5f;
        effect.rateOverTime = 0f;
        effect.bursts = [new ParticleBurst(0f, count)];
        // The cap equals the burst, so a caller raising the burst count later must raise this too.
        effect.maxParticles = count;
        effect.startLifetime = new FloatRange(0.5f, 0.9f);
        effect.startSize = new FloatRange(0.1f, 0.2f);
        effect.sizeOverLifetimeEnd = 0.1f;
        // Only the alpha changes, so particles fade out while keeping their start colour.
        effect.colorOverLifetime = new ParticleGradient(Color.White, Color.White.WithAlpha(0f));
        return effect;
    }

    /// <summary>
    /// Shared base of the continuous effects; rate is in particles per second.
    /// </summary>
    private static ParticleSystem Looping(Transform parent, string name, float rate, ParticleGradient colours)
    {
        var effect = Make(parent, name, colours);
        effect.playOnAwake = true;
        effect.looping = true;
        effect.duration = 1f;
        effect.rateOverTime = rate;
        // Room for two seconds of emission, so lifetimes should stay below that. Aura needs at
        // most about 12 × 1.4 = 17 of its 24, and Flames about 24 × 0.55 = 13 of its 48.
        effect.maxParticles = (int)(rate * 2f);
        effect.colorOverLifetime = new ParticleGradient(Color.White, Color.White.WithAlpha(0f));
        return effect;
    }

    /// <summary>
    /// Creates the child object and sets the start colour only; timing and emission are left to
    /// Burst and Looping.
    /// </summary>
    private static ParticleSystem Make(Transform parent, string name, ParticleGradient colours)
    {
        var holder = new SceneObject(name);
        // Without keeping the world pose, the new object sits at the parent's origin, and the
        // local offsets and rotations set later are relative to the parent.
        holder.Transform.SetParent(parent, keepWorldPose: false);
        var effect = holder.AddComponent<ParticleSystem>();
        effect.startColor = colours;
        return effect;
    }
}
