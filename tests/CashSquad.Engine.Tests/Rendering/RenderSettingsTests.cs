/*
 * Checks that RenderSettings stores the sun direction at unit length and ignores a zero vector.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Engine.Tests.Rendering;

public class RenderSettingsTests
{
    /// <summary>
    /// The second row has length 5, so (3, 0, 4) becomes (0.6, 0, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, 0f, 0f, -1f, 0f)]
    [InlineData(3f, 0f, 4f, 0.6f, 0f, 0.8f)]
    public void The_sun_direction_is_kept_normalised(float x, float y, float z, float ex, float ey, float ez)
    {
        var settings = new World().GetSystem<RenderSettings>();

        settings.SunDirection = new Vector3(x, y, z);

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), settings.SunDirection) < 1e-5f);
    }

    [Fact]
    public void A_zero_sun_direction_leaves_the_light_as_it_was()
    {
        var settings = new World().GetSystem<RenderSettings>();
        var before = settings.SunDirection;

        // A zero vector has no direction, and dividing it by its length would give NaN, so the old
        // value must stay.
        settings.SunDirection = Vector3.Zero;

        Assert.Equal(before, settings.SunDirection);
        Assert.False(float.IsNaN(settings.SunDirection.X));
    }
}
