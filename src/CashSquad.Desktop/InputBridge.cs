/*
 * Polls Raylib and writes the result into the engine's InputState: at most one touch, then the
 * pointer, then the listed keys. The previous call's position and button state are kept to work
 * out movement and endings. Feed should therefore run once per frame.
 */
using CashSquad.Engine.Input;
using Raylib_cs;

namespace CashSquad.Desktop;

/// <summary>Feeds the window's mouse and keys to the engine: the left button is the first finger.</summary>
internal sealed class InputBridge
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys =
    [
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Backspace, KeyboardKey.Backspace), (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F12, KeyboardKey.F12),
    ];

    private System.Numerics.Vector2 _lastPointer;
    /// <summary>
    /// Lets a button that came up without a release flag still send Ended.
    /// </summary>
    private bool _wasHeld;

    public void Feed(InputState input)
    {
        input.BeginFrame();
        var position = Raylib.GetMousePosition();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A click inside one frame would be lost between two held samples; the press flag keeps it.
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed || held || released || _wasHeld)
        {
            // A press wins over a release in the same frame. While held, moving from (8, 5) to
            // (10, 5) gives Moved with delta (2, 0).
            var phase = pressed ? TouchPhase.Began : released || !held ? TouchPhase.Ended :
                position == _lastPointer ? TouchPhase.Stationary : TouchPhase.Moved;
            input.AddTouch(new Touch(0, phase, position, position - _lastPointer));
        }

        input.SetPointer(position, held || pressed);
        _wasHeld = held;
        // Stored with the button up too, so a new touch's delta covers only the last frame.
        _lastPointer = position;
        foreach (var (key, rl) in s_keys)
        {
            input.SetKey(key, Raylib.IsKeyDown(rl));
        }
    }
}
