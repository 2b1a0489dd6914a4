namespace CashSquad.Game.Scenes;

/// <summary>The scenes of the build, by build index.</summary>
public static class SceneIndex
{
    public const int StartUp = 0;

    public const int Main = 1;
}
