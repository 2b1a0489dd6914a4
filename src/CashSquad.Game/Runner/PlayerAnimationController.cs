using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.Randomness;
using CashSquad.Game.Flow;
using CashSquad.Game.Monsters;

namespace CashSquad.Game.Runner;

/// <summary>
/// Drives the runner character's animator through its named triggers and blends: walk and idle from the road
/// movement, a hit from collisions, a look back when the finish stretch begins, and a collect gesture whenever
/// a new follower joins.
/// </summary>
public sealed class PlayerAnimationController : Component
{
    public const string WalkParameter = "Walk";
    public const string IdleParameter = "Idle";
    public const string WinParameter = "Win";
    public const string LookBackParameter = "LookBack";
    public const string CollectParameter = "Collect";
    public const string BlendParameter = "Blend";
    public const string FailParameter = "Fail";
    public const string HitParameter = "Hit";
    public const string RunBlendParameter = "RunBlend";

    private static readonly int s_walk = AnimatorParameter.Id(WalkParameter);
    private static readonly int s_idle = AnimatorParameter.Id(IdleParameter);
    private static readonly int s_win = AnimatorParameter.Id(WinParameter);
    private static readonly int s_lookBack = AnimatorParameter.Id(LookBackParameter);
    private static readonly int s_collect = AnimatorParameter.Id(CollectParameter);
    private static readonly int s_blend = AnimatorParameter.Id(BlendParameter);
    private static readonly int s_fail = AnimatorParameter.Id(FailParameter);
    private static readonly int s_hit = AnimatorParameter.Id(HitParameter);
    private static readonly int s_runBlend = AnimatorParameter.Id(RunBlendParameter);

    private static readonly float[] s_collectVariants = [0f, 0.5f, 1f];
    private static readonly float[] s_shootingCollectVariants = [0f, 1f];

    public Animator? playerAnimator;

    /// <summary>Every animation request is ignored while false; never changed by code.</summary>
    public bool isActive;

    private Action? _lookBack;
    private Action? _collect;
    private GameplayController? _gameplay;

    /// <summary>The main scene's gameplay controller, found the first time it is needed; null in a scene without one.</summary>
    private GameplayController? Gameplay => _gameplay ??= GameManager.Find()?.gameplayController;

    public void AnimateIdle()
    {
        if (isActive)
        {
            playerAnimator?.SetTrigger(s_idle);
        }
    }

    /// <summary>Starts the run, in the shooting style's run when the level's runner plays that way.</summary>
    public void AnimateWalk()
    {
        if (!isActive || playerAnimator is null)
        {
            return;
        }

        playerAnimator.SetTrigger(s_walk);
        playerAnimator.SetFloat(s_runBlend, IsShootingStyle() ? 0f : 1f);
    }

    /// <summary>A pending collect gesture would cut the look back short, so it is dropped first.</summary>
    public void AnimateLookBack()
    {
        if (!isActive || playerAnimator is null)
        {
            return;
        }

        playerAnimator.ResetTrigger(s_collect);
        playerAnimator.SetTrigger(s_lookBack);
    }

    public void AnimateHit()
    {
        if (isActive)
        {
            playerAnimator?.SetTrigger(s_hit);
        }
    }

    public void AnimateFail()
    {
        if (isActive)
        {
            playerAnimator?.SetTrigger(s_fail);
        }
    }

    public void AnimateWin()
    {
        if (isActive)
        {
            playerAnimator?.SetTrigger(s_win);
        }
    }

    /// <summary>The collect gesture in a variant picked at random; a new follower's arrival calls it.</summary>
    public void AnimateCollect() => AnimateCollectBlended(-1f);

    /// <summary>The collect gesture in variant <paramref name="blend"/> (0, 0.5 or 1); below 0 picks one at random.</summary>
    public void AnimateCollectBlended(float blend)
    {
        if (!isActive || playerAnimator is null)
        {
            return;
        }

        if (blend < 0f)
        {
            var variants = IsShootingStyle() ? s_shootingCollectVariants : s_collectVariants;
            blend = variants[GameRandom.Shared.Range(0, variants.Length)];
        }

        playerAnimator.SetFloat(s_blend, blend);
        playerAnimator.SetTrigger(s_collect);
    }

    /// <summary>
    /// The bad pick-up effect at the character, through the scene's effect pools; it plays even while the
    /// animations are switched off. Without pools in the scene there is nothing to play.
    /// </summary>
    public void PlayBadCollectParticle()
    {
        if (playerAnimator is null || Gameplay?.particlePoolController is not { } effects)
        {
            return;
        }

        var at = playerAnimator.Transform;
        effects.PlayBadCollectableActivateDrop(at.Position, at.Rotation, 1f);
    }

    protected override void OnFirstFrame()
    {
        _lookBack = AnimateLookBack;
        _collect = AnimateCollect;
        PlayerController.OnEnteredLastSpline += _lookBack;
        FollowersController.OnNewFollowerSpawned += _collect;
    }

    protected override void OnDestroyed()
    {
        PlayerController.OnEnteredLastSpline -= _lookBack;
        FollowersController.OnNewFollowerSpawned -= _collect;
        _lookBack = null;
        _collect = null;
    }

    /// <summary>Whether the level's runner plays in the shooting style; the runner this sits on when there is no level controller.</summary>
    private bool IsShootingStyle()
    {
        if (Gameplay?.levelController?.playerController is PlayerController levelRunner)
        {
            return levelRunner.isShooting;
        }

        return GetComponentInParent<PlayerController>()?.isShooting ?? false;
    }
}
