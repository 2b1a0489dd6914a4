/*
 * Pins the numbers that the game's named layers receive and which of them can meet. Both tests
 * call GameLayers.Register first, since the names have no game numbers before that.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Game.Physics;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Physics;

/// <summary>
/// Layer registration is static state, so these tests share a collection, which keeps xUnit from
/// running them in parallel with others in it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class GameLayersTests
{
    private static readonly string[] s_names = ["Card", "Collectable", "MysteryGate", "Tutorial", "Platform", "Upgradable", "Follower", "Note"];

    [Fact]
    public void The_game_layers_take_the_numbers_8_to_15_in_their_order_and_keep_them()
    {
        GameLayers.Register();
        // ToArray reads the numbers now; a lazy query would be evaluated after the second Register
        // and compare that result with itself.
        var first = s_names.Select(Layers.IndexOf).ToArray();

        GameLayers.Register();

        // Nothing in the game registers a layer before its own, so the numbers are the ones the templates were made with.
        Assert.Equal([8, 9, 10, 11, 12, 13, 14, 15], first);
        Assert.Equal(first, s_names.Select(Layers.IndexOf));
        Assert.Equal(0, Layers.IndexOf("Default"));
    }

    [Fact]
    public void Notes_never_meet_notes_and_every_other_pair_of_game_layers_meets()
    {
        GameLayers.Register();

        foreach (var a in s_names)
        {
            foreach (var b in s_names)
            {
                // Both orders of each pair are visited, so the matrix must also be symmetric.
                var meet = !(a == GameLayers.Note && b == GameLayers.Note);
                Assert.True(meet == LayerMatrix.Meet(Layers.IndexOf(a), Layers.IndexOf(b)), $"{a} and {b} should {(meet ? "" : "not ")}meet");
            }
        }
    }
}
