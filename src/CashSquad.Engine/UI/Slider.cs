using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.UI;

/// <summary>
/// A bar from left to right with a value between <see cref="MinValue"/> and <see cref="MaxValue"/>. The fill
/// rectangle stretches from the left to the value, the handle sits on it, and a filled fill image shows it as its
/// fill amount. Pressing or dragging on the slider puts the value under the pointer.
/// </summary>
public sealed class Slider : Selectable
{
    [Stored] private float _minValue;
    [Stored] private float _maxValue = 1f;
    [Stored] private float _value;
    [Stored] private UIRect? _fillRect;
    [Stored] private Image? _fillImage;
    [Stored] private UIRect? _handleRect;
    [Stored] private UIRect? _dragArea;

    public UIValueEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            SetValue(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            SetValue(_value, notify: true);
        }
    }

    /// <summary>Clamped to the range; a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = float.Lerp(_minValue, _maxValue, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Stretched from the left edge of its parent to the value.</summary>
    public UIRect? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            ShowValue();
        }
    }

    /// <summary>An image whose fill amount follows the value.</summary>
    public Image? FillImage
    {
        get => _fillImage;
        set
        {
            _fillImage = value;
            ShowValue();
        }
    }

    /// <summary>Anchored at the value along its parent's width.</summary>
    public UIRect? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            ShowValue();
        }
    }

    /// <summary>The rectangle whose width the pointer runs along; the slider's own when not set.</summary>
    public UIRect? DragArea
    {
        get => _dragArea;
        set => _dragArea = value;
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    /// <summary>The value the pointer at <paramref name="screenPoint"/> (pixels, y down) stands for.</summary>
    public float ValueAtScreenPoint(Vector2 screenPoint)
    {
        var area = _dragArea ?? GetComponent<UIRect>();
        if (area is null || !area.ScreenPointToLocalPoint(screenPoint, out var local))
        {
            return _value;
        }

        var rect = area.LocalRect;
        var t = rect.Width <= 0f ? 0f : Math.Clamp((local.X - rect.X) / rect.Width, 0f, 1f);
        return float.Lerp(_minValue, _maxValue, t);
    }

    protected internal override void OnCreated() => SetValue(_value, notify: false);

    protected override void OnPress(Vector2 screenPoint) => Value = ValueAtScreenPoint(screenPoint);

    protected override void OnDrag(Vector2 screenPoint) => Value = ValueAtScreenPoint(screenPoint);

    private void SetValue(float value, bool notify)
    {
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var clamped = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        var changed = clamped != _value;
        _value = clamped;
        ShowValue();
        if (changed && notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        if (_fillRect is not null)
        {
            _fillRect.AnchorMin = _fillRect.AnchorMin with { X = 0f };
            _fillRect.AnchorMax = _fillRect.AnchorMax with { X = n };
        }

        if (_handleRect is not null)
        {
            _handleRect.AnchorMin = _handleRect.AnchorMin with { X = n };
            _handleRect.AnchorMax = _handleRect.AnchorMax with { X = n };
        }

        if (_fillImage is not null)
        {
            _fillImage.FillAmount = n;
        }
    }
}
