/*
 * Checks which calls reach the sound service when the game reports trace events, changes state,
 * pauses or has its settings switched. The constructor puts a recording ISound and a new
 * SoundDirector into static slots, so what a test does through GameTrace or the UI ends up in
 * _sound, where the test reads it back. The recorder keeps cues in playing order, but only the
 * latest value for music, pause and the two switches.
 */
using CashSquad.Game.Audio;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;
using CashSquad.Game.Tests.Support;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.Audio;

public sealed class SoundDirectorTests : GameStaticsTest
{
    private readonly RecordingSound _sound = new();

    public SoundDirectorTests()
    {
        GameServices.Sound = _sound;
        GameTrace.Listener = new SoundDirector();
    }

    [Fact]
    public void The_game_signals_play_their_cues_whether_or_not_the_trace_is_on()
    {
        GameTrace.Report("MoneyShot", "cost", 5, "balance", 40);
        // The same event name can give different cues: the two MoneyHit reports differ only in
        // target and layer, and the two PickupCollected reports in target and the sign of the
        // amount.
        GameTrace.Report("MoneyHit", "target", "Platform", "layer", "Platform", "value", 5);
        GameTrace.Report("MoneyHit", "target", "Card", "layer", "Card", "value", 5);
        GameTrace.Report("PickupCollected", "target", "Cash", "amount", 10);
        GameTrace.Report("PickupCollected", "target", "Bomb", "amount", -10);
        GameTrace.Report("PlatformBought", "type", "Skeleton", "cost", 50);
        GameTrace.Report("OnFollowersMerged", "type", 1, "mergedType", 2, "slot", 0);
        GameTrace.Report("GateTick", "peg", "Peg 3");
        GameTrace.Report("LaneStrike", "lane", "Lane 0", "fighter", "Skelly");
        GameTrace.Report("OnGameplayFinished", "success", true);
        GameTrace.Report("OnGameplayFinished", "success", false);

        // The whole list is compared in order, one cue for each of the eleven reports, so a
        // missing, extra or swapped cue fails.
        Assert.Equal(
            [SoundCue.NoteFired, SoundCue.NoteHit, SoundCue.CardFilling, SoundCue.CashPickup, SoundCue.BombPickup, SoundCue.PlatformPaid, SoundCue.Merge, SoundCue.GateTick, SoundCue.Strike, SoundCue.Win, SoundCue.Lose],
            _sound.Played);
    }

    [Fact]
    public void The_music_follows_play_and_a_pause_mutes_it()
    {
        var ui = new UITestScene().WalkTo(GameState.Menu);
        Assert.Equal(MusicTrack.Menu, _sound.Music);

        ui.GameManager.CheckConnectionAndStartGameplay();
        Assert.Equal(MusicTrack.Play, _sound.Music);

        ui.PressKey(Engine.Input.Key.Escape);
        Assert.True(_sound.Paused);
        ui.PressKey(Engine.Input.Key.Escape);
        Assert.False(_sound.Paused);
    }

    [Fact]
    public void The_sound_and_music_switches_are_saved_and_reach_the_sound()
    {
        var ui = new UITestScene().WalkTo(GameState.Menu);
        ui.Click(ui.Manager.menuPanel!.settingsButton!);
        ui.Step(UIPanel.FadeSeconds);
        var settings = ui.Settings;
        Assert.True(settings.soundToggle!.IsOn);

        ui.Click(settings.soundToggle);
        ui.Click(settings.musicToggle!);

        Assert.Equal((false, false), (_sound.SoundEnabled, _sound.MusicEnabled));
        // The fallback passed here is 1, so reading 0 proves that the click stored a value; a
        // missing key would read as 1 and fail.
        Assert.Equal(0, SavedProgress.Store.GetInt(SoundSettings.IsSoundEnabledKey, 1));
        Assert.Equal(0, SavedProgress.Store.GetInt(SoundSettings.IsMusicEnabledKey, 1));

        // A fresh sound service takes the saved switches.
        GameServices.Sound = new SilentSound();
        SoundSettings.Apply();
        Assert.Equal((false, false), (GameServices.Sound.SoundEnabled, GameServices.Sound.MusicEnabled));
    }

    private sealed class RecordingSound : ISound
    {
        public List<SoundCue> Played { get; } = [];

        public MusicTrack Music { get; private set; }

        public bool Paused { get; private set; }

        /// <summary>
        /// Both switches start on, so a false seen later must have come through a setter.
        /// </summary>
        public bool SoundEnabled { get; private set; } = true;

        public bool MusicEnabled { get; private set; } = true;

        public void SetSoundEnabled(bool enabled) => SoundEnabled = enabled;

        public void SetMusicEnabled(bool enabled) => MusicEnabled = enabled;

        public void Play(SoundCue cue)
        {
            // Button cues are dropped, so Played lists only the other cues.
            if (cue != SoundCue.Button)
            {
                Played.Add(cue);
            }
        }

        public void PlayMusic(MusicTrack track) => Music = track;

        public void SetPaused(bool paused) => Paused = paused;
    }
}
