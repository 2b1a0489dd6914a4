using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;

namespace CashSquad.Benchmarks;

/// <summary>
/// A scene that is only colliders, in two layouts: a square field, and a road four colliders wide that grows in
/// length (as stage pieces and notes lie along the road). A quarter are static boxes, a quarter static trigger
/// balls (pick-ups), a quarter kinematic trigger capsules swung back and forth through their neighbours, and a
/// quarter rigid balls resting on the ground. The layout grows with the count, so density stays the same.
/// </summary>
internal sealed class PhysicsField
{
    /// <summary>Steps of one swing of the triggers there and back (two seconds).</summary>
    public const int SwingSteps = 120;

    private const float Frame = 1f / 60f;

    /// <summary>Swings stepped before any is measured: the balls have fallen onto the ground and rest there.</summary>
    private const int SettlingSwings = 3;

    private readonly World _world = new();
    private readonly PhysicsWorld _physics;
    private readonly Transform[] _movers;
    private readonly Vector3[] _homes;
    private int _steps;

    public PhysicsField(int count, bool road)
    {
        var side = road ? 4 : (int)MathF.Ceiling(MathF.Sqrt(count));
        var movers = new List<Transform>();
        var homes = new List<Vector3>();
        for (var i = 0; i < count; i++)
        {
            var home = new Vector3((i % side) * 2f, 0.5f, (i / side) * 2f);
            var o = _world.CreateObject($"c{i}");
            o.Transform.Position = home;
            switch (i % 4)
            {
                case 0:
                    o.AddComponent<BoxCollider>();
                    break;
                case 1:
                    o.AddComponent<SphereCollider>().isTrigger = true;
                    break;
                case 2:
                    var capsule = o.AddComponent<CapsuleCollider>();
                    capsule.isTrigger = true;
                    capsule.height = 1f;
                    o.AddComponent<RigidBody>().isKinematic = true;
                    movers.Add(o.Transform);
                    homes.Add(home);
                    break;
                default:
                    o.Transform.Position = home + new Vector3(0f, 2f, 0f);
                    o.Transform.LocalScale = new Vector3(0.6f);
                    o.AddComponent<SphereCollider>();
                    o.AddComponent<RigidBody>();
                    break;
            }
        }

        _movers = [.. movers];
        _homes = [.. homes];
        _physics = _world.GetSystem<PhysicsWorld>();
        for (var i = 0; i < SettlingSwings; i++)
        {
            Swing();
        }
    }

    /// <summary>
    /// One whole swing of the triggers, <see cref="SwingSteps"/> physics steps; it ends where it began, so every
    /// swing does the same work. The contacts after each step, added up.
    /// </summary>
    public long Swing()
    {
        long contacts = 0;
        for (var i = 0; i < SwingSteps; i++)
        {
            _steps = (_steps + 1) % SwingSteps;
            var swing = MathF.Sin(_steps * (MathF.Tau / SwingSteps)) * 1.5f;
            for (var m = 0; m < _movers.Length; m++)
            {
                _movers[m].Position = _homes[m] + new Vector3(swing, 0f, 0f);
            }

            _world.Step(Frame);
            contacts += _physics.ContactCount;
        }

        return contacts;
    }

    /// <summary>
    /// The contacts of a swing, averaged over its steps; throws if two swings in a row differ, since then the
    /// figures of one run would not be of the same work as another's.
    /// </summary>
    public double CheckedContactsOfASwing()
    {
        var first = Swing();
        var second = Swing();
        if (first != second)
        {
            throw new InvalidOperationException($"The field's contacts differ from swing to swing ({first} then {second}): its work is not the same every run.");
        }

        return (double)first / SwingSteps;
    }
}
