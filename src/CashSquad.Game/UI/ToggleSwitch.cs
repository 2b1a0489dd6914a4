using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;

namespace CashSquad.Game.UI;

/// <summary>The look of an on/off switch: the knob slides to the lit side, the track changes colour and says ON or OFF.</summary>
public sealed class ToggleSwitch : Component
{
    public const string OnText = "ON";
    public const string OffText = "OFF";

    /// <summary>Anchored x of the knob's centre on either side, in canvas units.</summary>
    public const float KnobTravel = 58f;

    // Both deep enough for the white ON and OFF on them.
    public static readonly Color DefaultOnColor = Color.FromHex("#1B8241");
    public static readonly Color DefaultOffColor = Color.FromHex("#5B6B88");

    public Toggle? toggle;
    public Image? track;
    public UIRect? knob;
    public Text? stateText;
    public Color onColor = DefaultOnColor;
    public Color offColor = DefaultOffColor;

    private bool? _shown;

    protected override void OnEnabled() => Refresh();

    // The switch may be set without notice (when its panel opens), so the look follows the value itself.
    protected override void OnUpdate()
    {
        if (toggle is not null && toggle.IsOn != _shown)
        {
            Refresh();
        }
    }

    /// <summary>Shows the toggle's value now.</summary>
    public void Refresh()
    {
        if (toggle is null)
        {
            return;
        }

        var on = toggle.IsOn;
        _shown = on;
        if (track is not null)
        {
            track.Color = on ? onColor : offColor;
        }

        if (knob is not null)
        {
            knob.AnchoredPosition = new Vector2(on ? KnobTravel : -KnobTravel, 0f);
        }

        if (stateText is not null)
        {
            stateText.Content = on ? OnText : OffText;
            stateText.UIRect.AnchoredPosition = new Vector2(on ? -KnobTravel * 0.7f : KnobTravel * 0.7f, 0f);
        }
    }
}
