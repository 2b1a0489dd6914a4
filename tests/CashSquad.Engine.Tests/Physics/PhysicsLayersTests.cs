/*
 * Checks that registering the game's layers a second time moves none of them. The indices are read
 * after the first call and compared with those read after the second.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;

namespace CashSquad.Engine.Tests.Physics;

[Collection(StaticStateCollection.Name)]
public class PhysicsLayersTests
{
    [Fact]
    public void The_game_layers_are_named_once_in_their_order_after_the_built_in_ones()
    {
        PhysicsLayers.RegisterGameLayers();
        var names = new[] { "Card", "Collectable", "MysteryGate", "Tutorial", "Platform", "Upgradable", "Follower", "Note" };
        var first = names.Select(Layers.IndexOf).ToArray();

        PhysicsLayers.RegisterGameLayers();

        Assert.Equal(first, names.Select(Layers.IndexOf));
        Assert.All(first, static index => Assert.True(index >= 8));
        // Sorting changes nothing, so the indices rise in the order of the names.
        Assert.Equal(first.Order(), first);
        Assert.Equal(first.Length, first.Distinct().Count());
        Assert.Equal(0, Layers.IndexOf("Default"));
    }
}
