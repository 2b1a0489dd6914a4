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
}
