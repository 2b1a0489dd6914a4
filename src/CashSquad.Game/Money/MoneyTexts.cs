using System.Globalization;

namespace CashSquad.Game.Money;

/// <summary>Decimal texts of money amounts, made once per number so that counting money makes no garbage.</summary>
internal static class MoneyTexts
{
    private const int CacheSize = 20000;
    private static readonly string?[] s_texts = new string?[CacheSize];

    public static string Of(int amount)
    {
        if (amount is < 0 or >= CacheSize)
        {
            return amount.ToString(CultureInfo.InvariantCulture);
        }

        return s_texts[amount] ??= amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the texts from 0 to <paramref name="upTo"/> ahead of play.</summary>
    public static void Prepare(int upTo)
    {
        var last = Math.Min(upTo, CacheSize - 1);
        for (var i = 0; i <= last; i++)
        {
            _ = Of(i);
        }
    }
}
