/*
 * Drives a world with a scripted pointer and compares the journal of hover, press and release
 * entries. Scene stacks a small card above a wide lane under a camera that looks straight down, so
 * the pointer position alone picks card, lane or nothing. Frame sets the input, steps once and
 * returns that frame's entries. A test is therefore a sequence: what a frame reports depends on
 * the hover and press state left by the frames before it.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;

namespace CashSquad.Engine.Tests.Physics;

public class PointerSystemTests
{
    /// <summary>
    /// Screen y is world z here. The card reaches 0.5 from the origin and the lane 4 along x, so x
    /// = 3 meets the lane alone and (10, 10) misses both.
    /// </summary>
    private static readonly Vector2 OverBoth = new(0f, 0f);
    private static readonly Vector2 OverLowOnly = new(3f, 0f);
    private static readonly Vector2 OverNothing = new(10f, 10f);

    /// <summary>A card lying on a lane base: the card is above, so the pointer ray meets it first.</summary>
    private static PhysicsFixture Scene()
    {
        var f = new PhysicsFixture();
        f.World.MainCamera = f.World.CreateObject("camera").AddComponent<OverheadCamera>();
        var lane = f.Add<BoxCollider>("lane", Vector3.Zero, trigger: true);
        lane.size = new Vector3(8f, 1f, 2f);
        f.Add<BoxCollider>("card", new Vector3(0f, 2f, 0f));
        return f;
    }

    /// <summary>
    /// The held flag is the state of the button, not a click: a press is reported in the first
    /// frame that has it true after one that had it false.
    /// </summary>
    private static string[] Frame(PhysicsFixture f, Vector2 pointer, bool held, bool overUi = false, bool takenByUi = false)
    {
        var input = f.World.Input;
        input.BeginFrame();
        input.SetPointer(pointer, held);
        input.PointerOverUi = overUi;
        input.PressTakenByUi = takenByUi;
        f.Step();
        return f.Take();
    }

    [Fact]
    public void Hover_follows_the_nearest_collider_under_the_pointer()
    {
        var f = Scene();

        Assert.Equal(["card.pointer-in"], Frame(f, OverBoth, held: false));
        // A move of 0.1 stays on the card, so hover reports nothing new.
        Assert.Empty(Frame(f, OverBoth + new Vector2(0.1f, 0f), held: false));
        Assert.Equal(["card.pointer-out", "lane.pointer-in"], Frame(f, OverLowOnly, held: false));
        Assert.Equal(["lane.pointer-out"], Frame(f, OverNothing, held: false));
    }

    [Fact]
    public void The_release_goes_to_where_the_press_began_wherever_the_pointer_is()
    {
        var f = Scene();
        Frame(f, OverBoth, held: false);

        Assert.Equal(["card.pressed"], Frame(f, OverBoth, held: true));
        Assert.Equal(["card.pointer-out", "lane.pointer-in"], Frame(f, OverLowOnly, held: true));
        Assert.Equal(["lane.pointer-out"], Frame(f, OverNothing, held: true));
        // The pointer left the card two frames ago, yet the card gets the release because it got
        // the press.
        Assert.Equal(["card.released"], Frame(f, OverNothing, held: false));
        Assert.Empty(Frame(f, OverNothing, held: false));
    }

    [Fact]
    public void Screen_ui_keeps_the_pointer_from_the_colliders()
    {
        var f = Scene();
        Frame(f, OverLowOnly, held: false);

        // Over a blocking panel the pointer is over nothing, and a press the panel took is not the lane's.
        Assert.Equal(["lane.pointer-out"], Frame(f, OverLowOnly, held: false, overUi: true));
        Assert.Empty(Frame(f, OverLowOnly, held: true, overUi: true, takenByUi: true));
        // The button has been down since the frame before, so the lane is hovered but not pressed.
        // Letting go then releases nothing.
        Assert.Equal(["lane.pointer-in"], Frame(f, OverLowOnly, held: true));
        Assert.Empty(Frame(f, OverLowOnly, held: false));

        // A press that only passed over the UI flag of a later frame still reaches the lane.
        Assert.Equal(["lane.pressed"], Frame(f, OverLowOnly, held: true, takenByUi: false));
        // The flag counts when the press begins; set at the release, it does not keep the lane
        // from hearing of it.
        Assert.Equal(["lane.released"], Frame(f, OverLowOnly, held: false, takenByUi: true));
    }

    [Fact]
    public void Disabled_and_destroyed_colliders_drop_out_of_hover_and_press()
    {
        var f = Scene();
        var card = f.World.FindObject("card")!;
        Frame(f, OverBoth, held: false);
        Frame(f, OverBoth, held: true);

        card.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal(["card.pointer-out", "lane.pointer-in"], Frame(f, OverBoth, held: true));

        World.Destroy(card);
        Frame(f, OverBoth, held: true);
        // The card that took the press is gone and the lane never had it, so the release reaches
        // nobody.
        Assert.Empty(Frame(f, OverBoth, held: false));
    }

    [Fact]
    public void Without_a_main_camera_the_pointer_is_over_nothing()
    {
        var f = Scene();
        Frame(f, OverBoth, held: false);

        f.World.MainCamera = null;

        Assert.Equal(["card.pointer-out"], Frame(f, OverBoth, held: false));
        Assert.Empty(Frame(f, OverBoth, held: true));
        Assert.Empty(Frame(f, OverBoth, held: false));
    }
}
