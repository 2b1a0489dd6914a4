/*
 * Checks a set that keeps items in the order they were added, by comparing it with a plain list
 * and by watching how much storage it holds. Reading Items matters to the storage: it drops the
 * slots that removed items leave behind, so the tests vary when, and whether, the list is read
 * between changes.
 */
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tests.Core;

public class OrderedSetTests
{
    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 500)]
    [InlineData(3, 2000)]
    public void Random_adds_and_removes_keep_the_order_of_adding_and_each_item_once(int seed, int steps)
    {
        var random = new Random(seed);
        // With only 40 items, repeated adds, removals of absent items and adding again after a
        // removal all come up often. An item added again goes to the end, as it does in the model
        // list.
        var pool = Enumerable.Range(0, 40).Select(i => $"item {i}").ToArray();
        var set = new OrderedSet<string>();
        var model = new List<string>();
        for (var step = 0; step < steps; step++)
        {
            var item = pool[random.Next(pool.Length)];
            if (random.Next(3) == 0)
            {
                Assert.Equal(model.Remove(item), set.Remove(item));
            }
            else
            {
                var isNew = !model.Contains(item);
                if (isNew)
                {
                    model.Add(item);
                }

                Assert.Equal(isNew, set.Add(item));
            }

            // Read now and then, as the renderer does once a frame, with changes in between.
            if (random.Next(4) == 0)
            {
                Assert.Equal(model, set.Items);
            }

            Assert.Equal(model.Count, set.Count);
        }

        Assert.Equal(model, set.Items);
        Assert.All(pool, p => Assert.Equal(model.Contains(p), set.Contains(p)));
    }

    [Fact]
    public void Items_read_through_an_old_view_are_up_to_date()
    {
        var set = new OrderedSet<string>();
        // Taken while the set is empty and never fetched again, so the view has to follow later
        // changes, including a removal from the front.
        var view = set.Items;
        set.Add("a");
        set.Add("b");
        set.Add("c");
        set.Remove("a");

        Assert.Equal(2, view.Count);
        Assert.Equal("b", view[0]);
        Assert.Equal(["b", "c"], view);
    }

    [Fact]
    public void A_set_never_read_holds_no_more_slots_than_twice_its_items()
    {
        // a world nobody draws: every level's renderers join and leave, and nothing reads the list between
        var set = new OrderedSet<string>();
        set.Add("kept");
        for (var level = 0; level < 100; level++)
        {
            var items = Enumerable.Range(0, 300).Select(i => $"level {level} item {i}").ToArray();
            foreach (var item in items)
            {
                set.Add(item);
            }

            foreach (var item in items)
            {
                set.Remove(item);
            }
        }

        // Must come before Items is read, since reading compacts. One item is left, so the limit
        // is 2 * 1 + 33 = 35 slots, although 30,001 items were added in all.
        Assert.InRange(set.SlotsHeld, 1, 2 * set.Count + 33);
        Assert.Equal(["kept"], set.Items);
        Assert.Equal(1, set.SlotsHeld);
    }
}
