/*
 * Checks how UIEventSystem picks the graphic under a pointer and how buttons, sliders and toggles
 * answer to it. The tests build a UIScene, hang boxes on its canvas in canvas units from the
 * centre, and then ask Raycast directly, play pointer frames through Frame and Tap, or do both. A
 * frame sets the pointer and steps the world once, so results are read after it, and a click takes
 * a held frame followed by a released one. Creation order matters: among siblings on one canvas,
 * the box made later lies on top.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;

namespace CashSquad.Engine.Tests.UI;

public class UIEventSystemTests
{
    private static readonly Vector2 Size = new(200f, 100f);

    [Fact]
    public void The_top_most_graphic_is_hit_first()
    {
        var scene = new UIScene();
        var back = scene.ImageBox("Back", Vector2.Zero, new Vector2(600f, 600f));
        var child = scene.ImageBox("Child", Vector2.Zero, Size, back.Transform);
        var later = scene.ImageBox("LaterSibling", new Vector2(150f, 0f), Size);
        var overlay = scene.MakeCanvas("Overlay", sortingOrder: 5);
        var overlayImage = scene.ImageBox("Curtain", new Vector2(0f, 200f), Size, overlay.Transform);

        // Boxes are centred on their position, so the child spans x from -100 to 100 and the later
        // sibling 50 to 250. At -50 the child lies over its parent alone; at 80 both reach the
        // point.
        Assert.Same(child, scene.Events.Raycast(scene.Screen(new Vector2(-50f, 0f))));
        // a later sibling of the parent lies over the parent's child
        Assert.Same(later, scene.Events.Raycast(scene.Screen(new Vector2(80f, 0f))));
        Assert.Same(back, scene.Events.Raycast(scene.Screen(new Vector2(-250f, -250f))));
        // the overlay canvas was made last but its sorting order puts it on top anyway; then lower it
        Assert.Same(overlayImage, scene.Events.Raycast(scene.Screen(new Vector2(0f, 200f))));
        // The new order counts in the very next raycast, with no world step between. At -1 the
        // curtain falls below the main canvas's 0, so Back covers it.
        overlay.SortingOrder = -1;
        Assert.Same(back, scene.Events.Raycast(scene.Screen(new Vector2(0f, 200f))));
        Assert.Null(scene.Events.Raycast(scene.Screen(new Vector2(500f, 900f))));
    }

    /// <summary>
    /// The setup text is itself the switch: the body looks at how it starts, what it contains and
    /// how it ends, so rewording a row can move it to another branch.
    /// </summary>
    [Theory]
    [InlineData("own canvas on top", "Inner")]
    [InlineData("own canvas off", "Later")]
    [InlineData("group lets through", "Back")]
    [InlineData("group lets through, inner group ignores it", "Inner")]
    [InlineData("group lets through, inner group ignores it, then no more", "Back")]
    [InlineData("group lets through, inner group ignores it, inner copied", "Inner")]
    public void The_ray_hits_what_is_drawn_on_top(string setup, string expected)
    {
        var scene = new UIScene();
        scene.ImageBox("Back", Vector2.Zero, new Vector2(600f, 600f));
        var holder = scene.Box("Holder", Vector2.Zero, Size);
        if (setup.EndsWith("copied", StringComparison.Ordinal))
        {
            // This box is built outside the world and copied in, so IgnoreParentGroups has to
            // survive Instantiate; without it the holder's group would let the ray through to
            // Back.
            holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            var template = new SceneObject("Inner");
            template.AddComponent<UIRect>().SizeDelta = Size;
            template.AddComponent<Image>();
            template.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
            scene.World.Instantiate(template, holder.Transform);
            Assert.Equal(expected, scene.Events.Raycast(scene.Screen(Vector2.Zero))?.Name);
            return;
        }

        var inner = scene.ImageBox("Inner", Vector2.Zero, Size, holder.Transform);
        if (setup.StartsWith("own canvas", StringComparison.Ordinal))
        {
            // a later sibling covers the holder unless the holder's own canvas sorts above the main one
            scene.ImageBox("Later", Vector2.Zero, Size);
            var own = holder.AddComponent<Canvas>();
            own.SortingOrder = 5;
            // While disabled, the canvas and its order of 5 do not count, and Inner is sorted by
            // the holder's place among its siblings, beneath Later.
            own.Enabled = setup.EndsWith("top", StringComparison.Ordinal);
        }
        else
        {
            holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            if (setup.Contains("ignores it", StringComparison.Ordinal))
            {
                var ignoring = inner.SceneObject.AddComponent<CanvasGroup>();
                ignoring.IgnoreParentGroups = true;
                // The "no more" row turns the flag on and then off again, so it tests the change
                // back and not merely a flag that was never set.
                ignoring.IgnoreParentGroups = !setup.EndsWith("no more", StringComparison.Ordinal);
            }
        }

        Assert.Equal(expected, scene.Events.Raycast(scene.Screen(Vector2.Zero))?.Name);
    }

    [Fact]
    public void Hidden_disabled_and_non_target_graphics_are_not_hit()
    {
        var scene = new UIScene();
        var back = scene.ImageBox("Back", Vector2.Zero, new Vector2(600f, 600f));
        var label = scene.ImageBox("Label", Vector2.Zero, Size);
        label.RaycastTarget = false;
        var disabled = scene.ImageBox("Disabled", Vector2.Zero, Size);
        disabled.Enabled = false;
        var inactive = scene.ImageBox("Inactive", Vector2.Zero, Size);
        inactive.SceneObject.SetActive(false);

        // The three later boxes all cover this point, and each is ruled out in its own way; if one
        // still counted, it would be returned instead of Back.
        Assert.Same(back, scene.Events.Raycast(scene.Screen(Vector2.Zero)));
    }

    [Fact]
    public void A_button_clicks_on_release_over_the_button_it_was_pressed_on()
    {
        var scene = new UIScene();
        var a = scene.ButtonBox("A", new Vector2(-200f, 0f), Size);
        var b = scene.ButtonBox("B", new Vector2(200f, 0f), Size);
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("A"));
        b.OnClick.AddListener(() => clicks.Add("B"));

        scene.Frame(scene.Screen(new Vector2(-200f, 0f)), held: true);
        Assert.Empty(clicks);
        Assert.True(a.IsPressed);
        scene.Frame(scene.Screen(new Vector2(-200f, 0f)), held: false);
        Assert.Equal(["A"], clicks);

        // Neither tap clicks: the first is pressed on A (x from -300 to -100) and let go on B (100
        // to 300), the second starts on empty canvas and ends on B.
        scene.Tap(new Vector2(-200f, 0f), up: new Vector2(200f, 0f));
        scene.Tap(new Vector2(0f, 400f), up: new Vector2(200f, 0f));
        // leaving the button and coming back before the release still clicks
        scene.Frame(scene.Screen(new Vector2(200f, 0f)), held: true);
        scene.Frame(scene.Screen(new Vector2(0f, 400f)), held: true);
        scene.Frame(scene.Screen(new Vector2(200f, 0f)), held: false);
        Assert.Equal(["A", "B"], clicks);
    }

    [Fact]
    public void A_press_on_ui_is_taken_and_one_beside_it_is_not()
    {
        var scene = new UIScene();
        scene.ButtonBox("Start", Vector2.Zero, Size);

        scene.Frame(scene.Screen(Vector2.Zero), held: true);
        Assert.True(scene.World.Input.PressTakenByUi);
        Assert.True(scene.World.Input.PointerOverUi);
        // The pointer is let go before it moves; otherwise the next held frame would carry on the
        // press that the UI had already taken.
        scene.Frame(scene.Screen(Vector2.Zero), held: false);

        scene.Frame(scene.Screen(new Vector2(0f, 500f)), held: true);
        Assert.False(scene.World.Input.PressTakenByUi);
        Assert.False(scene.World.Input.PointerOverUi);
    }

    /// <summary>
    /// Disabled and GroupNotInteractable act on the button or the group around it; the Panel values
    /// lay a curtain over it.
    /// </summary>
    public enum Blocker
    {
        None,
        Disabled,
        GroupNotInteractable,
        PanelGroupBlocking,
        PanelGroupNotBlocking,
        PanelNotRaycastTarget,
    }

    /// <summary>
    /// Clicking and taking the press are separate answers: the last flag is true in every row,
    /// because a button that is off still takes the press, and so does a blocking curtain.
    /// </summary>
    [Theory]
    [InlineData(Blocker.None, true, true)]
    [InlineData(Blocker.Disabled, false, true)]
    [InlineData(Blocker.GroupNotInteractable, false, true)]
    // a curtain panel over the button that blocks swallows the press; a hidden one lets it through
    [InlineData(Blocker.PanelGroupBlocking, false, true)]
    [InlineData(Blocker.PanelGroupNotBlocking, true, true)]
    [InlineData(Blocker.PanelNotRaycastTarget, true, true)]
    public void What_lies_over_or_around_a_button_decides_whether_it_clicks(Blocker blocker, bool clicks, bool taken)
    {
        var scene = new UIScene();
        var screen = scene.Box("Screen", Vector2.Zero, new Vector2(800f, 800f));
        var group = screen.AddComponent<CanvasGroup>();
        var button = scene.ButtonBox("Pass", Vector2.Zero, Size, screen.Transform);
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        switch (blocker)
        {
            case Blocker.Disabled:
                button.Interactable = false;
                break;
            case Blocker.GroupNotInteractable:
                group.Interactable = false;
                break;
            case Blocker.PanelGroupBlocking or Blocker.PanelGroupNotBlocking or Blocker.PanelNotRaycastTarget:
                var curtain = scene.ImageBox("Curtain", Vector2.Zero, new Vector2(1080f, 1920f));
                var curtainGroup = curtain.SceneObject.AddComponent<CanvasGroup>();
                // The curtain is invisible in all three panel cases, yet the blocking one swallows
                // the press: zero alpha alone lets no ray through, so BlocksRaycasts or
                // RaycastTarget has to be off.
                curtainGroup.Alpha = 0f;
                curtainGroup.Interactable = false;
                curtainGroup.BlocksRaycasts = blocker != Blocker.PanelGroupNotBlocking;
                curtain.RaycastTarget = blocker != Blocker.PanelNotRaycastTarget;
                break;
        }

        scene.Frame(scene.Screen(Vector2.Zero), held: true);
        Assert.Equal(taken, scene.World.Input.PressTakenByUi);
        scene.Frame(scene.Screen(Vector2.Zero), held: false);

        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    [Fact]
    public void A_button_switched_off_while_held_does_not_click_on_release()
    {
        var scene = new UIScene();
        var button = scene.ButtonBox("Fight", Vector2.Zero, Size);
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        scene.Frame(scene.Screen(Vector2.Zero), held: true);
        // A frame runs while the button is off, and that ends the press. Switching the button on
        // again before the release does not bring the press back.
        button.Interactable = false;
        scene.Frame(scene.Screen(Vector2.Zero), held: true);
        button.Interactable = true;
        scene.Frame(scene.Screen(Vector2.Zero), held: false);

        Assert.Equal(0, clicked);
    }

    [Fact]
    public void A_held_button_shows_its_pressed_tint_and_punch_and_a_disabled_one_its_disabled_tint()
    {
        var scene = new UIScene();
        var button = scene.ButtonBox("Start", Vector2.Zero, Size);
        button.PressedScale = 0.9f;
        var rect = button.GetComponent<UIRect>()!;

        scene.Frame(scene.Screen(Vector2.Zero), held: true);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.Tint);
        // The punch scales the rectangle itself, not just the picture: 200 × 0.9 = 180 units.
        Assert.Equal(180f, rect.CanvasRect.Width, 2);

        scene.Frame(scene.Screen(Vector2.Zero), held: false);
        button.Interactable = false;
        scene.Frame(scene.Screen(new Vector2(0f, 500f)), held: false);
        Assert.Equal(button.DisabledColor, button.TargetGraphic.Tint);
        Assert.Equal(200f, rect.CanvasRect.Width, 2);
    }

    /// <summary>
    /// The bar runs from -250 to 250 and the value from 0 to 10, so value = (x + 250) / 500 × 10:
    /// -150 gives 100 / 500 × 10 = 2. At 400 the sum gives 13, which is held to the maximum of 10.
    /// </summary>
    [Theory]
    [InlineData(-250f, 0f)]
    [InlineData(-150f, 2f)]
    [InlineData(0f, 5f)]
    [InlineData(200f, 9f)]
    [InlineData(400f, 10f)]
    public void Dragging_a_slider_puts_its_value_under_the_pointer(float x, float expected)
    {
        var scene = new UIScene(1080, 1920);
        var bar = scene.Box("Volume", Vector2.Zero, new Vector2(500f, 60f));
        bar.AddComponent<Image>();
        var fill = scene.World.CreateObject("Fill", bar.Transform).AddComponent<UIRect>();
        fill.StretchToParent();
        var slider = bar.AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.FillRect = fill;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        // The press already sets a value before any drag: 10 units from the left edge is 10 / 500
        // × 10 = 0.2, the first change heard.
        scene.Frame(scene.Screen(new Vector2(-240f, 0f)), held: true);
        // A y of 300 is far outside the bar, which is 60 units high, so the slider must keep the
        // drag once pressed and go by x alone.
        scene.Frame(scene.Screen(new Vector2(x, 300f)), held: true);

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected / 10f, fill.AnchorMax.X, 3);
        Assert.Equal(expected, changes[^1], 3);
        Assert.Equal(0.2f, changes[0], 3);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark()
    {
        var scene = new UIScene();
        var so = scene.Box("Vibration", Vector2.Zero, Size);
        so.AddComponent<Image>();
        var check = scene.ImageBox("Check", Vector2.Zero, new Vector2(40f, 40f), so.Transform);
        // The check mark lies over the spot that is tapped; as it is no raycast target, the tap
        // lands on the toggle's own image.
        check.RaycastTarget = false;
        var toggle = so.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        // A new toggle starts on, so the first tap turns it off. The mark is hidden through its
        // Enabled flag.
        scene.Tap(Vector2.Zero);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        scene.Tap(Vector2.Zero);
        Assert.Equal([false, true], values);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void A_click_that_hides_its_screen_and_destroys_a_button_leaves_the_system_sound()
    {
        var scene = new UIScene();
        var screen = scene.Box("Menu", Vector2.Zero, new Vector2(800f, 800f));
        var group = screen.AddComponent<CanvasGroup>();
        var button = scene.ButtonBox("Start", Vector2.Zero, Size, screen.Transform);
        var other = scene.ButtonBox("Settings", new Vector2(0f, 200f), Size, screen.Transform);
        var clicked = 0;
        // The listener runs while the system is still handling the release, and there it makes the
        // button's own screen let rays through and destroys a sibling button.
        button.OnClick.AddListener(() =>
        {
            clicked++;
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
            World.Destroy(other.SceneObject);
        });

        scene.Tap(Vector2.Zero);
        // This tap is on the same spot, but the group no longer blocks rays, so it finds nothing
        // and the count stays at 1.
        scene.Tap(Vector2.Zero);

        Assert.Equal(1, clicked);
        Assert.Null(scene.Events.Raycast(scene.Screen(Vector2.Zero)));
    }
}
