using CashSquad.Engine.Input;

namespace CashSquad.Desktop.Input;

/// <summary>
/// A pad works the game through the keys it stands for: the d-pad is the arrows (focus and lanes; Left and Right
/// also steer), the left stick steers, A is Enter (press, place), B is Escape (back), Start is Escape (pause), Y is
/// F (fight) and the shoulders are Page Up and Page Down (the card before or after). A key already held on the
/// keyboard stays held; a pad button adds its press only when it goes down.
/// </summary>
internal sealed class PadMapping
{
    /// <summary>How far the stick must lean before it steers.</summary>
    public const float StickDeadZone = 0.35f;

    private static readonly (PadButtons Pad, Key Key)[] s_keys =
    [
        (PadButtons.Up, Key.Up), (PadButtons.Down, Key.Down), (PadButtons.Left, Key.Left), (PadButtons.Right, Key.Right),
        (PadButtons.South, Key.Enter), (PadButtons.East, Key.Escape), (PadButtons.Start, Key.Escape),
        (PadButtons.North, Key.F), (PadButtons.LeftShoulder, Key.PageUp), (PadButtons.RightShoulder, Key.PageDown),
    ];

    private PadState _previous;

    /// <summary>Adds this frame's pad to the keys already fed from the keyboard.</summary>
    public void Apply(InputState input, PadState pad)
    {
        var stickLeft = pad.StickX < -StickDeadZone;
        var stickRight = pad.StickX > StickDeadZone;
        for (var i = 0; i < s_keys.Length; i++)
        {
            var (button, key) = s_keys[i];
            var now = pad.Holds(button) || (key == Key.Left && stickLeft) || (key == Key.Right && stickRight);
            var before = _previous.Holds(button) || (key == Key.Left && _previous.StickX < -StickDeadZone) ||
                (key == Key.Right && _previous.StickX > StickDeadZone);
            if (now)
            {
                input.AddHeldKey(key, pressedNow: !before);
            }
        }

        _previous = pad;
    }
}
