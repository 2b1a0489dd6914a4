namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Exact distances on a pixel grid from every pixel to the nearest "inside" pixel, in two passes of the lower
/// envelope of parabolas (one along columns, one along rows), so a glyph atlas of a few million pixels takes a
/// moment at start-up rather than seconds.
/// </summary>
internal static class DistanceField
{
    /// <summary>
    /// Into <paramref name="distances"/> (row by row, <paramref name="width"/> wide): the distance in pixels from each
    /// pixel's centre to the centre of the nearest pixel whose <paramref name="inside"/> is true (0 for those), or
    /// <see cref="float.PositiveInfinity"/> when no pixel is inside.
    /// </summary>
    public static void Compute(ReadOnlySpan<bool> inside, int width, int height, Span<float> distances)
    {
        if (inside.Length != width * height || distances.Length != width * height)
        {
            throw new ArgumentException("The grid and the results must both hold width × height pixels.");
        }

        var longest = Math.Max(width, height);
        var line = new float[longest];
        var result = new float[longest];
        var hull = new int[longest];
        var bounds = new float[longest + 1];
        var squared = new float[width * height];
        for (var i = 0; i < squared.Length; i++)
        {
            squared[i] = inside[i] ? 0f : float.PositiveInfinity;
        }

        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                line[y] = squared[(y * width) + x];
            }

            Envelope(line.AsSpan(0, height), result, hull, bounds);
            for (var y = 0; y < height; y++)
            {
                squared[(y * width) + x] = result[y];
            }
        }

        for (var y = 0; y < height; y++)
        {
            squared.AsSpan(y * width, width).CopyTo(line);
            Envelope(line.AsSpan(0, width), result, hull, bounds);
            for (var x = 0; x < width; x++)
            {
                distances[(y * width) + x] = MathF.Sqrt(result[x]);
            }
        }
    }

    /// <summary>One pass: result[q] = min over p of (q − p)² + f[p].</summary>
    private static void Envelope(ReadOnlySpan<float> f, Span<float> result, Span<int> hull, Span<float> bounds)
    {
        var n = f.Length;
        var k = -1;
        for (var q = 0; q < n; q++)
        {
            if (float.IsPositiveInfinity(f[q]))
            {
                continue;
            }

            while (k >= 0)
            {
                var p = hull[k];
                var s = ((f[q] + (q * q)) - (f[p] + (p * p))) / (2f * (q - p));
                if (s > bounds[k])
                {
                    k++;
                    hull[k] = q;
                    bounds[k] = s;
                    break;
                }

                k--;
            }

            if (k < 0)
            {
                k = 0;
                hull[0] = q;
                bounds[0] = float.NegativeInfinity;
            }
        }

        if (k < 0)
        {
            result[..n].Fill(float.PositiveInfinity);
            return;
        }

        bounds[k + 1] = float.PositiveInfinity;
        var j = 0;
        for (var q = 0; q < n; q++)
        {
            while (bounds[j + 1] < q)
            {
                j++;
            }

            var d = q - hull[j];
            result[q] = (d * d) + f[hull[j]];
        }
    }
}
