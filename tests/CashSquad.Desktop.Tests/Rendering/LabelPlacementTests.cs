/*
 * Checks that WorldTextDrawer.KeepInsideScreen moves a label only when it straddles the screen's
 * edge, by projecting the placed label's two ends back to pixels.
 */
using System.Numerics;
using CashSquad.Desktop.Rendering;

namespace CashSquad.Desktop.Tests.Rendering;

public class LabelPlacementTests
{
    private const int Width = 540;
    private const int Height = 960;

    // A label 1 unit wide (0.5 each side) at x in front of a portrait camera; whether it moves, and where its edges land.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(2.4f, true)]
    [InlineData(-2.4f, true)]
    [InlineData(9f, false)]
    public void A_label_sticking_out_of_the_screen_slides_back_inside_and_one_far_off_stays(float x, bool moves)
    {
        // At distance 10 a 50° view is about 2.62 units wide each side of the centre in this
        // portrait shape. A label at 2.4 reaches 2.9 and must slide in; one at 9 lies wholly
        // outside and stays.
        var view = RenderView.LookingAt(new Vector3(0f, 0f, -10f), Vector3.Zero, 50f, Width / (float)Height);
        var centre = new Vector3(x, 0f, 0f);

        var placed = WorldTextDrawer.KeepInsideScreen(centre, 0.5f, view, Width, Height);

        Assert.Equal(moves, placed != centre);
        if (moves)
        {
            Assert.True(view.ToScreen(placed - (view.Right * 0.5f), Width, Height, out var left));
            Assert.True(view.ToScreen(placed + (view.Right * 0.5f), Width, Height, out var right));
            Assert.InRange(Math.Min(left.X, right.X), -0.5f, Width + 0.5f);
            Assert.InRange(Math.Max(left.X, right.X), -0.5f, Width + 0.5f);
        }
    }
}
