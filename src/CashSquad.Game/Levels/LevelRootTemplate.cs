using CashSquad.Engine.Core;

namespace CashSquad.Game.Levels;

/// <summary>The empty level root the level builder copies for every level: a <see cref="LevelManager"/> with no children.</summary>
public static class LevelRootTemplate
{
    public static LevelManager Create() => new SceneObject("Level").AddComponent<LevelManager>();
}
