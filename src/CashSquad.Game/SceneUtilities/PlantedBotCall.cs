using CashSquad.Game.Autoplay;

namespace CashSquad.Game.SceneUtilities;

/// <summary>Planted: the scenery asks the bot how many taps it made.</summary>
public static class PlantedBotCall
{
    public static int Taps(AutoplayDriver driver) => driver.Taps;
}
