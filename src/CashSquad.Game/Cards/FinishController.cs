using CashSquad.Engine.Core;
using CashSquad.Game.Flow;
using CashSquad.Game.Runner;

namespace CashSquad.Game.Cards;

/// <summary>
/// The finish at the end of every road; its children "Lane 0", "Lane 1" and "Lane 2" stand where the battle
/// lanes go, in order across the road. Until the card battle is played here, reaching the end of the road wins
/// the level, after the same wait a fight's result takes.
/// </summary>
public sealed class FinishController : Component
{
    /// <summary>Seconds from the fight's result to the result screen.</summary>
    public const float ResultDelay = 5.25f;

    protected override void OnFirstFrame() => PlayerController.OnRoadFinished += StartFinishStage;

    protected override void OnDestroyed() => PlayerController.OnRoadFinished -= StartFinishStage;

    private void StartFinishStage()
    {
        if (GameManager.HasInstance && GameManager.Instance.gameplayController is { } gameplay)
        {
            gameplay.FinishGameplay(true, ResultDelay, null, false);
        }
    }
}
