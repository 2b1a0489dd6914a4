using CashSquad.Engine.Core;

namespace CashSquad.Engine.UI;

/// <summary>
/// Fades and switches a whole branch of the UI: groups nested inside each other multiply their alphas and both
/// switches must be on along the way, unless a group ignores the groups above it. A branch that does not block
/// raycasts is invisible to the pointer; one that blocks but is not interactable takes presses without acting on them.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Stored] private float _alpha = 1f;
    [Stored] private bool _interactable = true;
    [Stored] private bool _blocksRaycasts = true;
    [Stored] private bool _ignoreParentGroups;

    /// <summary>0 (invisible) to 1 (as drawn).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>This group starts afresh: the groups above it do not fade or switch it.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            _ignoreParentGroups = value;
            if (_wasActiveAndEnabled)
            {
                World?.GetSystem<UICanvases>().SetReopening(this, value);
            }
        }
    }

    protected internal override void OnEnabled() => World?.GetSystem<UICanvases>().SetReopening(this, _ignoreParentGroups);

    protected internal override void OnDisabled() => World?.GetSystem<UICanvases>().SetReopening(this, false);

    /// <summary>The alpha that the groups on this object and above it give it.</summary>
    public static float GetEffectiveAlpha(SceneObject sceneObject)
    {
        var state = GroupState.Open;
        Accumulate(sceneObject, ref state);
        return state.Alpha;
    }

    /// <summary>True when no group on this object or above it turns interaction off.</summary>
    public static bool IsInteractable(SceneObject sceneObject)
    {
        var state = GroupState.Open;
        Accumulate(sceneObject, ref state);
        return state.Interactable;
    }

    /// <summary>True when no group on this object or above it lets the pointer through.</summary>
    public static bool BlocksRaycastsAt(SceneObject sceneObject)
    {
        var state = GroupState.Open;
        Accumulate(sceneObject, ref state);
        return state.BlocksRaycasts;
    }

    /// <summary>Folds in the groups of <paramref name="sceneObject"/> and all its ancestors.</summary>
    internal static void Accumulate(SceneObject? sceneObject, ref GroupState state)
    {
        for (var t = sceneObject?.Transform; t is not null; t = t.Parent)
        {
            if (ApplyOwn(t.SceneObject, ref state))
            {
                return;
            }
        }
    }

    /// <summary>Folds in the groups on one object; true when one of them ignores the groups above.</summary>
    internal static bool ApplyOwn(SceneObject sceneObject, ref GroupState state)
    {
        var stop = false;
        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            if (sceneObject.GetComponentAt(i) is CanvasGroup group)
            {
                stop |= group.ApplyTo(ref state);
            }
        }

        return stop;
    }

    /// <summary>Folds this group into <paramref name="state"/> when it is on; true when it ignores the groups above.</summary>
    internal bool ApplyTo(ref GroupState state)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        state = state.With(new GroupState(_alpha, _interactable, _blocksRaycasts));
        return _ignoreParentGroups;
    }
}
