using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The player's squad: the monsters that run behind the runner, one per slot. A new monster takes the lowest
/// free slot and drops in; one whose kind is already in the squad runs to the earliest of that kind and the
/// two become one monster of the merged kind. At the last spline the squad must fill the finish's lanes.
/// </summary>
public sealed class FollowersController : Component
{
    /// <summary>Seconds after a monster joins before the next merge move starts.</summary>
    private const float MergeDelay = 0.6f;

    /// <summary>Seconds of a walk to a merge partner, and of a walk back home when nothing else says how long.</summary>
    private const float WalkSeconds = 0.5f;

    /// <summary>The words that pop over the squad when a monster merges or joins; none in a squad without them.</summary>
    public SquadPop? squadPop;

    /// <summary>The slots, in slot order; children sharing the frame of the runner's follower carrier.</summary>
    public List<Transform> followerPositions = [];

    /// <summary>The catalogue: one record per kind, with the template to copy.</summary>
    public List<FollowerData> followerData = [];

    /// <summary>Raised with the squad's new size each time a monster is appended (never on removal).</summary>
    public static event Action<int>? OnFollowerCountChanged
    {
        add => s_onFollowerCountChanged.Add(value);
        remove => s_onFollowerCountChanged.Remove(value);
    }

    private static readonly StaticSignal<Action<int>> s_onFollowerCountChanged = new();

    /// <summary>How many handlers hear the squad's size; for tests of the subscribers that must leave.</summary>
    internal static int CountSubscriberCount => s_onFollowerCountChanged.Count;

    /// <summary>Tells the squad's listeners a size without a squad; for tests.</summary>
    internal static void RaiseFollowerCountChanged(int count) => s_onFollowerCountChanged.Handlers?.Invoke(count);

    /// <summary>Tells the squad's listeners a monster joined without a squad; for tests.</summary>
    internal static void RaiseNewFollowerSpawned() => s_onNewFollowerSpawned.Handlers?.Invoke();

    /// <summary>Raised when a newly gathered (not merged) monster is appended.</summary>
    public static event Action? OnNewFollowerSpawned
    {
        add => s_onNewFollowerSpawned.Add(value);
        remove => s_onNewFollowerSpawned.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onNewFollowerSpawned = new();

    private readonly List<FollowerController> _followers = [];
    private readonly List<bool> _followerPositionEmptyStatus = [];

    // The slot each squad member holds, landing and rising ones included.
    private readonly Dictionary<FollowerController, int> _slots = [];

    // Where each member stands in the runner's frame while the runner runs: its slot, or one step ahead of the
    // slot for a merged form.
    private readonly Dictionary<FollowerController, Vector3> _homes = [];

    // Members on their way to a merge partner: the pending start or the walk of each merge move, and the partner
    // it goes to.
    private readonly Dictionary<FollowerController, (Tween Move, FollowerController Partner)> _walks = [];
    private readonly Action _checkFollowerCount;
    private readonly Action _beginCelebration;
    private readonly Action _shakeCamera;
    private bool _countChecked;
    private GameplayController? _gameplay;
    private IMonsterCamera? _camera;

    /// <summary>The main scene's gameplay controller, found the first time it is needed; null in a scene without one.</summary>
    private GameplayController? Gameplay => _gameplay ??= SquadLinks.Gameplay;

    // From the last spline on, the members celebrate in the level; merges still under way end there too.
    private bool _celebrating;

    public FollowersController()
    {
        _checkFollowerCount = CheckFollowerCount;
        _beginCelebration = BeginCelebration;
        _shakeCamera = ShakeCamera;
    }


    /// <summary>
    /// Creates a monster of <paramref name="cardFollowerType"/>. Givers pass no target and false: the monster takes
    /// the lowest free slot and drops in (nothing happens when the squad is full). A merge passes the partner it
    /// replaces and true: the merged form rises 1 unit ahead of the partner.
    /// </summary>
    public void AddFollower(FollowerType cardFollowerType, Transform? prioritizedTargetTransform, bool isMerge) =>
        SpawnFollower(cardFollowerType, prioritizedTargetTransform, isMerge);

    /// <summary>The local position of the lowest free slot, or (0, 0, 0) when every slot is taken.</summary>
    public Vector3 GetNextFollowerPosition()
    {
        var index = FindFirstEmptyIndex();
        return index < 0 ? Vector3.Zero : followerPositions[index].LocalPosition;
    }

    /// <summary>The first catalogue record of <paramref name="type"/>, or an empty record (no template) when there is none.</summary>
    public FollowerData GetFollowerData(FollowerType type)
    {
        for (var i = 0; i < followerData.Count; i++)
        {
            if (followerData[i].type == type)
            {
                return followerData[i];
            }
        }

        return default;
    }

    /// <summary>The kinds of the squad, in the order they joined.</summary>
    public List<FollowerType> GetFollowerTypes()
    {
        var types = new List<FollowerType>(_followers.Count);
        for (var i = 0; i < _followers.Count; i++)
        {
            types.Add(_followers[i].followerData.type);
        }

        return types;
    }

    public int GetFollowerCount() => _followers.Count;

    /// <summary>The index of the earliest squad member of <paramref name="type"/>, or −1.</summary>
    public int FindLastIndexOfType(FollowerType type)
    {
        for (var i = 0; i < _followers.Count; i++)
        {
            if (_followers[i].followerData.type == type)
            {
                return i;
            }
        }

        return -1;
    }

    public bool CanTakeFollower() => _followers.Count < followerPositions.Count;

    public bool HasFollower() => _followers.Count > 0;

    /// <summary>Leaves the monster in the level where it stands; it stays in the squad and keeps its slot.</summary>
    public void StopFollowing(FollowerController follower)
    {
        ArgumentNullException.ThrowIfNull(follower);
        follower.Transform.SetParent(SquadLinks.LevelRootOf(Gameplay), keepWorldPose: true);
    }

    /// <summary>The monster rides with the runner again.</summary>
    public void StartFollowing(FollowerController follower)
    {
        ArgumentNullException.ThrowIfNull(follower);
        follower.Transform.SetParent(Carrier, keepWorldPose: true);
    }

    /// <summary>The slot <paramref name="follower"/> holds, or −1 when it is not (or no longer) in the squad.</summary>
    public int SlotOf(FollowerController follower) => _slots.TryGetValue(follower, out var slot) ? slot : -1;

    /// <summary>
    /// Whether a road attacker may take <paramref name="follower"/>: a member that has joined. One still dropping
    /// in or rising from a merge is not in the squad yet, and its body is still on its way to its place.
    /// </summary>
    public bool CanFight(FollowerController follower) => IsMember(follower);

    /// <summary>
    /// A road attacker takes <paramref name="follower"/> to fight: it leaves the runner where it stands, stops any
    /// way home and calls off a merge it is walking to (it looks for its partner again once back). The fight
    /// holds its celebration until <see cref="EndFight"/>.
    /// </summary>
    public void TakeForFight(FollowerController follower)
    {
        ArgumentNullException.ThrowIfNull(follower);
        follower.HoldWin();
        if (_walks.Remove(follower, out var walk))
        {
            walk.Move.Kill();
            Release(walk.Partner, lookAgain: false);
            Release(follower, lookAgain: false);
        }

        RequireWorld().Tweens.Kill(follower.Transform);
        StopFollowing(follower);
    }

    /// <summary>
    /// The fight of <paramref name="follower"/> is over: while the runner runs on it goes back to its place in the
    /// squad over <paramref name="seconds"/>; from the last spline on it celebrates where it fought.
    /// </summary>
    public void EndFight(FollowerController follower, float seconds)
    {
        ArgumentNullException.ThrowIfNull(follower);
        var free = follower.LetGo();
        // A partner that a newcomer walks to goes home all the same while the runner runs: the walk follows it.
        if (IsMember(follower) && (free || !_celebrating))
        {
            Settle(follower, lookAgain: true, seconds);
        }
    }

    protected override void OnCreated()
    {
        _followers.Clear();
        _slots.Clear();
        _homes.Clear();
        _followerPositionEmptyStatus.Clear();
        for (var i = 0; i < followerPositions.Count; i++)
        {
            _followerPositionEmptyStatus.Add(true);
        }
    }

    protected override void OnFirstFrame()
    {
        RunnerEvents.OnEnteredLastSpline += _beginCelebration;
        RunnerEvents.OnEnteredLastSpline += _checkFollowerCount;
    }

    protected override void OnDestroyed()
    {
        RunnerEvents.OnEnteredLastSpline -= _beginCelebration;
        RunnerEvents.OnEnteredLastSpline -= _checkFollowerCount;
    }

    /// <summary>True once the runner entered the last spline.</summary>
    public bool IsCelebrating => _celebrating;

    /// <summary>
    /// True while the squad's members are about to change: a monster still dropping in or rising from a merge (it
    /// holds a slot but has not joined), or a walk to a merge partner that will fold two members into one.
    /// </summary>
    public bool IsChanging => _walks.Count > 0 || _slots.Count > _followers.Count;

    /// <summary>Followers ride under the runner's carrier; without a runner, under the squad's own object.</summary>
    private Transform Carrier => GetComponent<ISquadRunner>()?.FollowerCarrier ?? Transform;

    private FollowerController? SpawnFollower(FollowerType type, Transform? target, bool isMerge)
    {
        if (target is null && FindFirstEmptyIndex() < 0)
        {
            return null;
        }

        var data = GetFollowerData(type);
        if (data.prefab is null || data.type != type)
        {
            Log.Error($"The squad's catalogue has no template for monster kind {type}: it cannot join the squad.");
            return null;
        }

        var world = RequireWorld();
        // A merged form rises where its partner stands, in the partner's frame: with the runner, or in the level
        // when the runner left the partner there (out fighting, or celebrating).
        var unit = world.Instantiate(data.prefab, target?.Parent ?? Carrier);
        // Until it has landed or grown, the unit celebrates only when the squad says.
        unit.HoldWin();
        if (target is null)
        {
            var slot = FindFirstEmptyIndex();
            _followerPositionEmptyStatus[slot] = false;
            _slots[unit] = slot;
            _homes[unit] = followerPositions[slot].LocalPosition;
            unit.Transform.LocalPosition = followerPositions[slot].LocalPosition;
            unit.Transform.LocalRotation = followerPositions[slot].LocalRotation;
        }
        else
        {
            // One step ahead of the partner, the way the runner runs.
            unit.Transform.SetPositionAndRotation(target.Position + Carrier.Forward, target.Rotation);
        }

        if (isMerge)
        {
            unit.AnimateRunningSpawn(unit.Transform.LocalPosition, () => Join(unit, gathered: false));
        }
        else
        {
            unit.AnimateFallingSpawn(() => Join(unit, gathered: true));
        }

        world.Tweens.DelayedCall(0.6f, _shakeCamera).SetTarget(this);
        return unit;
    }

    private void Join(FollowerController follower, bool gathered)
    {
        if (!Exists(follower) || !_slots.ContainsKey(follower))
        {
            return;
        }

        MergeIfNeeded(follower, MergeDelay);
        _followers.Add(follower);
        var count = _followers.Count;
        GameTrace.Report(nameof(OnFollowerCountChanged), "count", count, "type", follower.followerData.type);
        s_onFollowerCountChanged.Handlers?.Invoke(count);
        if (gathered)
        {
            squadPop?.Play(follower.Transform.Position, merge: false);
            GameTrace.Report(nameof(OnNewFollowerSpawned), "type", follower.followerData.type);
            s_onNewFollowerSpawned.Handlers?.Invoke();
        }

        // The landing or the rise is over; a merge it starts holds it on.
        Release(follower, lookAgain: false);
    }

    private void MergeIfNeeded(FollowerController follower, float delay)
    {
        var data = follower.followerData;
        if (data.isMerged || data.type == FollowerType.Stickman)
        {
            return;
        }

        var index = FindLastIndexOfType(data.type);
        if (index < 0)
        {
            return;
        }

        MoveToMerge(follower, _followers[index], delay);
    }

    private void MoveToMerge(FollowerController follower, FollowerController existing, float delay)
    {
        // Both wait for the merge to celebrate: the two meet where the walk ends, with the runner or in the level.
        follower.HoldWin();
        existing.HoldWin();
        var start = RequireWorld().Tweens.DelayedCall(delay, () => Walk(follower, existing)).SetTarget(this);
        _walks[follower] = (start, existing);
    }

    private void Walk(FollowerController follower, FollowerController existing)
    {
        if (!IsMember(follower))
        {
            _walks.Remove(follower);
            Release(existing, lookAgain: false);
            return;
        }

        var walk = follower.WalkTo(existing.Transform, WalkSeconds).SetTarget(this).OnComplete(() => CompleteMerge(follower, existing));
        _walks[follower] = (walk, existing);
    }

    private void CompleteMerge(FollowerController follower, FollowerController existing)
    {
        _walks.Remove(follower);
        if (!IsMember(follower))
        {
            // Taken as another merge's partner on the way: it is gone already.
            Release(existing, lookAgain: false);
            return;
        }

        var mergedType = follower.followerData.mergedType;
        if (!IsMember(existing))
        {
            // The partner merged with another monster first: back home, then look for a partner again.
            Release(follower, lookAgain: true);
            return;
        }

        if (GetFollowerData(mergedType).prefab is null)
        {
            Log.Error($"The squad's catalogue has no template for monster kind {mergedType}: the merge is called off.");
            Release(existing, lookAgain: false);
            Release(follower, lookAgain: false);
            return;
        }

        var slot = _slots[existing];
        var home = _homes[existing];
        RemoveFollower(follower);
        var merged = SpawnFollower(mergedType, existing.Transform, isMerge: true);
        if (merged is not null)
        {
            _slots[merged] = slot;
            _homes[merged] = home + new Vector3(0f, 0f, 1f);
        }

        GameTrace.Report("OnFollowersMerged", "type", follower.followerData.type, "mergedType", mergedType, "slot", slot);
        if (merged is not null)
        {
            squadPop?.Play(merged.Transform.Position, merge: true);
        }
        _followers.Remove(existing);
        _slots.Remove(existing);
        _homes.Remove(existing);
        existing.SceneObject.SetActive(false);
        if (merged is null)
        {
            // Nothing took over the partner's slot.
            _followerPositionEmptyStatus[slot] = true;
        }
    }

    /// <summary>
    /// Lets go of one hold on <paramref name="member"/>; when it was the last, the member settles (<see cref="Settle"/>).
    /// </summary>
    private void Release(FollowerController member, bool lookAgain)
    {
        if (Exists(member) && member.LetGo() && IsMember(member))
        {
            Settle(member, lookAgain, WalkSeconds);
        }
    }

    /// <summary>
    /// Sends <paramref name="member"/> where the squad's phase wants it: back home in the runner's frame (over
    /// <paramref name="homeSeconds"/>) while the runner runs, or celebrating where it stands from the last spline
    /// on. A member whose merge fell through looks for another partner once it is there.
    /// </summary>
    private void Settle(FollowerController member, bool lookAgain, float homeSeconds)
    {
        if (!_celebrating)
        {
            GoHome(member, homeSeconds, lookAgain);
            return;
        }

        if (lookAgain)
        {
            FindPartnerAgain(member);
        }

        member.CelebrateIfDue(true);
    }

    private void GoHome(FollowerController member, float seconds, bool lookAgain)
    {
        var home = _homes[member];
        var carrier = Carrier;
        if (member.Transform.Parent == carrier && Vector3.DistanceSquared(member.Transform.LocalPosition, home) < 1e-8f)
        {
            ArriveHome(member, lookAgain);
            return;
        }

        StartFollowing(member);
        // A fight or the last spline may cut the way home short; the member looks for its partner from there.
        member.Transform.TweenLocalPosition(home, seconds).OnKill(() => ArriveHome(member, lookAgain));
    }

    private void ArriveHome(FollowerController member, bool lookAgain)
    {
        // A member taken into a fight on its way looks again when the fight lets it go.
        if (lookAgain && IsMember(member) && !member.IsWinHeld && !_walks.ContainsKey(member))
        {
            FindPartnerAgain(member);
        }
    }

    /// <summary>A member whose partner left looks for another earlier member of its kind that is not moving to a merge itself.</summary>
    private void FindPartnerAgain(FollowerController follower)
    {
        var data = follower.followerData;
        if (data.isMerged || data.type == FollowerType.Stickman)
        {
            return;
        }

        var type = data.type;
        for (var i = 0; i < _followers.Count; i++)
        {
            var other = _followers[i];
            if (other == follower)
            {
                // Only earlier members are partners, as for a newcomer.
                return;
            }

            if (other.followerData.type == type && !_walks.ContainsKey(other))
            {
                MoveToMerge(follower, other, 0f);
                return;
            }
        }
    }

    private bool IsMember(FollowerController follower) => Exists(follower) && _followers.Contains(follower);

    private void RemoveFollower(FollowerController follower)
    {
        if (_slots.Remove(follower, out var slot))
        {
            _followerPositionEmptyStatus[slot] = true;
        }

        _homes.Remove(follower);

        _followers.Remove(follower);
        follower.SceneObject.SetActive(false);
    }

    private int FindFirstEmptyIndex()
    {
        // Slots added after the squad was created start free.
        while (_followerPositionEmptyStatus.Count < followerPositions.Count)
        {
            _followerPositionEmptyStatus.Add(true);
        }

        for (var i = 0; i < _followerPositionEmptyStatus.Count; i++)
        {
            if (_followerPositionEmptyStatus[i])
            {
                return i;
            }
        }

        return -1;
    }

    private void BeginCelebration() => _celebrating = true;

    private void CheckFollowerCount()
    {
        if (_countChecked)
        {
            return;
        }

        _countChecked = true;
        var levelData = Gameplay?.levelController?.activeLevelData;
        if (levelData is null || _followers.Count >= levelData.finishLaneCount)
        {
            return;
        }

        GameTrace.Report("NotEnoughFollowers", "count", _followers.Count, "lanes", levelData.finishLaneCount);
        if (GetComponent<ISquadRunner>() is { } runner)
        {
            RequireWorld().Tweens.DelayedCall(1.75f, runner.StopPlayerWithIdleAnim).SetTarget(this);
        }

        Gameplay?.FinishGameplay(false, 2f, null, true);
    }

    private void ShakeCamera()
    {
        if (_camera is not Component { IsAlive: true })
        {
            _camera = SquadLinks.FindCamera(RequireWorld());
        }

        _camera?.ShakeGameCamera(2f, 0.2f);
    }
}
