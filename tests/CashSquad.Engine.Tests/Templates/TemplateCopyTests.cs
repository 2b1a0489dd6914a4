/*
 * Checks what World.Instantiate carries over from a template to its copy. MakeTemplate builds a
 * two-object tree, gun with a child muzzle, and fills a Carrier with fields of different sorts:
 * references inside and outside the tree, lists, a record, a callback and private state. The tests
 * then copy the tree and compare the copy's fields, hierarchy and pose with the template's.
 * Carrier also records what it saw in OnCreated, so the moment of that call can be checked.
 */
using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tests.Templates;

public class TemplateCopyTests
{
    /// <summary>
    /// As a record it compares by value, so a copy can be equal to the original while a separate
    /// reference check shows that it is another object.
    /// </summary>
    internal sealed record class Stats
    {
        public int power = 1;
        public string label = "";
    }

    internal sealed class Carrier : Component
    {
        public int cost = 5;
        public Transform? muzzle;
        public SceneObject? outside;
        public Carrier? partner;
        public List<int> numbers = [];
        public List<Transform> slots = [];
        public Stats stats = new();
        public Action? onPaid;
        /// <summary>
        /// This attribute is what makes a private field part of the copy. The field below lacks it,
        /// so a copy keeps its initial 7 even though the template was set to 99.
        /// </summary>
        [Stored] private int _secret;
        private int _runtime = 7;
        /// <summary>
        /// The starting value -1 means OnCreated has not run, since the costs used here are 5 and
        /// 100.
        /// </summary>
        public int costSeenWhenCreated = -1;
        public bool createdOnTemplate;

        public int Secret { get => _secret; set => _secret = value; }

        public int Runtime { get => _runtime; set => _runtime = value; }

        protected internal override void OnCreated()
        {
            // Reading cost here shows whether the fields were filled in before this call: 100 if
            // they were, the initial 5 if not.
            costSeenWhenCreated = cost;
            createdOnTemplate = SceneObject.IsTemplate;
        }
    }

    private static (SceneObject Template, Carrier Carrier, SceneObject Outside) MakeTemplate(World world)
    {
        var outside = world.CreateObject("elsewhere");
        var template = new SceneObject("gun");
        var muzzle = new SceneObject("muzzle");
        muzzle.Transform.SetParent(template.Transform, keepWorldPose: false);
        muzzle.Transform.LocalPosition = new Vector3(0, 1, 2);
        var carrier = template.AddComponent<Carrier>();
        // A second Carrier on the child gives the template a component reference that points
        // inside its own tree and must be redirected in a copy.
        var partner = muzzle.AddComponent<Carrier>();
        carrier.cost = 100;
        carrier.muzzle = muzzle.Transform;
        carrier.outside = outside;
        carrier.partner = partner;
        carrier.numbers.AddRange([1, 2, 3]);
        carrier.slots.Add(muzzle.Transform);
        carrier.stats = new Stats { power = 9, label = "gold" };
        carrier.onPaid = () => { };
        carrier.Secret = 42;
        carrier.Runtime = 99;
        return (template, carrier, outside);
    }

    [Fact]
    public void A_copy_remaps_inside_references_keeps_outside_ones_and_owns_its_lists_and_records()
    {
        var world = new World();
        var (template, original, outside) = MakeTemplate(world);

        var copy = world.Instantiate(template).GetComponent<Carrier>()!;

        var copiedMuzzle = copy.Transform.GetChild(0);
        Assert.Same(copiedMuzzle, copy.muzzle);
        Assert.Same(copiedMuzzle.SceneObject.GetComponent<Carrier>(), copy.partner);
        // This object is not part of the copied tree, so the copy has to share it with the
        // template.
        Assert.Same(outside, copy.outside);
        Assert.Equal([1, 2, 3], copy.numbers);
        Assert.NotSame(original.numbers, copy.numbers);
        Assert.Same(copiedMuzzle, Assert.Single(copy.slots));
        Assert.Equal(original.stats, copy.stats);
        Assert.NotSame(original.stats, copy.stats);
        Assert.Equal(new Vector3(0, 1, 2), copiedMuzzle.LocalPosition);

        // Changing the copy and then reading the template proves that the list and record are not
        // shared, which equal contents alone would not show.
        copy.numbers.Add(4);
        copy.stats.power = 1;
        Assert.Equal(3, original.numbers.Count);
        Assert.Equal(9, original.stats.power);
    }

    [Fact]
    public void A_copy_carries_stored_fields_but_not_callbacks_or_run_time_state()
    {
        var world = new World();
        var (template, _, _) = MakeTemplate(world);

        var copy = world.Instantiate(template).GetComponent<Carrier>()!;

        Assert.Null(copy.onPaid);
        Assert.Equal(42, copy.Secret);
        Assert.Equal(7, copy.Runtime);
    }

    [Fact]
    public void The_created_moment_runs_during_the_copy_and_sees_the_template_values()
    {
        var world = new World();
        var (template, original, _) = MakeTemplate(world);

        var copy = world.Instantiate(template).GetComponent<Carrier>()!;

        Assert.Equal(100, copy.costSeenWhenCreated);
        Assert.False(copy.createdOnTemplate);
        // OnCreated must not run on the template itself; adding the component there would
        // otherwise have replaced -1.
        Assert.Equal(-1, original.costSeenWhenCreated);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void A_copy_is_placed_under_its_parent_or_at_the_given_pose()
    {
        var world = new World();
        var (template, _, _) = MakeTemplate(world);
        var holder = world.CreateObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var under = world.Instantiate(template, holder.Transform);
        var placed = world.Instantiate(template, new Vector3(0, 0, 5), turn);

        Assert.Same(holder.Transform, under.Transform.Parent);
        Assert.Equal(new Vector3(10, 0, 0), under.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 5), placed.Transform.Position);
        // The child sits at (0, 1, 2). A quarter turn about Y takes +Z to +X, giving (2, 1, 0),
        // and the root at (0, 0, 5) moves that to (2, 1, 5). The tolerance absorbs rounding in the
        // rotation.
        Assert.True(Vector3.Distance(new Vector3(2, 1, 5), placed.Transform.GetChild(0).Position) < 1e-4f);
    }

    [Fact]
    public void Copying_a_component_returns_the_copy_of_that_component()
    {
        var world = new World();
        var (template, _, _) = MakeTemplate(world);
        var partnerOnTemplate = template.Transform.GetChild(0).SceneObject.GetComponent<Carrier>()!;

        var copy = world.Instantiate(partnerOnTemplate);

        Assert.NotSame(partnerOnTemplate, copy);
        Assert.Equal("muzzle", copy.Name);
        // Only the component's own object is copied, not its parent: the template's muzzle hangs
        // under gun, while the copy is a root.
        Assert.Null(copy.Transform.Parent);
        Assert.NotSame(partnerOnTemplate.SceneObject, copy.SceneObject);
    }
}
