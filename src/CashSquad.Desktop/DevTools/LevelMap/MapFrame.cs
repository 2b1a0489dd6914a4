using System.Numerics;

namespace CashSquad.Desktop.DevTools.LevelMap;

/// <summary>
/// How a level's ground lies on the map picture: turned so that the road runs up (start at the bottom, finish at
/// the top), at a scale in pixels per world unit, with room at the sides for labels and a title band on top.
/// Without a size given the picture is as big as the road needs at <see cref="PixelsPerUnit"/>; with one, the
/// road is fitted into it. Neither side grows past <see cref="MaxSide"/> (the scale shrinks instead).
/// </summary>
internal readonly record struct MapFrame(Vector3 Centre, Vector3 Right, Vector3 Up, float Scale, int Width, int Height)
{
    /// <summary>The scale of a picture made to the road's measure: a road 8 units wide comes out 160 pixels wide.</summary>
    public const float PixelsPerUnit = 20f;

    /// <summary>Pixels kept free beside the road on each side for labels.</summary>
    public const int SideRoom = 250;

    /// <summary>Pixels kept free below the road and above it, under the title band.</summary>
    public const int EndRoom = 70;

    /// <summary>Height of the title band at the top.</summary>
    public const int TitleBand = 112;

    /// <summary>The narrowest picture, so the title fits.</summary>
    public const int MinWidth = 1000;

    /// <summary>The longest side a picture may have (what graphics cards take as one texture, with room to spare).</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// The frame for ground spanning <paramref name="points"/> (the road's samples and every object), with the road
    /// running from <paramref name="start"/> to <paramref name="end"/>; fitted into
    /// <paramref name="fitWidth"/> × <paramref name="fitHeight"/> pixels when given.
    /// </summary>
    public static MapFrame Fit(IReadOnlyList<Vector3> points, Vector3 start, Vector3 end, Vector3 startForward, int? fitWidth = null, int? fitHeight = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        var up = Flat(end - start);
        if (up.LengthSquared() < 1f)
        {
            // a road that ends where it began runs up the way it starts
            up = Flat(startForward);
        }

        up = up.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(up);
        // seen from above with the road running up, the runner's right is the picture's right
        var right = new Vector3(up.Z, 0f, -up.X);
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        foreach (var p in points)
        {
            var u = Vector3.Dot(p, right);
            var v = Vector3.Dot(p, up);
            minU = MathF.Min(minU, u);
            maxU = MathF.Max(maxU, u);
            minV = MathF.Min(minV, v);
            maxV = MathF.Max(maxV, v);
        }

        if (points.Count == 0)
        {
            minU = maxU = minV = maxV = 0f;
        }

        var spanU = MathF.Max(maxU - minU, 1f);
        var spanV = MathF.Max(maxV - minV, 1f);
        float scale;
        int width, height;
        if (fitWidth is { } w && fitHeight is { } h)
        {
            // a small picture keeps a smaller share for labels, so the road still has room
            var fitAcross = 2 * SideRoomFor(w);
            var fitAlong = TitleBand + (2 * Math.Min(EndRoom, h / 12));
            scale = MathF.Max(0.01f, MathF.Min(MathF.Max(1f, w - fitAcross) / spanU, MathF.Max(1f, h - fitAlong) / spanV));
            (width, height) = (w, h);
        }
        else
        {
            const int across = 2 * SideRoom;
            const int along = TitleBand + (2 * EndRoom);
            scale = MathF.Min(PixelsPerUnit, MathF.Min((MaxSide - across) / spanU, (MaxSide - along) / spanV));
            width = Math.Clamp((int)MathF.Ceiling((spanU * scale) + across), MinWidth, MaxSide);
            height = Math.Min((int)MathF.Ceiling((spanV * scale) + along), MaxSide);
        }

        // the middle of the ground lands in the middle of the room under the title band
        var middle = (right * ((minU + maxU) * 0.5f)) + (up * ((minV + maxV) * 0.5f));
        var shift = ((height - TitleBand) * 0.5f) + TitleBand - (height * 0.5f);
        var centre = middle + (up * (shift / scale));
        return new MapFrame(centre, right, up, scale, width, height);
    }

    /// <summary>Pixels kept beside the road on each side in a picture <paramref name="width"/> wide: a fifth of it at most.</summary>
    public static int SideRoomFor(int width) => Math.Min(SideRoom, width / 5);

    /// <summary>World units across the picture.</summary>
    public float WorldWidth => Width / Scale;

    /// <summary>World units up the picture.</summary>
    public float WorldHeight => Height / Scale;

    /// <summary>Where a world point lands on the picture, in pixels with y down.</summary>
    public Vector2 ToPixel(Vector3 world)
    {
        var d = world - Centre;
        return new Vector2((Width * 0.5f) + (Vector3.Dot(d, Right) * Scale), (Height * 0.5f) - (Vector3.Dot(d, Up) * Scale));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
