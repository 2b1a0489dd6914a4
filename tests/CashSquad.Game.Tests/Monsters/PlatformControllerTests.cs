/*
 * Checks the platforms that sell a monster for notes, and the bounds helper that measures scene
 * objects. Place puts a platform copied from a template into a simulated scene, and the tests then
 * call OnMoneyHit directly and move time on with Scene.Advance, because the bounce, the flash and
 * the purchase play out over several frames. The last two tests leave platforms aside: they build
 * small trees of blocks with Block and compare the measured box or scale with values worked out by
 * hand.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Game.Monsters;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Monsters;

public sealed class PlatformControllerTests : MonsterTest
{
    private MonsterScene? _made;

    /// <summary>
    /// Built on first use and then kept for the rest of the test. xUnit creates a new instance of
    /// the class for each test case, so no scene carries over to the next.
    /// </summary>
    private MonsterScene Scene => _made ??= new MonsterScene();

    private PlatformController Place(int cost, FollowerType type = FollowerType.KingKong)
    {
        var template = PlatformTemplate.Create(type, cost);
        var platform = Scene.World.Instantiate(template, Scene.LevelRoot);
        // One frame passes before the platform is handed out, so the tests meet it after its first
        // update.
        Scene.Advance(MonsterScene.Frame);
        return platform;
    }

    [Fact]
    public void Five_notes_of_10_pay_half_of_100_sink_it_half_its_height_and_turn_it_90_degrees()
    {
        var platform = Place(100);
        var mesh = platform.meshTransform!;
        var height = BoundCalculator.GetBounds(mesh.SceneObject).Extents.Y * 2f;
        Assert.Equal("100$", platform.costText!.Text);
        Assert.Equal(FollowerType.KingKong, platform.DisplayMonster!.followerData.type);

        // The notes add up to 50 of 100, so half is paid: the mesh should sink by 0.5 of its
        // height and stand at 90 degrees.
        for (var i = 0; i < 5; i++)
        {
            platform.OnMoneyHit(10);
            Scene.Advance(0.1f);
        }

        // The last bounce has to finish first; until then the scale would not be back at one.
        Scene.Advance(0.5f);
        Assert.Equal("50$", platform.costText.Text);
        Assert.Equal(-height / 2f, mesh.LocalPosition.Y, 4);
        Assert.Equal(90f, mesh.LocalEulerAngles.Y, 2);
        Assert.Equal(Vector3.One, mesh.LocalScale);
        Assert.False(platform.IsPaid);
        Assert.True(platform.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void An_overpaying_note_buys_the_monster_at_once_and_later_notes_change_nothing()
    {
        var platform = Place(30);
        platform.OnMoneyHit(25);
        // The price goes 30, 5, -20. The second note completes the purchase and its excess stays
        // on the label, while the third leaves -20 as it is.
        platform.OnMoneyHit(25);
        platform.OnMoneyHit(25);

        Assert.True(platform.IsPaid);
        Assert.Equal("-20$", platform.costText!.Text);
        Assert.False(platform.GetComponent<Collider>()!.Enabled);
        Assert.False(platform.DisplayMonster!.SceneObject.ActiveSelf);
        Assert.False(platform.costLabel!.ActiveSelf);
        Assert.True(platform.spawnParticle!.IsPlaying);
        // The purchase counts at once, but the object stays active at 0.45 s and is gone at 0.5 s.
        // The squad is read another half second later, when the monster has joined.
        Scene.Advance(0.45f);
        Assert.True(platform.SceneObject.ActiveSelf);
        Scene.Advance(0.05f);
        Assert.False(platform.SceneObject.ActiveSelf);
        Scene.Advance(0.5f);
        Assert.Equal([FollowerType.KingKong], Scene.Squad.GetFollowerTypes());
    }

    [Fact]
    public void Each_hit_restarts_the_bounce_and_flashes_only_this_platform()
    {
        var platform = Place(100);
        var other = Place(100);
        var mesh = platform.meshTransform!;

        platform.OnMoneyHit(5);
        Scene.Advance(0.05f);
        Assert.NotEqual(Vector3.One, mesh.LocalScale);
        Assert.NotEqual(Color.White, platform.renderer!.Material!.Color);
        // No time passes between this hit and the scale check, so the hit itself must put the
        // scale back to one before the new bounce starts.
        platform.OnMoneyHit(5);
        Assert.Equal(Vector3.One, mesh.LocalScale);

        Scene.Advance(0.1f);
        Assert.Equal(Color.White, platform.renderer.Material.Color);
        Assert.Equal(Color.White, other.renderer!.Material!.Color);
        Assert.NotSame(platform.renderer.Material, other.renderer.Material);
    }

    [Fact]
    public void Bounds_enclose_the_active_renderers_below_an_object()
    {
        var root = Scene.World.CreateObject("Root");
        Assert.Equal(default, BoundCalculator.GetBounds(root));
        Assert.Equal(default, BoundCalculator.GetBounds([root]));

        Block(root.Transform, new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var child = Scene.World.CreateObject("Child", root.Transform);
        Block(child.Transform, new Vector3(3f, 2f, 0f), new Vector3(1f));
        // If inactive renderers counted, this block would pull the lower x bound down to -9.5.
        Block(child.Transform, new Vector3(-9f, 0f, 0f), new Vector3(1f)).SceneObject.SetActive(false);
        root.AddComponent<Engine.Rendering.MeshRenderer>();

        var bounds = BoundCalculator.GetBounds(root);
        // The lower y of -0.5 comes from the root's own renderer, a unit cube around the origin.
        // The upper corner is the child block: 3 + 0.5 and 2 + 0.5.
        Assert.Equal(new Vector3(-1f, -0.5f, -1f), bounds.Min);
        Assert.Equal(new Vector3(3.5f, 2.5f, 1f), bounds.Max);
        // The overload taking a collection leaves out the renderer on the listed object itself, so
        // the lowest y is now the first block's 0.5 - 0.5 = 0.
        var childrenOnly = BoundCalculator.GetBounds([root]);
        Assert.Equal(new Vector3(-1f, 0f, -1f), childrenOnly.Min);
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(3f, 3f)]
    public void Unit_scale_fits_width_and_depth_and_keeps_proportions_with_minus_one(float y, float expectedY)
    {
        var root = Scene.World.CreateObject("Root");
        Block(root.Transform, Vector3.Zero, new Vector3(2f, 1f, 4f));

        var scale = BoundCalculator.SetUnitScale(root, 4f, y, 4f);

        // Width gives 4 / 2 = 2 and depth 4 / 4 = 1. A height of 3 over 1 gives 3, whereas -1 is
        // not used as a size and yields 1. The scale is returned and not applied, so the root
        // stays at one.
        Assert.Equal(new Vector3(2f, expectedY, 1f), scale);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
    }

    private static Transform Block(Transform parent, Vector3 position, Vector3 size)
    {
        var block = parent.SceneObject.World!.CreateObject("Block", parent).Transform;
        block.LocalPosition = position;
        block.LocalScale = size;
        block.SceneObject.AddComponent<Engine.Rendering.MeshRenderer>();
        return block;
    }
}
