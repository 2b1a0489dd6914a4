using System.Globalization;

namespace CashSquad.Game.Money;

/// <summary>Decimal texts of money amounts, made once per number so that counting money makes no garbage.</summary>
internal static class MoneyTexts
{
    // Amounts above this are written afresh each time; no level comes near it.
    private const int MaxCached = 1 << 20;

    private static string?[] s_texts = new string?[4096];

    public static string Of(int amount)
    {
        if (amount is < 0 or >= MaxCached)
        {
            return amount.ToString(CultureInfo.InvariantCulture);
        }

        if (amount >= s_texts.Length)
        {
            var size = s_texts.Length;
            while (size <= amount)
            {
                size *= 2;
            }

            Array.Resize(ref s_texts, size);
        }

        return s_texts[amount] ??= amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the texts from 0 to <paramref name="upTo"/> ahead of play.</summary>
    public static void Prepare(int upTo)
    {
        var last = Math.Min(upTo, MaxCached - 1);
        for (var i = last; i >= 0; i--)
        {
            _ = Of(i);
        }
    }
}
