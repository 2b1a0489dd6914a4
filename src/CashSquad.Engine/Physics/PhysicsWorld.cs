using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Engine.Physics;

/// <summary>
/// The physics of one world, stepped once per frame with the frame's scaled time:
/// move rigid bodies → follow moved colliders → rest bodies on the ground plane → find overlapping pairs
/// (a grid broad phase on layers that meet, then the exact shape test) → push non-kinematic bodies out of solid colliders →
/// tell both objects about contacts that began (and triggers that ended) since the last step.
/// A contact is reported once when it begins; it is reported again only after the shapes parted. Within a step,
/// contacts are told in the order the pairs' colliders joined the world, whatever their places.
/// Contacts of colliders that were disabled or destroyed are dropped without an exit.
/// </summary>
public sealed class PhysicsWorld : WorldSystem
{
    public const int AllLayers = -1;

    /// <summary>Every layer except "Ignore Raycast": what pointer rays and default queries see.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private readonly List<Collider> _colliders = [];
    private readonly List<RigidBody> _bodies = [];

    private readonly GridBroadPhase _broadPhase = new();
    private readonly ColliderTable _table = new();
    private RigidBody[] _dynamicBodies = new RigidBody[16];
    private int _dynamicCount;
    private int[] _bodySlots = new int[64];
    private int _bodySlotCount;
    private ContactPair[] _pairs = new ContactPair[64];
    private long[] _pairKeys = new long[64];
    private ContactPair[] _previousPairs = new ContactPair[64];
    private int _pairCount;
    private int _previousPairCount;
    private int _nextId = 1;
    private bool _attachmentsDirty;
    private bool _pointerReady;

    public override FramePhase Phase => FramePhase.Physics;

    /// <summary>World units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Height of the endless ground plane that non-kinematic bodies cannot sink below, or null for no ground.
    /// The plane is a clamp, not a collider: however fast a body falls it ends the step on top, and the plane
    /// reports no contacts.
    /// </summary>
    public float? GroundHeight { get; set; } = 0f;

    /// <summary>Fraction of sliding speed and spin a body loses per second while it rests on something.</summary>
    public float Friction { get; set; } = 4f;

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>How many overlapping pairs the last step found (triggers and collisions).</summary>
    public int ContactCount => _pairCount;

    public override void Step()
    {
        if (World.Time.IsPaused)
        {
            // A paused game neither moves bodies nor reports contacts.
            return;
        }

        var dt = World.Time.DeltaTime;
        if (_attachmentsDirty)
        {
            _attachmentsDirty = false;
            for (var i = 0; i < _colliders.Count; i++)
            {
                _colliders[i].AttachBody(moved: false);
            }
        }

        if (_dynamicBodies.Length < _bodies.Count)
        {
            _dynamicBodies = new RigidBody[Math.Max(_bodies.Count, _dynamicBodies.Length * 2)];
        }

        _dynamicCount = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            // What the shape and ground passes learn of each body is cleared here, while the body is at hand; so
            // are the bodies the ground may lift (nothing of the game runs before the ground pass to change that).
            var body = _bodies[i];
            body.Integrate(dt, Gravity);
            body._lowest = float.PositiveInfinity;
            body._extent = 0f;
            body._grounded = false;
            body._lifted = false;
            if (!body.isKinematic)
            {
                _dynamicBodies[_dynamicCount++] = body;
            }
        }

        RefreshShapes();
        RestOnGround(dt);
        Array.Clear(_dynamicBodies, 0, _dynamicCount);
        FindPairs();
        PushApart(dt);
        Dispatch();
    }

    public override void OnComponentDestroyed(Component component)
    {
        if (component is Collider { _slot: >= 0 } collider)
        {
            RemoveCollider(collider);
        }
        else if (component is RigidBody { _slot: >= 0 } body)
        {
            RemoveBody(body);
        }
    }

    /// <summary>The nearest enabled collider on the ray within <paramref name="maxDistance"/> world units.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        var direction = Normalized(ray.Direction);
        if (direction == Vector3.Zero)
        {
            return false;
        }

        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, layerMask, includeTriggers))
            {
                continue;
            }

            c.Refresh();
            if (!c._bounds.IntersectRay(ray.Origin, direction, best, out _) ||
                !ShapeTests.Raycast(c, ray.Origin, direction, best, out var distance, out var normal))
            {
                continue;
            }

            if (bestCollider is null || distance < best)
            {
                best = distance;
                bestCollider = c;
                bestNormal = normal;
            }
        }

        if (bestCollider is null)
        {
            return false;
        }

        hit = new RaycastHit(bestCollider, ray.Origin + (direction * best), bestNormal, best);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, DefaultRaycastLayers, out hit);

    /// <summary>Every collider on the ray, nearest first, into <paramref name="results"/>; when it is full the farthest are left out.</summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, Span<RaycastHit> results, bool includeTriggers = true)
    {
        var direction = Normalized(ray.Direction);
        if (direction == Vector3.Zero || results.Length == 0)
        {
            return 0;
        }

        var count = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, layerMask, includeTriggers))
            {
                continue;
            }

            c.Refresh();
            if (!c._bounds.IntersectRay(ray.Origin, direction, maxDistance, out _) ||
                !ShapeTests.Raycast(c, ray.Origin, direction, maxDistance, out var distance, out var normal))
            {
                continue;
            }

            if (count == results.Length)
            {
                if (distance >= results[count - 1].Distance)
                {
                    continue;
                }

                count--;
            }

            var slot = count++;
            while (slot > 0 && results[slot - 1].Distance > distance)
            {
                results[slot] = results[slot - 1];
                slot--;
            }

            results[slot] = new RaycastHit(c, ray.Origin + (direction * distance), normal, distance);
        }

        return count;
    }

    /// <summary>The enabled colliders touching a ball, into <paramref name="results"/>, up to its length.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var count = 0;
        var ball = new Bounds(center - new Vector3(radius), center + new Vector3(radius));
        for (var i = 0; i < _colliders.Count && count < results.Length; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, layerMask, includeTriggers))
            {
                continue;
            }

            c.Refresh();
            if (c._bounds.Overlaps(ball) && ShapeTests.SphereVs(center, radius, c, out _))
            {
                results[count++] = c;
            }
        }

        return count;
    }

    internal void AddCollider(Collider collider)
    {
        if (collider._slot >= 0)
        {
            return;
        }

        if (collider._id == 0)
        {
            collider._id = _nextId++;
        }

        if (!_pointerReady)
        {
            // Colliders are what the pointer moments land on, so the pointer comes with the first of them.
            _pointerReady = true;
            World.GetSystem<PointerSystem>();
        }

        collider._slot = _colliders.Count;
        collider._transform = collider.Transform;
        _colliders.Add(collider);
        collider.AttachBody(moved: false);
        collider._version = -1;
        collider.Refresh();
    }

    internal void RemoveCollider(Collider collider)
    {
        var slot = collider._slot;
        if (slot < 0)
        {
            return;
        }

        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[slot] = moved;
        moved._slot = slot;
        _colliders.RemoveAt(last);
        collider._slot = -1;
        collider._body = null;
    }

    internal void AddBody(RigidBody body)
    {
        if (body._slot >= 0)
        {
            return;
        }

        body._slot = _bodies.Count;
        _bodies.Add(body);
        _attachmentsDirty = true;
    }

    internal void RemoveBody(RigidBody body)
    {
        var slot = body._slot;
        if (slot < 0)
        {
            return;
        }

        var last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[slot] = moved;
        moved._slot = slot;
        _bodies.RemoveAt(last);
        body._slot = -1;
        _attachmentsDirty = true;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-8f ? v / length : Vector3.Zero;
    }

    private static bool Queryable(Collider c, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (includeTriggers || !c.isTrigger) && !c._destroyRequested;

    private static bool Usable(Collider c) => c._slot >= 0 && !c._destroyRequested && c.IsAlive;

    private static bool Dynamic(RigidBody? body) => body is not null && !body.isKinematic;

    /// <summary>Brings every collider's shape up to date and copies what the rest of the step reads into the table.</summary>
    private void RefreshShapes()
    {
        var count = _colliders.Count;
        _table.Resize(count);
        if (_bodySlots.Length < count)
        {
            _bodySlots = new int[Math.Max(count, _bodySlots.Length * 2)];
        }

        _bodySlotCount = 0;
        for (var i = 0; i < count; i++)
        {
            FetchColliderAhead(i, count);
            RefreshShape(i);
            if (_table.Bodies[i] is null)
            {
                continue;
            }

            // The colliders on bodies, the only ones the ground can move; and the lowest point and size of each
            // body's solid colliders, for the ground and for turning forces.
            _bodySlots[_bodySlotCount++] = i;
            if (_table.Bodies[i] is { } body && !_table.Triggers[i])
            {
                ref readonly var box = ref _table.Boxes[i];
                body._lowest = MathF.Min(body._lowest, box.Min.Y);
                var size = box.Size * 0.5f;
                body._extent = MathF.Max(body._extent, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
            }
        }
    }

    /// <summary>
    /// Colliders, their objects and transforms lie far apart in memory once there are thousands: a pass over them
    /// starts fetching the colliders sixteen places ahead, and the transforms and objects of those eight ahead.
    /// </summary>
    private void FetchColliderAhead(int i, int count)
    {
        if (i + 16 < count)
        {
            CacheHint.Fetch(_colliders[i + 16], 4);
        }

        if (i + 8 < count)
        {
            var ahead = _colliders[i + 8];
            CacheHint.Fetch(ahead._transform, 3);
            CacheHint.Fetch(ahead.SceneObject);
        }
    }

    private void RefreshShape(int slot)
    {
        var c = _colliders[slot];
        if (c.Refresh())
        {
            // A moved collider may have been put under another body.
            c.AttachBody(moved: true);
        }

        _table.Set(slot, c);
    }

    private void RestOnGround(float dt)
    {
        var bodies = _table.Bodies;
        if (GroundHeight is not { } ground)
        {
            return;
        }

        var clamped = false;
        for (var i = 0; i < _dynamicCount; i++)
        {
            var body = _dynamicBodies[i];
            var transform = body.Transform;
            var lowest = float.IsPositiveInfinity(body._lowest) ? transform.Position.Y : body._lowest;
            if (lowest > ground + 1e-4f)
            {
                continue;
            }

            if (lowest < ground)
            {
                transform.Position += new Vector3(0f, ground - lowest, 0f);
                body._lifted = true;
                clamped = true;
            }

            if (body.velocity.Y < 0f)
            {
                body.velocity.Y = 0f;
            }

            body._grounded = true;
            ApplyFriction(body, dt);
        }

        if (clamped)
        {
            // Only colliders on a lifted body can have moved with it.
            for (var k = 0; k < _bodySlotCount; k++)
            {
                var i = _bodySlots[k];
                if (bodies[i] is { _lifted: true })
                {
                    RefreshShape(i);
                }
            }
        }
    }

    private void ApplyFriction(RigidBody body, float dt)
    {
        var keep = Math.Clamp(1f - (Friction * dt), 0f, 1f);
        body.velocity.X *= keep;
        body.velocity.Z *= keep;
        body.angularVelocity *= keep;
    }

    private void FindPairs()
    {
        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        _previousPairCount = _pairCount;
        _pairCount = 0;

        _broadPhase.Find(_table);
        foreach (var (i, j) in _broadPhase.Pairs)
        {
            var kind = _table.Classify(i, j);
            if (kind == ContactKind.None)
            {
                continue;
            }

            var a = _colliders[i];
            var b = _colliders[j];
            if (ShapeTests.Overlap(a, b, out var contact))
            {
                AddPair(a, b, kind, contact);
            }
        }

        // The broad phase finds pairs in an order of places; contacts are told in the order of joining.
        if (_pairKeys.Length < _pairCount)
        {
            _pairKeys = new long[_pairs.Length];
        }

        var keys = _pairKeys.AsSpan(0, _pairCount);
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = _pairs[i].Key;
        }

        keys.Sort(_pairs.AsSpan(0, _pairCount));
    }

    private void AddPair(Collider a, Collider b, ContactKind kind, in Contact contact)
    {
        if (_pairCount == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairs.Length * 2);
        }

        // The collider that joined first hears first, whatever the sweep order was.
        ref var pair = ref _pairs[_pairCount++];
        pair.Contact = contact;
        if (b._id < a._id)
        {
            (a, b) = (b, a);
            pair.Contact.Normal = -contact.Normal;
        }

        pair.Key = ((long)a._id << 32) | (uint)b._id;
        pair.A = a;
        pair.B = b;
        pair.Kind = kind;
    }

    private void PushApart(float dt)
    {
        for (var i = 0; i < _pairCount; i++)
        {
            ref var pair = ref _pairs[i];
            if (pair.Kind != ContactKind.Collision)
            {
                continue;
            }

            var bodyA = pair.A._body;
            var bodyB = pair.B._body;
            var movesA = Dynamic(bodyA);
            var movesB = Dynamic(bodyB);
            if (!movesA && !movesB)
            {
                continue;
            }

            var share = movesA && movesB ? 0.5f : 1f;
            var normal = pair.Contact.Normal;
            var depth = pair.Contact.Depth;
            if (movesA)
            {
                Push(bodyA!, -normal, depth * share, dt);
            }

            if (movesB)
            {
                Push(bodyB!, normal, depth * share, dt);
            }
        }
    }

    private void Push(RigidBody body, Vector3 direction, float depth, float dt)
    {
        body.Transform.Position += direction * depth;
        var into = Vector3.Dot(body.velocity, direction);
        if (into < 0f)
        {
            body.velocity -= direction * into;
        }

        if (direction.Y > 0.5f)
        {
            ApplyFriction(body, dt);
        }
    }

    private void Dispatch()
    {
        // Both steps' pairs are sorted by key, so what began and what ended are found by walking them side by side.
        var before = 0;
        for (var i = 0; i < _pairCount; i++)
        {
            ref var pair = ref _pairs[i];
            while (before < _previousPairCount && _previousPairs[before].Key < pair.Key)
            {
                before++;
            }

            if (before < _previousPairCount && _previousPairs[before].Key == pair.Key)
            {
                continue;
            }

            var moment = pair.Kind == ContactKind.Trigger ? ContactMoment.TriggerEntered : ContactMoment.CollisionEntered;
            Deliver(pair.A, pair.B, moment, pair.Contact.Point);
            Deliver(pair.B, pair.A, moment, pair.Contact.Point);
        }

        var now = 0;
        for (var i = 0; i < _previousPairCount; i++)
        {
            ref var pair = ref _previousPairs[i];
            while (now < _pairCount && _pairs[now].Key < pair.Key)
            {
                now++;
            }

            if (pair.Kind == ContactKind.Trigger && (now == _pairCount || _pairs[now].Key != pair.Key))
            {
                Deliver(pair.A, pair.B, ContactMoment.TriggerExited, Vector3.Zero);
                Deliver(pair.B, pair.A, ContactMoment.TriggerExited, Vector3.Zero);
            }
        }

        // Let go of the colliders held by last step's pairs, so destroyed ones can be collected.
        Array.Clear(_previousPairs, 0, _previousPairCount);
    }

    /// <summary>Gives one moment to every enabled component of <paramref name="target"/>'s object, skipping whatever died on the way.</summary>
    private static void Deliver(Collider target, Collider other, ContactMoment moment, Vector3 point)
    {
        var components = target.SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (!Usable(target) || !Usable(other))
            {
                return;
            }

            var c = components[i];
            if (c._destroyRequested || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (moment)
                {
                    case ContactMoment.TriggerEntered:
                        c.OnTriggerEntered(other);
                        break;
                    case ContactMoment.TriggerExited:
                        c.OnTriggerExited(other);
                        break;
                    default:
                        c.OnCollisionEntered(other, point);
                        break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"'{c.Name}' ({c.GetType().Name}) failed in a contact moment");
            }
        }
    }
}
