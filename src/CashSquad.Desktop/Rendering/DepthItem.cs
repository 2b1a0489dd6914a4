namespace CashSquad.Desktop.Rendering;

/// <summary>One thing to draw in order: by queue first, then farthest first.</summary>
internal readonly record struct DepthItem(float DistanceSquared, int Queue, object Component)
{
    /// <summary>
    /// Sorts the first <paramref name="count"/> items by queue, then back to front, in place. An insertion sort:
    /// the lists are short and nearly sorted from one frame to the next, and unlike the framework's sort with a
    /// comparer it allocates nothing.
    /// </summary>
    public static void SortBackToFront(DepthItem[] items, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(items[j], item))
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private static bool DrawsAfter(in DepthItem a, in DepthItem b) =>
        a.Queue != b.Queue ? a.Queue > b.Queue : a.DistanceSquared < b.DistanceSquared;
}
