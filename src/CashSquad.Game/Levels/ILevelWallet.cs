namespace CashSquad.Game.Levels;

/// <summary>The wallet as the level controller sees it: each built level sets the money it starts with.</summary>
public interface ILevelWallet
{
    void SetStartAmount(int amount);
}
