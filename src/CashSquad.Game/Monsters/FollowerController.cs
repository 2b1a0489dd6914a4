using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Randomness;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Flow;

namespace CashSquad.Game.Monsters;

/// <summary>
/// One monster: a squad member, the display monster of a platform, stand or card, a lane fighter or a road
/// attacker. It plays its animations and effects, its three spawn animations, the win celebration and the
/// knock-back flight, and it stops, runs and celebrates with the runner until told not to.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The unit's own record field is named after its type, as the catalogue is written.")]
public sealed class FollowerController : Component
{
    /// <summary>
    /// The kind of a monster. The numbers are stored in level data (gates, stands, cards, attackers, the unlock
    /// track), so they never change: each kind but <see cref="Stickman"/> has its merged form at the next number.
    /// </summary>
    public enum FollowerType
    {
        FNAF = 0,
        FNAFMerged = 1,
        Godzilla = 2,
        GodzillaMerged = 3,
        HuggyWuggy = 4,
        HuggyWuggyMerged = 5,
        Hulk = 6,
        HulkMerged = 7,
        KingKong = 8,
        KingKongMerged = 9,
        Stickman = 10,
        Thor = 11,
        ThorMerged = 12,
        Frankenstein = 13,
        FrankensteinMerged = 14,
        LadyDimitrescu = 15,
        LadyDimitrescuMerged = 16,
        Joker = 17,
        JokerMerged = 18,
        WonderWoman = 19,
        WonderWomanMerged = 20,
        FireLion = 21,
        FireLionMerged = 22,
        Muffy = 23,
        MuffyMerged = 24,
        PinkyWinky = 25,
        PinkyWinkyMerged = 26,
        PudiPudi = 27,
        PudiPudiMerged = 28,
        Skelly = 29,
        SkellyMerged = 30,
        Tauren = 31,
        TaurenMerged = 32,
        Birdie = 33,
        BirdieMerged = 34,
        Mushmon = 35,
        MushmonMerged = 36,
        Turtle = 37,
        TurtleMerged = 38,
    }

    /// <summary>The catalogue record of one kind: its template, whether it is a merged form, and what two of it become.</summary>
    public record struct FollowerData
    {
        public FollowerType type;

        /// <summary>The monster template copied for this kind; its root carries a <see cref="FollowerController"/>.</summary>
        public FollowerController? prefab;

        /// <summary>A merged form never merges again and spawns with the golden effect.</summary>
        public bool isMerged;

        public FollowerType mergedType;
    }

    private static readonly int WinId = AnimatorParameter.Id("Win");
    private static readonly int IdleId = AnimatorParameter.Id("Idle");
    private static readonly int RunId = AnimatorParameter.Id("Run");
    private static readonly int DieId = AnimatorParameter.Id("Die");
    private static readonly int PunchId = AnimatorParameter.Id("Punch");
    private static readonly int SwipeFlexId = AnimatorParameter.Id("SwipeFlex");
    private static readonly int BlendId = AnimatorParameter.Id("Blend");

    private static readonly float[] s_winBlends = [0f, 0.5f, 1f];

    /// <summary>The body: the child with the visible, animated model. Spawn animations move and scale it, never the root.</summary>
    public Transform? follower;

    public Animator? animator;

    public FollowerData followerData;

    /// <summary>Played when a falling spawn lands; it stays behind in the level where it was played.</summary>
    public ParticleSystem? activationParticle;

    public ParticleSystem? spawnParticle;

    /// <summary>Spawn effect of a merged kind, and of every running (merge) spawn.</summary>
    public ParticleSystem? goldenSpawnParticle;

    /// <summary>Played 0.25 s after a punch.</summary>
    public ParticleSystem? lightHitParticle;

    /// <summary>Played 0.75 s after a swipe.</summary>
    public ParticleSystem? heavyHitParticle;

    /// <summary>The body's renderer, whose slot materials the neutral set may replace.</summary>
    public MonsterRenderer? renderer;

    /// <summary>Replacement materials, in slot order, used when the game asks for the neutral look.</summary>
    public List<Material> IPSafeMaterials = [];

    /// <summary>The pending switch to idle after a stand spawn.</summary>
    [NotStored]
    public Tween idleTween;

    /// <summary>The pending switch to running after a merge spawn.</summary>
    [NotStored]
    public Tween runTween;

    /// <summary>The pending win trigger.</summary>
    [NotStored]
    public Tween winTween;

    private readonly Action _animateWin;
    private readonly Action _animateIdle;
    private readonly Action _animateRun;
    private readonly Action _triggerWin;
    private readonly Action _playLightHit;
    private readonly Action _playHeavyHit;
    private bool _autoAnimations;
    private GameplayController? _gameplay;

    /// <summary>The main scene's gameplay controller, found the first time it is needed; null in a scene without one.</summary>
    private GameplayController? Gameplay => _gameplay ??= SquadLinks.Gameplay;
    private int _winHolds;
    private bool _winPending;
    private bool _hasCelebrated;
    private Transform? _walkPartner;
    private float _walked;

    public FollowerController()
    {
        _animateWin = AnimateWin;
        _animateIdle = AnimateIdle;
        _animateRun = AnimateRun;
        _triggerWin = TriggerWin;
        _playLightHit = PlayLightHit;
        _playHeavyHit = PlayHeavyHit;
    }

    /// <summary>Whether the unit still stops, runs and celebrates with the runner.</summary>
    public bool ReactsToRunner => _autoAnimations;

    /// <summary>True once the unit has left the runner to celebrate.</summary>
    public bool HasCelebrated => _hasCelebrated;

    /// <summary>True while a move of the squad or of a fight holds the unit's celebration back.</summary>
    public bool IsWinHeld => _winHolds > 0;

    /// <summary>
    /// Holds the celebration back while a move is under way (a landing, a walk to a merge partner, a merged form
    /// rising, a fight): the unit leaves the runner at the last spline at once, but a win asked for meanwhile waits
    /// until the last hold is let go and <see cref="CelebrateIfDue"/> is called.
    /// </summary>
    public void HoldWin() => _winHolds++;

    /// <summary>Ends one hold; true when none is left.</summary>
    public bool LetGo()
    {
        if (_winHolds > 0)
        {
            _winHolds--;
        }

        return _winHolds == 0;
    }

    /// <summary>
    /// With no hold left, celebrates if the runner reached the last spline meanwhile or <paramref name="celebrate"/>
    /// says the celebration has begun, unless it celebrated already.
    /// </summary>
    public void CelebrateIfDue(bool celebrate)
    {
        if (_winHolds > 0)
        {
            return;
        }

        var win = _winPending || celebrate;
        _winPending = false;
        if (win && !_hasCelebrated && _autoAnimations)
        {
            AnimateWin();
        }
    }

    public void AnimateIdle() => animator?.SetTrigger(IdleId);

    public void AnimateRun() => animator?.SetTrigger(RunId);

    public void AnimateDie() => animator?.SetTrigger(DieId);

    public void AnimatePunch()
    {
        animator?.SetTrigger(PunchId);
        Tweens.DelayedCall(0.25f, _playLightHit).SetTarget(this);
    }

    public void AnimateSwipe()
    {
        animator?.SetFloat(BlendId, 0.25f);
        animator?.SetTrigger(SwipeFlexId);
        Tweens.DelayedCall(0.75f, _playHeavyHit).SetTarget(this);
    }

    public void AnimateFastSwipe() => animator?.SetTrigger("FastSwipe");

    /// <summary>
    /// The runner entered the last spline: the unit stays where it is in the level and celebrates. It leaves the
    /// runner at once; while a move holds it (<see cref="HoldWin"/>) the move goes on in the level and the
    /// celebration waits until it is let go.
    /// </summary>
    public void AnimateWin()
    {
        // Its way home ends here; walks to a merge partner and fights are not the root's own tweens and go on.
        Tweens.Kill(Transform);
        Transform.SetParent(SquadLinks.LevelRootOf(Gameplay), keepWorldPose: true);
        if (_winHolds > 0)
        {
            _winPending = true;
            return;
        }

        _hasCelebrated = true;
        // A merged form that celebrates as soon as it has grown must not start running a moment later.
        runTween.Kill();
        animator?.SetFloat(BlendId, s_winBlends[GameRandom.Shared.Range(0, s_winBlends.Length)]);
        winTween = Tweens.DelayedCall(GameRandom.Shared.Range(0f, 0.2f), _triggerWin).SetTarget(this);
    }

    /// <summary>
    /// Walks the root to where <paramref name="partner"/> is at each step, over <paramref name="seconds"/>, in
    /// whatever frame either of them is in: each step closes the eased share of the distance left, so the walk
    /// goes on when the runner leaves them in the level or the partner is out fighting, and ends on the partner.
    /// </summary>
    public Tween WalkTo(Transform partner, float seconds)
    {
        ArgumentNullException.ThrowIfNull(partner);
        _walkPartner = partner;
        _walked = 0f;
        return Tweens.FromTo(this, static (unit, share) => unit.StepTowardsPartner(share), 0f, 1f, seconds);
    }

    /// <summary>Plays the landing effect and leaves it in the level, so it stays where it was played.</summary>
    public void PlayActivationParticle()
    {
        if (!Exists(activationParticle))
        {
            return;
        }

        activationParticle!.Play();
        activationParticle.Transform.SetParent(SquadLinks.LevelRootOf(Gameplay), keepWorldPose: true);
    }

    public void PlaySpawnParticle(bool isGolden)
    {
        var effect = isGolden ? goldenSpawnParticle : spawnParticle;
        if (Exists(effect))
        {
            effect!.Play();
        }
    }

    /// <summary>
    /// Pop-up of a display monster on a platform, stand or card: the body springs up from below and grows to
    /// twice its size; the unit no longer reacts to the runner and turns idle after 1 s.
    /// </summary>
    public void AnimateSpawn()
    {
        var body = Body;
        var start = body.LocalPosition;
        body.LocalPosition = start - new Vector3(0f, 2f, 0f);
        body.LocalScale = new Vector3(0.1f);
        Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        PlaySpawnParticle(followerData.isMerged);
        body.TweenLocalPositionY(start.Y, 0.3f).SetEase(Ease.OutBounce);
        body.TweenScale(2f, 0.5f).SetEase(Ease.OutBounce).OnComplete(() => body.LocalPosition = new Vector3(0f, 0f, 0.25f));
        DisableAutoAnimations();
        idleTween = Tweens.DelayedCall(1f, _animateIdle).SetTarget(this);
    }

    /// <summary>
    /// Drop-in of a new squad member, already standing at its slot: the body falls from 5 units up and lands
    /// at 0.6 s (effect, "Run", then <paramref name="action"/>), then drifts back and forth until 3.2 s.
    /// </summary>
    public void AnimateFallingSpawn(Action? action)
    {
        var body = Body;
        var start = body.LocalPosition;
        body.LocalPosition = start + new Vector3(0f, 5f, 0f);
        body.LocalScale = new Vector3(0.1f);
        body.TweenLocalPositionZ(start.Z - 1f, 0.3f).SetDelay(0.5f);
        body.TweenLocalPositionZ(start.Z + 1f, 2f).SetDelay(1.2f);
        body.TweenLocalPositionY(start.Y, 0.5f).SetDelay(0.1f).SetEase(Ease.InQuad);
        body.TweenScale(1f, 0.5f).SetDelay(0.1f).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            PlayActivationParticle();
            AnimateRun();
            action?.Invoke();
        });
    }

    /// <summary>
    /// Rise of a merged form: the body grows up out of the ground with the golden effect; when grown (0.5 s) the
    /// unit takes <paramref name="targetPosition"/> and <paramref name="action"/> runs; it starts running at 1 s.
    /// </summary>
    public void AnimateRunningSpawn(Vector3 targetPosition, Action? action)
    {
        var body = Body;
        var start = body.LocalPosition;
        body.LocalPosition = start - new Vector3(0f, 2f, 0f);
        body.LocalScale = new Vector3(0.1f);
        if (Exists(goldenSpawnParticle))
        {
            goldenSpawnParticle!.Play();
        }

        body.TweenLocalPositionY(start.Y, 0.35f).SetEase(Ease.OutBack);
        var risingIn = Transform.Parent;
        body.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            body.LocalPosition = Vector3.Zero;
            // A unit the runner left in the level meanwhile stays where it is now.
            if (Transform.Parent == risingIn)
            {
                Transform.LocalPosition = targetPosition;
            }

            action?.Invoke();
        });
        runTween = Tweens.DelayedCall(1f, _animateRun).SetTarget(this);
    }

    /// <summary>The unit no longer stops, runs and celebrates with the runner: a road attacker keeps its own pose.</summary>
    public void StopReactingToRunner() => DisableAutoAnimations();

    /// <summary>Knock-back of a defeated attacker: physics throws it backwards, up and spinning.</summary>
    public void Fly()
    {
        if (follower?.SceneObject.GetComponent<Collider>() is { } bodyCollider)
        {
            bodyCollider.Enabled = true;
        }

        var body = GetComponent<RigidBody>();
        if (body is null)
        {
            return;
        }

        body.isKinematic = false;
        body.useGravity = true;
        body.interpolate = true;
        var forward = Transform.Forward;
        var back = -forward;
        if (back.LengthSquared() > 0f)
        {
            back = Vector3.Normalize(back);
        }

        body.AddForce(250f * back, ForceMode.Force);
        body.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
        var side = forward.X >= 0f ? 1f : -1f;
        body.AddTorque(new Vector3(-100f * side, 0f, 0f), ForceMode.Force);
    }

    protected override void OnCreated()
    {
        SwapToSafeMaterials();
        RunnerEvents.OnEnteredLastSpline += _animateWin;
        RunnerEvents.OnPlayerStopped += _animateIdle;
        RunnerEvents.OnPlayerContinued += _animateRun;
        _autoAnimations = true;
    }

    protected override void OnDestroyed()
    {
        idleTween.Kill();
        runTween.Kill();
        winTween.Kill();
        if (follower is not null && World is { } world)
        {
            world.Tweens.Kill(follower);
        }

        DisableAutoAnimations();
    }

    private TweenRunner Tweens => RequireWorld().Tweens;

    private Transform Body => follower ?? throw new InvalidOperationException($"Monster '{Name}' has no body to animate.");

    private void SwapToSafeMaterials()
    {
        if (GameManager.Find() is not { useIPSafeMaterialsOnMonsters: true } || renderer is null)
        {
            return;
        }

        var materials = renderer.SharedMaterials;
        // A list longer than the renderer's slots has nowhere to put the extra materials; they are left out.
        for (var i = 0; i < IPSafeMaterials.Count && i < materials.Length; i++)
        {
            materials[i] = IPSafeMaterials[i];
        }

        renderer.SharedMaterials = materials;
    }

    private void DisableAutoAnimations()
    {
        RunnerEvents.OnEnteredLastSpline -= _animateWin;
        RunnerEvents.OnPlayerStopped -= _animateIdle;
        RunnerEvents.OnPlayerContinued -= _animateRun;
        _autoAnimations = false;
    }

    private void TriggerWin() => animator?.SetTrigger(WinId);

    private void StepTowardsPartner(float share)
    {
        if (_walkPartner is null)
        {
            return;
        }

        var rest = share >= 1f ? 1f : (share - _walked) / (1f - _walked);
        _walked = share;
        var position = Transform.Position;
        Transform.Position = position + ((_walkPartner.Position - position) * rest);
    }

    private void PlayLightHit()
    {
        if (Exists(lightHitParticle))
        {
            lightHitParticle!.Play();
        }
    }

    private void PlayHeavyHit()
    {
        if (Exists(heavyHitParticle))
        {
            heavyHitParticle!.Play();
        }
    }
}
