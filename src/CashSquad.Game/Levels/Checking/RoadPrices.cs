using System.Globalization;
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Splines;
using CashSquad.Game.Cards;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;

namespace CashSquad.Game.Levels.Checking;

/// <summary>
/// Walks a built level's road from start to finish and finds every priced road object (platform, stand, card)
/// whose price is more than all the money the road can have given by the time the runner reaches it: the start
/// money plus every pick-up before it, scaled by the level's multiplier as the runner's touch scales it. Bombs and
/// what earlier objects cost are left out, since the player chooses what to pay; such an object could never be bought.
/// </summary>
internal static class RoadPrices
{
    /// <summary>Samples per piece when finding how far along its road an object stands.</summary>
    private const int Samples = 200;

    private enum Kind
    {
        PickUp,
        Platform,
        Stand,
        Card,
    }

    private readonly record struct Item(Kind Kind, float Distance, int Amount, string Stage, string Name);

    public static void Check(LevelManager level, LevelData data, string where, Action<LevelFault> add)
    {
        var tokens = data.stageIDs.Trim().Split(',');
        var items = new List<Item>();
        var start = 0f;
        var root = level.Transform;
        for (var i = 0; i < tokens.Length && i < root.ChildCount; i++)
        {
            var piece = root.GetChild(i).SceneObject;
            if (piece.GetComponent<Spline>() is not { } spline)
            {
                continue;
            }

            Collect(piece, spline, start, data.moneyMultiplier, $"stage {i + 1} {Log.Quote(tokens[i].Trim())}", items);
            start += spline.Length;
        }

        // at one spot a pick-up counts before a price: the check never blames the designer for a tie
        items.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : (a.Kind == Kind.PickUp ? 0 : 1).CompareTo(b.Kind == Kind.PickUp ? 0 : 1));
        long pickUps = 0;
        foreach (var item in items)
        {
            if (item.Kind == Kind.PickUp)
            {
                pickUps += item.Amount;
                continue;
            }

            var available = data.startMoney + pickUps;
            if (item.Amount > available)
            {
                var price = item.Kind == Kind.Stand ? $"its top rung's cost {item.Amount}" : $"its price {item.Amount}";
                add(new LevelFault(where, item.Stage, item.Name,
                    $"{price} is more than the {available} the road can have given by then "
                    + $"(start money {data.startMoney}, pick-ups {pickUps}{Multiplier(data.moneyMultiplier)})"));
            }
        }
    }

    private static void Collect(SceneObject piece, Spline spline, float start, float multiplier, string stage, List<Item> items)
    {
        var pickUps = new List<CollectableController>();
        piece.GetComponentsInChildren(pickUps, includeInactive: true);
        foreach (var pickUp in pickUps)
        {
            if (!pickUp.IsBadForWallet)
            {
                items.Add(Item(Kind.PickUp, pickUp, CollectableController.ScaleAmount(pickUp.amount, multiplier)));
            }
        }

        var platforms = new List<PlatformController>();
        piece.GetComponentsInChildren(platforms, includeInactive: true);
        foreach (var platform in platforms)
        {
            items.Add(Item(Kind.Platform, platform, platform.cost));
        }

        var stands = new List<UpgradableMonsterController>();
        piece.GetComponentsInChildren(stands, includeInactive: true);
        foreach (var stand in stands)
        {
            var top = 0;
            // the first rung is the stand's own monster, given for nothing
            for (var rung = 1; rung < stand.followerUpgrades.Count; rung++)
            {
                top = Math.Max(top, stand.followerUpgrades[rung].cost);
            }

            items.Add(Item(Kind.Stand, stand, top));
        }

        var cards = new List<CardController>();
        piece.GetComponentsInChildren(cards, includeInactive: true);
        foreach (var card in cards)
        {
            // a rewarded card is paid with a video, never with money
            if (!card.isRewarded)
            {
                items.Add(Item(Kind.Card, card, card.cost));
            }
        }

        Item Item(Kind kind, Component component, int amount) =>
            new(kind, start + Along(spline, component.Transform.Position), amount, stage, $"{KindName(kind)} {Log.Quote(component.SceneObject.Name)}");
    }

    /// <summary>How far along <paramref name="spline"/>, in world units, the road passes closest to <paramref name="position"/> seen from above.</summary>
    private static float Along(Spline spline, Vector3 position)
    {
        var target = new Vector2(position.X, position.Z);
        var best = 0.0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= Samples; i++)
        {
            var fraction = (double)i / Samples;
            var point = spline.PositionAt(fraction);
            var distance = Vector2.DistanceSquared(new Vector2(point.X, point.Z), target);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = fraction;
            }
        }

        return spline.LengthBetween(0.0, best);
    }

    private static string KindName(Kind kind) => kind switch
    {
        Kind.Platform => "platform",
        Kind.Stand => "stand",
        _ => "card",
    };

    private static string Multiplier(float multiplier) =>
        multiplier == 1f ? "" : " at ×" + multiplier.ToString("0.###", CultureInfo.InvariantCulture);
}
