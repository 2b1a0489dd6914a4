using System.Numerics;

namespace CashSquad.Engine.Input;

/// <summary>
/// What the player did this frame, as the host fed it before the frame was stepped:
/// touches (the first finger is what the game reads), the pointer and the keyboard.
/// The host calls <see cref="BeginFrame"/>, then the setters, then steps the world.
/// </summary>
public sealed class InputState
{
    /// <summary>Room for this many keys; every <see cref="Key"/> fits (a recording keeps them as the bits of a 64-bit number).</summary>
    public const int KeyCount = 64;
    private readonly Touch[] _touches = new Touch[10];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];

    public int TouchCount { get; private set; }

    /// <summary>Where the pointer (mouse or first finger) is, in screen pixels with y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer came up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Set by the screen UI when a press landed on an element that blocks raycasts this frame.</summary>
    public bool PressTakenByUi { get; set; }

    /// <summary>True while the pointer is over a screen UI element that blocks raycasts.</summary>
    public bool PointerOverUi { get; set; }

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Only {TouchCount} touches this frame.");
        }

        return _touches[index];
    }

    public bool IsKeyHeld(Key key) => _held[(int)key];

    public bool WasKeyPressed(Key key) => _pressed[(int)key];

    public bool WasKeyReleased(Key key) => _released[(int)key];

    /// <summary>Forgets this frame's one-frame events; touches and held keys are set again by the host.</summary>
    public void BeginFrame()
    {
        TouchCount = 0;
        PointerPressed = false;
        PointerReleased = false;
        PressTakenByUi = false;
        Array.Clear(_pressed);
        Array.Clear(_released);
    }

    public void AddTouch(Touch touch)
    {
        if (TouchCount < _touches.Length)
        {
            _touches[TouchCount++] = touch;
        }
    }

    /// <summary>Feeds the pointer; pressed and released are derived from the held flag of the previous frame.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        PointerPressed = held && !PointerHeld;
        PointerReleased = !held && PointerHeld;
        PointerHeld = held;
        PointerPosition = position;
    }

    /// <summary>A key pressed and let go again between two frames: pressed and released this frame, never held.</summary>
    public void TapKey(Key key)
    {
        var i = (int)key;
        _pressed[i] = true;
        _released[i] = true;
    }

    /// <summary>
    /// A key held by a second device (a pad) on top of what <see cref="SetKey"/> fed: held this frame, and pressed
    /// when <paramref name="pressedNow"/> (the device's button just went down).
    /// </summary>
    public void AddHeldKey(Key key, bool pressedNow)
    {
        var i = (int)key;
        _pressed[i] |= pressedNow;
        _released[i] = false;
        _held[i] = true;
    }

    /// <summary>
    /// Puts back the pointer exactly as a recorded frame saw it, one-frame flags included (a replay feeds this
    /// instead of <see cref="SetPointer"/>, so a frame is the same whatever the frame before it held).
    /// </summary>
    public void RestorePointer(Vector2 position, bool held, bool pressed, bool released)
    {
        PointerPosition = position;
        PointerHeld = held;
        PointerPressed = pressed;
        PointerReleased = released;
    }

    /// <summary>Puts back one key exactly as a recorded frame saw it.</summary>
    public void RestoreKey(Key key, bool held, bool pressed, bool released)
    {
        var i = (int)key;
        _held[i] = held;
        _pressed[i] = pressed;
        _released[i] = released;
    }

    public void SetKey(Key key, bool held)
    {
        var i = (int)key;
        _pressed[i] = held && !_held[i];
        _released[i] = !held && _held[i];
        _held[i] = held;
    }
}
