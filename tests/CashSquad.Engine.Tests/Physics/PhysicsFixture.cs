/*
 * Gives the physics tests a world in which a collider is added together with a recorder, so that
 * its contacts and pointer events end up as strings in one shared list. A test adds colliders,
 * advances the world in fixed frames and then takes the list. Taking also empties it, so the next
 * take shows only what happened in between.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;

namespace CashSquad.Engine.Tests.Physics;

/// <summary>Builds small scenes of colliders that share one journal.</summary>
internal sealed class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    public World World { get; } = new();

    public List<string> Journal { get; } = [];

    public PhysicsWorld Physics => World.GetSystem<PhysicsWorld>();

    public T Add<T>(string name, Vector3 position, bool trigger = false, Transform? parent = null) where T : Collider, new()
    {
        var o = World.CreateObject(name, parent);
        o.Transform.Position = position;
        // The recorders write to one list, so entries from different objects keep their common
        // order.
        o.AddComponent<ContactRecorder>().journal = Journal;
        var collider = o.AddComponent<T>();
        collider.isTrigger = trigger;
        return collider;
    }

    public Collider Add(string shape, string name, Vector3 position, bool trigger = false) => shape switch
    {
        "box" => Add<BoxCollider>(name, position, trigger),
        "sphere" => Add<SphereCollider>(name, position, trigger),
        _ => Add<CapsuleCollider>(name, position, trigger),
    };

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    public string[] Take()
    {
        var copy = Journal.ToArray();
        Journal.Clear();
        return copy;
    }
}
