/*
 * Checks that a world's object list stays correct while many objects are destroyed. A plain list
 * in creation order serves as the model, and after each round the world's count and its lookups by
 * name must match it.
 */
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tests.Core;

public class WorldObjectListTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Destroying_many_objects_keeps_the_rest_in_creation_order(int seed)
    {
        var world = new World();
        var random = new Random(seed);
        var alive = new List<SceneObject>();
        for (var round = 0; round < 5; round++)
        {
            for (var i = 0; i < 60; i++)
            {
                // Few names, so finding by name must pick the earliest survivor.
                alive.Add(world.CreateObject($"n{random.Next(6)}"));
            }

            // ToList fixes the choice before the loop starts, because the loop removes from the
            // list it was drawn from.
            foreach (var doomed in alive.Where(_ => random.Next(3) == 0).ToList())
            {
                World.Destroy(doomed);
                alive.Remove(doomed);
            }

            world.Step(1f / 60f);

            Assert.Equal(alive.Count, world.ObjectCount);
            for (var n = 0; n < 6; n++)
            {
                // When no object with the name is left, both sides are null and the check still
                // holds.
                Assert.Same(alive.FirstOrDefault(o => o.Name == $"n{n}"), world.FindObject($"n{n}"));
            }
        }
    }

    [Fact]
    public void An_object_finished_outside_a_frame_is_gone_at_once()
    {
        var world = new World();
        var first = world.CreateObject("same");
        var second = world.CreateObject("same");

        World.Destroy(first);
        // Finishes pending destroys without a Step, so the count and the lookup by name are right
        // before another frame runs.
        world.FlushDestroys();

        Assert.Equal(1, world.ObjectCount);
        Assert.Same(second, world.FindObject("same"));
    }
}
