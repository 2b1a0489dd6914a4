/*
 * Checks how many threads RasteriserThreads.For picks for a view's pixel count, on both sides of
 * one thread's share, at ordinary window sizes and at the limit.
 */
using CashSquad.Desktop.Rendering;

namespace CashSquad.Desktop.Tests.Rendering;

public class RasteriserThreadsTests
{
    [Theory]
    [InlineData(1L, 1)]
    [InlineData(RasteriserThreads.PixelsPerThread, 1)]
    [InlineData(RasteriserThreads.PixelsPerThread + 1, 2)]
    [InlineData(405L * 720, 2)]
    [InlineData(540L * 960, 3)]
    [InlineData(3840L * 2160, RasteriserThreads.MaxThreads)]
    [InlineData(0L, 1)]
    public void The_threads_follow_the_pixels_of_the_view_up_to_a_limit(long pixels, int threads)
    {
        // The expected count is capped at one less than the processors, but at least 1: on two
        // processors, 540 × 960 expects 1, not 3.
        Assert.Equal(Math.Min(threads, Math.Max(1, Environment.ProcessorCount - 1)), RasteriserThreads.For(pixels));
    }
}
