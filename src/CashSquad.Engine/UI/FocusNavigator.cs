using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Input;
using CashSquad.Engine.Rendering;

namespace CashSquad.Engine.UI;

/// <summary>
/// Keys and a pad work the screens without a pointer. A control can take the focus when a tap on its centre would
/// reach it (so nothing under a dim or an ad does); they are ordered as they are read, top to bottom and left to
/// right. When the focused control goes (its screen closed or was covered), the focus goes to the control marked
/// <see cref="Selectable.FocusFirst"/>, else to the first one. Down and Tab move the focus on, Up and Shift+Tab
/// back, Enter and Space press it (not Alt+Enter: that is the window's). A ring around the focused control shows
/// once a key moved or pressed the focus, and goes when the pointer is pressed.
/// </summary>
public sealed class FocusNavigator : WorldSystem
{
    /// <summary>Thickness of the ring's sides and its distance from the control, in screen pixels.</summary>
    public const float RingPixels = 6f;

    public const int RingSortingOrder = 1000;

    private static readonly Comparison<Selectable> s_readingOrder = CompareReadingOrder;

    private readonly List<Selectable> _candidates = [];
    private readonly UIRect[] _ringSides = new UIRect[4];
    private Selectable? _focused;
    private Canvas? _ringCanvas;
    private UIRect? _ring;
    private bool _ringShown;

    public override FramePhase Phase => FramePhase.Input;

    // after the event system has seen the pointer
    public override int Order => -90;

    /// <summary>The control that Enter would press now, or null.</summary>
    public Selectable? Focused => _focused;

    /// <summary>Whether the ring is drawn (a key has moved or pressed the focus since the last press of the pointer).</summary>
    public bool RingShown => _ringShown;

    /// <summary>The ring's colour.</summary>
    public Color RingColor { get; set; } = Color.FromHex("#FFC83D");

    public override void Step()
    {
        var input = World.Input;
        Gather();
        if (_focused is null || !_candidates.Contains(_focused))
        {
            _focused = FirstOfScreen();
        }

        if (input.PointerPressed)
        {
            _ringShown = false;
        }

        var back = input.WasKeyPressed(Key.Up) || (input.WasKeyPressed(Key.Tab) && input.IsKeyHeld(Key.Shift));
        var on = input.WasKeyPressed(Key.Down) || (input.WasKeyPressed(Key.Tab) && !input.IsKeyHeld(Key.Shift));
        if ((back || on) && _candidates.Count > 0)
        {
            var at = _focused is null ? -1 : _candidates.IndexOf(_focused);
            at = at < 0 ? 0 : (at + (on ? 1 : -1) + _candidates.Count) % _candidates.Count;
            _focused = _candidates[at];
            _ringShown = true;
        }

        var alt = input.IsKeyHeld(Key.Alt) || input.WasKeyPressed(Key.Alt);
        if (_focused is not null && ((input.WasKeyPressed(Key.Enter) && !alt) || input.WasKeyPressed(Key.Space)))
        {
            _ringShown = true;
            var pressed = _focused;
            pressed.Submit();
        }

        PlaceRing();
    }

    /// <summary>Puts the focus on <paramref name="control"/> (null for the screen's first control).</summary>
    public void Focus(Selectable? control) => _focused = control;

    private void Gather()
    {
        _candidates.Clear();
        var canvases = World.GetSystem<UICanvases>();
        var all = World.GetSystem<UIEventSystem>().Selectables;
        for (var i = 0; i < all.Count; i++)
        {
            var control = all[i];
            if (!control.Focusable || !control.IsAlive || !control.IsInteractableInHierarchy || control.GetComponent<UIRect>() is not { } rect)
            {
                continue;
            }

            var hit = canvases.Raycast(rect.ScreenRect.Center, out var interactable);
            if (hit is not null && interactable && UIEventSystem.FindControl(hit) == control)
            {
                _candidates.Add(control);
            }
        }

        _candidates.Sort(s_readingOrder);
    }

    private Selectable? FirstOfScreen()
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].FocusFirst)
            {
                return _candidates[i];
            }
        }

        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    private static int CompareReadingOrder(Selectable a, Selectable b)
    {
        var ra = a.GetComponent<UIRect>()!.ScreenRect;
        var rb = b.GetComponent<UIRect>()!.ScreenRect;

        // controls whose middles are within a few pixels of one height read left to right
        var dy = ra.Center.Y - rb.Center.Y;
        if (MathF.Abs(dy) > 8f)
        {
            return dy < 0f ? -1 : 1;
        }

        return ra.Center.X.CompareTo(rb.Center.X);
    }

    private void PlaceRing()
    {
        var show = _ringShown && _focused is not null;
        if (_ring is null)
        {
            if (!show)
            {
                return;
            }

            BuildRing();
        }

        _ring!.SceneObject.SetActive(show);
        if (!show)
        {
            return;
        }

        var box = _focused!.GetComponent<UIRect>()!.ScreenRect;
        var canvas = _ringCanvas!;
        var scale = MathF.Max(canvas.CanvasScale, 1e-4f);
        var pad = RingPixels * 1.5f;
        _ring.AnchoredPosition = canvas.ScreenToCanvasPoint(box.Center);
        _ring.SizeDelta = new Vector2(box.Width + (2f * pad), box.Height + (2f * pad)) / scale;
        var thick = RingPixels / scale;
        _ringSides[0].SizeDelta = new Vector2(0f, thick);
        _ringSides[1].SizeDelta = new Vector2(0f, thick);
        _ringSides[2].SizeDelta = new Vector2(thick, 0f);
        _ringSides[3].SizeDelta = new Vector2(thick, 0f);
    }

    /// <summary>A canvas of its own above every other, with four bars that frame the focused control.</summary>
    private void BuildRing()
    {
        var root = World.CreateObject("Focus Ring Canvas");
        root.AddComponent<UIRect>();
        _ringCanvas = root.AddComponent<Canvas>();
        _ringCanvas.ScaleMode = CanvasScaleMode.Expand;
        _ringCanvas.SortingOrder = RingSortingOrder;
        var ring = World.CreateObject("Focus Ring", root.Transform);
        _ring = ring.AddComponent<UIRect>();
        _ring.AnchorMin = Vector2.Zero;
        _ring.AnchorMax = Vector2.Zero;
        var sprite = new Sprite("Focus Ring", SpriteShape.Rectangle);
        Vector2[] anchors = [new(0f, 1f), new(0f, 0f), new(0f, 0f), new(1f, 0f)];
        Vector2[] ends = [new(1f, 1f), new(1f, 0f), new(0f, 1f), new(1f, 1f)];
        for (var i = 0; i < 4; i++)
        {
            var side = World.CreateObject("Side", ring.Transform);
            var rect = side.AddComponent<UIRect>();
            rect.AnchorMin = anchors[i];
            rect.AnchorMax = ends[i];
            rect.Pivot = new Vector2(0.5f, 0.5f);
            var image = side.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = RingColor;
            image.RaycastTarget = false;
            _ringSides[i] = rect;
        }
    }
}
