using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Monsters;

/// <summary>
/// Puts the squad on a runner template: the <see cref="FollowersController"/> on the runner's root, its slots as
/// children of the follower carrier (rows of three behind the runner),
/// and the catalogue of every monster kind.
/// </summary>
public static class MonsterSquadTemplate
{
    public const int DefaultSlotCount = 12;

    /// <summary>Sideways distance between two slots of a row, world units.</summary>
    public const float SlotSpacing = 1.5f;

    /// <summary>Sideways and backward distance of the two slots that flank the runner, world units.</summary>
    public const float FlankSpacing = 1.3f;
    public const float FlankDistance = 0.9f;

    /// <summary>Distance between the rows behind the flanking pair, world units.</summary>
    public const float RowSpacing = 1.5f;

    public static FollowersController Attach(SceneObject runnerRoot, Transform followerCarrier, List<FollowerData> catalogue, int slotCount = DefaultSlotCount)
    {
        ArgumentNullException.ThrowIfNull(runnerRoot);
        ArgumentNullException.ThrowIfNull(followerCarrier);
        ArgumentNullException.ThrowIfNull(catalogue);
        var squad = runnerRoot.AddComponent<FollowersController>();
        for (var i = 0; i < slotCount; i++)
        {
            var slot = new SceneObject($"FollowerPosition{i}").Transform;
            slot.SetParent(followerCarrier, keepWorldPose: false);
            slot.LocalPosition = SlotPosition(i);
            squad.followerPositions.Add(slot);
        }

        squad.followerData = catalogue;
        squad.squadPop = AddPop(runnerRoot, followerCarrier);
        return squad;
    }

    /// <summary>The words that pop over the squad as it grows: three labels that ride with it, taking turns.</summary>
    private static SquadPop AddPop(SceneObject runnerRoot, Transform followerCarrier)
    {
        var pop = runnerRoot.AddComponent<SquadPop>();
        for (var i = 0; i < 3; i++)
        {
            var holder = new SceneObject($"SquadPop{i}");
            holder.Transform.SetParent(followerCarrier, keepWorldPose: false);
            var label = holder.AddComponent<WorldText>();
            label.FontSize = 0.75f;
            label.OutlineColor = Color.FromHex("#17264A");
            label.OutlineWidth = 0.12f;
            pop.labels.Add(label);
        }

        return pop;
    }

    /// <summary>
    /// Where slot <paramref name="index"/> stands in the carrier's frame. The first two flank the runner just behind
    /// it, so the camera behind the squad still sees the runner; then rows of three (middle, left, right) further back.
    /// </summary>
    public static Vector3 SlotPosition(int index)
    {
        if (index < 2)
        {
            return new Vector3((index == 0 ? -1f : 1f) * FlankSpacing, 0f, -FlankDistance);
        }

        var row = (index - 2) / 3;
        var column = (index - 2) % 3;
        var side = column == 0 ? 0f : column == 1 ? -1f : 1f;
        return new Vector3(side * SlotSpacing, 0f, -FlankDistance - (RowSpacing * (row + 1)));
    }
}
