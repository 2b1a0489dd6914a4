/*
 * Translates named signals into calls on the sound service through one switch. It holds no state:
 * the sound, music and pause switches live behind ISound, so signals are passed on without
 * checking them here. Names are matched as exact, case-sensitive strings, so renaming a signal
 * only at its sender silences its cue without a compile error.
 */
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;

namespace CashSquad.Game.Audio;

/// <summary>
/// Turns the game's signals into sound: a cue for each shot, hit, pick-up, purchase, new monster, merge and card,
/// the battle's card moves, its start and each lane's result, a sting for a won or lost level, the menu or play music as the game state changes, and silence while paused.
/// </summary>
public sealed class SoundDirector : IGameSignalListener
{
    /// <summary>
    /// The values are generic, so a case tests the runtime type of the one it needs; a mismatch
    /// does not throw but takes the case's fallback.
    /// </summary>
    public void OnSignal<T1, T2, T3>(string signal, T1 value1, T2 value2, T3 value3)
    {
        var sound = GameServices.Sound;
        switch (signal)
        {
            case "MoneyShot":
                sound.Play(SoundCue.NoteFired);
                break;
            case "MoneyHit":
                sound.Play(value2 is "Card" ? SoundCue.CardFilling : SoundCue.NoteHit);
                break;
            case "PickupCollected":
                // Zero counts as a bomb: 0 and -5 give BombPickup, 5 gives CashPickup, as does a
                // value that is not an int.
                sound.Play(value2 is int amount && amount <= 0 ? SoundCue.BombPickup : SoundCue.CashPickup);
                break;
            case "PlatformBought":
                sound.Play(SoundCue.PlatformPaid);
                break;
            case "PlatformCrash":
                sound.Play(SoundCue.PlatformCrash);
                break;
            case "OnNewFollowerSpawned":
                sound.Play(SoundCue.MonsterJoined);
                break;
            case "OnFollowersMerged":
                sound.Play(SoundCue.Merge);
                break;
            case "CardCollected" or "CardBought":
                sound.Play(SoundCue.CardCollected);
                break;
            case "GateTick":
                sound.Play(SoundCue.GateTick);
                break;
            case "LaneStrike":
                sound.Play(SoundCue.Strike);
                break;
            case "CardPickedUp":
                sound.Play(SoundCue.CardPickUp);
                break;
            case "CardSnapped":
                sound.Play(SoundCue.CardSnap);
                break;
            case "CardPlaced":
                sound.Play(SoundCue.CardPlace);
                break;
            case "OnFightStarted":
                sound.Play(SoundCue.Fight);
                break;
            case "LaneRevealed":
                // The sign picks the cue: 2 is a win, -1 a loss, 0 a draw; a value that is not an
                // int also sounds as a draw.
                sound.Play(value2 is int result ? (result > 0 ? SoundCue.LaneWin : result < 0 ? SoundCue.LaneLose : SoundCue.LaneDraw) : SoundCue.LaneDraw);
                break;
            case "OnGameplayFinished":
                sound.Play(value1 is true ? SoundCue.Win : SoundCue.Lose);
                break;
            case "OnGameStateChanged":
                if (value2 is GameState state)
                {
                    // Every state but Gameplay asks for the menu loop; by PlayMusic's contract,
                    // moving between two such states does not restart it.
                    sound.PlayMusic(state == GameState.Gameplay ? MusicTrack.Play : MusicTrack.Menu);
                }

                break;
            case "OnPauseChanged":
                sound.SetPaused(value1 is true);
                break;
            default:
                break;
        }
    }
}
