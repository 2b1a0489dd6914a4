using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Engine.Physics;

/// <summary>
/// Turns the pointer into moments on the objects under it, after the physics step: a ray from the main camera
/// through the pointer finds the nearest enabled collider (triggers included, "Ignore Raycast" left out).
/// Entered/exited follow the collider under the pointer; pressed goes to the object under a new press; released
/// goes to the object where the press began, wherever the pointer is then. A press that the screen UI took never
/// reaches a collider, and while the pointer is over blocking UI it is over nothing.
/// </summary>
public sealed class PointerSystem : WorldSystem
{
    private Collider? _hovered;
    private Collider? _pressed;

    public override FramePhase Phase => FramePhase.Physics;

    /// <summary>After the physics step and its contact moments.</summary>
    public override int Order => 100;

    /// <summary>Which layers the pointer ray sees.</summary>
    public int LayerMask { get; set; } = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>How far the pointer ray reaches, in world units.</summary>
    public float MaxDistance { get; set; } = 1000f;

    /// <summary>The collider under the pointer after the last step, or null.</summary>
    public Collider? Hovered => _hovered;

    /// <summary>The collider where the current press began, or null.</summary>
    public Collider? Pressed => _pressed;

    public override void Step()
    {
        var input = World.Input;
        var screenPoint = input.PointerPosition;
        var target = FindTarget(screenPoint, out var worldPoint);
        var pointer = new PointerEvent(screenPoint, worldPoint, 0);

        if (target != _hovered)
        {
            var left = _hovered;
            _hovered = target;
            if (left is not null && left.SceneObject.IsAlive)
            {
                Deliver(left, PointerMoment.Exited, pointer);
            }

            if (target is not null)
            {
                Deliver(target, PointerMoment.Entered, pointer);
            }
        }

        if (input.PointerPressed && !input.PressTakenByUi && _hovered is { } under && Usable(under))
        {
            _pressed = under;
            Deliver(under, PointerMoment.Pressed, pointer);
        }

        if (input.PointerReleased && _pressed is { } pressed)
        {
            _pressed = null;
            if (pressed.SceneObject.IsAlive)
            {
                Deliver(pressed, PointerMoment.Released, pointer);
            }
        }
    }

    public override void OnComponentDestroyed(Component component)
    {
        if (component == _hovered)
        {
            _hovered = null;
        }

        if (component == _pressed)
        {
            _pressed = null;
        }
    }

    private static bool Usable(Collider c) => c._slot >= 0 && !c._destroyRequested && c.IsAlive;

    private Collider? FindTarget(Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = Vector3.Zero;
        var world = World;
        if (world.Input.PointerOverUi || !world.HasSystem<PhysicsWorld>() ||
            world.MainCamera is not IScreenRaySource camera || !Component.Exists(world.MainCamera))
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        if (!world.GetSystem<PhysicsWorld>().Raycast(ray, MaxDistance, LayerMask, out var hit))
        {
            return null;
        }

        worldPoint = hit.Point;
        return hit.Collider;
    }

    /// <summary>Gives one pointer moment to every enabled component of the collider's object.</summary>
    private static void Deliver(Collider target, PointerMoment moment, PointerEvent pointer)
    {
        var components = target.SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._destroyRequested || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (moment)
                {
                    case PointerMoment.Entered:
                        c.OnPointerEntered(pointer);
                        break;
                    case PointerMoment.Exited:
                        c.OnPointerExited(pointer);
                        break;
                    case PointerMoment.Pressed:
                        c.OnPointerPressed(pointer);
                        break;
                    default:
                        c.OnPointerReleased(pointer);
                        break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"'{c.Name}' ({c.GetType().Name}) failed in a pointer moment");
            }
        }
    }
}
