using CashSquad.Engine.Core;
using CashSquad.Game.Levels;

namespace CashSquad.Game.Templates;

/// <summary>The empty level root the level builder copies for every level: a <see cref="LevelManager"/> with no children.</summary>
public static class LevelRootTemplate
{
    public static LevelManager Create() => new SceneObject("Level").AddComponent<LevelManager>();
}
