/*
 * Plays road effects from three pools and, on its first frame, hands itself to the gameplay
 * controller, through which other code can reach it.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Game.Flow;
using CashSquad.Game.Pools;

namespace CashSquad.Game.Money;

/// <summary>The main scene's road effects: the good and bad pick-up bursts and the drop of a bad pick-up at the runner.</summary>
public sealed class ParticlePoolController : Component
{
    public ParticlePool? collectableActivatePool;
    public ParticlePool? badCollectableActivatePool;
    public ParticlePool? badCollectableActivateDropPool;

    public void PlayCollectableActivate(Vector3 position, Quaternion rotation, float scaleMultiplier, bool isBadCollectable)
    {
        // An unassigned pool means no effect and no error.
        var pool = isBadCollectable ? badCollectableActivatePool : collectableActivatePool;
        pool?.PlayParticle(position, rotation, scaleMultiplier, null);
    }

    public void PlayBadCollectableActivateDrop(Vector3 position, Quaternion rotation, float scaleMultiplier) =>
        badCollectableActivateDropPool?.PlayParticle(position, rotation, scaleMultiplier, null);

    protected override void OnFirstFrame()
    {
        // Without a game manager or gameplay controller the link is silently skipped; if several
        // instances exist, the last to run its first frame holds it.
        if (GameManager.Find()?.gameplayController is { } gameplay)
        {
            gameplay.particlePoolController = this;
        }
    }
}
