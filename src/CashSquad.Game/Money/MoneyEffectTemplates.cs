using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Game.Pools;

namespace CashSquad.Game.Money;

/// <summary>
/// The three pooled road effects and the scene object that owns them. The effects are played turned by (-90, 0, 0),
/// so their +z cone points up.
/// </summary>
public static class MoneyEffectTemplates
{
    public const int PoolSize = 4;

    /// <summary>A good pick-up bursts into green notes and gold sparkles.</summary>
    public static ParticleSystem CreateCollectableActivate()
    {
        var effect = new SceneObject("CollectableActivate");
        var particles = MoneyLook.Burst(effect, 26, MoneyLook.NoteGreen, MoneyLook.Gold, 0.8f, new FloatRange(3f, 6f), new FloatRange(0.15f, 0.32f));
        particles.shape = ParticleShape.Cone;
        particles.shapeAngle = 35f;
        particles.gravityModifier = 0.9f;
        particles.angularVelocity = new FloatRange(-360f, 360f);
        return particles;
    }

    /// <summary>A bad pick-up goes off in a red and black blast.</summary>
    public static ParticleSystem CreateBadCollectableActivate()
    {
        var effect = new SceneObject("BadCollectableActivate");
        var particles = MoneyLook.Burst(effect, 30, MoneyLook.DangerRed, MoneyLook.Spark, 0.6f, new FloatRange(2f, 5f), new FloatRange(0.25f, 0.5f));
        particles.shape = ParticleShape.Sphere;
        particles.shapeRadius = 0.3f;
        particles.sizeOverLifetimeEnd = 1.6f;
        particles.colorOverLifetime = new ParticleGradient(Color.White, MoneyLook.BombBlack.WithAlpha(0f));
        return particles;
    }

    /// <summary>Red notes fall out of the runner when a bad pick-up costs money.</summary>
    public static ParticleSystem CreateBadCollectableActivateDrop()
    {
        var effect = new SceneObject("BadCollectableActivateDrop");
        var particles = MoneyLook.Burst(effect, 14, MoneyLook.DangerRed, MoneyLook.NoteDeepGreen, 0.9f, new FloatRange(1.5f, 3f), new FloatRange(0.18f, 0.3f));
        particles.shape = ParticleShape.Cone;
        particles.shapeAngle = 50f;
        particles.gravityModifier = 1.4f;
        particles.angularVelocity = new FloatRange(-540f, 540f);
        return particles;
    }

    /// <summary>
    /// The main scene's "ParticlePoolController" with its three pools as children (template; copy it into the
    /// main scene). Played effects wait under their pool between uses.
    /// </summary>
    public static SceneObject CreateParticlePoolController()
    {
        var root = new SceneObject("ParticlePoolController");
        var controller = root.AddComponent<ParticlePoolController>();
        controller.collectableActivatePool = Pool(root, "CollectableActivatePool", CreateCollectableActivate());
        controller.badCollectableActivatePool = Pool(root, "BadCollectableActivatePool", CreateBadCollectableActivate());
        controller.badCollectableActivateDropPool = Pool(root, "BadCollectableActivateDropPool", CreateBadCollectableActivateDrop());
        return root;
    }

    private static ParticlePool Pool(SceneObject root, string name, ParticleSystem effect)
    {
        var holder = MoneyLook.Child(root, name, Vector3.Zero);
        var pool = holder.AddComponent<ParticlePool>();
        pool.poolObject = effect;
        pool.poolSize = PoolSize;
        pool.poolParent = holder.Transform;
        return pool;
    }
}
