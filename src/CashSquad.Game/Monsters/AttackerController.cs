using System.Numerics;
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Physics;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Monsters;

/// <summary>
/// An enemy monster waiting beside the road in a fighting pose. The first squad member that runs into its
/// trigger leaves the formation, dashes to the fight point, strikes it with a fast swipe, the enemy falls and is
/// knocked away, and the member runs back to its place. The squad always wins and loses nothing; each attacker
/// fights once.
/// </summary>
public sealed class AttackerController : Component
{
    /// <summary>Seconds the defender takes to reach the fight point.</summary>
    public const float DashDuration = 0.3f;

    /// <summary>Seconds from the defender's swipe to the attacker's fall, and from the fall to the defender's return.</summary>
    public const float StrikeDelay = 0.5f;

    /// <summary>Seconds the defender takes back to its place in the squad.</summary>
    public const float ReturnDuration = 1f;

    private static readonly int FightIdleId = AnimatorParameter.Id("FightIdle");

    /// <summary>Which attacker this is: <see cref="FollowerType.Stickman"/> or <see cref="FollowerType.Godzilla"/>; any other kind removes it.</summary>
    public FollowerType type = FollowerType.Stickman;

    public FollowerController? stickmanAttacker;
    public Animator? stickmanAnimator;
    public FollowerController? godzillaAttacker;
    public Animator? godzillaAnimator;

    /// <summary>Where the defending squad member stands to fight.</summary>
    public Transform? fightPoint;

    private FollowerController? _attacker;
    private GameplayController? _gameplay;

    /// <summary>The main scene's gameplay controller, found the first time it is needed; null in a scene without one.</summary>
    private GameplayController? Gameplay => _gameplay ??= SquadLinks.Gameplay;
    private Animator? _animator;

    private bool _started;
    private bool _fought;
    private bool _down;
    private FollowerController? _defender;
    private FollowersController? _squad;
    private Vector3 _bodyPosition;
    private int _followerLayer = -1;
    private readonly Action _arrive;
    private readonly Action _knockDown;
    private readonly Action _sendBack;

    public AttackerController()
    {
        _arrive = Arrive;
        _knockDown = KnockDown;
        _sendBack = SendBack;
    }

    /// <summary>The kinds an attacker has a model for; one of any other kind hides itself on its first frame.</summary>
    public static bool HasModelFor(FollowerType kind) => kind is FollowerType.Stickman or FollowerType.Godzilla;

    /// <summary>The model chosen by <see cref="type"/> on the first frame.</summary>
    public FollowerController? Attacker => _attacker;

    /// <summary>The squad member fighting (or that fought) this attacker, if any.</summary>
    public FollowerController? Defender => _defender;

    /// <summary>True once the attacker has fallen.</summary>
    public bool IsDown => _down;

    protected override void OnFirstFrame() => Begin();

    protected override void OnTriggerEntered(Component otherCollider)
    {
        // Contacts are found before the first-frame moments: a follower in the very first frame starts the attacker.
        Begin();
        var other = otherCollider.SceneObject;
        if (_fought || !SceneObject.ActiveInHierarchy || other.Layer != _followerLayer || otherCollider.Transform.IsChildOf(Transform))
        {
            return;
        }

        var squad = SquadLinks.SquadOf(Gameplay);
        var follower = other.GetComponent<FollowerController>();
        // Only a member of the runner's squad fights: a lane fighter or another attacker passing by does not, nor a
        // member still dropping in or rising.
        if (follower is null || squad is null || !squad.CanFight(follower) || _attacker is null)
        {
            return;
        }

        _fought = true;
        SetTrigger(false);
        _defender = follower;
        _squad = squad;
        _bodyPosition = follower.follower?.LocalPosition ?? Vector3.Zero;
        GameTrace.Report("AttackStarted", "attacker", Name, "type", type, "defender", follower.followerData.type);

        squad.TakeForFight(follower);
        var point = fightPoint ?? Transform;
        follower.Transform.LookAt(Level(point.Position, follower.Transform.Position.Y));
        // The fight's own move: the runner reaching the last spline meanwhile does not cut it short.
        follower.Transform.TweenPosition(point.Position - _bodyPosition, DashDuration).SetTarget(this).OnComplete(_arrive);
    }

    protected override void OnDestroyed()
    {
        World?.Tweens.Kill(this);
    }

    private void Begin()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _followerLayer = Layers.IndexOf(GameLayers.Follower);
        switch (type)
        {
            case FollowerType.Stickman:
                _attacker = stickmanAttacker;
                _animator = stickmanAnimator;
                Hide(godzillaAttacker);
                break;
            case FollowerType.Godzilla:
                _attacker = godzillaAttacker;
                _animator = godzillaAnimator;
                Hide(stickmanAttacker);
                break;
            default:
                SceneObject.SetActive(false);
                return;
        }

        if (_attacker is not null)
        {
            _attacker.SceneObject.SetActive(true);
            // An enemy keeps its guard up: it does not stop, run or celebrate with the runner.
            _attacker.StopReactingToRunner();
        }

        _animator?.SetTrigger(FightIdleId);
    }

    private void Arrive()
    {
        if (!StillFighting())
        {
            // The defender left the squad on its way (merged into another): the next member may take the fight.
            _fought = false;
            _defender = null;
            SetTrigger(true);
            return;
        }

        var defender = _defender!;
        defender.Transform.LookAt(Level(_attacker!.Transform.Position, defender.Transform.Position.Y));
        defender.AnimateFastSwipe();
        RequireWorld().Tweens.DelayedCall(StrikeDelay, _knockDown).SetTarget(this);
    }

    private void KnockDown()
    {
        _down = true;
        GameTrace.Report("AttackerDown", "attacker", Name, "type", type);
        if (_attacker is not null && Exists(_attacker))
        {
            _attacker.AnimateDie();
            _attacker.Fly();
        }

        RequireWorld().Tweens.DelayedCall(StrikeDelay, _sendBack).SetTarget(this);
    }

    private void SendBack()
    {
        if (!StillFighting())
        {
            return;
        }

        var defender = _defender!;
        var squad = _squad!;
        if (!squad.IsCelebrating)
        {
            defender.AnimateRun();
        }

        defender.follower?.TweenLocalPosition(_bodyPosition, ReturnDuration);
        // Back to its place in the squad, or, from the last spline on, celebrating where it fought.
        squad.EndFight(defender, ReturnDuration);
        GameTrace.Report("DefenderReturning", "attacker", Name, "defender", defender.followerData.type);
    }

    /// <summary>The defender is still a squad member in play (not merged away, not gone with its level).</summary>
    private bool StillFighting() =>
        _defender is not null && Exists(_defender) && _defender.SceneObject.ActiveInHierarchy && _squad is not null && Exists(_squad) && _squad.SlotOf(_defender) >= 0;

    private void SetTrigger(bool enabled)
    {
        if (GetComponent<Collider>() is { } trigger)
        {
            trigger.Enabled = enabled;
        }
    }

    private static void Hide(FollowerController? model)
    {
        if (model is not null)
        {
            model.SceneObject.SetActive(false);
        }
    }

    private static Vector3 Level(Vector3 point, float height) => point with { Y = height };
}
