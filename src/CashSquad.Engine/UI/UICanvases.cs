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

    // The enabled groups that ignore the groups above them: while there is none, a branch that lets the pointer
    // through lets it through all the way down, and the ray need not look inside it.
    private readonly List<CanvasGroup> _reopening = [];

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
        // The draw order walked backwards, top-most first, so the walk ends at the first hit.
        SortCanvases();
        for (var i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var above = GroupState.Open;
            CanvasGroup.Accumulate(canvas.Transform.Parent?.SceneObject, ref above);
            if (RaycastVisit(canvas.SceneObject, above, screenPoint, isRoot: true, _reopening.Count == 0) is { } hit)
            {
                interactable = hit.State.Interactable;
                return hit.Graphic;
            }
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
        else if (component is CanvasGroup group)
        {
            SetReopening(group, false);
        }
    }

    /// <summary>Keeps the list of enabled groups that ignore the groups above them.</summary>
    internal void SetReopening(CanvasGroup group, bool reopens)
    {
        var at = _reopening.IndexOf(group);
        if (reopens && at < 0)
        {
            _reopening.Add(group);
        }
        else if (!reopens && at >= 0)
        {
            _reopening.RemoveAt(at);
        }
    }

    /// <summary>The enabled canvases by sorting order, those of one order in the order they were enabled.</summary>
    private void SortCanvases()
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
    }

    private void Collect()
    {
        SortCanvases();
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
        if (!sceneObject.ActiveInHierarchy || !Open(sceneObject, parentState, isRoot, out var state, out var graphics))
        {
            return;
        }

        if (graphics)
        {
            for (var i = 0; i < sceneObject.ComponentCount; i++)
            {
                if (sceneObject.GetComponentAt(i) is Graphic graphic && graphic.IsActiveAndEnabled)
                {
                    _entries.Add(new Entry(graphic, canvas, state));
                }
            }
        }

        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(canvas, t.GetChild(i).SceneObject, state, isRoot: false);
        }
    }

    /// <summary>The walk of <see cref="Visit"/> backwards (children last to first, then the object's own graphics last to first), ending at the first hit.</summary>
    private static Hit? RaycastVisit(SceneObject sceneObject, GroupState parentState, Vector2 screenPoint, bool isRoot, bool closedStaysClosed)
    {
        if ((closedStaysClosed && !parentState.BlocksRaycasts) || !sceneObject.ActiveInHierarchy ||
            !Open(sceneObject, parentState, isRoot, out var state, out var graphics))
        {
            return null;
        }

        var t = sceneObject.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            if (RaycastVisit(t.GetChild(i).SceneObject, state, screenPoint, isRoot: false, closedStaysClosed) is { } hit)
            {
                return hit;
            }
        }

        if (!graphics || !state.BlocksRaycasts)
        {
            return null;
        }

        for (var i = sceneObject.ComponentCount - 1; i >= 0; i--)
        {
            if (sceneObject.GetComponentAt(i) is Graphic { RaycastTarget: true } graphic && graphic.IsActiveAndEnabled && graphic.HitTest(screenPoint))
            {
                return new Hit(graphic, state);
            }
        }

        return null;
    }

    /// <summary>
    /// One look at an object's components: false when an enabled canvas of its own starts a walk of its own (the
    /// root excepted); otherwise the state its groups make of <paramref name="parentState"/>, and whether it has a graphic.
    /// </summary>
    private static bool Open(SceneObject sceneObject, GroupState parentState, bool isRoot, out GroupState state, out bool graphics)
    {
        var fresh = GroupState.Open;
        var ignoreParents = false;
        var canvasSeen = isRoot;
        graphics = false;
        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            switch (sceneObject.GetComponentAt(i))
            {
                case Canvas canvas when !canvasSeen && !canvas._destroyed:
                    // The object's first canvas decides, as a look-up of its canvas would find it.
                    if (canvas.IsActiveAndEnabled)
                    {
                        state = default;
                        return false;
                    }

                    canvasSeen = true;
                    break;
                case CanvasGroup group:
                    ignoreParents |= group.ApplyTo(ref fresh);
                    break;
                case Graphic:
                    graphics = true;
                    break;
            }
        }

        state = ignoreParents ? fresh : parentState.With(fresh);
        return true;
    }

    private readonly record struct Hit(Graphic Graphic, GroupState State);

    private readonly record struct Entry(Graphic Graphic, Canvas Canvas, GroupState State);
}
