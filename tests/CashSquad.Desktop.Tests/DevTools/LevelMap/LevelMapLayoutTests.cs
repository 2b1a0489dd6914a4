/*
 * Checks where LabelLayout.Place puts label boxes around their anchors on a picture. Each request
 * holds an anchor, a box size and a preferred direction, and Place also takes the picture's bounds
 * and areas to keep clear. The cases cover crowding, a lone label, a road to avoid and a corner,
 * reading the boxes in the order of their requests.
 */
using System.Drawing;
using System.Numerics;
using static CashSquad.Desktop.DevTools.LevelMap.LabelLayout;

namespace CashSquad.Desktop.Tests.DevTools.LevelMap;

public class LevelMapLayoutTests
{
    private const int Width = 1000;
    private const int Height = 1400;
    /// <summary>
    /// The upper limit for boxes: the band above it belongs to the title, so a box may start at 100
    /// but not higher.
    /// </summary>
    private const float Top = 100f;

    [Fact]
    public void Crowded_labels_get_boxes_that_cover_no_other_box_and_no_anchor()
    {
        // twelve objects 6 pixels apart in a column, as a row of pick-ups along a road seen from above
        var requests = Enumerable.Range(0, 12)
            .Select(i => new Request(new Vector2(500f, 600f + (i * 6f)), new Vector2(90f, 26f), new Vector2(i % 2 == 0 ? 1f : -1f, 0f)))
            .ToList();

        // The anchors span only 66 pixels, while the six labels preferring each side need 6 × 26 =
        // 156 pixels of height, so they cannot all sit level with their anchors and have to spread
        // out.
        var boxes = Place(requests, Width, Height, Top, [], out var overlaps);

        Assert.Equal(0, overlaps);
        for (var i = 0; i < boxes.Length; i++)
        {
            Assert.True(boxes[i].Left >= 0f && boxes[i].Right <= Width && boxes[i].Top >= Top && boxes[i].Bottom <= Height, $"box {i} {boxes[i]}");
            for (var j = i + 1; j < boxes.Length; j++)
            {
                Assert.False(boxes[i].IntersectsWith(boxes[j]), $"boxes {i} and {j} overlap: {boxes[i]}, {boxes[j]}");
            }

            foreach (var r in requests)
            {
                // Tests all anchors, the box's own included, so no label hides an object.
                Assert.False(boxes[i].Contains(r.Anchor.X, r.Anchor.Y), $"box {i} covers the anchor {r.Anchor}");
            }
        }
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    public void A_lone_label_sits_right_beside_its_anchor_on_the_side_it_prefers(float x, float y)
    {
        var anchor = new Vector2(500f, 700f);

        var box = Place([new Request(anchor, new Vector2(80f, 24f), new Vector2(x, y))], Width, Height, Top, [], out _)[0];

        var centre = new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f));
        // A dot product above 0.99 allows about 8 degrees off the preferred direction.
        Assert.True(Vector2.Dot(Vector2.Normalize(centre - anchor), new Vector2(x, y)) > 0.99f, $"box {box}");
        // To the side, half the box's width takes 40 of the 60 pixels, leaving less than 20 for
        // the gap.
        Assert.True(Vector2.Distance(centre, anchor) < 60f, $"box {box} is far from {anchor}");
    }

    [Fact]
    public void A_label_keeps_off_the_road_when_there_is_room_beside_it()
    {
        // The road covers x 400 to 600 and the anchor lies on it at 520. A box of 80 set close to
        // its right would still touch the road, so the label has to move further away.
        var road = new RectangleF(400f, Top, 200f, Height - Top);
        var anchor = new Vector2(520f, 700f);

        var box = Place([new Request(anchor, new Vector2(80f, 24f), new Vector2(1f, 0f))], Width, Height, Top, [road], out var overlaps)[0];

        Assert.Equal(0, overlaps);
        Assert.False(box.IntersectsWith(road), $"box {box}");
    }

    [Fact]
    public void A_label_near_the_title_band_or_an_edge_stays_inside_the_picture()
    {
        // The anchor is 5 pixels from the right edge and 2 below the title band, and the label
        // prefers up and right, where a box of 120 by 24 has no room.
        var box = Place([new Request(new Vector2(Width - 5f, Top + 2f), new Vector2(120f, 24f), new Vector2(1f, -1f))], Width, Height, Top, [], out _)[0];

        Assert.True(box.Right <= Width && box.Top >= Top, $"box {box}");
    }
}
