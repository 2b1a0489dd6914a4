/*
 * Tests ViewFrustum's culling against the clip volume of the same view and projection matrix.
 * Random boxes check both directions: a box with a visible point must be kept, and of those
 * clearly out of view fewer than a fifth may be. Fixed boxes then cover each way of being out of
 * view.
 */
using System.Numerics;
using CashSquad.Desktop.Rendering;

namespace CashSquad.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    [Theory]
    [InlineData(1, 50f)]
    [InlineData(2, 30f)]
    [InlineData(3, 75f)]
    public void A_box_with_any_point_in_view_is_never_left_out_and_most_boxes_out_of_view_are(int seed, float fieldOfView)
    {
        var random = new Random(seed);
        var view = RenderView.LookingAt(new Vector3(0.5f, 6f, -9f), new Vector3(0f, 0f, 10f), fieldOfView, 540f / 960f, 0.3f, 120f);
        var frustum = new ViewFrustum(view.View * view.Projection);
        var clip = view.View * view.Projection;
        int seenOutside = 0, outside = 0;
        for (var i = 0; i < 3000; i++)
        {
            var center = new Vector3(Range(random, -40f, 40f), Range(random, -10f, 20f), Range(random, -30f, 150f));
            var extents = new Vector3(Range(random, 0.05f, 3f), Range(random, 0.05f, 3f), Range(random, 0.05f, 3f));
            var visible = false;
            // Sampling proves that a box is visible once one point lands in view, but 64 misses do
            // not prove it hidden. That is why boxes with no hit still go through the corner check
            // before they count as outside.
            for (var k = 0; k < 64 && !visible; k++)
            {
                var p = center + (extents * new Vector3(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f)));
                visible = InClipVolume(Vector4.Transform(new Vector4(p, 1f), clip));
            }

            var seen = frustum.SeesBox(center, extents);
            if (visible)
            {
                Assert.True(seen, $"box at {center} ± {extents} shows on screen but was left out");
            }
            else if (!AnyCornerNearView(center, extents, clip))
            {
                outside++;
                seenOutside += seen ? 1 : 0;
            }
        }

        // Conservative, but not so loose that it keeps everything.
        Assert.True(outside > 500);
        // Integer division sets the limit: with 501 boxes outside, at most 99 may be kept.
        Assert.True(seenOutside < outside / 5, $"{seenOutside} of {outside} boxes out of view were kept");
    }

    [Theory]
    [InlineData(0f, 0f, -15f)]
    [InlineData(0f, 0f, 200f)]
    [InlineData(60f, 0f, 10f)]
    [InlineData(0f, 60f, 10f)]
    public void Boxes_behind_beyond_or_beside_the_view_are_left_out(float x, float y, float z)
    {
        // The eye is at z = -9 and the far plane 120 away, so z = -15 lies behind the view and z =
        // 200 beyond it; the cases at 60 lie to the side and above.
        var view = RenderView.LookingAt(new Vector3(0f, 6f, -9f), new Vector3(0f, 0f, 10f), 50f, 540f / 960f, 0.3f, 120f);

        Assert.False(new ViewFrustum(view.View * view.Projection).SeesBox(new Vector3(x, y, z), new Vector3(1f)));
        // The sphere sits on the point looked at, so a frustum that rejects everything fails here.
        Assert.True(new ViewFrustum(view.View * view.Projection).SeesSphere(new Vector3(0f, 0f, 10f), 0.5f));
    }

    private static float Range(Random random, float lo, float hi) => lo + ((hi - lo) * random.NextSingle());

    /// <summary>
    /// Tests before the divide by W: a point is in view when X, Y and Z all lie within -W to W. W
    /// must be positive, which rules out points behind the eye.
    /// </summary>
    private static bool InClipVolume(Vector4 c) =>
        c.W > 0f && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W && MathF.Abs(c.Z) <= c.W;

    /// <summary>Boxes whose corners straddle a plane near the view are left out of the looseness count.</summary>
    private static bool AnyCornerNearView(Vector3 center, Vector3 extents, Matrix4x4 clip)
    {
        for (var corner = 0; corner < 8; corner++)
        {
            // The three low bits of corner choose the signs of x, y and z: corner 5, binary 101,
            // gives (1, -1, 1).
            var sign = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
            // Corners are pushed out to 1.5 times the half size, so a box just beside the view
            // counts as near it too.
            var c = Vector4.Transform(new Vector4(center + (extents * sign * 1.5f), 1f), clip);
            if (InClipVolume(c))
            {
                return true;
            }
        }

        return false;
    }
}
