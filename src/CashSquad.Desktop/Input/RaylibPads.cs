using Raylib_cs;

namespace CashSquad.Desktop.Input;

/// <summary>
/// The pads the window's library sees, asked again every frame, so that a pad plugged in or pulled out during play
/// is taken or let go at once. Every pad plugged in works the game; their buttons are taken together.
/// </summary>
internal sealed class RaylibPads : IPadSource
{
    /// <summary>The most pads the library tells apart.</summary>
    public const int MaxPads = 4;

    private static readonly (GamepadButton Button, PadButtons Pad)[] s_buttons =
    [
        (GamepadButton.LeftFaceUp, PadButtons.Up), (GamepadButton.LeftFaceDown, PadButtons.Down),
        (GamepadButton.LeftFaceLeft, PadButtons.Left), (GamepadButton.LeftFaceRight, PadButtons.Right),
        (GamepadButton.RightFaceDown, PadButtons.South), (GamepadButton.RightFaceRight, PadButtons.East),
        (GamepadButton.RightFaceUp, PadButtons.North), (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButtons.RightShoulder), (GamepadButton.MiddleRight, PadButtons.Start),
    ];

    public PadState Read()
    {
        var buttons = PadButtons.None;
        var stick = 0f;
        for (var pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }

            for (var i = 0; i < s_buttons.Length; i++)
            {
                if (Raylib.IsGamepadButtonDown(pad, s_buttons[i].Button))
                {
                    buttons |= s_buttons[i].Pad;
                }
            }

            var x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            if (float.IsFinite(x) && MathF.Abs(x) > MathF.Abs(stick))
            {
                stick = Math.Clamp(x, -1f, 1f);
            }
        }

        return new PadState(buttons, stick);
    }
}
