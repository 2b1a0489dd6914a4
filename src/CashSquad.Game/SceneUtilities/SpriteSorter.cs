using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Flow;

namespace CashSquad.Game.SceneUtilities;

/// <summary>
/// Gives a flat picture a sorting order from its depth along the main camera's view, so that nearer pictures draw
/// over farther ones: once when play starts and, when dynamic, every few frames after.
/// </summary>
public sealed class SpriteSorter : Component
{
    /// <summary>The order nearer pictures count up from.</summary>
    public const int BaseOrder = 32767;

    public SpriteRenderer? renderer;

    /// <summary>Sorts again every trunc(1 / <see cref="refreshRate"/>) frames after the start.</summary>
    public bool isDynamic;

    /// <summary>Share of frames on which a dynamic sorter sorts again, above 0 and at most 1.</summary>
    public float refreshRate = 0.2f;

    /// <summary>Sorting-order steps per whole unit of depth.</summary>
    public int accuracy = 10;

    private int _originalOrder;
    private Transform? _cameratransform;
    private GameplayController? _gameplay;
    private Action? _setSortingOrder;

    /// <summary>Frames between two sorts of a dynamic sorter; 0 when it never sorts again.</summary>
    public int RefreshPeriod =>
        refreshRate > 0f && float.IsFinite(refreshRate) ? Math.Max(1, (int)(1f / refreshRate)) : 0;

    public void SetSortingOrder()
    {
        if (renderer is null || _cameratransform is null)
        {
            return;
        }

        var depth = MathF.Abs(Vector3.Dot(_cameratransform.Forward, Transform.Position));
        // Whole units of depth, then scaled: nearer pictures get the higher orders.
        var units = depth < int.MaxValue ? (int)depth : int.MaxValue / 2;
        renderer.SortingOrder = ((_originalOrder - units) * accuracy) + BaseOrder;
    }

    protected override void OnFirstFrame()
    {
        _originalOrder = renderer?.SortingOrder ?? 0;
        _cameratransform = World?.MainCamera?.Transform;
        if (GameManager.Find()?.gameplayController is { } gameplay)
        {
            _gameplay = gameplay;
            _setSortingOrder = SetSortingOrder;
            gameplay.OnGameplayStarted += _setSortingOrder;
        }
    }

    protected override void OnLateUpdate()
    {
        if (!isDynamic)
        {
            return;
        }

        var period = RefreshPeriod;
        if (period > 0 && RequireWorld().Time.FrameIndex % period == 0)
        {
            SetSortingOrder();
        }
    }

    protected override void OnDestroyed()
    {
        if (_gameplay is not null)
        {
            _gameplay.OnGameplayStarted -= _setSortingOrder;
            _gameplay = null;
        }
    }
}
