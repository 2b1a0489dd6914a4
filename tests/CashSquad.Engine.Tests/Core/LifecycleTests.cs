/*
 * Pins down when a component receives its moments as objects are created, activated, stepped,
 * paused and destroyed. Tests attach MomentRecorder components that write into one Journal, drive
 * the World with Step, and compare the journal with the exact entries expected; frame moments
 * carry the frame index, which is 1 during the first Step. Adding a component to an active object
 * runs its created and enabled moments at once, before the test can hand over its journal. A test
 * that wants to see those two therefore starts from an inactive object or from a template.
 */
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Moments_run_in_order_and_the_first_frame_comes_before_the_first_update()
    {
        var world = new World();
        var journal = new Journal();
        var o = world.CreateObject("a");
        var c = o.AddComponent<MomentRecorder>();
        c.journal = journal;
        // Created and enabled ran inside AddComponent, before the journal was swapped in.
        Assert.Empty(journal);

        world.Step(Frame);
        world.Step(Frame);
        // Destroy only marks the object, so it is still alive on the next line. The third Step
        // takes it down and gives it no update, which is why the journal has no entry for frame 3.
        World.Destroy(o);
        Assert.True(o.IsAlive);
        world.Step(Frame);

        Assert.Equal(
            ["a.first@1", "a.update@1", "a.late@1", "a.update@2", "a.late@2", "a.disabled", "a.destroyed"],
            journal);
        Assert.False(o.IsAlive);
        Assert.False(c.IsAlive);
        Assert.False(Component.Exists(c));
    }

    [Fact]
    public void An_object_made_during_a_frame_gets_its_first_frame_in_the_next_frame()
    {
        var world = new World();
        var journal = new Journal();
        var spawner = world.CreateObject("spawner").AddComponent<MomentRecorder>();
        spawner.journal = journal;
        // The child is made in the middle of frame 1's updates, yet gets neither an update nor a
        // late update in that frame.
        spawner.onUpdate = self =>
        {
            if (self.World!.Time.FrameIndex == 1)
            {
                var child = self.World.CreateObject("late").AddComponent<MomentRecorder>();
                child.journal = journal;
            }
        };

        world.Step(Frame);
        world.Step(Frame);

        // Frame 2 shows that the phases run across the whole world: the newcomer's first frame
        // comes before the spawner's update, and both updates come before either late update.
        Assert.Equal(
            ["spawner.first@1", "spawner.update@1", "spawner.late@1",
             "late.first@2", "spawner.update@2", "late.update@2", "spawner.late@2", "late.late@2"],
            journal);
    }

    [Fact]
    public void An_inactive_object_is_created_only_when_first_activated_and_its_children_follow()
    {
        var world = new World();
        var journal = new Journal();
        var parent = world.CreateObject("p");
        parent.SetActive(false);
        var child = world.CreateObject("c", parent.Transform);
        // Nothing runs while the hierarchy is inactive, so the journal is in place before the
        // created moment. The child's recorder is added before the parent's, so the parent coming
        // first below is due to the hierarchy and not to the order of adding.
        child.AddComponent<MomentRecorder>().journal = journal;
        parent.AddComponent<MomentRecorder>().journal = journal;
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["p.created", "p.enabled", "c.created", "c.enabled"], journal);

        journal.Clear();
        parent.SetActive(false);
        // Deactivating goes parent first, unlike destroying, which finishes children first.
        Assert.Equal(["p.disabled", "c.disabled"], journal);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_gets_it_when_enabled_again()
    {
        var world = new World();
        var journal = new Journal();
        var c = world.CreateObject("a").AddComponent<MomentRecorder>();
        c.journal = journal;
        // Disabling reports at once, outside any frame. Frame 1 then passes without an entry, and
        // the first-frame moment is held back until frame 2 instead of being lost.
        c.Enabled = false;
        world.Step(Frame);
        c.Enabled = true;
        world.Step(Frame);
        world.Step(Frame);

        Assert.Equal(["a.disabled", "a.enabled", "a.first@2", "a.update@2", "a.late@2", "a.update@3", "a.late@3"], journal);
    }

    [Fact]
    public void Destroy_finishes_children_first_at_the_end_of_the_frame_and_runs_once()
    {
        var world = new World();
        var journal = new Journal();
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root.Transform);
        root.AddComponent<MomentRecorder>().journal = journal;
        child.AddComponent<MomentRecorder>().journal = journal;
        journal.Clear();

        World.Destroy(root);
        // The second call must change nothing: the journal below holds one disabled and one
        // destroyed entry per object.
        World.Destroy(root);
        Assert.True(child.IsAlive);
        Assert.True(root.IsBeingDestroyed);
        world.Step(Frame);

        // Marked objects get no more frame moments; the end of the frame takes them down, children first.
        Assert.Equal(["child.disabled", "child.destroyed", "root.disabled", "root.destroyed"], journal);
        Assert.False(child.IsAlive);
        Assert.Equal(0, world.ObjectCount);
        Assert.Null(world.FindFirst<MomentRecorder>());
    }

    [Fact]
    public void An_object_destroyed_in_its_created_moment_never_updates()
    {
        var world = new World();
        var journal = new Journal();
        // Instantiate carries the journal and the flag over to the copy, so both are set before
        // OnCreated runs there. On a component added straight to an active object, OnCreated would
        // already have run.
        var template = new SceneObject("doomed");
        var recorder = template.AddComponent<MomentRecorder>();
        recorder.journal = journal;
        recorder.destroySelfWhenCreated = true;

        world.Instantiate(template);
        world.Step(Frame);
        world.Step(Frame);

        // The enabled moment still follows, although the object was marked during created; only
        // the frame moments are skipped, and the disabled and destroyed pair closes the sequence.
        Assert.Equal(["doomed.created", "doomed.enabled", "doomed.disabled", "doomed.destroyed"], journal);
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_keep_running()
    {
        var world = new World();
        var journal = new Journal();
        // The failing component is created first, so its update throws before the good one's turn.
        // An exception that escaped the update loop would leave good.update@1 out of the journal.
        var bad = world.CreateObject("bad").AddComponent<MomentRecorder>();
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        var good = world.CreateObject("good").AddComponent<MomentRecorder>();
        good.journal = journal;

        world.Step(Frame);

        Assert.Contains("good.update@1", journal);
    }

    [Fact]
    public void Pausing_and_quitting_reach_every_live_component_and_none_destroyed()
    {
        var world = new World();
        var journal = new Journal();
        world.CreateObject("a").AddComponent<MomentRecorder>().journal = journal;
        var doomed = world.CreateObject("b");
        doomed.AddComponent<MomentRecorder>().journal = journal;
        world.CreateObject("c").AddComponent<MomentRecorder>().journal = journal;
        world.Step(Frame);
        World.Destroy(doomed);
        world.Step(Frame);
        journal.Clear();

        world.SetApplicationPaused(true);
        world.SetApplicationPaused(false);
        world.NotifyApplicationQuit();

        // Each call reaches the live components in creation order before the next call starts. The
        // object b is missing because the second Step has already taken it down.
        Assert.Equal(["a.paused", "c.paused", "a.resumed", "c.resumed", "a.quit", "c.quit"], journal);
    }

    [Fact]
    public void Finding_components_on_children_parents_and_in_the_scene()
    {
        var world = new World();
        var root = world.CreateObject("root");
        var mid = world.CreateObject("mid", root.Transform);
        var leaf = world.CreateObject("leaf", mid.Transform);
        var onMid = mid.AddComponent<MomentRecorder>();

        // The search down from root and the search up from leaf both meet at mid, while
        // GetComponent looks at the object itself only and so finds nothing on root.
        Assert.Same(onMid, root.GetComponentInChildren<MomentRecorder>());
        Assert.Same(onMid, leaf.GetComponentInParent<MomentRecorder>());
        Assert.Null(root.GetComponent<MomentRecorder>());
        Assert.Same(onMid, world.FindFirst<MomentRecorder>());

        // Switching mid off hides its component from the default searches, both through the
        // hierarchy and through the world; includeInactive brings it back.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<MomentRecorder>());
        Assert.Same(onMid, root.GetComponentInChildren<MomentRecorder>(includeInactive: true));
        Assert.Null(world.FindFirst<MomentRecorder>());
    }
}
