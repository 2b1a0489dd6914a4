/*
 * Checks how MapFrame.Fit maps road points to picture pixels: its direction, scale, margins and
 * size. Each case fits a frame to a small road built in code, then projects points with ToPixel
 * and compares them with the frame's published constants. Pixel y grows downwards, so a point
 * further up the picture has the smaller Y. Without a given size the picture is made to measure;
 * with one, the road has to fit the picture.
 */
using System.Numerics;
using CashSquad.Desktop.DevTools.LevelMap;

namespace CashSquad.Desktop.Tests.DevTools.LevelMap;

public class LevelMapFrameTests
{
    /// <summary>A road 100 long heading +z, turning left (−x) by 60 over its second half.</summary>
    private static readonly Vector3[] s_bentRoad =
        [.. Enumerable.Range(0, 51).Select(i => new Vector3(0f, 0f, i)), .. Enumerable.Range(1, 50).Select(i => new Vector3(-1.2f * i, 0f, 50f + i))];

    [Fact]
    public void A_road_made_to_measure_runs_up_the_picture_at_the_set_scale_with_room_for_labels()
    {
        var start = s_bentRoad[0];
        var end = s_bentRoad[^1];

        var frame = MapFrame.Fit(s_bentRoad, start, end, Vector3.UnitZ);

        Assert.Equal(MapFrame.PixelsPerUnit, frame.Scale);
        // The road ends at (-60, 0, 100), well to one side of its start. The two pixels share a
        // column only if the picture's up direction follows the line from start to end, not the
        // heading at the start.
        var from = frame.ToPixel(start);
        var to = frame.ToPixel(end);
        // the end straight above the start
        Assert.True(to.Y < from.Y, $"start {from}, end {to}");
        Assert.InRange(to.X - from.X, -0.5f, 0.5f);
        foreach (var p in s_bentRoad.Select(frame.ToPixel))
        {
            // Half a pixel of slack here and below allows for rounding at the margins.
            Assert.InRange(p.X, MapFrame.SideRoom - 0.5f, frame.Width - MapFrame.SideRoom + 0.5f);
            Assert.InRange(p.Y, MapFrame.TitleBand + MapFrame.EndRoom - 0.5f, frame.Height - MapFrame.EndRoom + 0.5f);
        }

        // a road longer than wide makes a tall picture
        Assert.True(frame.Height > frame.Width, $"{frame.Width}x{frame.Height}");
    }

    [Fact]
    public void The_road_s_left_stays_on_the_picture_s_left()
    {
        // heading +x, so the runner's left is +z
        var frame = MapFrame.Fit([Vector3.Zero, new Vector3(50f, 0f, 0f), new Vector3(25f, 0f, 3f)], Vector3.Zero, new Vector3(50f, 0f, 0f), Vector3.UnitX);

        // The point lies 3 units to the runner's left; a mirrored projection would still run
        // upwards but put it on the right.
        var leftOfRoad = frame.ToPixel(new Vector3(25f, 0f, 3f));
        var onRoad = frame.ToPixel(new Vector3(25f, 0f, 0f));

        Assert.True(leftOfRoad.X < onRoad.X, $"{leftOfRoad} should be left of {onRoad}");
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    [InlineData(600, 400)]
    public void A_given_size_is_kept_and_the_road_fitted_inside_its_margins(int width, int height)
    {
        var frame = MapFrame.Fit(s_bentRoad, s_bentRoad[0], s_bentRoad[^1], Vector3.UnitZ, width, height);

        Assert.Equal((width, height), (frame.Width, frame.Height));
        // The side margin depends on the given width, so the fixed SideRoom of the made-to-measure
        // case does not apply here.
        var side = MapFrame.SideRoomFor(width);
        foreach (var p in s_bentRoad.Select(frame.ToPixel))
        {
            Assert.InRange(p.X, side - 0.5f, width - side + 0.5f);
            Assert.InRange(p.Y, MapFrame.TitleBand - 0.5f, height + 0.5f);
        }
    }

    [Fact]
    public void A_very_long_road_shrinks_the_scale_instead_of_growing_the_picture_past_the_largest_side()
    {
        Vector3[] road = [Vector3.Zero, new Vector3(0f, 0f, 2000f)];

        var frame = MapFrame.Fit(road, road[0], road[1], Vector3.UnitZ);

        // Height stops exactly at the limit, so the scale has to drop below the usual pixels per
        // unit for 2000 units to fit.
        Assert.Equal(MapFrame.MaxSide, frame.Height);
        Assert.True(frame.Scale < MapFrame.PixelsPerUnit);
        Assert.InRange(frame.ToPixel(road[1]).Y, MapFrame.TitleBand, MapFrame.MaxSide);
    }

    [Fact]
    public void A_road_that_ends_where_it_began_runs_up_the_way_it_starts()
    {
        // The end lies only 0.1 from the start, in direction +z. Following that tiny gap would
        // turn the picture to +z, so the expected up is the start heading passed as the last
        // argument, +x.
        Vector3[] loop = [Vector3.Zero, new Vector3(20f, 0f, 0f), new Vector3(20f, 0f, 20f), new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 0.1f)];

        var frame = MapFrame.Fit(loop, loop[0], loop[^1], Vector3.UnitX);

        Assert.True(Vector3.Distance(Vector3.UnitX, frame.Up) < 1e-4f, $"up {frame.Up}");
    }
}
