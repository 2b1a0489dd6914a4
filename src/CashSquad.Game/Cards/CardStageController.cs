using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Monsters;

namespace CashSquad.Game.Cards;

/// <summary>
/// A card stage of the road: it makes the pair of cards its level names, one at each marker. A side named
/// <see cref="MonsterType.Empty"/> stays empty, and so does a side whose card the scene's tables lack (logged).
/// </summary>
public sealed class CardStageController : Component, ICardStage
{
    /// <summary>Marker child: where the left card stands.</summary>
    public Transform? leftCardPosition;

    /// <summary>Marker child: where the right card stands.</summary>
    public Transform? rightCardPosition;

    public void CreateMonsters(MonsterType leftMonster, bool isLeftRewarded, MonsterType rightMonster, bool isRightRewarded)
    {
        var creator = GameManager.Find()?.gameplayController?.cardCreator;
        CreateCard(creator, leftMonster, isLeftRewarded, leftCardPosition, "left");
        CreateCard(creator, rightMonster, isRightRewarded, rightCardPosition, "right");
    }

    private void CreateCard(CardCreator? creator, MonsterType type, bool isRewarded, Transform? marker, string side)
    {
        if (type == MonsterType.Empty)
        {
            return;
        }

        if (creator is null)
        {
            Log.Error($"Card stage '{Name}': the scene has no card creator; its {side} card ({type}) is left out.");
            return;
        }

        if (!creator.collectablePrefabs.TryGetValue(type, out var template) || template is null)
        {
            Log.Error($"Card stage '{Name}': the card creator has no card for monster type {type}; its {side} card is left out.");
            return;
        }

        if (marker is null)
        {
            Log.Error($"Card stage '{Name}' has no {side} card marker; its {side} card ({type}) is left out.");
            return;
        }

        var copy = RequireWorld().Instantiate(template, Transform);
        copy.Transform.LocalPosition = marker.LocalPosition;
        copy.isRewarded = isRewarded;
        if (!isRewarded)
        {
            return;
        }

        if (creator.rewardedMonsters.TryGetValue(type, out var picture) && picture is not null)
        {
            copy.sprite = picture;
        }
        else
        {
            Log.Warning($"Card stage '{Name}': no rewarded picture for monster type {type}; its {side} card keeps its own.");
        }
    }
}
