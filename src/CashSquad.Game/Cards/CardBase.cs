using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Cards;

/// <summary>
/// A drop slot of a battle lane. The player's base tells the dragged deck card when the pointer enters and leaves
/// it; after the fight it lights up in the colour of the lane's result. Only the lane's player base takes cards:
/// the enemy side's base has no part in the drag.
/// </summary>
public sealed class CardBase : Component
{
    /// <summary>Highlight colour properties of the base's material.</summary>
    public const string HighlightColorProperty = "_HColor";

    public const string ShadeColorProperty = "_SColor";

    /// <summary>The pointer entered a player base: where a card lies on it, its lane and the base.</summary>
    public static event Action<Transform, BattleLaneController, CardBase>? OnEnteredCardBase
    {
        add => s_onEnteredCardBase.Add(value);
        remove => s_onEnteredCardBase.Remove(value);
    }

    private static readonly StaticSignal<Action<Transform, BattleLaneController, CardBase>> s_onEnteredCardBase = new();

    /// <summary>The pointer left a player base.</summary>
    public static event Action? OnExitCardBase
    {
        add => s_onExitCardBase.Add(value);
        remove => s_onExitCardBase.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onExitCardBase = new();

    /// <summary>Where a card lies on this base.</summary>
    public Transform? cardPosition;

    public BattleLaneController? laneController;

    /// <summary>Highlight after a won lane.</summary>
    public Color successColor;

    /// <summary>Highlight after a drawn lane.</summary>
    public Color drawColor;

    /// <summary>Highlight after a lost lane.</summary>
    public Color failColor;

    private MeshRenderer? _renderer;

    /// <summary>A card lies on the base; a dragged card does not align to it.</summary>
    public bool isHoldingCard;

    private Action? _applyHighlight;
    private int _highlightResult;

    /// <summary>The base's own material (a copy, so one base's highlight never shows on another).</summary>
    public Material? BaseMaterial => _renderer?.Material;

    /// <summary>True for the base a lane's player card goes on.</summary>
    public bool IsPlayerBase => laneController is not null && laneController.playerCardBase == this;


    /// <summary><paramref name="delay"/> seconds from now the base shows the colour of <paramref name="result"/> (+1 won, 0 draw, −1 lost).</summary>
    public void HighlightBase(int result, float delay)
    {
        _highlightResult = result;
        _applyHighlight ??= ApplyHighlight;
        RequireWorld().Tweens.DelayedCall(delay, _applyHighlight).SetTarget(this);
    }

    protected override void OnFirstFrame()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer?.Material is { } shared)
        {
            _renderer.Material = shared.Clone();
        }
    }

    protected override void OnDestroyed() => World?.Tweens.Kill(this);

    protected override void OnPointerEntered(PointerEvent pointer)
    {
        if (IsPlayerBase && cardPosition is not null)
        {
            s_onEnteredCardBase.Handlers?.Invoke(cardPosition, laneController!, this);
        }
    }

    protected override void OnPointerExited(PointerEvent pointer)
    {
        if (IsPlayerBase)
        {
            s_onExitCardBase.Handlers?.Invoke();
        }
    }

    private void ApplyHighlight()
    {
        var color = _highlightResult == 0 ? drawColor : _highlightResult > 0 ? successColor : failColor;
        if (_renderer?.Material is { } material)
        {
            material.SetColor(HighlightColorProperty, color);
            material.SetColor(ShadeColorProperty, color);
        }
    }
}
