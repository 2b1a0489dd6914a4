using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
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

    /// <summary>The slots, in slot order; children sharing the frame of the runner's follower carrier.</summary>
    public List<Transform> followerPositions = [];

    /// <summary>The catalogue: one record per kind, with the template to copy.</summary>
    public List<FollowerData> followerData = [];

    /// <summary>Raised with the squad's new size each time a monster is appended (never on removal).</summary>
    public static Action<int>? OnFollowerCountChanged;

    /// <summary>Raised when a newly gathered (not merged) monster is appended.</summary>
    public static Action? OnNewFollowerSpawned;

    private readonly List<FollowerController> _followers = [];
    private readonly List<bool> _followerPositionEmptyStatus = [];

    // The slot each squad member holds, landing and rising ones included.
    private readonly Dictionary<FollowerController, int> _slots = [];

    // Members on their way to a merge partner.
    private readonly HashSet<FollowerController> _merging = [];
    private readonly Action _checkFollowerCount;
    private readonly Action _beginCelebration;
    private readonly Action _shakeCamera;
    private bool _countChecked;

    // From the last spline on, the members celebrate in the level; merges still under way end there too.
    private bool _celebrating;

    public FollowersController()
    {
        _checkFollowerCount = CheckFollowerCount;
        _beginCelebration = BeginCelebration;
        _shakeCamera = ShakeCamera;
    }

    /// <summary>Forgets the subscribers of the class-wide signals; for tests.</summary>
    public static void ResetStatics()
    {
        OnFollowerCountChanged = null;
        OnNewFollowerSpawned = null;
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
        follower.Transform.SetParent(SquadLinks.ActiveLevelRoot, keepWorldPose: true);
    }

    /// <summary>The monster rides with the runner again.</summary>
    public void StartFollowing(FollowerController follower)
    {
        ArgumentNullException.ThrowIfNull(follower);
        follower.Transform.SetParent(Carrier, keepWorldPose: true);
    }

    /// <summary>The slot <paramref name="follower"/> holds, or −1 when it is not (or no longer) in the squad.</summary>
    public int SlotOf(FollowerController follower) => _slots.TryGetValue(follower, out var slot) ? slot : -1;

    protected override void OnCreated()
    {
        _followers.Clear();
        _slots.Clear();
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
        // Once the celebration began, a merged form rises where its partner stands, in the level.
        var parent = isMerge && _celebrating && target?.Parent is { } partnerFrame ? partnerFrame : Carrier;
        var unit = world.Instantiate(data.prefab, parent);
        // Until it has landed or grown and any merge it starts is over, the unit celebrates only when the squad says.
        unit.HoldWin();
        if (target is null)
        {
            var slot = FindFirstEmptyIndex();
            _followerPositionEmptyStatus[slot] = false;
            _slots[unit] = slot;
            target = followerPositions[slot];
        }
        else
        {
            target.LocalPosition += new Vector3(0f, 0f, 1f);
        }

        if (target.Parent == unit.Transform.Parent)
        {
            unit.Transform.LocalPosition = target.LocalPosition;
            unit.Transform.LocalRotation = target.LocalRotation;
        }
        else
        {
            unit.Transform.SetPositionAndRotation(target.Position, target.Rotation);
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
        OnFollowerCountChanged?.Invoke(count);
        if (gathered)
        {
            GameTrace.Report(nameof(OnNewFollowerSpawned), "type", follower.followerData.type);
            OnNewFollowerSpawned?.Invoke();
        }

        if (!_merging.Contains(follower))
        {
            follower.ReleaseWin(_celebrating);
        }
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
        _merging.Add(follower);
        // The partner stays with the runner until the merge is done, so the two meet where the walk ends.
        existing.HoldWin();
        RequireWorld().Tweens.DelayedCall(delay, () =>
        {
            if (!IsMember(follower))
            {
                _merging.Remove(follower);
                existing.ReleaseWin(_celebrating);
                return;
            }

            if (_celebrating && follower.Transform.Parent != existing.Transform.Parent)
            {
                // The partner celebrates in the level already: walk to it there.
                follower.Transform.SetParent(existing.Transform.Parent, keepWorldPose: true);
            }

            follower.Transform.TweenLocalPosition(existing.Transform.LocalPosition, 0.5f)
                .OnComplete(() => CompleteMerge(follower, existing));
        }).SetTarget(this);
    }

    private void CompleteMerge(FollowerController follower, FollowerController existing)
    {
        _merging.Remove(follower);
        if (!IsMember(follower))
        {
            // Taken as another merge's partner on the way: it is gone already.
            existing.ReleaseWin(_celebrating);
            return;
        }

        var mergedType = follower.followerData.mergedType;
        if (!IsMember(existing))
        {
            // The partner merged with another monster first: back to the own slot, then look for a partner again.
            existing.ReleaseWin(_celebrating);
            ReturnToSlot(follower, lookAgain: true);
            return;
        }

        if (GetFollowerData(mergedType).prefab is null)
        {
            Log.Error($"The squad's catalogue has no template for monster kind {mergedType}: the merge is called off.");
            existing.ReleaseWin(_celebrating);
            ReturnToSlot(follower, lookAgain: false);
            return;
        }

        var slot = _slots[existing];
        RemoveFollower(follower);
        var merged = SpawnFollower(mergedType, existing.Transform, isMerge: true);
        if (merged is not null)
        {
            _slots[merged] = slot;
        }

        GameTrace.Report("OnFollowersMerged", "type", follower.followerData.type, "mergedType", mergedType, "slot", slot);
        _followers.Remove(existing);
        _slots.Remove(existing);
        existing.SceneObject.SetActive(false);
        if (merged is null)
        {
            // Nothing took over the partner's slot.
            _followerPositionEmptyStatus[slot] = true;
        }
    }

    private void ReturnToSlot(FollowerController follower, bool lookAgain)
    {
        if (_celebrating)
        {
            // The squad has left its slots: look for another partner at once, or celebrate where it stands.
            EndMergeMove(follower, lookAgain);
            return;
        }

        var slot = _slots[follower];
        follower.Transform.TweenLocalPosition(followerPositions[slot].LocalPosition, 0.5f).OnComplete(() => EndMergeMove(follower, lookAgain));
    }

    /// <summary>A merge move that found no partner: look again if asked, else the monster's merging is over.</summary>
    private void EndMergeMove(FollowerController follower, bool lookAgain)
    {
        if (lookAgain && IsMember(follower) && !_merging.Contains(follower))
        {
            FindPartnerAgain(follower);
        }

        if (Exists(follower) && !_merging.Contains(follower))
        {
            follower.ReleaseWin(_celebrating);
        }
    }

    /// <summary>A member whose partner left looks for another earlier member of its kind that is not moving to a merge itself.</summary>
    private void FindPartnerAgain(FollowerController follower)
    {
        var type = follower.followerData.type;
        for (var i = 0; i < _followers.Count; i++)
        {
            var other = _followers[i];
            if (other == follower)
            {
                // Only earlier members are partners, as for a newcomer.
                return;
            }

            if (other.followerData.type == type && !_merging.Contains(other))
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
        var levelData = SquadLinks.ActiveLevelData;
        if (levelData is null || _followers.Count >= levelData.finishLaneCount)
        {
            return;
        }

        GameTrace.Report("NotEnoughFollowers", "count", _followers.Count, "lanes", levelData.finishLaneCount);
        if (GetComponent<ISquadRunner>() is { } runner)
        {
            RequireWorld().Tweens.DelayedCall(1.75f, runner.StopPlayerWithIdleAnim).SetTarget(this);
        }

        SquadLinks.Gameplay?.FinishGameplay(false, 2f, null, true);
    }

    private void ShakeCamera() => SquadLinks.FindCameraShaker(RequireWorld())?.ShakeGameCamera(2f, 0.2f);
}
