using CashSquad.Engine.Core;

namespace CashSquad.Desktop.Diagnostics;

/// <summary>A scene that can say how busy it is, for the frame log; called once a frame, so it must not allocate.</summary>
public interface ISceneCounts
{
    /// <summary>Bank notes in flight.</summary>
    int CountNotes(World world);

    /// <summary>Monsters in the runner's squad.</summary>
    int CountFollowers(World world);

    /// <summary>True while a level is being played (not in menus or behind the curtain).</summary>
    bool IsPlaying(World world);
}
