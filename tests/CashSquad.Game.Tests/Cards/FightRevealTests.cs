/*
 * Plays a three-lane fight and checks when each lane's result appears, which sound comes with it
 * and what stays readable meanwhile. The nested Recorder stands on both sides of the sound
 * director: it receives the game's signals through GameTrace, stamps them with the scene's time
 * and forwards them, and it is also the ISound that records the cues played. The constructor
 * resets the static state and then installs the recorder in both roles, so it has to run before a
 * scene is made. The tests compare the recorded signals and cues with the expected order and
 * times.
 */
using CashSquad.Engine.Core;
using CashSquad.Game.Audio;
using CashSquad.Game.Cards;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Services;
using CashSquad.Game.Tests.Monsters;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Cards;

/// <summary>The fight shown lane by lane: each lane's result in turn, with its own sound, its strengths and word kept in view.</summary>
public sealed class FightRevealTests : MonsterTest
{
    private readonly Recorder _recorder = new();

    public FightRevealTests()
    {
        StaticState.ResetAll();
        GameServices.Sound = _recorder;
        GameTrace.Listener = _recorder;
    }

    [Fact]
    public void Each_lane_shows_its_result_in_turn_with_its_own_sound_while_its_numbers_and_word_stay_in_view()
    {
        // Hulk (22) beats 10, Thor (20) draws with 20, Joker (16) loses to 30.
        var scene = new BattleScene(enemyStrengths: [10, 20, 30], squad: [FollowerType.Hulk, FollowerType.Thor, FollowerType.Joker]);
        // Signals raised while the scene was being built carry time 0, since the recorder has no
        // clock until this assignment.
        _recorder.Scene = scene;
        scene.ReachPlacement();
        FollowerType[] order = [FollowerType.Hulk, FollowerType.Thor, FollowerType.Joker];
        for (var lane = 0; lane < order.Length; lane++)
        {
            // The card is picked by its kind rather than by its index, so each strength meets the
            // enemy it was chosen for: 22 against 10, 20 against 20, 16 against 30.
            scene.Place(scene.DeckObject.Cards.First(c => c.followerType == order[lane]), lane);
        }

        Assert.Equal([SoundCue.CardPickUp, SoundCue.CardSnap, SoundCue.CardPlace], _recorder.Played.Take(3));
        // Half a second lets the placements settle before the lists are cleared; the fight's cue
        // must then be the first entry in Played.
        scene.Advance(0.5f);
        _recorder.Signals.Clear();
        _recorder.Played.Clear();

        scene.Panel.OnClickFightButton();
        var fightAt = scene.Time;
        // The texts are checked after every frame for five seconds, so a number or word that
        // blanks out even briefly between reveals fails the test.
        while (scene.Time - fightAt < 5f)
        {
            scene.Advance(BattleScene.Frame);
            for (var lane = 0; lane < 3; lane++)
            {
                var l = scene.Lane(lane);
                Assert.NotEqual("", l.roadStateText!.Text);
                Assert.NotEqual(BattleLaneController.EmptyPowerText, l.playerPowerText!.Text);
                Assert.NotEqual(BattleLaneController.EmptyPowerText, l.enemyPowerText!.Text);
                Assert.True(l.roadStateText.Color.A > 0.3f);
            }
        }

        var revealed = _recorder.Signals.Where(static s => s.Name == "LaneRevealed").ToList();
        Assert.Equal(["Lane 0", "Lane 1", "Lane 2"], revealed.Select(static s => s.Lane));
        // The signal's second value is the lane's result: 1 for a win, 0 for a draw, -1 for a
        // loss.
        Assert.Equal([1, 0, -1], revealed.Select(static s => s.Result));
        var started = _recorder.Signals.Single(static s => s.Name == "OnFightStarted").Time;
        Assert.True(revealed[0].Time > started);
        Assert.True(revealed[0].Time < revealed[1].Time && revealed[1].Time < revealed[2].Time);
        // A reveal happens on a frame step, so the gap may exceed the offset by up to one frame;
        // the 1e-3 below it allows for rounding.
        Assert.InRange(revealed[1].Time - revealed[0].Time, BattleLaneController.LaneFightOffset - 1e-3, BattleLaneController.LaneFightOffset + BattleScene.Frame);

        Assert.Equal(SoundCue.Fight, _recorder.Played[0]);
        Assert.Equal([SoundCue.LaneWin, SoundCue.LaneDraw, SoundCue.LaneLose], _recorder.Played.Where(static c => c is SoundCue.LaneWin or SoundCue.LaneDraw or SoundCue.LaneLose));

        // Once shown, a lane keeps its result's colour and word.
        Assert.Equal(BattleLaneController.WinText, scene.Lane(0).roadStateText!.Text);
        Assert.Equal(scene.Lane(2).roadLoseColor, scene.Lane(2).roadRenderer!.Material!.Color);
        Assert.All([0, 1, 2], i => Assert.True(scene.Lane(i).IsRevealed));

        // The tally follows the last lane's result, before the result screen.
        var tally = _recorder.Signals.Single(static s => s.Name == "BattleTally").Time;
        // The upper bound counts from the start of the fight, not from the last reveal, because
        // ResultDelay is compared with the time since OnFightStarted.
        Assert.True(tally > revealed[2].Time && tally - started < FinishController.ResultDelay);
        Assert.Equal("WON 1  DRAW 1  LOST 1", scene.Finish.tallyText!.Text);
    }

    [Fact]
    public void Placing_a_card_sounds_with_the_haptics_switched_off()
    {
        // With haptics off the same three cues must still arrive, which shows that the sounds do
        // not depend on the vibration setting.
        Haptics.SetEnabled(false);
        var scene = new BattleScene();
        scene.ReachPlacement();
        scene.Place(scene.DeckObject.Cards[0], 0);
        Assert.Equal([SoundCue.CardPickUp, SoundCue.CardSnap, SoundCue.CardPlace], _recorder.Played);
    }

    /// <summary>
    /// Lane and Result are null when the signal's first value is not a string or its second is not
    /// an int.
    /// </summary>
    private sealed record Signal(string Name, double Time, string? Lane, int? Result);

    /// <summary>Records the signals with their time, passes them to the sound director, and records the cues it plays.</summary>
    private sealed class Recorder : IGameSignalListener, ISound
    {
        private readonly SoundDirector _director = new();

        public BattleScene? Scene { get; set; }

        public List<Signal> Signals { get; } = [];

        public List<SoundCue> Played { get; } = [];

        public bool SoundEnabled => true;

        public bool MusicEnabled => true;

        public void OnSignal<T1, T2, T3>(string signal, T1 value1, T2 value2, T3 value3)
        {
            // The signal is stored before the director hears it. The third value is passed on but
            // not recorded.
            Signals.Add(new Signal(signal, Scene?.Time ?? 0, value1 as string, value2 is int result ? result : null));
            _director.OnSignal(signal, value1, value2, value3);
        }

        public void SetSoundEnabled(bool enabled)
        {
        }

        public void SetMusicEnabled(bool enabled)
        {
        }

        public void Play(SoundCue cue)
        {
            // These three cues are left out so that they cannot break the exact sequences the
            // tests compare, such as CardPickUp, CardSnap, CardPlace.
            if (cue is not (SoundCue.Button or SoundCue.MonsterJoined or SoundCue.Merge))
            {
                Played.Add(cue);
            }
        }

        public void PlayMusic(MusicTrack track)
        {
        }

        public void SetPaused(bool paused)
        {
        }
    }
}
