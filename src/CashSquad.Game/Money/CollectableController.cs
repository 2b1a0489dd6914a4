using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Flow;

namespace CashSquad.Game.Money;

/// <summary>
/// A money pick-up on the road. Its amount may be negative (a bad pick-up that costs money). What it does to the
/// wallet is the runner's business; the pick-up plays its effect and hides itself 0.05 s after the touch.
/// </summary>
public sealed class CollectableController : Component
{
    /// <summary>Seconds from the touch until the pick-up is hidden.</summary>
    public const float HideSeconds = 0.05f;

    /// <summary>Idle glow; stopped when collected.</summary>
    public ParticleSystem? glowParticle;

    /// <summary>The visible pick-up, hidden once collected.</summary>
    public Transform? collectable;

    /// <summary>Money value; below 0 for a bad pick-up.</summary>
    public int amount;

    /// <summary>Notes the wallet flies for a good pick-up.</summary>
    public int animationAmount = 1;

    private Action? _hide;
    private GameplayController? _gameplay;

    /// <summary>What the wallet gains (or, negative, loses) for this pick-up in a level with this money factor.</summary>
    public int GetScaledAmount(float moneyMultiplier) => ScaleAmount(amount, moneyMultiplier);

    /// <summary>The runner treats 0 and below as bad (warning, bad effect at the runner, money taken).</summary>
    public bool IsBadForWallet => amount < 1;

    /// <summary>The level's money factor applied to a pick-up amount, truncated towards zero.</summary>
    public static int ScaleAmount(int amount, float moneyMultiplier) => (int)(moneyMultiplier * amount);

    /// <summary>Plays the pick-up effect (the bad one below 0) and hides the pick-up shortly after.</summary>
    public void AnimateCollect()
    {
        glowParticle?.Stop();
        // the pools store themselves in the gameplay controller on their first frame, so they are read from it each time
        _gameplay ??= GameManager.Find()?.gameplayController;
        if (_gameplay?.particlePoolController is { } effects)
        {
            effects.PlayCollectableActivate(Transform.Position, EulerAngles.ToQuaternion(new Vector3(-90f, 0f, 0f)), 1f, amount < 0);
        }

        _hide ??= Hide;
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(1f, HideSeconds).SetEase(Ease.OutElastic).OnComplete(_hide);
    }

    private void Hide() => collectable?.SceneObject.SetActive(false);
}
