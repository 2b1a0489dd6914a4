using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Game.Flow;

/// <summary>
/// The saved render scale: the share of the window's width and height that the 3D view is drawn at (the screen UI
/// is always drawn at the window's size), in whole percent from <see cref="MinPercent"/> to
/// <see cref="MaxPercent"/>. The settings panel steps through <see cref="Steps"/>; a command line may set it for one
/// run without saving it.
/// </summary>
public static class RenderScaleSetting
{
    public const string Key = "RenderScalePercent";
    public const int MinPercent = 50;
    public const int MaxPercent = 100;

    /// <summary>
    /// What a player gets until they choose: the whole window. On the software rasteriser, stretching a smaller
    /// view over the window costs about what its fewer pixels save at three quarters (see docs/performance.md for the
    /// measurements), so a smaller scale is for machines that need every bit of it.
    /// </summary>
    public const int DefaultPercent = 100;

    private static readonly int[] StepValues = [50, 60, 75, 85, 100];

    // A new game starts from the saved setting alone.
    private static readonly StaticReset s_reset = new(ClearRunSetting);
    private static int? _runOverride;
    private static int _lastRefused = -1;

    /// <summary>The percentages the settings panel offers, smallest first.</summary>
    public static ReadOnlySpan<int> Steps => StepValues;

    /// <summary>The scale to draw at now, in percent: the run's own setting if one was given, else the saved one.</summary>
    public static int Percent
    {
        get => _runOverride ?? Saved;
        set
        {
            var percent = Math.Clamp(value, MinPercent, MaxPercent);
            _runOverride = null;
            SavedProgress.Store.SetInt(Key, percent);
        }
    }

    /// <summary>The scale to draw at now, as a share of the window (0.5 to 1).</summary>
    public static float Scale => Percent / 100f;

    /// <summary>Draws at <paramref name="percent"/> for this run only (the command line's choice); the panel's next choice replaces it.</summary>
    public static void SetForRun(int percent) => _runOverride = Math.Clamp(percent, MinPercent, MaxPercent);

    /// <summary>Forgets the run's own setting (a new game, or between tests).</summary>
    public static void ClearRunSetting()
    {
        _runOverride = null;
        _lastRefused = -1;
    }

    /// <summary>The step after <paramref name="percent"/>, back to the smallest after the largest.</summary>
    public static int Next(int percent)
    {
        foreach (var step in StepValues)
        {
            if (step > percent)
            {
                return step;
            }
        }

        return StepValues[0];
    }

    private static int Saved
    {
        get
        {
            var saved = SavedProgress.Store.GetInt(Key, DefaultPercent);
            if (saved is >= MinPercent and <= MaxPercent)
            {
                return saved;
            }

            // A hand-edited file: said once, not on every frame that reads it.
            if (saved != _lastRefused)
            {
                _lastRefused = saved;
                Log.Warning($"The saved render scale {saved} % is not from {MinPercent} to {MaxPercent}: {DefaultPercent} % is used.");
            }

            return DefaultPercent;
        }
    }
}
