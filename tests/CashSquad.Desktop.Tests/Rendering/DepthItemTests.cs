/*
 * Checks that DepthItem.SortBackToFront orders items by rising queue, then by falling distance,
 * and leaves equal items in their input order.
 */
using CashSquad.Desktop.Rendering;

namespace CashSquad.Desktop.Tests.Rendering;

public class DepthItemTests
{
    [Theory]
    [InlineData("3000:4 3000:9 3000:1", "b a c")]
    [InlineData("3100:100 3000:1 3000:50", "c b a")]
    [InlineData("3000:5 3000:5 3000:5", "a b c")]
    [InlineData("", "")]
    public void Transparent_things_draw_by_queue_then_farthest_first(string items, string expected)
    {
        // Each item reads queue:distance and takes its letter by position, so in "3000:4 3000:9
        // 3000:1" the second item, b at 9, comes first.
        var names = "abcdefgh";
        var parsed = items.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select((item, i) =>
            {
                var parts = item.Split(':');
                return new DepthItem(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), names[i].ToString());
            })
            .ToArray();
        // Two unfilled slots at the end: the sort has to keep to the count passed, not the array's
        // length.
        var array = new DepthItem[parsed.Length + 2];
        parsed.CopyTo(array, 0);

        DepthItem.SortBackToFront(array, parsed.Length);

        Assert.Equal(expected, string.Join(' ', array.Take(parsed.Length).Select(d => (string)d.Component)));
    }
}
