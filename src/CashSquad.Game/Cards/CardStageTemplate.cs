using CashSquad.Engine.Core;
using CashSquad.Game.Levels;

namespace CashSquad.Game.Cards;

/// <summary>Makes a road piece with the two card markers into a card stage: its component, pointed at the markers.</summary>
public static class CardStageTemplate
{
    public static CardStageController Attach(SceneObject stageRoot)
    {
        ArgumentNullException.ThrowIfNull(stageRoot);
        var stage = stageRoot.GetComponent<CardStageController>() ?? stageRoot.AddComponent<CardStageController>();
        stage.leftCardPosition = stageRoot.Transform.Find(StageTemplate.LeftCardMarker);
        stage.rightCardPosition = stageRoot.Transform.Find(StageTemplate.RightCardMarker);
        return stage;
    }
}
