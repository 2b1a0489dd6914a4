using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Physics;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Monsters;

/// <summary>
/// What platforms and upgrade stands share: the small monster they show on top, and handing a monster over to the
/// squad when the runner earns it.
/// </summary>
internal static class RoadMonsterDisplay
{
    /// <summary>Display monsters stand at half a follower's size.</summary>
    public const float DisplayScale = 0.5f;

    /// <summary>Copies <paramref name="prefab"/> under <paramref name="parent"/> as a display: spawning, small, not touchable.</summary>
    public static FollowerController Show(World world, FollowerController prefab, Transform? parent, Transform? spawnPosition)
    {
        var follower = world.Instantiate(prefab, parent);
        follower.AnimateSpawn();
        var root = follower.Transform;
        if (spawnPosition is not null)
        {
            root.LocalPosition = spawnPosition.LocalPosition;
            root.LocalRotation = spawnPosition.LocalRotation;
        }

        root.LocalScale = new Vector3(DisplayScale);
        if (follower.GetComponent<Collider>() is { } monsterCollider)
        {
            monsterCollider.Enabled = false;
        }

        return follower;
    }

    /// <summary>
    /// Gives a monster of <paramref name="type"/> to the squad: the spawn effect plays, the road object stops
    /// touching and its display monster and price label go.
    /// </summary>
    public static void HandOver(FollowerType type, FollowersController? squad, ParticleSystem? spawnParticle, Collider? collider, FollowerController? display, SceneObject? costLabel)
    {
        if (Component.Exists(spawnParticle))
        {
            spawnParticle!.Play();
        }

        if (collider is not null)
        {
            collider.Enabled = false;
        }

        squad?.AddFollower(type, null, false);
        if (Component.Exists(display))
        {
            display!.SceneObject.SetActive(false);
        }

        costLabel?.SetActive(false);
    }
}
