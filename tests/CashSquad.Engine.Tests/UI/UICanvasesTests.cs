/*
 * Checks the draw list that UICanvases builds from the scene's graphics. A test lays out images,
 * texts or a button with UIScene, calls FillDrawList and compares the items with hand-computed
 * positions, sizes and colours. Items are in screen pixels, so the screen size given to UIScene
 * decides the scale between layout units and expected numbers. The list is read straight after the
 * fill, so layout and colours must be set before that call.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.UI;

namespace CashSquad.Engine.Tests.UI;

public class UICanvasesTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<UIDrawItem> _items = [];

    [Fact]
    public void The_draw_list_holds_visible_graphics_in_draw_order_with_their_fades()
    {
        var scene = new UIScene();
        // The curtain's canvas is made first but must be drawn last, which shows that the sorting
        // order wins over creation order.
        var curtainCanvas = scene.MakeCanvas("Curtain", sortingOrder: 10);
        var curtain = scene.ImageBox("Full", Vector2.Zero, new Vector2(1080f, 1920f), curtainCanvas.Transform);
        var panel = scene.ImageBox("Panel", Vector2.Zero, new Vector2(600f, 600f));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var label = panel.SceneObject.Transform;
        var text = scene.World.CreateObject("Label", label).AddComponent<Text>();
        text.Content = "Tap to start";
        text.Color = new Color(1f, 1f, 1f, 0.5f);
        // This text gets no content, so it must be missing from the list, just like the inactive
        // and the fully clear image below.
        var empty = scene.World.CreateObject("Empty", label).AddComponent<Text>();
        var hidden = scene.ImageBox("Hidden", Vector2.Zero, Size(10f));
        hidden.SceneObject.SetActive(false);
        var clear = scene.ImageBox("Clear", Vector2.Zero, Size(10f));
        clear.Color = Color.Clear;
        var icon = scene.ImageBox("Icon", Vector2.Zero, Size(10f));

        scene.World.GetSystem<UICanvases>().FillDrawList(_items);

        Assert.Equal([panel, text, icon, curtain], _items.Select(i => i.Graphic));
        // The text has 0.5 of its own inside the panel's group of 0.5, giving 0.25. Icon and
        // curtain lie outside that group and keep 1.
        Assert.Equal([0.5f, 0.25f, 1f, 1f], _items.Select(i => i.Color.A));
        Assert.Equal(UIDrawKind.Text, _items[1].Kind);
        Assert.Equal(18f, _items[1].FontSizePixels, 3);
        Assert.Equal(10, _items[3].CanvasSortingOrder);
        Assert.NotNull(empty);
    }

    [Fact]
    public void A_button_tint_multiplies_the_image_colour()
    {
        var scene = new UIScene();
        var button = scene.ButtonBox("Start", Vector2.Zero, Size(100f));
        var image = (Image)button.TargetGraphic!;
        image.Color = new Color(1f, 0.5f, 0f);

        // One frame with the pointer held on the button puts it in its pressed state before the
        // list is filled.
        scene.Frame(scene.Screen(Vector2.Zero), held: true);
        scene.World.GetSystem<UICanvases>().FillDrawList(_items);

        // The pressed tint of 0.78 multiplies the image colour per channel: 1 × 0.78, 0.5 × 0.78 =
        // 0.39 and 0.
        Assert.Equal(new Color(0.78f, 0.39f, 0f), Assert.Single(_items).Color);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 50f, 100f, -75f, 0f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0.25f, 200f, 25f, 0f, 37.5f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Radial, 0.25f, 200f, 100f, 0f, 0f, 0f, 0f, 1f, 1f)]
    public void A_filled_image_draws_its_filled_part(
        FillMethod method, float amount, float w, float h, float dx, float dy, float u, float v, float uw, float vh)
    {
        // At 1080 × 1920 one layout unit is one pixel and the screen centre is (540, 960), so the
        // offsets in the rows apply directly.
        var scene = new UIScene(1080, 1920);
        var image = scene.ImageBox("Bar", Vector2.Zero, new Vector2(200f, 100f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;

        scene.World.GetSystem<UICanvases>().FillDrawList(_items);

        var item = Assert.Single(_items);
        // A quarter of 200 is 50 wide; with the left edge fixed at -100 the centre moves to -75.
        // Vertically 25 of 100 remain at the bottom, so the centre lies 37.5 lower and the texture
        // part starts at v = 0.75.
        Assert.Equal(new Vector2(w, h), item.Size);
        // screen y runs down, so a box that grows from the bottom has its centre below the middle
        Assert.Equal(new Vector2(540f + dx, 960f + dy), item.Center);
        Assert.Equal(new Rect(u, v, uw, vh), item.Uv);
        // Radial keeps the whole box and passes the amount on. The other methods have already cut
        // size and texture, so they report 1 and are not filled twice.
        Assert.Equal(method == FillMethod.Radial ? amount : 1f, item.FillAmount);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var scene = new UIScene(1080, 1920);
        var image = scene.ImageBox("Monster", Vector2.Zero, new Vector2(400f, 100f));
        image.Sprite = new Sprite("Monster", SpriteShape.Image, "Sprites/monster.png") { PixelSize = new Vector2(200f, 100f) };
        image.PreserveAspect = true;

        scene.World.GetSystem<UICanvases>().FillDrawList(_items);

        // The 200 × 100 sprite could grow twofold in width, but the height allows only a factor of
        // 1, so it stays 200 × 100.
        Assert.Equal(new Vector2(200f, 100f), Assert.Single(_items).Size);
        Assert.Same(image.Sprite, _items[0].Sprite);
    }

    [Fact]
    public void A_turned_and_scaled_graphic_reports_its_box_and_turn()
    {
        var scene = new UIScene(540, 960);
        var image = scene.ImageBox("Wheel", new Vector2(100f, 0f), new Vector2(200f, 100f));
        image.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        image.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        scene.World.GetSystem<UICanvases>().FillDrawList(_items);

        // The half-size screen halves everything: 200 × 2 × 0.5 = 200 wide, 100 high, centre x 270
        // + 100 × 0.5 = 320. The size is that of the unturned box, because the turn is reported
        // separately.
        var item = Assert.Single(_items);
        Assert.Equal(30f, item.RotationDegrees, 2);
        Assert.Equal(200f, item.Size.X, 2);
        Assert.Equal(100f, item.Size.Y, 2);
        Assert.Equal(320f, item.Center.X, 2);
        Assert.Equal(480f, item.Center.Y, 2);
    }

    private static Vector2 Size(float side) => new(side, side);
}
