using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Flow;

namespace CashSquad.Game.SceneUtilities;

/// <summary>
/// Swaps an object's materials for see-through ones once the runner has passed it, so that it never hides the
/// runner from the camera behind. From the start of play it looks every third frame: more than 2 units behind
/// the runner and within 5 units of it, the object turns transparent, for good.
/// </summary>
public sealed class TransparencyController : Component
{
    /// <summary>The look checks only on frames whose index is a multiple of this.</summary>
    public const int CheckPeriod = 3;

    /// <summary>Within this many units of the runner...</summary>
    public const float NearDistance = 5f;

    /// <summary>...and this many units behind it, the object turns transparent.</summary>
    public const float BehindDistance = 2f;

    /// <summary>A renderer and the material it takes when the object turns transparent.</summary>
    public sealed record MaterialChange
    {
        public MeshRenderer? renderer;

        public Material? material;
    }

    private Transform? _target;
    private bool _follow;

    /// <summary>The renderers and their see-through materials, applied in list order.</summary>
    public List<MaterialChange> materialChanges = [];

    private GameplayController? _gameplay;
    private Action? _followPlayer;

    /// <summary>Whether the object is still checking the runner's distance.</summary>
    public bool IsFollowing => _follow;

    /// <summary>True once the materials have been swapped.</summary>
    public bool IsTransparent { get; private set; }

    /// <summary>Ends the checks and gives every listed renderer its see-through material.</summary>
    public void MakeObjectTransparent()
    {
        _follow = false;
        IsTransparent = true;
        for (var i = 0; i < materialChanges.Count; i++)
        {
            var change = materialChanges[i];
            if (change.renderer is not null && Component.Exists(change.renderer))
            {
                change.renderer.Material = change.material;
            }
        }
    }

    /// <summary>Play has started: the runner of the level is the one to watch.</summary>
    public void FollowPlayer()
    {
        _gameplay ??= GameManager.Find()?.gameplayController;
        if (_gameplay?.Runner is not { } player || !Exists(player))
        {
            return;
        }

        _target = player.Transform;
        _follow = !IsTransparent;
    }

    protected override void OnFirstFrame()
    {
        _gameplay ??= GameManager.Find()?.gameplayController;
        if (_gameplay is { } gameplay)
        {
            _followPlayer = FollowPlayer;
            gameplay.OnGameplayStarted += _followPlayer;
        }
    }

    protected override void OnUpdate()
    {
        if (!_follow || RequireWorld().Time.FrameIndex % CheckPeriod != 0)
        {
            return;
        }

        if (_target is null || !_target.SceneObject.IsAlive)
        {
            _follow = false;
            return;
        }

        var d = Transform.Position - _target.Position;
        if (d.Length() < NearDistance && System.Numerics.Vector3.Dot(_target.Forward, d) < -BehindDistance)
        {
            MakeObjectTransparent();
        }
    }

    protected override void OnDestroyed()
    {
        if (_gameplay is not null)
        {
            _gameplay.OnGameplayStarted -= _followPlayer;
            _gameplay = null;
        }
    }
}
