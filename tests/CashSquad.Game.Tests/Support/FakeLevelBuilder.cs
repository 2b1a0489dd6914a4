using CashSquad.Engine.Core;
using CashSquad.Engine.Splines;
using CashSquad.Game.Levels;

namespace CashSquad.Game.Tests.Support;

/// <summary>Builds an empty level root per level (one placeholder spline per stage token); refuses the ids it is told to.</summary>
public sealed class FakeLevelBuilder : Component, ILevelBuilder
{
    public HashSet<int> refusedIds = [];

    public List<int> Built { get; } = [];

    public LevelManager CreateLevel(LevelData levelData)
    {
        if (refusedIds.Contains(levelData.levelID))
        {
            throw new LevelRefusedException("stage \"Nowhere\" is not in the stage catalogue");
        }

        var root = World!.CreateObject($"Level {levelData.levelID}", Transform);
        var level = root.AddComponent<LevelManager>();
        foreach (var _ in levelData.stageIDs.Split(','))
        {
            level.splineList.Add(root.AddComponent<Spline>());
        }

        Built.Add(levelData.levelID);
        return level;
    }
}
