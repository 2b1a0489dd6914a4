using CashSquad.Engine.Core;
using CashSquad.Engine.Resources;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;
using CashSquad.Game.UI;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Scenes;

/// <summary>
/// The road objects the stage pieces place, by the resource path a piece names in its "objects": money pick-ups
/// ("Road/MoneyPickup10", "Road/MoneyBomb20"), monster platforms ("Road/PlatformHulk50"), upgrade stands
/// ("Road/StandPinkyWinky"), mystery gates ("Road/MysteryGate"), road attackers ("Road/AttackerStickman") and
/// tutorial tips ("Road/TutorialSteer"). The templates are made once per process and registered with the resources before
/// the first level is built.
/// </summary>
public static class RoadObjectTemplates
{
    /// <summary>The folder of every road object's path.</summary>
    public const string Folder = "Road/";

    private static readonly Lazy<List<(string Path, SceneObject Template)>> s_templates = new(Create);

    /// <summary>Every road object's path, in the order they are registered.</summary>
    public static IEnumerable<string> Paths
    {
        get
        {
            foreach (var (path, _) in s_templates.Value)
            {
                yield return path;
            }
        }
    }

    /// <summary>Registers every road object with <paramref name="assets"/>; registering again changes nothing.</summary>
    public static void Register(Assets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var (path, template) in s_templates.Value)
        {
            if (assets.LoadTemplate(path) != template)
            {
                assets.RegisterTemplate(path, template);
            }
        }
    }

    private static List<(string, SceneObject)> Create()
    {
        var templates = new List<(string, SceneObject)>();
        foreach (var (amount, notes) in ((int, int)[])[(10, 3), (20, 5), (30, 8)])
        {
            templates.Add(($"{Folder}MoneyPickup{amount}", MoneyPickupTemplates.CreateGoodPickup(amount, notes)));
        }

        foreach (var amount in (int[])[10, 20])
        {
            templates.Add(($"{Folder}MoneyBomb{amount}", MoneyPickupTemplates.CreateBadPickup(-amount)));
        }

        foreach (var (kind, cost) in ((FollowerType, int)[])
                 [(FollowerType.Hulk, 50), (FollowerType.Skelly, 50), (FollowerType.Thor, 60), (FollowerType.KingKong, 60), (FollowerType.Godzilla, 70)])
        {
            templates.Add(($"{Folder}Platform{kind}{cost}", PlatformTemplate.Create(kind, cost).SceneObject));
        }

        // Each stand starts with a monster of its own and climbs one rung per few notes fired into it.
        templates.Add(Stand(FollowerType.PinkyWinky, FollowerType.Muffy, FollowerType.Tauren));
        templates.Add(Stand(FollowerType.Skelly, FollowerType.Birdie, FollowerType.FireLion));
        templates.Add(Stand(FollowerType.Mushmon, FollowerType.Turtle, FollowerType.Frankenstein));
        templates.Add(Stand(FollowerType.PudiPudi, FollowerType.Joker, FollowerType.WonderWoman));

        // A gate's four prizes and an attacker's kind are usually set by the placement ("fields" in the stage).
        templates.Add(($"{Folder}MysteryGate", MysteryGateTemplate.Create().SceneObject));
        templates.Add(($"{Folder}AttackerStickman", AttackerTemplate.Create(FollowerType.Stickman).SceneObject));
        templates.Add(($"{Folder}AttackerGodzilla", AttackerTemplate.Create(FollowerType.Godzilla).SceneObject));

        // The tutorial level's tips: how to steer (with the swipe hand), and what the money is for.
        templates.Add(($"{Folder}TutorialSteer", TutorialTriggerTemplate.Create(TutorialTriggerTemplate.SteerMessage, useSwipeTutorial: true)));
        templates.Add(($"{Folder}TutorialMoney", TutorialTriggerTemplate.Create(TutorialTriggerTemplate.MoneyMessage, useSwipeTutorial: false)));
        return templates;
    }

    private static (string, SceneObject) Stand(FollowerType first, FollowerType second, FollowerType third)
    {
        var stand = UpgradeStandTemplate.Create((first, 0), (second, 25), (third, 50));
        stand.SceneObject.Name = $"UpgradeStand {first}";
        return ($"{Folder}Stand{first}", stand.SceneObject);
    }
}
