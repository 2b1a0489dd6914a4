using System.Globalization;
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Splines;
using CashSquad.Game.Cards;
using CashSquad.Game.Levels;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;
using CashSquad.Game.UI;

namespace CashSquad.Desktop.DevTools.LevelMap;

/// <summary>
/// What a level map says: a label for every road object of a built level (pick-ups with what the runner gets,
/// bombs, platforms and stands with their prices and monsters, road cards with kind and price or FREE, mystery
/// gates with their prizes, attackers, tutorial tips), one for the start of each stage piece, the start, the finish
/// and each of its lanes with the enemy card it gets, and the title lines. The order is the order of importance
/// when labels compete for room.
/// </summary>
internal static class MapLabels
{
    /// <summary>A tip's text is cut to this many characters.</summary>
    public const int MaxTipLength = 34;

    /// <summary>World units from the road's middle to just past its edge, where a stage piece's label hangs.</summary>
    public const float RoadEdge = 5f;

    /// <summary>Samples per piece when finding the road point beside an object.</summary>
    private const int Samples = 64;

    public static List<MapLabel> From(LevelManager level, LevelData data)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(data);
        var labels = new List<MapLabel>();
        var root = level.Transform;
        var tokens = data.stageIDs.Trim().Split(',');
        var pieces = Math.Min(tokens.Length, root.ChildCount);
        if (pieces > 0 && root.GetChild(0).SceneObject.GetComponent<Spline>() is { } first)
        {
            var start = first.PositionAt(0.0);
            labels.Add(new MapLabel(MapLabelKind.Start, start, start, "START"));
        }

        if (level.finishController is { } finish)
        {
            var end = finish.Transform.Position;
            labels.Add(new MapLabel(MapLabelKind.Finish, end, end, $"FINISH: {Lanes(data.finishLaneCount)}"));
            AddLanes(finish, data, labels);
        }

        // what the wallet can hold where each piece begins: the start money and every pick-up before it
        long money = data.startMoney;
        for (var i = 0; i < pieces; i++)
        {
            var piece = root.GetChild(i).SceneObject;
            if (piece.GetComponent<Spline>() is not { } spline)
            {
                continue;
            }

            var sample = spline.SampleAt(0.0);
            var edge = sample.Position - (SideOf(sample.Forward) * RoadEdge);
            labels.Add(new MapLabel(MapLabelKind.Stage, edge, sample.Position, $"{i + 1} {tokens[i].Trim()} · {money}$ so far"));
            money += AddRoadObjects(piece, spline, data.moneyMultiplier, labels);
        }

        return labels;
    }

    /// <summary>
    /// The title: the level with its road's length (in seconds at <paramref name="runnerSpeed"/> too), its money
    /// and lanes, then the finish's enemies.
    /// </summary>
    public static string[] Title(LevelData data, int number, List<MapLabel> labels, float roadLength, float runnerSpeed)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(labels);
        var pickUps = 0;
        foreach (var label in labels)
        {
            if (label.Kind == MapLabelKind.PickUp && int.TryParse(label.Text.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var amount))
            {
                pickUps += amount;
            }
        }

        var enemies = new List<string>();
        for (var i = 0; i < data.enemyCards.Count && i < data.finishLaneCount; i++)
        {
            enemies.Add(EnemyText(data.enemyCards[i]));
        }

        var tutorial = data.isTutorial ? " (tutorial)" : "";
        var seconds = runnerSpeed > 0f ? $", about {Number(MathF.Round(roadLength / runnerSpeed))} s at the runner's speed" : "";
        return
        [
            $"Level {number}{tutorial}: id {data.levelID} · road {Number(MathF.Round(roadLength))} units{seconds}",
            $"start money {data.startMoney}$ · money ×{Number(data.moneyMultiplier)} · pick-ups +{pickUps}$ in all · {Lanes(data.finishLaneCount)}",
            $"enemy cards (strength): {string.Join(", ", enemies)}",
        ];
    }

    /// <summary>The lanes the finish keeps for <paramref name="count"/> lanes, as it removes the others: two keep the outer pair, one the middle.</summary>
    public static int[] LanesUsed(int count, int lanes) => (count, lanes) switch
    {
        (2, 3) => [0, 2],
        (1, 3) => [1],
        _ => Enumerable.Range(0, Math.Min(count, lanes)).ToArray(),
    };

    private static void AddLanes(FinishController finish, LevelData data, List<MapLabel> labels)
    {
        var used = LanesUsed(data.finishLaneCount, finish.battleLanes.Count);
        for (var i = 0; i < used.Length; i++)
        {
            var lane = finish.battleLanes[used[i]];
            var at = (lane.enemyCardEndPoint ?? lane.Transform).Position;
            var enemy = i < data.enemyCards.Count ? EnemyText(data.enemyCards[i], " strength ") : "no enemy";
            labels.Add(new MapLabel(MapLabelKind.Lane, at, lane.Transform.Position, $"lane {i + 1}: {enemy}"));
        }
    }

    /// <summary>An enemy card's kind and its strength on a lane (its cost), with <paramref name="between"/> between them.</summary>
    private static string EnemyText(SceneObject card, string between = " ") =>
        card.GetComponent<CardController>() is { } enemy ? $"{enemy.followerType}{between}{enemy.cost}" : card.Name;

    /// <summary>Labels every road object of <paramref name="piece"/>; returns what its pick-ups give.</summary>
    private static int AddRoadObjects(SceneObject piece, Spline spline, float multiplier, List<MapLabel> labels)
    {
        var given = 0;
        foreach (var pickUp in All<CollectableController>(piece))
        {
            var amount = CollectableController.ScaleAmount(pickUp.amount, multiplier);
            given += pickUp.IsBadForWallet ? 0 : amount;
            var (kind, text) = pickUp.IsBadForWallet
                ? (MapLabelKind.Bomb, $"bomb {amount}$")
                : (MapLabelKind.PickUp, $"+{amount}");
            Add(kind, pickUp, text);
        }

        foreach (var platform in All<PlatformController>(piece))
        {
            Add(MapLabelKind.Platform, platform, $"platform {platform.followerType} {platform.cost}$");
        }

        foreach (var stand in All<UpgradableMonsterController>(piece))
        {
            Add(MapLabelKind.Stand, stand, StandText(stand));
        }

        foreach (var card in All<CardController>(piece))
        {
            var price = card.isRewarded ? "FREE (ad)" : $"{card.cost}$";
            Add(MapLabelKind.Card, card, $"card {CardKind(card.followerType)} {price}");
        }

        foreach (var gate in All<MysteryGateController>(piece))
        {
            Add(MapLabelKind.Gate, gate, $"mystery gate\n{string.Join(", ", gate.rewards)}");
        }

        foreach (var attacker in All<AttackerController>(piece))
        {
            Add(MapLabelKind.Attacker, attacker, $"attacker {attacker.type}");
        }

        foreach (var tip in All<InGameTutorialController>(piece))
        {
            var message = tip.message.Length > MaxTipLength ? tip.message[..(MaxTipLength - 1)].TrimEnd() + "…" : tip.message;
            Add(MapLabelKind.Tip, tip, $"tip: {message}");
        }

        return given;

        void Add(MapLabelKind kind, Component component, string text)
        {
            var position = component.Transform.Position;
            labels.Add(new MapLabel(kind, position, RoadPointBeside(spline, position), text));
        }
    }

    /// <summary>A stand's first monster comes free; each later rung is named with its price.</summary>
    private static string StandText(UpgradableMonsterController stand)
    {
        if (stand.followerUpgrades.Count == 0)
        {
            return "stand (empty)";
        }

        var rungs = new List<string>();
        for (var i = 1; i < stand.followerUpgrades.Count; i++)
        {
            rungs.Add($"{stand.followerUpgrades[i].type} {stand.followerUpgrades[i].cost}$");
        }

        var first = $"stand {stand.followerUpgrades[0].type}";
        return rungs.Count == 0 ? first : $"{first}\nthen {string.Join(", ", rungs)}";
    }

    /// <summary>A road card by the monster type the level data names it with (which may differ from the kind's own name).</summary>
    private static string CardKind(FollowerController.FollowerType kind)
    {
        foreach (var road in CardCatalogue.RoadCards)
        {
            if (road.Kind == kind)
            {
                return road.Type.ToString();
            }
        }

        return kind.ToString();
    }

    private static List<T> All<T>(SceneObject piece) where T : Component
    {
        var found = new List<T>();
        piece.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>The point of <paramref name="spline"/> nearest to <paramref name="position"/> seen from above.</summary>
    private static Vector3 RoadPointBeside(Spline spline, Vector3 position)
    {
        var best = spline.PositionAt(0.0);
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= Samples; i++)
        {
            var point = spline.PositionAt((double)i / Samples);
            var distance = (point.X - position.X) * (point.X - position.X) + (point.Z - position.Z) * (point.Z - position.Z);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = point;
            }
        }

        return best;
    }

    /// <summary>The runner's right, level with the ground, for a road heading along <paramref name="forward"/>.</summary>
    public static Vector3 SideOf(Vector3 forward)
    {
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
    }

    private static string Lanes(int count) => count == 1 ? "1 lane" : $"{count} lanes";

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
