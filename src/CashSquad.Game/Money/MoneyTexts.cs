using System.Globalization;

namespace CashSquad.Game.Money;

/// <summary>
/// Texts of money amounts ("120", and prices such as "120$"), made once per number so that counting money and
/// paying platforms makes no garbage.
/// </summary>
internal static class MoneyTexts
{
    // Amounts above this are written afresh each time; no level comes near it.
    private const int MaxCached = 1 << 20;

    private static readonly Cache s_amounts = new(static amount => amount.ToString(CultureInfo.InvariantCulture));
    private static readonly Cache s_prices = new(static amount => amount.ToString(CultureInfo.InvariantCulture) + "$");
    private static readonly Cache s_gains = new(static amount => "+" + amount.ToString(CultureInfo.InvariantCulture) + "$");
    private static readonly Cache s_spendings = new(static amount => "-" + amount.ToString(CultureInfo.InvariantCulture) + "$");

    public static string Of(int amount) => s_amounts.Get(amount);

    /// <summary>A price as platforms and stands show it: the number followed by "$".</summary>
    public static string Price(int amount) => s_prices.Get(amount);

    /// <summary>A change of the wallet as it shows under the counter: "+30$" for a gain, "-35$" for money spent.</summary>
    public static string Change(int amount) => amount >= 0 ? s_gains.Get(amount) : s_spendings.Get(-amount);

    /// <summary>Makes the texts from 0 to <paramref name="upTo"/> ahead of play.</summary>
    public static void Prepare(int upTo)
    {
        var last = Math.Min(upTo, MaxCached - 1);
        for (var i = last; i >= 0; i--)
        {
            _ = Of(i);
        }
    }

    private sealed class Cache(Func<int, string> make)
    {
        private string?[] _texts = new string?[4096];

        public string Get(int amount)
        {
            if (amount is < 0 or >= MaxCached)
            {
                return make(amount);
            }

            if (amount >= _texts.Length)
            {
                var size = _texts.Length;
                while (size <= amount)
                {
                    size *= 2;
                }

                Array.Resize(ref _texts, size);
            }

            return _texts[amount] ??= make(amount);
        }
    }
}
