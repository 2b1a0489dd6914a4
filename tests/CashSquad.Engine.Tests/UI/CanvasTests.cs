using System.Numerics;
using CashSquad.Engine.UI;

namespace CashSquad.Engine.Tests.UI;

public class CanvasTests
{
    [Theory]
    // the reference aspect fills the screen exactly
    [InlineData(540, 960, CanvasScaleMode.Fit, 0.5f, 0f, 0f, 540f, 960f)]
    // a landscape desktop window: the portrait layout is pillarboxed in the middle, all of it visible
    [InlineData(1920, 1080, CanvasScaleMode.Fit, 0.5625f, 656.25f, 0f, 607.5f, 1080f)]
    // a phone taller than 9:16: bars above and below
    [InlineData(1080, 2400, CanvasScaleMode.Fit, 1f, 0f, 240f, 1080f, 1920f)]
    // matching the width on the tall phone uses the whole screen and a taller canvas
    [InlineData(1080, 2400, CanvasScaleMode.MatchWidth, 1f, 0f, 0f, 1080f, 2400f)]
    [InlineData(1920, 1080, CanvasScaleMode.MatchHeight, 0.5625f, 0f, 0f, 1920f, 1080f)]
    // expanding: the whole reference still fits, and the canvas reaches every edge of a wide or a tall window
    [InlineData(1920, 1080, CanvasScaleMode.Expand, 0.5625f, 0f, 0f, 1920f, 1080f)]
    [InlineData(1080, 2400, CanvasScaleMode.Expand, 1f, 0f, 0f, 1080f, 2400f)]
    [InlineData(333, 977, CanvasScaleMode.Expand, 0.30833333f, 0f, 0f, 333f, 977f)]
    public void Canvas_scales_the_reference_rectangle_to_the_screen(
        int width, int height, CanvasScaleMode mode, float scale, float x, float y, float w, float h)
    {
        var scene = new UIScene(width, height);
        scene.Canvas.ScaleMode = mode;

        Assert.Equal(scale, scene.Canvas.CanvasScale, 4);
        var rect = scene.Canvas.ScreenRect;
        Assert.Equal(x, rect.X, 2);
        Assert.Equal(y, rect.Y, 2);
        Assert.Equal(w, rect.Width, 2);
        Assert.Equal(h, rect.Height, 2);
        Assert.Equal(rect.Size / scale, scene.Canvas.Size);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(360, 640)]
    [InlineData(1200, 300)]
    public void An_expanded_canvas_holds_the_whole_reference_and_hangs_edge_elements_on_the_window_edges(int width, int height)
    {
        var scene = new UIScene(width, height);
        scene.Canvas.ScaleMode = CanvasScaleMode.Expand;
        var top = scene.Box("Top", Vector2.Zero, new Vector2(100f, 100f)).GetComponent<UIRect>()!;
        top.AnchorMin = top.AnchorMax = top.Pivot = new Vector2(0.5f, 1f);
        var dim = scene.Box("Dim", Vector2.Zero, Vector2.Zero).GetComponent<UIRect>()!;
        dim.StretchToParent();

        Assert.True(scene.Canvas.Size.X >= 1080f - 0.01f && scene.Canvas.Size.Y >= 1920f - 0.01f);
        Assert.Equal(0f, top.ScreenRect.Y, 2);
        Assert.Equal(new Rect(0f, 0f, width, height), Round(dim.ScreenRect));
    }

    [Fact]
    public void Blend_halfway_is_the_geometric_mean_of_both_matches()
    {
        var scale = Canvas.ComputeScale(new Vector2(1920f, 1080f), new Vector2(1080f, 1920f), CanvasScaleMode.Blend, 0.5f);

        Assert.Equal(MathF.Sqrt(1920f / 1080f * (1080f / 1920f)), scale, 4);
    }

    [Fact]
    public void Resizing_the_window_moves_the_rectangles_on_screen()
    {
        var scene = new UIScene(540, 960);
        var button = scene.Box("Button", new Vector2(0f, -800f), new Vector2(200f, 100f)).GetComponent<UIRect>()!;
        Assert.Equal(new Rect(220f, 855f, 100f, 50f), button.ScreenRect);

        scene.World.Screen.Width = 1920;
        scene.World.Screen.Height = 1080;

        // landscape: scale 0.5625, canvas starts at x 656.25; the button stays inside the window
        var rect = button.ScreenRect;
        Assert.Equal(656.25f + (440f * 0.5625f), rect.X, 2);
        Assert.Equal(1080f - (210f * 0.5625f), rect.Y, 2);
        Assert.True(rect.Y + rect.Height <= 1080f);
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
