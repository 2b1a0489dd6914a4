using System.Drawing;
using System.Numerics;

namespace CashSquad.Desktop.DevTools.LevelMap;

/// <summary>
/// Puts label boxes on a picture so that they do not cover each other, the objects they name or the title band:
/// each label in turn (the first ones matter most) tries places around its anchor, nearest first and on its
/// preferred side first, and takes the first free one; when none is free it takes the one that covers least.
/// </summary>
internal static class LabelLayout
{
    /// <summary>Pixels kept between two boxes, and between a box and an anchor.</summary>
    public const float Gap = 4f;

    /// <summary>Half the side of the square kept free around every anchor.</summary>
    public const float AnchorRoom = 7f;

    /// <summary>What covering a soft obstacle (the road) weighs against covering a label or an anchor.</summary>
    public const float SoftWeight = 0.05f;

    /// <summary>How far from its anchor a box may be tried, in pixels, nearest first.</summary>
    private static readonly float[] s_reaches = [10f, 28f, 52f, 84f, 124f, 172f, 230f, 300f];

    /// <summary>The directions tried at each reach, right first; sorted per label by its preferred side.</summary>
    private static readonly Vector2[] s_directions = BuildDirections();

    /// <summary>One label to place: its anchor, the size of its box, and the side it would rather be on.</summary>
    public readonly record struct Request(Vector2 Anchor, Vector2 Size, Vector2 Preferred);

    /// <summary>
    /// A box for every request, in request order, inside <paramref name="width"/> × <paramref name="height"/> and below
    /// <paramref name="top"/>, off the <paramref name="soft"/> obstacles where there is room; <paramref name="overlaps"/>
    /// counts the boxes that could not be placed without covering another box or an anchor.
    /// </summary>
    public static RectangleF[] Place(IReadOnlyList<Request> requests, int width, int height, float top, IReadOnlyList<RectangleF> soft, out int overlaps)
    {
        ArgumentNullException.ThrowIfNull(requests);
        ArgumentNullException.ThrowIfNull(soft);
        var boxes = new RectangleF[requests.Count];
        var placed = new List<RectangleF>(requests.Count * 2);
        foreach (var r in requests)
        {
            placed.Add(new RectangleF(r.Anchor.X - AnchorRoom, r.Anchor.Y - AnchorRoom, 2f * AnchorRoom, 2f * AnchorRoom));
        }

        overlaps = 0;
        var order = new Vector2[s_directions.Length];
        for (var i = 0; i < requests.Count; i++)
        {
            var r = requests[i];
            SortByPreference(r.Preferred, order);
            var box = FindPlace(r, order, placed, soft, i, width, height, top, out var free);
            if (!free)
            {
                overlaps++;
            }

            boxes[i] = box;
            placed.Add(box);
        }

        return boxes;
    }

    /// <summary>
    /// The first place in <paramref name="order"/>, nearest first, that covers nothing; else the one that covers
    /// least. <paramref name="free"/> tells whether it keeps clear of every box and anchor (the road aside).
    /// </summary>
    private static RectangleF FindPlace(Request r, Vector2[] order, List<RectangleF> placed, IReadOnlyList<RectangleF> soft, int own, int width, int height, float top, out bool free)
    {
        var best = RectangleF.Empty;
        var bestCover = float.MaxValue;
        var bestHard = 0f;
        foreach (var reach in s_reaches)
        {
            foreach (var direction in order)
            {
                var box = Around(r.Anchor, r.Size, direction, reach);
                if (box.Left < 0f || box.Top < top || box.Right > width || box.Bottom > height)
                {
                    continue;
                }

                var hard = Cover(box, placed, own);
                var cover = hard + (SoftWeight * Cover(box, soft, -1));
                if (cover == 0f)
                {
                    free = true;
                    return box;
                }

                if (cover < bestCover)
                {
                    bestCover = cover;
                    bestHard = hard;
                    best = box;
                }
            }
        }

        free = bestCover != float.MaxValue && bestHard == 0f;
        if (bestCover == float.MaxValue)
        {
            // nowhere inside the picture: beside the anchor, pushed inside
            best = Around(r.Anchor, r.Size, order[0], s_reaches[0]);
            best.X = Math.Clamp(best.X, 0f, Math.Max(0f, width - best.Width));
            best.Y = Math.Clamp(best.Y, top, Math.Max(top, height - best.Height));
        }

        return best;
    }

    /// <summary>A box of <paramref name="size"/> beside <paramref name="anchor"/>, <paramref name="reach"/> pixels off in <paramref name="direction"/>.</summary>
    internal static RectangleF Around(Vector2 anchor, Vector2 size, Vector2 direction, float reach)
    {
        // the box's centre moves out until its near edge is reach away, on whichever axis it meets first
        var halfX = size.X * 0.5f;
        var halfY = size.Y * 0.5f;
        var tx = MathF.Abs(direction.X) > 1e-4f ? halfX / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-4f ? halfY / MathF.Abs(direction.Y) : float.MaxValue;
        var centre = anchor + (direction * (MathF.Min(tx, ty) + reach));
        return new RectangleF(centre.X - halfX, centre.Y - halfY, size.X, size.Y);
    }

    /// <summary>Pixels of <paramref name="box"/> (with the gap round it) that cover what is already there, its own anchor aside.</summary>
    private static float Cover(RectangleF box, IReadOnlyList<RectangleF> placed, int own)
    {
        var grown = RectangleF.Inflate(box, Gap, Gap);
        var cover = 0f;
        for (var i = 0; i < placed.Count; i++)
        {
            if (i == own)
            {
                continue;
            }

            var overlap = RectangleF.Intersect(grown, placed[i]);
            if (!overlap.IsEmpty)
            {
                cover += MathF.Max(1f, overlap.Width * overlap.Height);
            }
        }

        return cover;
    }

    private static void SortByPreference(Vector2 preferred, Vector2[] order)
    {
        Array.Copy(s_directions, order, s_directions.Length);
        if (preferred.LengthSquared() < 1e-6f)
        {
            return;
        }

        var p = Vector2.Normalize(preferred);
        // stable: equally good directions keep the right-before-left order
        var keyed = new (float Key, int Index)[order.Length];
        for (var i = 0; i < order.Length; i++)
        {
            keyed[i] = (-Vector2.Dot(order[i], p), i);
        }

        Array.Sort(keyed);
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = s_directions[keyed[i].Index];
        }
    }

    private static Vector2[] BuildDirections()
    {
        // sideways first (the road runs up), then slanting, then straight up and down
        var angles = new[] { 0f, 180f, -30f, 30f, -150f, 150f, -60f, 60f, -120f, 120f, -90f, 90f };
        var directions = new Vector2[angles.Length];
        for (var i = 0; i < angles.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(angles[i] * MathF.PI / 180f);
            directions[i] = new Vector2(cos, sin);
        }

        return directions;
    }
}
