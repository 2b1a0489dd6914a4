using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Input;

namespace CashSquad.Game.Runner;

/// <summary>
/// Turns the first finger into a per-frame drag in screen pixels and in inches, and tells whether a touch just
/// began, is held or just ended. The state is class-wide so that readers need no reference; the one handler of
/// the scene refreshes it at the start of every frame, before any component reads it. On a desktop the arrow
/// keys and A/D steer too, as a finger dragging sideways at <see cref="keyboardInchesPerSecond"/> would.
/// </summary>
public sealed class InputHandler : Component
{
    /// <summary>Sideways drag, in inches per second of real time, that a held steering key stands for.</summary>
    public float keyboardInchesPerSecond = 1.5f;

    // The pointer's memory and the cameras are the game's: a new game starts without them.
    private static readonly StaticReset s_reset = new(ResetStatics);
    private static World? _world;
    private static Camera? _gameCamera;
    private static Vector3 _lastMousePosition;
    private static Vector3 _firstMousePosition;

    /// <summary>Screen density in dots per inch, read when the handler was created.</summary>
    public static float ScreenDPI { get; private set; }

    /// <summary>Movement of the first touch since the previous frame, in screen pixels (y grows downwards).</summary>
    public static Vector2 DeltaMousePosition { get; private set; }

    /// <summary>The drag of this frame in inches; zero while the density is unknown, so it is always finite.</summary>
    public static Vector2 DeltaMouseInchesPosition =>
        ScreenDPI > 0f ? new Vector2(DeltaMousePosition.X / ScreenDPI, DeltaMousePosition.Y / ScreenDPI) : Vector2.Zero;

    /// <summary>Camera of the game view: the scene's main camera unless <see cref="SetGameCamera"/> replaced it.</summary>
    public static Camera? GameCamera => _gameCamera is not null && _gameCamera.IsAlive ? _gameCamera : _world?.MainCamera as Camera;

    /// <summary>Where the current touch began, in screen pixels.</summary>
    public static Vector3 FirstMousePosition => _firstMousePosition;

    /// <summary>The first touch is in its first frame.</summary>
    public static bool GetMouseButtonDown() => FirstTouch(out var touch) && touch.Phase == TouchPhase.Began;

    /// <summary>The first touch is down: just began, moving or resting.</summary>
    public static bool GetMouseButton() =>
        FirstTouch(out var touch) && touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    /// <summary>The first touch ended or was cancelled this frame.</summary>
    public static bool GetMouseButtonUp() =>
        FirstTouch(out var touch) && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>The first touch's position in screen pixels (z is 0) while there is one, else the origin.</summary>
    public static Vector3 GetMousePosition() =>
        FirstTouch(out var touch) ? new Vector3(touch.Position.X, touch.Position.Y, 0f) : Vector3.Zero;

    public static void SetGameCamera(Camera gameCamera) => _gameCamera = gameCamera;

    /// <summary>Forgets all class-wide state; for tests and for a host that tears the scene down.</summary>
    public static void ResetStatics()
    {
        _world = null;
        _gameCamera = null;
        _lastMousePosition = Vector3.Zero;
        _firstMousePosition = Vector3.Zero;
        ScreenDPI = 0f;
        DeltaMousePosition = Vector2.Zero;
    }

    /// <summary>The density the screen reports now (the engine's fallback when the platform does not know it).</summary>
    public float GetScreenDPI() => RequireWorld().Screen.Dpi;

    /// <summary>Reads this frame's touches and keys into the class-wide drag; the input step of the frame calls it.</summary>
    internal void Refresh()
    {
        if (_world is { Time.IsPaused: true })
        {
            // Taps on the pause screen steer nothing; on resume the drag goes on from where the finger is.
            _lastMousePosition = GetMousePosition();
            DeltaMousePosition = Vector2.Zero;
            return;
        }

        if (GetMouseButtonDown())
        {
            var p = GetMousePosition();
            _firstMousePosition = p;
            _lastMousePosition = p;
            DeltaMousePosition = Vector2.Zero;
        }
        else if (GetMouseButton() || GetMouseButtonUp())
        {
            var p = GetMousePosition();
            DeltaMousePosition = new Vector2(p.X - _lastMousePosition.X, p.Y - _lastMousePosition.Y);
            _lastMousePosition = p;
        }
        else
        {
            DeltaMousePosition = Vector2.Zero;
        }

        var steer = KeyboardSteer();
        if (steer != 0f && _world is { } world)
        {
            // A held key drags like a finger: so many inches per second, turned into this screen's pixels.
            var pixels = steer * keyboardInchesPerSecond * ScreenDPI * world.Time.UnscaledDeltaTime;
            DeltaMousePosition = new Vector2(DeltaMousePosition.X + pixels, DeltaMousePosition.Y);
        }
    }

    protected override void OnCreated()
    {
        var world = RequireWorld();
        _world = world;
        ScreenDPI = world.Screen.Dpi;
        _gameCamera = null;
    }

    protected override void OnEnabled() => World?.GetSystem<DragInputSystem>().Attach(this);

    protected override void OnDisabled()
    {
        World?.GetSystem<DragInputSystem>().Detach(this);
        // Nobody refreshes the drag now; a stale one would keep steering.
        DeltaMousePosition = Vector2.Zero;
    }

    protected override void OnDestroyed()
    {
        if (_world == World)
        {
            _world = null;
        }
    }

    /// <summary>−1 to steer left, 1 to steer right, 0 for neither or both.</summary>
    private static float KeyboardSteer()
    {
        if (_world is not { } world)
        {
            return 0f;
        }

        var input = world.Input;
        var right = input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.D);
        var left = input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.A);
        return (right ? 1f : 0f) - (left ? 1f : 0f);
    }

    private static bool FirstTouch(out Touch touch)
    {
        if (_world is { } world && world.Input.TouchCount > 0)
        {
            touch = world.Input.GetTouch(0);
            return true;
        }

        touch = default;
        return false;
    }
}
