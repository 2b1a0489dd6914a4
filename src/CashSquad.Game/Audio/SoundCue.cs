namespace CashSquad.Game.Audio;

/// <summary>The short sounds of the game: what the player does and sees, and the soft cues that stand for haptics.</summary>
public enum SoundCue
{
    NoteFired,
    NoteHit,
    CashPickup,
    BombPickup,
    PlatformPaid,
    PlatformCrash,
    MonsterJoined,
    Merge,
    CardFilling,
    CardCollected,
    GateTick,
    Strike,
    Win,
    Lose,
    Button,
    HapticLight,
    HapticMedium,
    HapticSuccess,
    HapticFailure,
    HapticWarning,
    CardPickUp,
    CardSnap,
    CardPlace,
    Fight,
    LaneWin,
    LaneDraw,
    LaneLose,
}
