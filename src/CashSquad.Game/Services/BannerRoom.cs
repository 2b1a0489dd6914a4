using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;

namespace CashSquad.Game.Services;

/// <summary>
/// Keeps a canvas's screens clear of the banner: while a banner is shown, every child that reaches the bottom of the
/// canvas (stretched over its height, or hung on its bottom edge) is raised by the banner's height; children hung on
/// the top stay where they are. Sits on the canvas object; it changes the layout only when the banner's height does.
/// </summary>
public sealed class BannerRoom : Component
{
    private readonly List<UIRect> _children = [];
    private readonly List<Vector2> _basePositions = [];
    private readonly List<Vector2> _baseSizes = [];
    private Canvas? _canvas;
    private float _applied;

    /// <summary>Canvas units the screens are raised by now.</summary>
    public float Applied => _applied;

    protected override void OnFirstFrame()
    {
        _canvas = GetComponent<Canvas>();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.GetComponent<UIRect>() is { } rect)
            {
                _children.Add(rect);
                _basePositions.Add(rect.AnchoredPosition);
                _baseSizes.Add(rect.SizeDelta);
            }
        }
    }

    protected override void OnUpdate()
    {
        if (_canvas is not { CanvasScale: > 0f } canvas)
        {
            return;
        }

        var wanted = GameServices.Ads.BannerHeightPixels / canvas.CanvasScale;
        if (MathF.Abs(wanted - _applied) < 0.5f)
        {
            return;
        }

        _applied = wanted;
        for (var i = 0; i < _children.Count; i++)
        {
            var rect = _children[i];
            var position = _basePositions[i];
            var size = _baseSizes[i];
            if (rect.AnchorMin.Y == 0f && rect.AnchorMax.Y == 1f)
            {
                // Bottom edge up by the banner, top edge kept.
                rect.SizeDelta = new Vector2(size.X, size.Y - wanted);
                rect.AnchoredPosition = new Vector2(position.X, position.Y + ((1f - rect.Pivot.Y) * wanted));
            }
            else if (rect.AnchorMax.Y == 0f)
            {
                rect.AnchoredPosition = new Vector2(position.X, position.Y + wanted);
            }
        }
    }
}
