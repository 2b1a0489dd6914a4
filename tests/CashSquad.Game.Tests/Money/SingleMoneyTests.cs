/*
 * Follows single bank notes from the shot to their return to the pool, and checks whom they pay,
 * how often and when they come back. Most tests begin with Started, which sets the money and so
 * the number of shots, then add targets and call Watch. Watch steps the world and fills the two
 * flight collections, which the assertions read afterwards. DistinctIdle serves as the check that
 * no note was put back twice. Time ranges allow a few frames, because a flight's start and end are
 * only seen between steps.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Game.Money;
using CashSquad.Game.Physics;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Money;

public sealed class SingleMoneyTests : GameStaticsTest
{
    /// <summary>
    /// Notes that are out now, with the time they were first seen out. What is left here after
    /// Watch was still out when watching stopped.
    /// </summary>
    private readonly Dictionary<SceneObject, double> _flightStarts = [];
    /// <summary>
    /// Finished flights, in the order in which their ends were seen. A note fired again adds a
    /// further entry.
    /// </summary>
    private readonly List<(SceneObject Note, double Start, double End)> _flights = [];

    public SingleMoneyTests() => StaticState.ResetAll();

    /// <summary>
    /// A note costs 5, so a start of 6 pays for one shot and leaves 1, and a test sees a single
    /// flight. Targets can still be added after this call, as no frame runs once gameplay has
    /// started.
    /// </summary>
    private static MoneyScene Started(int money)
    {
        var scene = new MoneyScene(money).Start();
        scene.Advance(0.5f);
        scene.Gameplay.StartGameplay();
        return scene;
    }

    /// <summary>Steps frame by frame, noting when each note is taken out of its pool and when it is back.</summary>
    private void Watch(MoneyScene scene, float seconds)
    {
        var notes = new List<SingleMoneyController>();
        for (var frame = 0; frame < (int)(seconds / MoneyScene.Frame); frame++)
        {
            scene.Step();
            notes.Clear();
            // Returned notes may be inactive, and without them the end of a flight would go
            // unseen.
            scene.World.FindAll(notes, includeInactive: true);
            foreach (var money in notes)
            {
                var note = money.SceneObject;
                // A note counts as out only while it is active and not held by the pool.
                var out_ = note.ActiveSelf && !scene.NotePool.Contains(note);
                if (out_ && !_flightStarts.ContainsKey(note))
                {
                    _flightStarts[note] = scene.Now;
                }
                else if (!out_ && _flightStarts.Remove(note, out var start))
                {
                    _flights.Add((note, start, scene.Now));
                }
            }
        }
    }

    [Fact]
    public void A_note_that_hits_nothing_returns_once_after_its_flight_time()
    {
        var scene = Started(6);

        Watch(scene, 2f);

        var flight = Assert.Single(_flights);
        // From about 0.484 to 0.547 s with a frame of 1/64 s.
        Assert.InRange(flight.End - flight.Start, 0.5 - MoneyScene.Frame, 0.5 + (3 * MoneyScene.Frame));
        Assert.Equal(Vector3.One, flight.Note.Transform.LocalScale);
        // A returned note stays under the level and doesn't go back under the gun, although that
        // is the pool's parent.
        Assert.Equal(scene.Level.Transform, flight.Note.Transform.Parent);
        // Back once: the pool holds every note exactly once.
        Assert.Equal(scene.NotePool.IdleCount, DistinctIdle(scene));
    }

    [Theory]
    [InlineData(GameLayers.Card)]
    [InlineData(GameLayers.Platform)]
    [InlineData(GameLayers.Upgradable)]
    public void A_note_that_hits_a_priced_target_pays_its_value_once_and_returns_a_second_later(string layer)
    {
        var scene = Started(6);
        var target = scene.AddTarget(layer, 3f);

        Watch(scene, 2.5f);

        Assert.Equal([5], target.Payments);
        var flight = Assert.Single(_flights);
        var hitAt = target.Times[0];
        // Counted from the hit and not from the shot: a hit at time t brings the note back between
        // about t + 1.084 and t + 1.147. The return due after the 0.5 s flight must not take it
        // earlier.
        Assert.InRange(flight.End - hitAt, 1.1 - MoneyScene.Frame, 1.1 + (3 * MoneyScene.Frame));
        Assert.Equal(scene.NotePool.IdleCount, DistinctIdle(scene));
    }

    [Theory]
    // A note pays the target of its hit layer's kind only: a card's collider standing on a platform never pays the
    // platform, and the other way round; a target of the right kind further up is still found.
    [InlineData(GameLayers.Card, GameLayers.Platform, false)]
    [InlineData(GameLayers.Platform, GameLayers.Card, false)]
    [InlineData(GameLayers.Upgradable, GameLayers.Card, false)]
    [InlineData(GameLayers.Card, GameLayers.Card, true)]
    public void A_note_pays_only_a_target_of_the_kind_its_hit_layer_stands_for(string hitLayer, string targetLayer, bool paid)
    {
        var scene = Started(6);
        var target = scene.AddTarget(targetLayer, 30f);
        // With the target's own collider off, a note can only hit the part 3 units down the road.
        // Any payment must then be found by going up from the part to its parent.
        target.GetComponent<BoxCollider>()!.Enabled = false;
        var part = scene.World.CreateObject("Part", target.Transform);
        part.Layer = Layers.IndexOf(hitLayer);
        part.Transform.Position = new Vector3(0f, 0f, 3f);
        part.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.5f);

        Watch(scene, 1.5f);

        Assert.Equal(paid ? [5] : [], target.Payments);
    }

    [Fact]
    public void A_hit_note_stops_where_it_is_and_flattens_within_a_tenth_of_a_second()
    {
        var scene = Started(6);
        var target = scene.AddTarget(GameLayers.Platform, 3f);
        Assert.True(scene.StepUntil(() => target.Payments.Count > 0));
        // Only one shot can be paid for, so the note found here is the one that hit.
        var note = scene.World.FindFirst<SingleMoneyController>()!.Transform;
        var whereHit = note.Position;

        // Eight frames, or 0.125 s, is just past the tenth of a second the flattening may take.
        scene.Advance(0.125f);

        Assert.Equal(whereHit, note.Position);
        Assert.Equal(Vector3.Zero, note.LocalScale);
    }

    [Fact]
    public void Notes_on_other_layers_pass_through_whatever_they_carry()
    {
        var scene = Started(6);
        // Each recorder asks for the very layer its collider stands on, so a difference in kind
        // can't be why it gets nothing. The full flight time below shows that neither target
        // stopped the note.
        var pickUp = scene.AddTarget(GameLayers.Collectable, 3f);
        var plain = scene.AddTarget("Default", 5f);

        Watch(scene, 2f);

        Assert.Empty(pickUp.Payments);
        Assert.Empty(plain.Payments);
        var flight = Assert.Single(_flights);
        Assert.InRange(flight.End - flight.Start, 0.5 - MoneyScene.Frame, 0.5 + (3 * MoneyScene.Frame));
    }

    [Fact]
    public void Under_steady_fire_every_note_pays_once_and_no_return_cuts_a_later_flight_short()
    {
        // The gun reuses the note returned last, several times a second; a hit note has its flight's return and
        // the hit's return scheduled, and only the later one may take it back.
        var scene = Started(100000);
        // With 100000 of money the wallet could pay for 20000 shots, so it can't run dry during
        // the watch.
        var target = scene.AddTarget(GameLayers.Platform, 4f);

        Watch(scene, 4f);

        Assert.True(_flights.Count > 15);
        // Every shot is either a finished flight or a note still out. The range below leaves room
        // for one note that has not reached the target when the watch ends.
        var shots = _flights.Count + _flightStarts.Count;
        Assert.InRange(target.Payments.Count, shots - 1, shots);
        Assert.All(target.Payments, static p => Assert.Equal(5, p));
        foreach (var (_, start, end) in _flights)
        {
            // A hit note comes back 1.1 s after its hit, never sooner than its own flight time.
            Assert.True(end - start >= 1.1, $"a flight from {start} ended after {end - start} s");
        }

        Assert.Equal(scene.NotePool.IdleCount, DistinctIdle(scene));
    }

    [Fact]
    public void A_second_priced_target_touched_during_the_shrink_is_paid_too_and_the_note_returns_once()
    {
        var scene = Started(6);
        var first = scene.AddTarget(GameLayers.Card, 3f);
        Assert.True(scene.StepUntil(() => first.Payments.Count > 0));
        var note = scene.World.FindFirst<SingleMoneyController>()!.SceneObject;

        // A stand slides into the stopped note half a second later.
        scene.Advance(0.5f);
        // Placed at the depth where the note stopped, so the note touches it without moving.
        var second = scene.AddTarget(GameLayers.Upgradable, note.Transform.Position.Z);
        // The first hit was reached with StepUntil, which records no flights. The start of this
        // flight is therefore the first watched frame and not the shot, and only its end is used.
        Watch(scene, 2.5f);

        Assert.Equal([5], first.Payments);
        Assert.Equal([5], second.Payments);
        var flight = Assert.Single(_flights);
        // The second hit puts the return off. With the first hit at t and the second about half a
        // second later, the note comes back near t + 1.6 and not at t + 1.1.
        Assert.InRange(flight.End - second.Times[0], 1.1 - MoneyScene.Frame, 1.1 + (3 * MoneyScene.Frame));
    }

    [Fact]
    public void The_trace_tells_the_shot_the_hit_and_every_balance()
    {
        var scene = new MoneyScene(6).Start();
        scene.Advance(0.5f);
        var lines = new List<string>();
        // Tracing begins after the first half second, so balance changes from the start-up can't
        // add to the five counted below.
        Game.Diagnostics.GameTrace.Begin(scene.World, lines.Add);
        scene.AddTarget(GameLayers.Upgradable, 3f);

        scene.Gameplay.StartGameplay();
        scene.Advance(1.5f);

        var money = lines.FindAll(static l => l.Contains("Money", StringComparison.Ordinal));
        // The shot is traced with the balance before payment, 6. The cost of 5 then shows as five
        // balance changes, and the last line leaves 1.
        Assert.Contains("\"signal\":\"MoneyShot\",\"cost\":5,\"balance\":6", money[0], StringComparison.Ordinal);
        Assert.Single(money, static l => l.Contains("\"signal\":\"MoneyHit\",\"target\":\"Target Upgradable\",\"layer\":\"Upgradable\",\"value\":5", StringComparison.Ordinal));
        Assert.Equal(5, money.Count(static l => l.Contains("\"signal\":\"OnMoneyHeldChanged\"", StringComparison.Ordinal)));
        Assert.EndsWith("\"balance\":1}", money[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts note objects the pool holds, each once, whereas IdleCount counts the pool's entries.
    /// If three notes were idle and one had been returned twice, this would give 3 against an
    /// IdleCount of 4.
    /// </summary>
    private static int DistinctIdle(MoneyScene scene)
    {
        var notes = new List<SingleMoneyController>();
        scene.World.FindAll(notes, includeInactive: true);
        return notes.Count(n => scene.NotePool.Contains(n.SceneObject));
    }
}
