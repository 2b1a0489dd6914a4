using System.Globalization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Tweening;
using CashSquad.Engine.UI;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The progress bar shown on the success screen: every won level (tutorials excepted) fills it by one share
/// towards the next monster of the unlock track, over 2 s, with the monster's picture and the percentage; a full
/// bar reads "Unlocked!" and the next won level starts the following monster from 0. Progress is saved when a
/// fill ends, so a fill cut short by quitting is lost.
/// </summary>
public sealed class MonsterUnlocker : Component
{
    /// <summary>Seconds a fill takes.</summary>
    public const float FillDuration = 2f;

    public const string UnlockedText = "Unlocked!";

    /// <summary>One step of the track: how many won levels the monster takes, its kind and its picture.</summary>
    public record struct UnlockableMonster
    {
        public int levelsToUnlock;
        public FollowerType type;
        public Sprite? sprite;
    }

    private static readonly string[] s_percentTexts = MakePercentTexts();

    public CanvasGroup? canvasGroup;
    public Slider? slider;
    public Text? percentText;
    public Image? fillImage;

    /// <summary>The track, in unlock order.</summary>
    public List<UnlockableMonster> unlockableMonsters = [];

    private float _percent;
    private int _index;

    private GameplayController? _gameplay;
    private Action<bool>? _onFinished;
    private Action<bool>? _onFinishLeft;
    private Tween _fill;
    private readonly Action _fillDone;

    public MonsterUnlocker()
    {
        _fillDone = FillDone;
    }

    /// <summary>Progress of the monster being unlocked, 0 to 1.</summary>
    public float Percent => _percent;

    /// <summary>The position in the track of the monster being unlocked.</summary>
    public int Index => _index;

    /// <summary>True while a fill plays.</summary>
    public bool IsFilling => _fill.IsActive;

    /// <summary>The progress as the bar writes it: the value times 100, rounded half away from zero, and "%".</summary>
    public static string FormatPercent(float value)
    {
        if (!float.IsFinite(value))
        {
            return s_percentTexts[0];
        }

        // Single precision is written with seven significant digits before the format rounds: so is a decimal made from it.
        var whole = Math.Round((decimal)value * 100m, MidpointRounding.AwayFromZero);
        return whole >= 0m && whole < s_percentTexts.Length ? s_percentTexts[(int)whole] : value.ToString("0%", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The progress after one more won level of a monster that takes <paramref name="levelsToUnlock"/>, summed in
    /// single precision. A sum within half a share of full counts as full: added up one share at a time, twelve
    /// twelfths come to a hair under 1, and the twelfth win must still unlock the monster.
    /// </summary>
    public static float AddShare(float percent, int levelsToUnlock)
    {
        var share = 1f / Math.Max(levelsToUnlock, 1);
        var sum = percent + share;
        return sum >= 1f - (share * 0.5f) ? 1f : Math.Clamp(sum, 0f, 1f);
    }

    protected override void OnFirstFrame()
    {
        // Saved values from an older track, a hand-edited file or a broken write are brought back into range.
        _index = Math.Clamp(PlayerPrefKeys.GetMonsterUnlockIndex(), 0, unlockableMonsters.Count);
        var saved = PlayerPrefKeys.GetMonsterUnlockPercent();
        _percent = float.IsFinite(saved) ? Math.Clamp(saved, 0f, 1f) : 0f;
        if (_index < unlockableMonsters.Count)
        {
            ShowPicture();
        }

        Show(_percent);
        if (GameManager.Find()?.gameplayController is { } gameplay)
        {
            _gameplay = gameplay;
            _onFinished = OnGameplayFinished;
            gameplay.OnGameplayFinished += _onFinished;
            _onFinishLeft = OnDeclaredFinishLeft;
            gameplay.OnDeclaredFinishLeft += _onFinishLeft;
        }
    }

    protected override void OnDestroyed()
    {
        _fill.Kill();
        if (_gameplay is not null)
        {
            _gameplay.OnGameplayFinished -= _onFinished;
            _gameplay.OnDeclaredFinishLeft -= _onFinishLeft;
            _gameplay = null;
        }
    }

    private void OnGameplayFinished(bool success)
    {
        if (!success)
        {
            return;
        }

        var count = unlockableMonsters.Count;
        if (!WinTakesShare())
        {
            SetVisible(false);
            return;
        }

        // A fill still playing (two wins announced within 2 s) ends where it was going before the next starts.
        if (_fill.IsActive)
        {
            _fill.Complete();
            if (_index >= count)
            {
                SetVisible(false);
                return;
            }
        }

        SetVisible(true);
        var from = _percent;
        _percent = AddShare(_percent, unlockableMonsters[_index].levelsToUnlock);
        ShowPicture();
        GameTrace.Report("UnlockProgress", "index", _index, "type", unlockableMonsters[_index].type, "percent", _percent);
        _fill = RequireWorld().Tweens.FromTo(this, static (u, v) => u.Show(v), from, _percent, FillDuration)
            .SetEase(Ease.OutCubic)
            .OnComplete(_fillDone);
    }

    /// <summary>
    /// A won level left before its end was announced keeps its share, taken at once with no bar to show it: the win
    /// stands (its level number is saved), and the next win must start from where this one leaves the track.
    /// </summary>
    private void OnDeclaredFinishLeft(bool success)
    {
        if (!success || !WinTakesShare())
        {
            return;
        }

        _fill.Complete();
        if (_index >= unlockableMonsters.Count)
        {
            return;
        }

        _percent = AddShare(_percent, unlockableMonsters[_index].levelsToUnlock);
        GameTrace.Report("UnlockProgress", "index", _index, "type", unlockableMonsters[_index].type, "percent", _percent);

        // Where a fill would have ended: the same unlock, the same step along the track, the same save.
        FillDone();
        ShowPicture();
        Show(_percent);
    }

    /// <summary>A won level adds a share unless it is a tutorial or the track is used up.</summary>
    private bool WinTakesShare()
    {
        var count = unlockableMonsters.Count;
        var isTutorial = _gameplay?.levelController?.activeLevelData is { isTutorial: true };
        return !(_index >= count || (_index >= count - 1 && _percent >= 1f) || isTutorial);
    }

    // The level number is saved the moment a win is declared; the share it adds must not wait for the fight to play
    // out and the bar to fill, or a game closed (or sent away and never brought back) meanwhile would lose it. What
    // is saved is where the fill is going, or will go; the fill itself plays on.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveWhereTheFillGoes();
        }
    }

    protected override void OnApplicationQuit() => SaveWhereTheFillGoes();

    private void SaveWhereTheFillGoes()
    {
        if (_fill.IsActive)
        {
            Save(TrackAfter(_index, _percent));
        }
        else if (_gameplay is { IsWinPending: true } && WinTakesShare())
        {
            Save(TrackAfter(_index, AddShare(_percent, unlockableMonsters[_index].levelsToUnlock)));
        }
    }

    private void FillDone()
    {
        if (_percent >= 1f)
        {
            GameTrace.Report("MonsterUnlocked", "index", _index, "type", unlockableMonsters[_index].type);
        }

        (_index, _percent) = TrackAfter(_index, _percent);
        Save((_index, _percent));
    }

    /// <summary>Where a fill to <paramref name="percent"/> leaves the track: a full bar goes on to the next monster at 0.</summary>
    private static (int Index, float Percent) TrackAfter(int index, float percent) => percent >= 1f ? (index + 1, 0f) : (index, percent);

    private static void Save((int Index, float Percent) progress)
    {
        PlayerPrefKeys.SetMonsterUnlockIndex(progress.Index);
        PlayerPrefKeys.SetMonsterUnlockPercent(progress.Percent);
    }

    private void Show(float value)
    {
        if (slider is not null)
        {
            slider.Value = value;
        }

        if (percentText is not null)
        {
            percentText.Content = value >= 1f ? UnlockedText : FormatPercent(value);
        }
    }

    private void ShowPicture()
    {
        if (fillImage is not null && _index < unlockableMonsters.Count && unlockableMonsters[_index].sprite is { } sprite)
        {
            fillImage.Sprite = sprite;
        }
    }

    private void SetVisible(bool visible)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = visible ? 1f : 0f;
        }
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }
}
