using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.UI;

/// <summary>
/// The base of the controls the pointer works (buttons, sliders, toggles): the interactable switch and the look of
/// each state, a colour tint on the target graphic and an optional scale punch while pressed. The event system finds
/// the nearest control above the graphic under the pointer and tells it about presses, drags and releases.
/// </summary>
public abstract class Selectable : Component
{
    [Stored] private bool _interactable = true;
    [Stored] private Graphic? _targetGraphic;
    [Stored] private Color _normalColor = Color.White;
    [Stored] private Color _highlightedColor = new(0.96f, 0.96f, 0.96f);
    [Stored] private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    [Stored] private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    [Stored] private float _pressedScale = 1f;
    [Stored] private bool _focusable = true;
    [Stored] private bool _focusFirst;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic that is tinted; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public Color NormalColor
    {
        get => _normalColor;
        set => _normalColor = value;
    }

    /// <summary>While the mouse rests over it (desktop only; a finger has no hover).</summary>
    public Color HighlightedColor
    {
        get => _highlightedColor;
        set => _highlightedColor = value;
    }

    public Color PressedColor
    {
        get => _pressedColor;
        set => _pressedColor = value;
    }

    public Color DisabledColor
    {
        get => _disabledColor;
        set => _disabledColor = value;
    }

    /// <summary>The control's scale while held down (0.95 gives a small punch); 1 for none.</summary>
    public float PressedScale
    {
        get => _pressedScale;
        set => _pressedScale = value;
    }

    /// <summary>Whether keys and a pad can move the focus onto this control (see <see cref="FocusNavigator"/>).</summary>
    public bool Focusable
    {
        get => _focusable;
        set => _focusable = value;
    }

    /// <summary>When its screen opens, this control takes the focus before any other, wherever it sits.</summary>
    public bool FocusFirst
    {
        get => _focusFirst;
        set => _focusFirst = value;
    }

    /// <summary>Works the control as a tap on it would (a key or a pad button pressed it), if it is interactable.</summary>
    public void Submit()
    {
        if (IsInteractableInHierarchy)
        {
            OnRelease(GetComponent<UIRect>()?.ScreenRect.Center ?? Vector2.Zero, overThis: true);
        }
    }

    /// <summary>Interactable itself and under no canvas group that turns interaction off.</summary>
    public bool IsInteractableInHierarchy => _interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(SceneObject);

    /// <summary>True while a press that began on this control is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the pointer is over this control.</summary>
    public bool IsHovered { get; internal set; }

    internal void BeginPress(Vector2 screenPoint)
    {
        IsPressed = true;
        OnPress(screenPoint);
    }

    internal void Drag(Vector2 screenPoint) => OnDrag(screenPoint);

    /// <summary>Ends a press; <paramref name="overThis"/> when the pointer came up over this same control.</summary>
    internal void EndPress(Vector2 screenPoint, bool overThis)
    {
        IsPressed = false;
        OnRelease(screenPoint, overThis);
    }

    internal void CancelPress() => IsPressed = false;

    /// <summary>Brings the tint and the punch up to the control's state.</summary>
    internal void RefreshLook()
    {
        var interactable = IsInteractableInHierarchy;
        var pressedLook = interactable && IsPressed && IsHovered;
        var tint = !interactable ? _disabledColor
            : pressedLook ? _pressedColor
            : IsHovered && !IsPressed ? _highlightedColor
            : _normalColor;
        ShowLook(tint, pressedLook ? _pressedScale : 1f);
    }

    private void ShowLook(Color tint, float scale)
    {
        if (TargetGraphic is { } graphic && graphic.IsAlive)
        {
            graphic.Tint = tint;
        }

        var rect = GetComponent<UIRect>();
        if (rect is not null)
        {
            rect.PressScale = scale;
        }
    }

    protected virtual void OnPress(Vector2 screenPoint)
    {
    }

    protected virtual void OnDrag(Vector2 screenPoint)
    {
    }

    protected virtual void OnRelease(Vector2 screenPoint, bool overThis)
    {
    }

    protected internal override void OnEnabled() => RequireWorld().GetSystem<UIEventSystem>().Add(this);

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        IsHovered = false;
        ShowLook(_normalColor, 1f);
        World?.GetSystem<UIEventSystem>().Remove(this);
    }
}
