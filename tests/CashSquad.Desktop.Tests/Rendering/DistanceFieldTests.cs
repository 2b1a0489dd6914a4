/*
 * Checks DistanceField.Compute against a brute-force search over random masks of several shapes,
 * one of them a single pixel wide, and pins the result for an empty mask to infinity. Fixed seeds
 * make a failing mask repeatable.
 */
using CashSquad.Desktop.Rendering;

namespace CashSquad.Desktop.Tests.Rendering;

public class DistanceFieldTests
{
    [Theory]
    [InlineData(1, 23, 17, 0.05)]
    [InlineData(2, 40, 9, 0.01)]
    [InlineData(3, 1, 30, 0.2)]
    [InlineData(4, 31, 31, 0.5)]
    public void Every_pixel_gets_the_distance_to_the_nearest_inside_pixel(int seed, int width, int height, double fill)
    {
        var random = new Random(seed);
        var inside = new bool[width * height];
        for (var i = 0; i < inside.Length; i++)
        {
            inside[i] = random.NextDouble() < fill;
        }

        // Guarantees one inside pixel even when a sparse fill sets none, so the nearest distance
        // below is finite.
        inside[random.Next(inside.Length)] = true;
        var distances = new float[inside.Length];

        DistanceField.Compute(inside, width, height, distances);

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var best = float.PositiveInfinity;
                for (var i = 0; i < inside.Length; i++)
                {
                    if (inside[i])
                    {
                        // Index i unpacks to column i % width and row i / width: at width 23, i =
                        // 50 is column 4, row 2. An inside pixel finds itself at distance 0.
                        best = MathF.Min(best, MathF.Sqrt(((i % width) - x) * ((i % width) - x) + ((i / width) - y) * ((i / width) - y)));
                    }
                }

                Assert.Equal(best, distances[(y * width) + x], 3);
            }
        }
    }

    [Fact]
    public void With_nothing_inside_every_distance_is_infinite()
    {
        var distances = new float[12];

        DistanceField.Compute(new bool[12], 4, 3, distances);

        Assert.All(distances, d => Assert.True(float.IsPositiveInfinity(d)));
    }
}
