using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.UI;

/// <summary>
/// The rectangle of a screen UI element, placed inside the rectangle of the nearest ancestor that has one.
/// Anchors (0..1 of the parent's rectangle) give the box the element hangs on; <see cref="SizeDelta"/> is added
/// to the box's size and <see cref="AnchoredPosition"/> moves the pivot from its place in the box. The object's
/// transform adds its local x/y position, its x/y scale and its rotation about z around the pivot, so tweens of the
/// transform move, punch and spin UI elements too. Local points have their origin at the pivot; canvas units
/// have y up. The computed rectangle is cached and recomputed only after something it depends on changed.
/// The rectangle on the object of a <see cref="UI.Canvas"/> is the whole canvas and ignores its own settings.
/// Objects without a rectangle between two rectangles are skipped: their transforms do not move the child.
/// </summary>
public sealed class UIRect : Component
{
    [Stored] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Stored] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Stored] private Vector2 _pivot = new(0.5f, 0.5f);
    [Stored] private Vector2 _anchoredPosition;
    [Stored] private Vector2 _sizeDelta = new(100f, 100f);

    private int _settingsVersion;
    private float _pressScale = 1f;

    private int _lookupTransformVersion = int.MinValue;
    private UIRect? _parent;
    private Canvas? _canvas;
    private bool _isRoot;

    private int _cachedSettingsVersion = -1;
    private int _cachedTransformVersion = int.MinValue;
    private int _cachedParentStamp = int.MinValue;
    private bool _cacheValid;
    private int _stamp;

    private Rect _localRect;
    private Matrix3x2 _localToCanvas = Matrix3x2.Identity;
    private Matrix3x2 _canvasToLocal = Matrix3x2.Identity;
    private bool _invertible = true;
    private Rect _canvasBounds;
    private Vector2 _axisScale = Vector2.One;
    private float _rotationRadians;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle (0..1 of its size) that sits on the anchored position and that it scales and turns about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset, in canvas units, from its place in the anchor box.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Added to the anchor box's size; with equal anchors it is the rectangle's size in canvas units.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The canvas this rectangle belongs to, or null when it is under none.</summary>
    public Canvas? Canvas
    {
        get
        {
            EnsureFresh();
            return _canvas;
        }
    }

    /// <summary>The rectangle in its own local frame (origin at the pivot, canvas units, y up).</summary>
    public Rect LocalRect
    {
        get
        {
            EnsureFresh();
            return _localRect;
        }
    }

    public Vector2 Size => LocalRect.Size;

    /// <summary>The bounds of the rectangle in canvas units (origin at the canvas's bottom-left, y up).</summary>
    public Rect CanvasRect
    {
        get
        {
            EnsureFresh();
            return _canvasBounds;
        }
    }

    /// <summary>The bounds of the rectangle in screen pixels (y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            EnsureFresh();
            var a = CanvasToScreen(new Vector2(_canvasBounds.X, _canvasBounds.Y + _canvasBounds.Height));
            var b = CanvasToScreen(new Vector2(_canvasBounds.X + _canvasBounds.Width, _canvasBounds.Y));
            return Rect.FromMinMax(a, b);
        }
    }

    public Matrix3x2 LocalToCanvas
    {
        get
        {
            EnsureFresh();
            return _localToCanvas;
        }
    }

    /// <summary>Makes the rectangle cover its parent exactly.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Forces a new look-up of the parent rectangle and canvas (after adding one of them to an ancestor).</summary>
    public void MarkLayoutDirty()
    {
        _lookupTransformVersion = int.MinValue;
        _settingsVersion++;
    }

    /// <summary>A screen point (pixels, y down) in this rectangle's local frame; false when the rectangle is flattened to nothing.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        EnsureFresh();
        if (!_invertible)
        {
            localPoint = default;
            return false;
        }

        localPoint = Vector2.Transform(ScreenToCanvas(screenPoint), _canvasToLocal);
        return true;
    }

    public Vector2 LocalPointToScreenPoint(Vector2 localPoint)
    {
        EnsureFresh();
        return CanvasToScreen(Vector2.Transform(localPoint, _localToCanvas));
    }

    /// <summary>True when the screen point (pixels, y down) lies on the rectangle, turned and scaled as it is drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && _localRect.Contains(local);

    /// <summary>Writes the four corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        EnsureFresh();
        var r = _localRect;
        corners[0] = LocalPointToScreenPoint(new Vector2(r.X, r.Y));
        corners[1] = LocalPointToScreenPoint(new Vector2(r.X, r.Y + r.Height));
        corners[2] = LocalPointToScreenPoint(new Vector2(r.X + r.Width, r.Y + r.Height));
        corners[3] = LocalPointToScreenPoint(new Vector2(r.X + r.Width, r.Y));
    }

    /// <summary>
    /// Where a part of the local rectangle is drawn: its centre and unrotated size in screen pixels and its turn in
    /// degrees, counter-clockwise as seen on the screen.
    /// </summary>
    public void GetScreenBox(Rect localPart, out Vector2 center, out Vector2 size, out float rotationDegrees)
    {
        EnsureFresh();
        var pixels = _canvas?.CanvasScale ?? 1f;
        center = CanvasToScreen(Vector2.Transform(localPart.Center, _localToCanvas));
        size = new Vector2(localPart.Width * _axisScale.X, localPart.Height * _axisScale.Y) * pixels;
        rotationDegrees = _rotationRadians * (180f / MathF.PI);
    }

    /// <summary>A button's press punch: a scale on top of the transform's, that the children follow.</summary>
    internal float PressScale
    {
        get => _pressScale;
        set
        {
            if (_pressScale != value)
            {
                _pressScale = value;
                _settingsVersion++;
            }
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            _settingsVersion++;
        }
    }

    private Vector2 CanvasToScreen(Vector2 canvasPoint) =>
        _canvas is null ? new Vector2(canvasPoint.X, -canvasPoint.Y) : _canvas.CanvasToScreenPoint(canvasPoint);

    private Vector2 ScreenToCanvas(Vector2 screenPoint) =>
        _canvas is null ? new Vector2(screenPoint.X, -screenPoint.Y) : _canvas.ScreenToCanvasPoint(screenPoint);

    private void LookUp()
    {
        _canvas = SceneObject.GetComponent<Canvas>();
        _isRoot = _canvas is not null;
        _parent = null;
        if (_isRoot)
        {
            return;
        }

        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.SceneObject.GetComponent<UIRect>();
            if (rect is not null)
            {
                _parent = rect;
                break;
            }
        }

        _canvas = _parent?.Canvas;
    }

    internal void EnsureFresh()
    {
        var transformVersion = Transform.Version;
        if (transformVersion != _lookupTransformVersion)
        {
            LookUp();
            _lookupTransformVersion = transformVersion;
        }

        int parentStamp;
        if (_isRoot)
        {
            parentStamp = _canvas!.LayoutVersion;
        }
        else if (_parent is not null)
        {
            _parent.EnsureFresh();
            parentStamp = _parent._stamp;

            // the parent may have moved to another canvas without this object's transform noticing
            _canvas = _parent._canvas;
        }
        else
        {
            parentStamp = 0;
        }

        if (_cacheValid && transformVersion == _cachedTransformVersion && parentStamp == _cachedParentStamp &&
            _settingsVersion == _cachedSettingsVersion)
        {
            return;
        }

        _cacheValid = true;
        _cachedTransformVersion = transformVersion;
        _cachedParentStamp = parentStamp;
        _cachedSettingsVersion = _settingsVersion;
        Recompute();
        _stamp++;
    }

    private void Recompute()
    {
        if (_isRoot)
        {
            var size = _canvas!.Size;
            _localRect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            _localToCanvas = Matrix3x2.CreateTranslation(size * 0.5f);
        }
        else
        {
            var parentRect = _parent?._localRect ?? default;
            var parentMatrix = _parent?._localToCanvas ?? Matrix3x2.Identity;
            var boxMin = parentRect.Min + (_anchorMin * parentRect.Size);
            var boxMax = parentRect.Min + (_anchorMax * parentRect.Size);
            var size = boxMax - boxMin + _sizeDelta;
            var local = Transform.LocalPosition;
            var pivotAt = boxMin + ((boxMax - boxMin) * _pivot) + _anchoredPosition + new Vector2(local.X, local.Y);
            _localRect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

            var scale = Transform.LocalScale;
            var q = Transform.LocalRotation;
            var angle = 2f * MathF.Atan2(q.Z, q.W);
            var matrix = Matrix3x2.CreateScale(scale.X * _pressScale, scale.Y * _pressScale);
            if (angle != 0f)
            {
                matrix *= Matrix3x2.CreateRotation(angle);
            }

            matrix *= Matrix3x2.CreateTranslation(pivotAt);
            _localToCanvas = matrix * parentMatrix;
        }

        _invertible = Matrix3x2.Invert(_localToCanvas, out _canvasToLocal);
        _axisScale = new Vector2(
            new Vector2(_localToCanvas.M11, _localToCanvas.M12).Length(),
            new Vector2(_localToCanvas.M21, _localToCanvas.M22).Length());
        _rotationRadians = MathF.Atan2(_localToCanvas.M12, _localToCanvas.M11);

        var r = _localRect;
        var c0 = Vector2.Transform(new Vector2(r.X, r.Y), _localToCanvas);
        var c1 = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), _localToCanvas);
        var c2 = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), _localToCanvas);
        var c3 = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), _localToCanvas);
        _canvasBounds = Rect.FromMinMax(Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3)), Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3)));
    }
}
