/*
 * Checks that UI built as loose SceneObjects, outside any world, works once World.Instantiate has
 * copied it into a UIScene. The copies must carry over layout and settings, refer to their own
 * components and not the template's, and be known to the systems that handle canvases and the
 * pointer.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;

namespace CashSquad.Engine.Tests.UI;

public class UITemplateTests
{
    [Fact]
    public void Copies_of_a_screen_template_keep_its_layout_and_have_their_own_click_listeners()
    {
        var template = new SceneObject("PassButton");
        var rect = template.AddComponent<UIRect>();
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 200f);
        rect.SizeDelta = new Vector2(400f, 120f);
        template.AddComponent<Image>().Color = Color.Green;
        var templateButton = template.AddComponent<Button>();
        templateButton.PressedScale = 0.9f;
        templateButton.OnClick.AddListener(static () => throw new InvalidOperationException("template listener ran"));

        var scene = new UIScene(1080, 1920);
        // Instantiate is given the button but copies the whole object, and returns the button of
        // the copy.
        var first = scene.World.Instantiate(templateButton, scene.Canvas.Transform);
        var second = scene.World.Instantiate(templateButton, scene.Canvas.Transform);
        second.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0f, 600f);
        var clicks = 0;
        first.OnClick.AddListener(() => clicks++);

        // Anchored at the bottom centre, the box has its middle at (540, 200), so its corner is
        // (540 - 200, 200 - 60).
        Assert.Equal(new Rect(340f, 140f, 400f, 120f), first.GetComponent<UIRect>()!.CanvasRect);
        Assert.Equal(0.9f, first.PressedScale);
        Assert.Equal(Color.Green, first.GetComponent<Image>()!.Color);
        Assert.Same(first.GetComponent<Image>(), first.TargetGraphic);
        Assert.Equal(0, second.OnClick.ListenerCount);

        // The canvas centre is at y = 960, so -760 hits the first copy at 200 and -360 the second
        // at 600. The second has no listener, which leaves the count at 1.
        scene.Tap(new Vector2(0f, -760f));
        scene.Tap(new Vector2(0f, -360f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_copied_canvas_template_joins_the_world_and_takes_the_pointer_by_its_sorting_order()
    {
        var template = new SceneObject("FadeCanvas");
        template.AddComponent<Canvas>().SortingOrder = 100;
        var curtain = new SceneObject("Curtain");
        curtain.Transform.SetParent(template.Transform);
        curtain.AddComponent<UIRect>().StretchToParent();
        curtain.AddComponent<Image>();

        var scene = new UIScene();
        var button = scene.ButtonBox("Start", Vector2.Zero, new Vector2(200f, 100f));
        Assert.Same(button.TargetGraphic, scene.Events.Raycast(scene.Screen(Vector2.Zero)));

        var copy = scene.World.Instantiate(template);

        Assert.Same(copy.Transform.GetChild(0).SceneObject.GetComponent<Image>(), scene.Events.Raycast(scene.Screen(Vector2.Zero)));
        // The scene's own canvas and the copy make two; the template itself is not counted.
        Assert.Equal(2, scene.World.GetSystem<UICanvases>().CanvasCount);
    }
}
