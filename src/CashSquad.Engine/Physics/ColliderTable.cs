using CashSquad.Engine.Core;

namespace CashSquad.Engine.Physics;

/// <summary>
/// What a physics step reads of every collider, side by side by the collider's slot: its world box, the layers it
/// is on and meets, its body, its object and whether it is a trigger. Filled once a step in the pass that brings the
/// shapes up to date, so the ground, the grid and the pair classification read flat arrays instead of following
/// every collider to its object and transform again. Grows with the colliders and allocates nothing once warm.
/// </summary>
internal sealed class ColliderTable
{
    public Bounds[] Boxes = new Bounds[64];
    public int[] Meets = new int[64];
    public int[] LayerBits = new int[64];
    public RigidBody?[] Bodies = new RigidBody?[64];
    public SceneObject?[] Objects = new SceneObject?[64];
    public bool[] Triggers = new bool[64];

    public int Count { get; private set; }

    /// <summary>Makes room for <paramref name="count"/> colliders and lets go of any that were past it.</summary>
    public void Resize(int count)
    {
        if (Boxes.Length < count)
        {
            var size = Math.Max(count, Boxes.Length * 2);
            Array.Resize(ref Boxes, size);
            Array.Resize(ref Meets, size);
            Array.Resize(ref LayerBits, size);
            Array.Resize(ref Bodies, size);
            Array.Resize(ref Objects, size);
            Array.Resize(ref Triggers, size);
        }

        if (count < Count)
        {
            Array.Clear(Bodies, count, Count - count);
            Array.Clear(Objects, count, Count - count);
        }

        Count = count;
    }

    /// <summary>Copies what the step needs of <paramref name="collider"/> (its shape up to date) into <paramref name="slot"/>.</summary>
    public void Set(int slot, Collider collider)
    {
        var sceneObject = collider.SceneObject;
        var layer = sceneObject.Layer;
        Boxes[slot] = collider._bounds;
        Meets[slot] = LayerMatrix.MaskOf(layer);
        LayerBits[slot] = 1 << layer;
        Bodies[slot] = collider._body;
        Objects[slot] = sceneObject;
        Triggers[slot] = collider.isTrigger;
    }

    /// <summary>Whether the colliders in slots <paramref name="a"/> and <paramref name="b"/> are on layers that meet.</summary>
    public bool Meet(int a, int b) => (Meets[a] & LayerBits[b]) != 0;

    /// <summary>What the two colliders' overlap would be: parts of one object or one body never touch each other.</summary>
    public ContactKind Classify(int a, int b)
    {
        var bodyA = Bodies[a];
        var bodyB = Bodies[b];
        if (Objects[a] == Objects[b] || (bodyA is not null && bodyA == bodyB))
        {
            return ContactKind.None;
        }

        if (Triggers[a] || Triggers[b])
        {
            return ContactKind.Trigger;
        }

        return bodyA is not null || bodyB is not null ? ContactKind.Collision : ContactKind.None;
    }
}
