using System.Numerics;
using CashSquad.Desktop.Rendering;
using CashSquad.Engine.Rendering;

namespace CashSquad.Desktop.Tests.Rendering;

public class FogWallTests
{
    private static readonly Vector3 s_eye = new(0f, 8f, 0f);
    private static readonly Vector2 s_fog = new(25f, 95f);

    [Theory]
    // centre x, y, z; half size; hidden
    [InlineData(0f, 1f, 120f, 1f, true)]      // a bush far down the road
    [InlineData(0f, 1f, 90f, 1f, false)]      // inside the fog's reach: still tinted, still drawn
    [InlineData(0f, 1f, 96f, 1.5f, false)]    // its near side reaches back into the fog
    [InlineData(0f, 7f, 200f, 2f, false)]     // its top rises above the eye: it would stand against the sky
    [InlineData(-120f, 1f, 0f, 1f, true)]     // far to the side counts as well as far ahead
    [InlineData(0f, -30f, 0f, 1f, false)]     // under the eye, but only 38 units away
    public void Hides_only_what_lies_wholly_past_the_full_fog_and_below_the_eye(float x, float y, float z, float half, bool hidden)
    {
        var wall = new FogWall(s_eye, s_fog, active: true);

        Assert.Equal(hidden, wall.Hides(new Bounds(new Vector3(x, y, z), new Vector3(half))));
    }

    [Theory]
    [InlineData(25f, 95f, false, false)]                  // no sky behind the scene (or a map's flat view)
    [InlineData(95f, 25f, true, false)]                   // a fog that ends before it starts
    [InlineData(25f, float.PositiveInfinity, true, false)]
    [InlineData(float.NaN, 95f, true, false)]
    [InlineData(25f, 95f, true, true)]
    public void Hides_nothing_unless_the_fog_and_the_sky_behind_it_are_sound(float near, float far, bool active, bool hidden)
    {
        var wall = new FogWall(s_eye, new Vector2(near, far), active);
        var farAway = new Bounds(new Vector3(0f, 1f, 300f), Vector3.One);

        Assert.Equal(hidden, wall.Hides(farAway));
        Assert.False(default(FogWall).Hides(farAway));
    }

    [Fact]
    public void A_mark_on_the_ground_goes_with_the_fog_by_its_nearest_edge()
    {
        var wall = new FogWall(s_eye, s_fog, active: true);

        Assert.True(wall.HidesGroundMark(new Vector3(0f, 0.07f, 110f), 2f));
        Assert.False(wall.HidesGroundMark(new Vector3(0f, 0.07f, 96f), 2f));
    }
}
