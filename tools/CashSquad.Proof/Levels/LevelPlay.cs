using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Game.Cards;
using CashSquad.Game.Flow;
using CashSquad.Game.Hosting;
using CashSquad.Game.Monsters;
using CashSquad.Game.Runner;

namespace CashSquad.Proof.Levels;

/// <summary>
/// Plays one level of the play order headless with the autoplay, in this process, from a fresh data folder: the
/// game starts at that saved level, and the first result screen is the level's result. An error in the log is
/// a problem of the run.
/// </summary>
internal static class LevelPlay
{
    /// <summary>A level that takes longer than this, in frames, is stuck.</summary>
    public const int MaxFrames = 60 * 60 * 4;

    public static LevelOutcome Play(int level, int seed, bool careless)
    {
        var folder = Directory.CreateTempSubdirectory("cashsquad-level-").FullName;
        var standardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        using var capture = Log.Capture();
        try
        {
            string? reason = null;
            using var game = HeadlessGame.Start(folder, OrderedAssets.Value, seed, level, careless, line => reason ??= Reason(line));
            var levelId = -1;
            var roadSeconds = 0f;
            var squad = 0;
            var hand = "";
            var roadSeen = false;
            for (var frame = 1; frame <= MaxFrames; frame++)
            {
                game.Step();
                var state = GameHost.State;
                var levels = GameManager.HasInstance ? GameManager.Instance.gameplayController?.levelController : null;
                if (state == GameState.Gameplay && levels?.playerController is PlayerController { IsAlive: true } runner)
                {
                    if (levelId < 0)
                    {
                        levelId = levels.currentLevelID;
                        roadSeconds = RoadSeconds(levels.activeLevel, runner.moveSpeed);
                    }

                    if (!roadSeen && runner.IsRoadFinished && runner.GetComponent<FollowersController>() is { } followers)
                    {
                        roadSeen = true;
                        squad = followers.GetFollowerCount();
                        hand = Hand(followers.GetFollowerTypes());
                    }
                }

                if (state is GameState.FinishSuccess or GameState.FinishFail)
                {
                    var errors = capture.Count(LogLevel.Error);
                    var won = state == GameState.FinishSuccess;
                    return new LevelOutcome(level, levelId, seed, careless, won, roadSeconds, squad, hand, frame,
                        errors > 0 ? $"{errors} errors in the log" : null, won ? "" : reason ?? "battle");
                }
            }

            return new LevelOutcome(level, levelId, seed, careless, false, roadSeconds, squad, hand, MaxFrames, $"no result within {MaxFrames} frames", "stuck");
        }
        finally
        {
            Log.WriteToStandardError = standardError;
            AssetsCopy.Delete(folder);
        }
    }

    /// <summary>
    /// The shipped content with random play switched off and the pool's levels put after the ordered ones, copied
    /// once per process: a game started at the last ordered level would otherwise pick that level from the random
    /// pool, and a pool level gets a place of its own to start at.
    /// </summary>
    private static readonly Lazy<string> OrderedAssets = new(() =>
    {
        var order = "\"" + string.Join(", ", LevelsProof.PlayedIds()) + "\"";
        var copy = AssetsCopy.Make(Assets.Default.RootFolder, ("isRandomActive", "false"), ("levelOrder", order));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => AssetsCopy.Delete(copy);
        return copy;
    });

    /// <summary>Why a level is lost, from the signal that decided it: a crash into a platform, a refused card, too few followers.</summary>
    private static string? Reason(string line) =>
        line.Contains("\"signal\":\"PlatformCrash\"", StringComparison.Ordinal) ? "platform crash" :
        line.Contains("\"signal\":\"CardFailed\"", StringComparison.Ordinal) ? "card refused" :
        line.Contains("\"signal\":\"NotEnoughFollowers\"", StringComparison.Ordinal) || line.Contains("\"signal\":\"NotEnoughCards\"", StringComparison.Ordinal) ? "too few followers" :
        null;

    /// <summary>The road's length before the finish, in seconds at the runner's speed.</summary>
    private static float RoadSeconds(Game.Levels.LevelManager? level, float speed) =>
        level is null || speed <= 0f ? 0f : level.RoadLength / speed;

    /// <summary>The squad's card strengths, strongest first, joined by commas.</summary>
    private static string Hand(List<FollowerController.FollowerType> kinds)
    {
        var strengths = new List<int>(kinds.Count);
        foreach (var kind in kinds)
        {
            strengths.Add(CardCatalogue.For(kind).Strength);
        }

        strengths.Sort((a, b) => b.CompareTo(a));
        return string.Join(',', strengths);
    }
}
