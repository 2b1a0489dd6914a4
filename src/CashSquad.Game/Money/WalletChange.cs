using CashSquad.Engine.Core;
using CashSquad.Engine.UI;

namespace CashSquad.Game.Money;

/// <summary>
/// Shows under the money counter what the wallet takes in and pays out, since the counter itself sits near 0 while
/// the gun spends each note as it fires: a gain pops up in green ("+30$"), and spending runs up a red total ("-35$")
/// that fades once the spending stops. A level's start money is no change.
/// </summary>
public sealed class WalletChange : Component
{
    /// <summary>Seconds a gain stays before it fades, and a spending total after the last payment.</summary>
    public const float ShowSeconds = 0.8f;

    /// <summary>Seconds a label takes to fade out.</summary>
    public const float FadeSeconds = 0.3f;

    public Text? gainText;
    public Text? spendText;

    private int _balance;
    private int _gain;
    private int _spent;
    private float _gainAge = float.MaxValue;
    private float _spendAge = float.MaxValue;
    private Action<int>? _onChanged;
    private CurrencyController? _wallet;

    /// <summary>The gain on show, 0 when none.</summary>
    public int ShownGain => _gainAge < ShowSeconds + FadeSeconds ? _gain : 0;

    /// <summary>The money spent that the red total shows, 0 when none.</summary>
    public int ShownSpending => _spendAge < ShowSeconds + FadeSeconds ? _spent : 0;

    protected override void OnCreated()
    {
        _wallet = GetComponent<CurrencyController>();
        _onChanged = OnMoneyHeldChanged;
        CurrencyController.OnMoneyHeldChanged += _onChanged;
    }

    protected override void OnDestroyed() => CurrencyController.OnMoneyHeldChanged -= _onChanged;

    protected override void OnUpdate()
    {
        var dt = RequireWorld().Time.DeltaTime;
        _gainAge += dt;
        _spendAge += dt;
        Show(gainText, _gainAge);
        Show(spendText, _spendAge);
    }

    private void OnMoneyHeldChanged(int balance)
    {
        var change = balance - _balance;
        _balance = balance;
        if (change == 0 || _wallet is null || _wallet.IsSettingStartMoney)
        {
            // A level's start money: nothing was won or paid.
            _gainAge = _spendAge = float.MaxValue;
            return;
        }

        if (change > 0)
        {
            _gain = _gainAge < ShowSeconds ? _gain + change : change;
            _gainAge = 0f;
            SetContent(gainText, MoneyTexts.Change(_gain));
        }
        else
        {
            _spent = _spendAge < ShowSeconds ? _spent - change : -change;
            _spendAge = 0f;
            SetContent(spendText, MoneyTexts.Change(-_spent));
        }
    }

    private static void SetContent(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }

    private static void Show(Text? text, float age)
    {
        if (text is null)
        {
            return;
        }

        var alpha = age < ShowSeconds ? 1f : Math.Clamp(1f - ((age - ShowSeconds) / FadeSeconds), 0f, 1f);
        if (text.Color.A != alpha)
        {
            text.Color = text.Color.WithAlpha(alpha);
        }
    }
}
