using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Diagnostics;

namespace CashSquad.Game.Flow;

/// <summary>
/// Loads a scene of the build by index, replacing the current one. The host sets <see cref="Handler"/> (it
/// throws away the running world and builds the scene); tests set their own and call <see cref="Reset"/>.
/// </summary>
public static class SceneLoader
{
    /// <summary>Build index of the main scene, the one with the game manager.</summary>
    public const int MainSceneIndex = 1;

    public static Action<int>? Handler
    {
        get => s_handler.Value;
        set => s_handler.Value = value;
    }

    private static readonly StaticValue<Action<int>?> s_handler = new(null);

    public static void LoadScene(int buildIndex)
    {
        GameTrace.Report("LoadScene", "buildIndex", buildIndex);
        if (Handler is null)
        {
            Log.Error($"No scene loader: scene {buildIndex} cannot be loaded.");
            return;
        }

        Handler(buildIndex);
    }

    public static void Reset() => s_handler.Reset();
}
