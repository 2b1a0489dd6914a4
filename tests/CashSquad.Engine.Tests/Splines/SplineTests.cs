/*
 * Checks the measuring and sampling of a Spline, whose positions are given as a fraction from 0 to
 * 1 of the road. Travel turns a fraction and a distance in world units into a new fraction, and
 * PositionAt and SampleAt turn a fraction into a point or a full pose. Make puts a spline into its
 * own World without calling Recompute, so the first read must do the measuring. After that a moved
 * object is noticed by itself, while the tests call Recompute once points have been edited in
 * place.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Splines;

namespace CashSquad.Engine.Tests.Splines;

public class SplineTests
{
    private const float QuarterRadius = 10f;

    private static Spline Make(params Vector3[] points)
    {
        var world = new World();
        var spline = world.CreateObject("road").AddComponent<Spline>();
        spline.points.AddRange(points);
        return spline;
    }

    /// <summary>
    /// The segments are 4 and 6 long on purpose: a fraction that counted points instead of distance
    /// would put 0.5 at z = 4, not 5.
    /// </summary>
    private static Spline Straight() => Make(Vector3.Zero, new Vector3(0, 0, 4), new Vector3(0, 0, 10));

    /// <summary>A quarter circle of radius 10 about the origin, from (10, 0, 0) round to (0, 0, 10).</summary>
    private static Spline QuarterCircle(int pointCount = 9)
    {
        var points = new Vector3[pointCount];
        for (var i = 0; i < pointCount; i++)
        {
            // Dividing by one less than the count puts the last point exactly at 90 degrees. Nine
            // points give eight steps of 11.25 degrees.
            var angle = MathF.PI / 2f * i / (pointCount - 1);
            points[i] = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * QuarterRadius;
        }

        return Make(points);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Straight_road_is_measured_and_travelled_in_world_units_despite_uneven_points()
    {
        var spline = Straight();

        Assert.Equal(10f, spline.Length, 3);
        Assert.Equal(2.5f, spline.LengthBetween(0.25, 0.5), 3);
        // The order of the two fractions does not matter, and the length stays positive.
        Assert.Equal(2.5f, spline.LengthBetween(0.5, 0.25), 3);
        var fraction = spline.Travel(0, 3f);
        Assert.Equal(0.3, fraction, 3);
        Near(new Vector3(0, 0, 3), spline.PositionAt(fraction));
        // Half the road plus 2.5 of 10 units is fraction 0.75, hence z = 7.5.
        Near(new Vector3(0, 0, 7.5f), spline.PositionAt(spline.Travel(0.5, 2.5f)));
    }

    [Fact]
    public void Quarter_circle_length_and_midpoint_match_the_arc()
    {
        var spline = QuarterCircle();
        var arc = MathF.PI / 2f * QuarterRadius;

        // The arc is about 15.71 long and the tolerance 0.2 percent, about 0.03. The straight
        // chords between the nine points would already fall short by about 0.025.
        Assert.Equal(arc, spline.Length, arc * 0.002f);
        var middle = spline.PositionAt(spline.Travel(0, arc / 2f));
        // At 45 degrees both coordinates are 10 / √2, about 7.07.
        var diagonal = new Vector3(1f, 0f, 1f) * (QuarterRadius / MathF.Sqrt(2f));
        Near(diagonal, middle, 0.02f);

        // Heading a quarter of the way round is the circle's tangent there.
        var sample = spline.SampleAt(0.5);
        Near(Vector3.Normalize(new Vector3(-1f, 0f, 1f)), sample.Forward, 0.01f);
    }

    /// <summary>
    /// The leftover keeps the sign of the distance. From 0.5, 8 units forward use the 5 that remain
    /// and leave 3; from 0.2, 5 units back use 2 and leave -3. A move that fits, such as -2 from
    /// 0.5, ends at 0.3 and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 8f, 1.0, 3f)]
    [InlineData(0.0, 10f, 1.0, 0f)]
    [InlineData(0.2, -5f, 0.0, -3f)]
    [InlineData(0.5, -2f, 0.3, 0f)]
    [InlineData(1.0, -10f, 0.0, 0f)]
    [InlineData(0.0, -1f, 0.0, -1f)]
    public void Travel_stops_at_the_ends_and_reports_what_did_not_fit(double from, float distance, double expectedFraction, float expectedLeftover)
    {
        var spline = Straight();

        var fraction = spline.Travel(from, distance, out var leftover);

        Assert.Equal(expectedFraction, fraction, 4);
        Assert.Equal(expectedLeftover, leftover, 3);
    }

    [Fact]
    public void Overshoot_carried_onto_the_next_piece_lands_the_same_distance_in()
    {
        var first = QuarterCircle();
        // The next piece begins at the last point of the first and runs along -x, so the carried
        // distance can be read straight from the position.
        var next = Make(first.points[^1], first.points[^1] + new Vector3(-10f, 0f, 0f));

        // The inner call stops 1 unit before the end, so of the 3.5 units only 1 fits and 2.5 are
        // carried over.
        first.Travel(first.Travel(0, first.Length - 1f), 3.5f, out var leftover);
        var landed = next.PositionAt(next.Travel(0, leftover));

        Assert.Equal(2.5f, leftover, 3);
        Near(first.LastWorldPoint + new Vector3(-2.5f, 0f, 0f), landed);
    }

    [Fact]
    public void Samples_follow_the_object_after_it_moves_and_turns()
    {
        var spline = Straight();
        var before = spline.SampleAt(0.5);
        Assert.Equal(Vector3.UnitZ, before.Forward);
        Assert.Equal(Vector3.UnitY, before.Up);

        spline.Transform.Position = new Vector3(5f, 1f, 0f);
        // A quarter turn about Y takes +Z to +X. The midpoint, 5 units along, so moves from (0, 0,
        // 5) to (10, 1, 0) and the end to (15, 1, 0), while the length stays 10.
        spline.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        spline.Recompute();
        var after = spline.SampleAt(0.5);

        Near(new Vector3(10f, 1f, 0f), after.Position);
        Near(Vector3.UnitX, after.Forward);
        Near(Vector3.UnitY, after.Up);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, after.Rotation));
        Near(new Vector3(15f, 1f, 0f), spline.LastWorldPoint);
        Assert.Equal(10f, spline.Length, 3);
    }

    [Fact]
    public void On_a_ramp_the_up_stays_square_to_the_heading_and_leans_to_the_object_up()
    {
        var spline = Make(Vector3.Zero, new Vector3(0f, 5f, 10f));

        var sample = spline.SampleAt(0.5);

        // Forward is (0, 1, 2) and up is (0, 2, -1) before scaling. Their dot product is 2 - 2 =
        // 0, so up is square to the slope and not simply the world's up.
        Near(Vector3.Normalize(new Vector3(0f, 1f, 2f)), sample.Forward);
        Near(Vector3.Normalize(new Vector3(0f, 2f, -1f)), sample.Up);
        Near(Vector3.UnitX, sample.Right);
        Near(sample.Up, Vector3.Transform(Vector3.UnitY, sample.Rotation));
    }

    [Fact]
    public void A_moved_parent_is_noticed_without_an_explicit_recompute()
    {
        var spline = Straight();
        var world = spline.World!;
        var level = world.CreateObject("level");
        spline.Transform.SetParent(level.Transform, keepWorldPose: false);
        // Reading the length makes the spline measure itself before the parent moves, so an answer
        // kept from that first measuring would show up as z = 5 instead of 105.
        _ = spline.Length;

        level.Transform.Position = new Vector3(0f, 0f, 100f);

        Near(new Vector3(0f, 0f, 105f), spline.PositionAt(0.5));
    }

    [Fact]
    public void Points_edited_in_place_count_after_recompute()
    {
        var spline = Straight();
        _ = spline.Length;

        spline.points[2] = new Vector3(0f, 0f, 20f);
        spline.Recompute();

        Assert.Equal(20f, spline.Length, 3);
    }

    [Fact]
    public void Roads_of_no_or_one_point_have_no_length_and_sit_on_the_object()
    {
        var empty = Make();
        empty.Transform.Position = new Vector3(1f, 2f, 3f);
        var single = Make(new Vector3(0f, 0f, 2f));

        Assert.Equal(0f, empty.Length);
        Near(new Vector3(1f, 2f, 3f), empty.SampleAt(0.5).Position);
        // With no length to use up, the fraction stays at 0 and the whole distance comes back as
        // leftover.
        Assert.Equal(0.0, single.Travel(0, 5f, out var leftover));
        Assert.Equal(5f, leftover);
        Near(new Vector3(0f, 0f, 2f), single.PositionAt(1));
        // One point gives no direction, so the heading falls back to the object's own forward.
        Near(Vector3.UnitZ, single.SampleAt(0).Forward);
    }

    [Fact]
    public void Repeated_points_keep_samples_finite()
    {
        // Both ends hold a segment of zero length, whose direction cannot be normalised without
        // giving NaN.
        var spline = Make(Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 5f));

        // Adding 0.1 ten times gives slightly less than 1, so the loop still makes its eleventh
        // pass, at the far end.
        for (var f = 0.0; f <= 1.0; f += 0.1)
        {
            var sample = spline.SampleAt(f);
            Assert.True(float.IsFinite(sample.Position.Z) && float.IsFinite(sample.Forward.Z), $"fraction {f}");
        }

        Assert.Equal(5f, spline.Length, 2);
    }

    [Fact]
    public void Template_copies_carry_their_points()
    {
        var template = new SceneObject("piece");
        template.AddComponent<Spline>().points.AddRange([Vector3.Zero, new Vector3(0f, 0f, 6f)]);
        var world = new World();

        var copy = world.Instantiate(template).GetComponent<Spline>()!;
        // Only the copy is moved. The template's X must stay 0, which shows that the two do not
        // share a transform.
        copy.Transform.Position = new Vector3(3f, 0f, 0f);

        Assert.Equal(6f, copy.Length, 3);
        Near(new Vector3(3f, 0f, 6f), copy.LastWorldPoint);
        Assert.Equal(0f, template.GetComponent<Spline>()!.LastWorldPoint.X);
    }
}
