/*
 * Checks how UIRect turns anchors, pivot, position and size into a rectangle, and how it converts
 * between screen pixels and its own local points. CanvasRect is in canvas units with y up,
 * ScreenRect in pixels with y down, and local points are measured from the pivot. The tests change
 * a rectangle, its parent or its transform and read the result straight away, with no world step
 * between, so a layout must be up to date whenever it is read. AssertRect does the comparing for
 * the layout tests.
 */
using System.Numerics;
using CashSquad.Engine.UI;

namespace CashSquad.Engine.Tests.UI;

public class UIRectTests
{
    /// <summary>
    /// The size is the anchor box plus sizeDelta, and the corner is the pivot point less pivot ×
    /// size. In the third row the width is 1080 - 20 = 1060 and the pivot lies at 540, so x = 540 -
    /// 530 = 10.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rectangle in canvas units (1080×1920, y up)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 100f), new(490f, 910f, 100f, 100f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(100f, 50f), new(10f, 20f, 100f, 50f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20f, -40f), new(10f, 20f, 1060f, 1880f) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10f, -10f), new(200f, 100f), new(870f, 1810f, 200f, 100f) },
        // a top bar stretched across, hanging from its top edge
        { new(0f, 1f), Vector2.One, new(0.5f, 1f), Vector2.Zero, new(0f, 150f), new(0f, 1770f, 1080f, 150f) },
        // a pivot on the left edge puts the rectangle to the right of the anchor
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 0.5f), Vector2.Zero, new(100f, 100f), new(540f, 910f, 100f, 100f) },
        // a stretched pivot box: the pivot sits at its share of the anchor box, then moves by the position
        { new(0.25f, 0f), new(0.75f, 0f), new(0f, 0f), new(0f, 30f), new(0f, 60f), new(270f, 30f, 540f, 60f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var scene = new UIScene();
        var rect = scene.World.CreateObject("Box", scene.Canvas.Transform).AddComponent<UIRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;

        AssertRect(expected, rect.CanvasRect);
    }

    [Fact]
    public void Screen_rect_has_y_down_and_follows_the_canvas_scale()
    {
        // A screen 540 pixels wide shows 1080 canvas units, so lengths are halved: 610 units from
        // the top become 305 pixels.
        var scene = new UIScene(540, 960);
        var rect = scene.Box("Box", new Vector2(100f, 300f), new Vector2(200f, 100f)).GetComponent<UIRect>()!;

        // canvas rect (540, 1210, 200, 100): its top edge 1310 is 610 units below the canvas top
        AssertRect(new Rect(270f, 305f, 100f, 50f), rect.ScreenRect);
    }

    [Fact]
    public void A_child_follows_changes_of_its_parent_and_of_the_transforms()
    {
        var scene = new UIScene();
        var parent = scene.Box("Panel", Vector2.Zero, new Vector2(400f, 200f));
        var child = scene.World.CreateObject("Fill", parent.Transform).AddComponent<UIRect>();
        child.StretchToParent();
        // The canvas centre is (540, 960), so a centred box of 400 × 200 starts at (340, 860).
        AssertRect(new Rect(340f, 860f, 400f, 200f), child.CanvasRect);

        parent.GetComponent<UIRect>()!.SizeDelta = new Vector2(200f, 100f);
        AssertRect(new Rect(440f, 910f, 200f, 100f), child.CanvasRect);

        // Scaling works about the pivot, here the centre, so the 200 × 100 panel grows back to 400
        // × 200 around the same point, and the stretched child with it.
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        AssertRect(new Rect(340f, 860f, 400f, 200f), child.CanvasRect);

        // LocalPosition also moves a laid-out rectangle: 100 units to the right takes x from 340
        // to 440.
        parent.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        AssertRect(new Rect(440f, 860f, 400f, 200f), child.CanvasRect);

        var other = scene.Box("Other", new Vector2(-300f, 0f), new Vector2(100f, 100f));
        // Without keepWorldPose the child keeps its anchors and not its place, so it fills the new
        // parent. The old panel's scale of 2 no longer counts: the centre at 540 - 300 = 240 gives
        // x = 190.
        child.Transform.SetParent(other.Transform, keepWorldPose: false);
        AssertRect(new Rect(190f, 910f, 100f, 100f), child.CanvasRect);
    }

    [Fact]
    public void A_branch_moved_to_another_canvas_is_laid_out_on_the_new_one()
    {
        var scene = new UIScene(1080, 1920);
        var panel = scene.Box("Panel", Vector2.Zero, new Vector2(400f, 200f));
        var child = scene.Box("Label", Vector2.Zero, new Vector2(100f, 100f), panel.Transform).GetComponent<UIRect>()!;
        // Asking for the canvas before the move matters: an answer remembered here would have to
        // be renewed once the panel changes canvas.
        Assert.Same(scene.Canvas, child.Canvas);

        var wide = scene.MakeCanvas("Wide", 0);
        wide.ScaleMode = CanvasScaleMode.MatchHeight;
        scene.World.Screen.Width = 2160;
        panel.Transform.SetParent(wide.Transform, keepWorldPose: false);

        Assert.Same(wide, child.Canvas);
        // Matching the height of 1920 keeps the scale at 1, so the new canvas is 2160 units wide
        // and its centre lies at 1080; less half the child's width that is 1030. A canvas 1080
        // wide would give 490.
        Assert.Equal(1030f, child.CanvasRect.X, 2);
    }

    [Theory]
    [InlineData(540, 960, 0f, 1f)]
    [InlineData(1920, 1080, 30f, 1f)]
    [InlineData(1920, 1080, -75f, 0.5f)]
    [InlineData(1080, 2400, 180f, 3f)]
    public void Screen_and_local_points_convert_both_ways(int width, int height, float degrees, float scale)
    {
        var scene = new UIScene(width, height);
        var panel = scene.Box("Panel", new Vector2(120f, -340f), new Vector2(500f, 300f));
        panel.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var rect = scene.Box("Counter", new Vector2(40f, 10f), new Vector2(100f, 60f), panel.Transform).GetComponent<UIRect>()!;
        // With this off-centre pivot the 100 × 60 box spans -20 to 80 in x and -54 to 6 in y from
        // its local origin, so mixing up centre and pivot would show. The turn and scale come from
        // the parent, so the conversion has to go through the whole chain.
        rect.Pivot = new Vector2(0.2f, 0.9f);

        foreach (var local in new[] { Vector2.Zero, new Vector2(-20f, 5f), new Vector2(33f, -47f) })
        {
            var screen = rect.LocalPointToScreenPoint(local);
            Assert.True(rect.ScreenPointToLocalPoint(screen, out var back));
            Assert.Equal(local.X, back.X, 2);
            Assert.Equal(local.Y, back.Y, 2);
        }

        // the pivot is the local origin and sits where the anchored position puts it
        Assert.True(rect.ScreenPointToLocalPoint(rect.LocalPointToScreenPoint(Vector2.Zero), out var origin));
        Assert.True(origin.Length() < 0.01f);
    }

    [Fact]
    public void A_turned_rectangle_is_hit_only_inside_its_own_outline()
    {
        var scene = new UIScene(1080, 1920);
        var rect = scene.Box("Bar", Vector2.Zero, new Vector2(400f, 40f)).GetComponent<UIRect>()!;
        rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        // Turned by 90 degrees, the bar is 40 wide and 400 high on screen. The point 150 to the
        // side would lie inside the unturned outline but is now outside it.
        Assert.True(rect.ContainsScreenPoint(scene.Screen(new Vector2(0f, 150f))));
        Assert.False(rect.ContainsScreenPoint(scene.Screen(new Vector2(150f, 0f))));
        Assert.True(rect.ScreenPointToLocalPoint(scene.Screen(new Vector2(0f, 150f)), out var local));
        // The turn takes the bar's own x axis to point up the screen, so 150 units up reads as a
        // local x of 150.
        Assert.Equal(150f, local.X, 2);
    }

    [Fact]
    public void A_rectangle_flattened_to_nothing_has_no_local_points()
    {
        var scene = new UIScene();
        var rect = scene.Box("Gone", Vector2.Zero, new Vector2(100f, 100f)).GetComponent<UIRect>()!;
        // A scale of zero puts every local point on one spot, so there is no way back from the
        // screen; the conversion reports false instead of giving a point.
        rect.Transform.LocalScale = Vector3.Zero;

        Assert.False(rect.ScreenPointToLocalPoint(scene.Screen(Vector2.Zero), out _));
        Assert.False(rect.ContainsScreenPoint(scene.Screen(Vector2.Zero)));
    }

    /// <summary>
    /// Compares side by side to two decimals, since scaling and turning leave small rounding errors
    /// that an exact comparison would reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
