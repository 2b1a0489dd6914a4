namespace CashSquad.Desktop.Rendering;

/// <summary>One thing to draw in order: by queue first, then farthest first.</summary>
internal readonly record struct DepthItem(float DistanceSquared, int Queue, object Component)
{
    public static IComparer<DepthItem> BackToFront { get; } = new Comparer();

    private sealed class Comparer : IComparer<DepthItem>
    {
        public int Compare(DepthItem x, DepthItem y)
        {
            var q = x.Queue.CompareTo(y.Queue);
            return q != 0 ? q : y.DistanceSquared.CompareTo(x.DistanceSquared);
        }
    }
}
