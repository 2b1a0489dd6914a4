/*
 * Checks how a curve is evaluated from its keys, and that copying a component gives the copy a
 * curve of its own. A key is a time and a value, optionally followed by the tangent coming in and
 * the tangent going out. Between keys the value follows a cubic Hermite segment, and outside them
 * it stays at the nearest key's value.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Curves;

namespace CashSquad.Engine.Tests.Curves;

public class CurveTests
{
    public sealed class Bobbing : Component
    {
        public Curve height = Curve.EaseInOut(0f, 0f, 1f, 1f);
    }

    public static TheoryData<string, Curve, float, float> Cases() => new()
    {
        { "linear middle", Curve.Linear(0f, 2f, 2f, 6f), 1f, 4f },
        { "linear quarter", Curve.Linear(0f, 2f, 2f, 6f), 0.5f, 3f },
        { "before the first key", Curve.Linear(1f, 5f, 2f, 7f), -3f, 5f },
        { "after the last key", Curve.Linear(1f, 5f, 2f, 7f), 9f, 7f },
        { "ease in-out middle", Curve.EaseInOut(0f, 0f, 1f, 1f), 0.5f, 0.5f },
        { "ease in-out is a smooth step", Curve.EaseInOut(0f, 0f, 1f, 1f), 0.25f, 0.15625f },
        { "constant", Curve.Constant(3f), 0.7f, 3f },
        { "single key", new Curve(new CurveKey(0.5f, 9f)), 0f, 9f },
        { "empty", new Curve(), 0.5f, 0f },
        { "on a middle key", new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 2f), new CurveKey(1f, 0f)), 0.5f, 2f },
        { "stepped by an infinite tangent", new Curve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 5f)), 0.9f, 1f },
        { "keys added out of order", new Curve(new CurveKey(1f, 10f, 10f, 10f), new CurveKey(0f, 0f, 10f, 10f)), 0.3f, 3f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_hermite_segments_clamped_outside_the_keys(string name, Curve curve, float time, float expected)
    {
        // The name only labels the case in the test results.
        _ = name;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // Leaving steeply upwards, the curve overshoots the straight line early on.
        var curve = new Curve(new CurveKey(0f, 0f, 0f, 4f), new CurveKey(1f, 1f, 0f, 0f));
        // At 0.25 the tangent of 4 adds 4 * 0.140625 = 0.5625 and the end value adds 0.15625,
        // about 0.72 in all, where a straight line would give 0.25.
        Assert.True(curve.Evaluate(0.25f) > 0.5f);
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void A_template_copy_carries_its_own_keys()
    {
        var world = new World();
        var template = new SceneObject("coin");
        var source = template.AddComponent<Bobbing>();
        var copy = world.Instantiate(source);
        Assert.NotSame(source.height, copy.height);
        Assert.NotSame(source.height.Keys, copy.height.Keys);
        // The keys are equal in value but held in separate lists, so the key added to the copy
        // below leaves the source with its two.
        Assert.Equal(source.height.Keys, copy.height.Keys);

        copy.height.AddKey(new CurveKey(2f, 0f));
        Assert.Equal(2, source.height.Keys.Count);
    }
}
