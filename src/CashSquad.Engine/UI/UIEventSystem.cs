using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.UI;

/// <summary>
/// Decides, once per frame at the start of the input phase, which screen UI element the pointer reaches: the
/// top-most raycast target not let through by a canvas group. A press on any such element is taken by the UI
/// (<see cref="Input.InputState.PressTakenByUi"/>), so the game's own touch handling can ignore it; it works the
/// nearest control above that element when the control and its groups are interactable. A button clicks when the
/// pointer comes up over the same button it went down on.
/// </summary>
public sealed class UIEventSystem : WorldSystem
{
    private readonly List<Selectable> _selectables = [];
    private Selectable? _pressed;
    private Selectable? _hovered;

    public override FramePhase Phase => FramePhase.Input;

    public override int Order => -100;

    /// <summary>Every enabled control, in the order they were enabled.</summary>
    internal List<Selectable> Selectables => _selectables;

    /// <summary>The control a held press began on, or null.</summary>
    public Selectable? PressedControl => _pressed;

    /// <summary>The top-most element the pointer would hit at <paramref name="screenPoint"/> (pixels, y down), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => World.GetSystem<UICanvases>().Raycast(screenPoint, out _);

    public override void Step()
    {
        var input = World.Input;
        var point = input.PointerPosition;
        var hit = World.GetSystem<UICanvases>().Raycast(point, out var groupsInteractable);
        input.PointerOverUi = hit is not null;

        var control = hit is null ? null : FindControl(hit);
        if (control is not null && (!groupsInteractable || !control.IsInteractableInHierarchy))
        {
            control = null;
        }

        SetHovered(control);

        if (_pressed is not null && (!_pressed.IsAlive || !_pressed.IsInteractableInHierarchy))
        {
            _pressed.CancelPress();
            _pressed = null;
        }

        if (input.PointerPressed)
        {
            if (hit is not null)
            {
                input.PressTakenByUi = true;
            }

            _pressed?.CancelPress();
            _pressed = control;
            control?.BeginPress(point);
        }
        else if (_pressed is not null && input.PointerHeld)
        {
            _pressed.Drag(point);
        }
        else if (_pressed is not null && !input.PointerHeld)
        {
            var released = _pressed;
            _pressed = null;
            released.EndPress(point, released == control);
        }

        for (var i = _selectables.Count - 1; i >= 0; i--)
        {
            if (i < _selectables.Count)
            {
                _selectables[i].RefreshLook();
            }
        }
    }

    public override void OnComponentDestroyed(Component component)
    {
        if (component is Selectable selectable)
        {
            Remove(selectable);
        }
    }

    internal void Add(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
        {
            _selectables.Add(selectable);
        }
    }

    internal void Remove(Selectable selectable)
    {
        _selectables.Remove(selectable);
        if (_pressed == selectable)
        {
            _pressed = null;
        }

        if (_hovered == selectable)
        {
            _hovered = null;
        }
    }

    /// <summary>The nearest control on the hit graphic's object or above it; a control that cannot be worked still stops the search.</summary>
    internal static Selectable? FindControl(Graphic hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var so = t.SceneObject;
            for (var i = 0; i < so.ComponentCount; i++)
            {
                if (so.GetComponentAt(i) is Selectable selectable && selectable.IsActiveAndEnabled)
                {
                    return selectable;
                }
            }

            if (so.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }

        return null;
    }

    private void SetHovered(Selectable? control)
    {
        if (_hovered == control)
        {
            return;
        }

        if (_hovered is not null)
        {
            _hovered.IsHovered = false;
        }

        _hovered = control;
        if (control is not null)
        {
            control.IsHovered = true;
        }
    }
}
