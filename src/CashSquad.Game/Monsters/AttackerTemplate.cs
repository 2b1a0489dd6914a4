using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Game.Physics;
using static CashSquad.Game.Monsters.FollowerController;
using static CashSquad.Game.Monsters.PlatformTemplate;

namespace CashSquad.Game.Monsters;

/// <summary>
/// A road attacker: both enemy models (the stickman and the lizard king) facing the runner in their fighting
/// guard, one of which the attacker's type keeps, a fight point just in front of them, and a wide trigger across
/// the road that the first squad member to pass sets off. It stands beside the road, so the runner runs by;
/// the kind is set per attacker in the stage data.
/// </summary>
public static class AttackerTemplate
{
    public const string FightPointName = "FightPoint";

    /// <summary>How far in front of the attacker (towards the runner) the defender stands to strike.</summary>
    public const float FightDistance = 1.1f;

    /// <summary>How far before the attacker (towards the runner) its trigger stands across the road.</summary>
    public const float TriggerLead = 3f;

    public static AttackerController Create(FollowerType type = FollowerType.Stickman)
    {
        GameLayers.Register();
        var root = new SceneObject($"RoadAttacker {type}");
        var attacker = root.AddComponent<AttackerController>();
        attacker.type = type;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Across the whole road, whichever side the attacker waits on, so whichever member comes first fights; and a
        // few steps before the attacker, so the defender dashes forward to it beside the runner, in sight.
        trigger.center = new Vector3(0f, 1f, -TriggerLead);
        trigger.size = new Vector3(11f, 2f, 0.8f);

        attacker.stickmanAttacker = Model(root.Transform, FollowerType.Stickman);
        attacker.stickmanAnimator = attacker.stickmanAttacker.animator;
        attacker.godzillaAttacker = Model(root.Transform, FollowerType.Godzilla);
        attacker.godzillaAnimator = attacker.godzillaAttacker.animator;
        attacker.fightPoint = Child(root.Transform, FightPointName, new Vector3(0f, 0f, -FightDistance));
        return attacker;
    }

    /// <summary>An enemy model: a monster of <paramref name="kind"/> turned to face the runner, on no game layer.</summary>
    private static FollowerController Model(Transform parent, FollowerType kind)
    {
        var model = MonsterTemplates.Create(kind);
        // Enemies are not squad members: nothing that looks for followers should find them.
        model.SceneObject.Layer = Layers.Default;
        model.Transform.SetParent(parent, keepWorldPose: false);
        model.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        model.Transform.LocalScale = new Vector3(1.15f);
        return model;
    }
}
