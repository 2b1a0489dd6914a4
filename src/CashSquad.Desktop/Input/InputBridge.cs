using CashSquad.Engine.Core;
using CashSquad.Engine.Input;
using CashSquad.Game.Services;
using Raylib_cs;

namespace CashSquad.Desktop.Input;

/// <summary>
/// Feeds the window's mouse and keys to the engine before each frame: the left button is the first finger. While
/// the game plays by itself the mouse is left out, so the autoplay's own finger is the only one. A press and
/// release quicker than a frame still counts: keys through the library's queue of pressed keys, the button
/// through the display server's own count of presses.
/// </summary>
internal sealed class InputBridge(bool feedMouse = true, XInputButtons? serverButtons = null, IPadSource? pads = null, DesktopKeyBindings? bindings = null)
{
    // The keys of the actions a player may move (A, D, P, F) come from the bindings, after these.
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys =
    [
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Backspace, KeyboardKey.Backspace), (Key.V, KeyboardKey.V), (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F12, KeyboardKey.F12),
        (Key.F11, KeyboardKey.F11),
        (Key.Tab, KeyboardKey.Tab), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two), (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four),
        (Key.Digit5, KeyboardKey.Five), (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven), (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine), (Key.Enter, KeyboardKey.KpEnter),
        (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift), (Key.Alt, KeyboardKey.LeftAlt), (Key.Alt, KeyboardKey.RightAlt),
    ];

    private static readonly KeyAction[] s_actions = Enum.GetValues<KeyAction>();

    private readonly (Key Key, KeyboardKey Raylib)[] _keys = new (Key, KeyboardKey)[s_keys.Length + s_actions.Length];
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private int _bindingsVersion = -1;

    // A key that was taken to choose a binding stays away from the game until it is let go.
    private int _swallowed;
    private readonly PadMapping _padMapping = new();

    private readonly TouchTracker _mouse = new();
    private readonly LostClickFinder _lostClicks = new();

    public void Feed(World world)
    {
        var input = world.Input;
        input.BeginFrame();
        RefreshKeys();
        if (_swallowed != 0 && !Raylib.IsKeyDown((KeyboardKey)_swallowed))
        {
            _swallowed = 0;
        }

        // Two keys may stand for one (either Shift, either Alt, both Enters): held when either is.
        Array.Clear(_held);
        for (var i = 0; i < _keys.Length; i++)
        {
            _held[(int)_keys[i].Key] |= (int)_keys[i].Raylib != _swallowed && Raylib.IsKeyDown(_keys[i].Raylib);
        }

        for (var key = 1; key < _held.Length; key++)
        {
            input.SetKey((Key)key, _held[key]);
        }

        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (bindings is not null && bindings.Offer(code))
            {
                _swallowed = code;
                if (KeyOf(code) is { } taken)
                {
                    input.SetKey(taken, held: false);
                }

                continue;
            }

            if (code != _swallowed && KeyOf(code) is { } key && !input.WasKeyPressed(key))
            {
                input.TapKey(key);
            }
        }

        FeedPads(input);
        if (!feedMouse)
        {
            return;
        }

        var position = Raylib.GetMousePosition();
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (serverButtons is not null)
        {
            var (presses, releases) = serverButtons.Read();
            _lostClicks.AddServerEvents(presses, releases);
            if (_lostClicks.Next(pressed, down, Raylib.IsCursorOnScreen()))
            {
                // A click that came and went between two frames: it begins now and ends in the next frame.
                pressed = true;
                released = true;
            }
        }

        if (_mouse.Next(pressed, down, released, position, out var touch))
        {
            input.AddTouch(touch);
        }

        input.SetPointer(position, _mouse.PointerHeld);
    }

    /// <summary>Adds the pads' buttons to the keys fed this frame (see <see cref="PadMapping"/>).</summary>
    internal void FeedPads(InputState input)
    {
        if (pads is not null)
        {
            _padMapping.Apply(input, pads.Read());
        }
    }

    private Key? KeyOf(int code)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            if ((int)_keys[i].Raylib == code)
            {
                return _keys[i].Key;
            }
        }

        return null;
    }

    /// <summary>The fixed keys and, after them, the keys the actions are on now.</summary>
    private void RefreshKeys()
    {
        var version = bindings?.Version ?? 0;
        if (version == _bindingsVersion)
        {
            return;
        }

        _bindingsVersion = version;
        s_keys.CopyTo(_keys, 0);
        for (var i = 0; i < s_actions.Length; i++)
        {
            var action = s_actions[i];
            _keys[s_keys.Length + i] = (DesktopKeyBindings.GameKey(action), bindings?.KeyOf(action) ?? DesktopKeyBindings.DefaultKey(action));
        }
    }
}
