using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The picture on one sector of a mystery gate's wheel: on its first frame it shows the monster that the gate's
/// placement put in that sector, so a gate's wheel always shows the prizes it gives.
/// </summary>
public sealed class SectorPortrait : Component
{
    /// <summary>The sector, 0 to 3, whose prize this picture shows.</summary>
    public int sector;

    protected override void OnFirstFrame()
    {
        var gate = GetComponentInParent<MysteryGateController>();
        var sprite = GetComponent<SpriteRenderer>();
        if (gate is null || sprite is null || sector < 0 || sector >= gate.rewards.Count)
        {
            return;
        }

        if (MonsterPictures.Of(gate.rewards[sector]) is { } picture)
        {
            sprite.Sprite = picture;
        }
    }
}
