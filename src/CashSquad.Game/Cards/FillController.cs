using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Cards;

/// <summary>
/// The radial fill on a road card: how much of the card's cost the notes have paid. Its sprite's material carries
/// "_Arc1", the angle in degrees still unfilled, which the renderer draws as the part of the disc left clear.
/// </summary>
public sealed class FillController : Component
{
    /// <summary>The material property the fill writes: degrees left unfilled.</summary>
    public const string ArcProperty = "_Arc1";

    public SpriteRenderer? renderer;

    /// <summary>Filled share, 0 (empty) to 1 (full); a payment beyond the cost takes it past 1.</summary>
    public float fillPercent;

    private Material? _material;

    /// <summary>
    /// Grows the fill by <paramref name="percent"/> over <paramref name="duration"/> seconds and answers whether it
    /// has now reached 1. A fill still growing from an earlier note goes on writing too, so a quick second note
    /// starts from wherever the first had got to.
    /// </summary>
    public bool Fill(float percent, float duration)
    {
        var from = fillPercent;
        RequireWorld().Tweens.FromTo(this, static (fill, value) => fill.SetFill(value), from, from + percent, duration);
        return fillPercent + percent >= 1f;
    }

    protected override void OnCreated()
    {
        // Every card fills on its own, not every card made from the same template.
        if (renderer?.Material is { } shared)
        {
            _material = shared.Clone();
            renderer.Material = _material;
            _material.SetFloat(ArcProperty, (1f - fillPercent) * 360f);
        }
    }

    protected override void OnDestroyed() => World?.Tweens.Kill(this);

    private void SetFill(float value)
    {
        fillPercent = value;
        _material?.SetFloat(ArcProperty, (1f - fillPercent) * 360f);
    }
}
