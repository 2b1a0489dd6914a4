namespace CashSquad.Game.Cards;

/// <summary>The battle without a pointer: a hand card is put on a lane, or taken back from it, as a drag would.</summary>
public sealed partial class CardController
{
    /// <summary>
    /// Puts this card from the hand onto the lane's free player base, as picking it up, dragging it onto the base
    /// and lifting the finger there would; false (and nothing changes) when the card or the base cannot take it.
    /// </summary>
    public bool PlaceOnLane(BattleLaneController lane)
    {
        ArgumentNullException.ThrowIfNull(lane);
        if (!isPlayable || _isFightStarted || _isDragging || _isAlignedToBase ||
            lane.playerCardBase is not { isHoldingCard: false } cardBase || lane.isPlayerPlacementComplete)
        {
            return false;
        }

        OnPointerPressed(default);
        if (!_isDragging)
        {
            return false;
        }

        AlignWithBase(cardBase.cardPosition ?? cardBase.Transform, lane, cardBase);
        Drop();
        return _isAlignedToBase;
    }

    /// <summary>Takes this card off its lane back into the hand, as picking it up and dropping it away would.</summary>
    public bool ReturnFromLane()
    {
        if (!isPlayable || _isFightStarted || _isDragging || !_isAlignedToBase)
        {
            return false;
        }

        OnPointerPressed(default);
        _isAlignedToBase = true;
        ReturnToDeck();
        return true;
    }
}
