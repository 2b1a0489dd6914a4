using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.UI;

/// <summary>
/// The root of a screen-space UI drawn over the 3D view. It is laid out in canvas units on a reference resolution
/// (1080×1920, portrait) and scaled to the screen by <see cref="ScaleMode"/>. With the default
/// <see cref="CanvasScaleMode.Fit"/> the whole reference rectangle is shown, centred, in any window: a landscape
/// desktop window gets bars at the sides (pillarbox), a phone taller than 9:16 bars above and below (letterbox),
/// so no button ever falls outside the window. <see cref="CanvasScaleMode.Expand"/> fits the reference the same way
/// but grows the canvas to the whole window, so edge-hung elements reach the window's edges and backdrops cover it.
/// Canvas units have y up; screen pixels have y down.
/// Canvases with a higher <see cref="SortingOrder"/> are drawn above and take the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    [Stored] private Vector2 _referenceResolution = new(1080f, 1920f);
    [Stored] private CanvasScaleMode _scaleMode = CanvasScaleMode.Fit;
    [Stored] private float _matchWidthOrHeight = 0.5f;
    [Stored] private int _sortingOrder;

    private int _seenWidth = -1;
    private int _seenHeight = -1;
    private Vector2 _seenReference;
    private CanvasScaleMode _seenMode;
    private float _seenMatch = float.NaN;
    private float _scale = 1f;
    private Vector2 _size;
    private Rect _screenRect;
    private int _layoutVersion;
    private UIRect? _rect;

    /// <summary>The layout size in canvas units that the screen is fitted to.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set => _scaleMode = value;
    }

    /// <summary>For <see cref="CanvasScaleMode.Blend"/>: 0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Higher orders are drawn later (on top) and are hit first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float CanvasScale
    {
        get
        {
            Refresh();
            return _scale;
        }
    }

    /// <summary>The canvas's size in canvas units (the reference resolution in Fit mode).</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return _size;
        }
    }

    /// <summary>Where the canvas lies on the screen, in pixels (y down); centred, with bars outside it in Fit mode.</summary>
    public Rect ScreenRect
    {
        get
        {
            Refresh();
            return _screenRect;
        }
    }

    /// <summary>The rectangle of the canvas's own object: the parent of every rectangle below it.</summary>
    public UIRect UIRect => _rect ??= GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>Grows every time the scale or the screen rectangle changes.</summary>
    internal int LayoutVersion
    {
        get
        {
            Refresh();
            return _layoutVersion;
        }
    }

    /// <summary>A point in canvas units (origin bottom-left, y up) on the screen (pixels, y down).</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint)
    {
        Refresh();
        return new Vector2(_screenRect.X + (canvasPoint.X * _scale), _screenRect.Y + _screenRect.Height - (canvasPoint.Y * _scale));
    }

    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        Refresh();
        return new Vector2((screenPoint.X - _screenRect.X) / _scale, (_screenRect.Y + _screenRect.Height - screenPoint.Y) / _scale);
    }

    /// <summary>The scale and canvas size for a screen; pure, so layouts can be checked without a window.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, CanvasScaleMode mode, float matchWidthOrHeight)
    {
        var w = screen.X / reference.X;
        var h = screen.Y / reference.Y;
        return mode switch
        {
            CanvasScaleMode.MatchWidth => w,
            CanvasScaleMode.MatchHeight => h,
            CanvasScaleMode.Blend => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), matchWidthOrHeight)),
            _ => MathF.Min(w, h),
        };
    }

    protected internal override void OnCreated() => _ = UIRect;

    protected internal override void OnEnabled()
    {
        var world = RequireWorld();
        world.GetSystem<UICanvases>().Add(this);
        world.GetSystem<UIEventSystem>();
    }

    protected internal override void OnDisabled() => World?.GetSystem<UICanvases>().Remove(this);

    private void Refresh()
    {
        var screen = World?.Screen;
        var width = screen?.Width ?? (int)_referenceResolution.X;
        var height = screen?.Height ?? (int)_referenceResolution.Y;
        if (width == _seenWidth && height == _seenHeight && _seenReference == _referenceResolution &&
            _seenMode == _scaleMode && _seenMatch == _matchWidthOrHeight)
        {
            return;
        }

        _seenWidth = width;
        _seenHeight = height;
        _seenReference = _referenceResolution;
        _seenMode = _scaleMode;
        _seenMatch = _matchWidthOrHeight;

        var screenSize = new Vector2(MathF.Max(1, width), MathF.Max(1, height));
        _scale = ComputeScale(screenSize, _referenceResolution, _scaleMode, _matchWidthOrHeight);
        _size = _scaleMode == CanvasScaleMode.Fit ? _referenceResolution : screenSize / _scale;
        if (_scaleMode == CanvasScaleMode.Expand)
        {
            // never narrower or lower than the reference, whatever rounding did
            _size = Vector2.Max(_size, _referenceResolution);
        }

        var pixels = _size * _scale;
        _screenRect = new Rect((screenSize.X - pixels.X) * 0.5f, (screenSize.Y - pixels.Y) * 0.5f, pixels.X, pixels.Y);
        _layoutVersion++;
    }
}
