using System.Numerics;
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;

namespace CashSquad.Game.UI;

/// <summary>
/// Moves the swipe tutorial's hand left and right along <see cref="travel"/> as its animator's cycle runs, so the
/// animator's "Speed" decides how fast the hand swipes (in a slowed game the screen speeds it up to look normal).
/// </summary>
public sealed class SwipeHand : Component
{
    public Animator? animator;

    /// <summary>Half the width of the swipe, reference pixels.</summary>
    public float travel = 260f;

    private UIRect? _rect;
    private Vector2 _centre;

    protected override void OnFirstFrame()
    {
        _rect = GetComponent<UIRect>();
        _centre = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnUpdate()
    {
        if (_rect is null || animator is null)
        {
            return;
        }

        var phase = animator.NormalizedTime * MathF.Tau;
        _rect.AnchoredPosition = new Vector2(_centre.X + (travel * MathF.Sin(phase)), _centre.Y);
    }
}
