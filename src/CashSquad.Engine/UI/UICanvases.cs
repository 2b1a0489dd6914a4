using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.UI;

/// <summary>
/// Every enabled canvas of a world, and the one walk of their trees that both the pointer and the renderer use:
/// canvases by sorting order (then in the order they were enabled), and in each canvas parent before children,
/// children in sibling order. A canvas inside another canvas is walked on its own, by its own sorting order.
/// </summary>
public sealed class UICanvases : WorldSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<Entry> _entries = [];

    public override FramePhase Phase => FramePhase.Input;

    public override int Order => -200;

    /// <summary>Measures texts for layout; the desktop puts its font metrics here.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    public int CanvasCount => _canvases.Count;

    public override void Step()
    {
    }

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with the visible graphics of every canvas in draw order.
    /// Fully transparent graphics and empty texts are left out.
    /// </summary>
    public void FillDrawList(List<UIDrawItem> items)
    {
        items.Clear();
        Collect();
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var graphic = entry.Graphic;
            var color = graphic.Color * graphic.Tint;
            color = color with { A = color.A * entry.State.Alpha };
            if (color.A <= 0f || (graphic is Text text && text.Content.Length == 0))
            {
                continue;
            }

            var item = new UIDrawItem
            {
                Graphic = graphic,
                Kind = graphic.DrawKind,
                CanvasSortingOrder = entry.Canvas.SortingOrder,
                CanvasScale = entry.Canvas.CanvasScale,
                Color = color,
                Uv = new Rect(0f, 0f, 1f, 1f),
                FillAmount = 1f,
            };
            graphic.FillDrawItem(ref item);
            items.Add(item);
        }
    }

    /// <summary>
    /// The top-most raycast target under the screen point (pixels, y down) that no canvas group lets the pointer
    /// through, or null. <paramref name="interactable"/> tells whether its groups allow it to be worked.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint, out bool interactable)
    {
        Collect();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (!entry.State.BlocksRaycasts || !entry.Graphic.RaycastTarget || !entry.Graphic.HitTest(screenPoint))
            {
                continue;
            }

            interactable = entry.State.Interactable;
            return entry.Graphic;
        }

        interactable = false;
        return null;
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    public override void OnComponentDestroyed(Component component)
    {
        if (component is Canvas canvas)
        {
            _canvases.Remove(canvas);
        }
    }

    private void Collect()
    {
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortingOrder > canvas.SortingOrder)
            {
                at--;
            }

            _sorted.Insert(at, canvas);
        }

        _entries.Clear();
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var above = GroupState.Open;
            CanvasGroup.Accumulate(canvas.Transform.Parent?.SceneObject, ref above);
            Visit(canvas, canvas.SceneObject, above, isRoot: true);
        }
    }

    private void Visit(Canvas canvas, SceneObject sceneObject, GroupState parentState, bool isRoot)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!isRoot && sceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
        {
            return;
        }

        var state = CanvasGroup.Descend(sceneObject, parentState);
        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            if (sceneObject.GetComponentAt(i) is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                _entries.Add(new Entry(graphic, canvas, state));
            }
        }

        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(canvas, t.GetChild(i).SceneObject, state, isRoot: false);
        }
    }

    private readonly record struct Entry(Graphic Graphic, Canvas Canvas, GroupState State);
}
