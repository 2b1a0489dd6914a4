using CashSquad.Engine.Core;
using CashSquad.Engine.Input;
using Raylib_cs;

namespace CashSquad.Desktop.Input;

/// <summary>
/// Feeds the window's mouse and keys to the engine before each frame: the left button is the first finger. While
/// the game plays by itself the mouse is left out, so the autoplay's own finger is the only one.
/// </summary>
internal sealed class InputBridge(bool feedMouse = true)
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys =
    [
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Backspace, KeyboardKey.Backspace), (Key.V, KeyboardKey.V), (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F12, KeyboardKey.F12),
    ];

    private readonly TouchTracker _mouse = new();

    public void Feed(World world)
    {
        var input = world.Input;
        input.BeginFrame();
        for (var i = 0; i < s_keys.Length; i++)
        {
            input.SetKey(s_keys[i].Key, Raylib.IsKeyDown(s_keys[i].Raylib));
        }

        if (!feedMouse)
        {
            return;
        }

        var position = Raylib.GetMousePosition();
        if (_mouse.Next(
                Raylib.IsMouseButtonPressed(MouseButton.Left),
                Raylib.IsMouseButtonDown(MouseButton.Left),
                Raylib.IsMouseButtonReleased(MouseButton.Left),
                position,
                out var touch))
        {
            input.AddTouch(touch);
        }

        input.SetPointer(position, _mouse.PointerHeld);
    }
}
