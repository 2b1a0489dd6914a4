using System.Numerics;
using CashSquad.Engine.Input;

namespace CashSquad.Desktop.Input;

/// <summary>
/// Turns the mouse's left button into the first finger: Began on the press, Moved or Stationary while held,
/// Ended on the release. A click pressed and released inside one frame still begins in that frame and ends in
/// the next, so the game never sees a finger that stays down.
/// </summary>
internal sealed class TouchTracker
{
    private bool _down;
    private bool _endNext;
    private Vector2 _last;

    /// <summary>Whether the pointer counts as held this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The finger this frame, if any, from the button's flags this frame and the pointer position.</summary>
    public bool Next(bool pressed, bool held, bool released, Vector2 position, out Touch touch)
    {
        var delta = position - _last;
        _last = position;
        if (_endNext)
        {
            _endNext = false;
            _down = false;
            PointerHeld = held;
            touch = new Touch(0, TouchPhase.Ended, position, delta);
            return true;
        }

        if (pressed && !_down)
        {
            _down = true;
            // Pressed and released within this frame: the release waits for the next one.
            _endNext = !held;
            PointerHeld = true;
            touch = new Touch(0, TouchPhase.Began, position, Vector2.Zero);
            return true;
        }

        if (!_down)
        {
            PointerHeld = false;
            touch = default;
            return false;
        }

        if (released || !held)
        {
            _down = false;
            PointerHeld = false;
            touch = new Touch(0, TouchPhase.Ended, position, delta);
            return true;
        }

        PointerHeld = true;
        touch = new Touch(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta);
        return true;
    }
}
