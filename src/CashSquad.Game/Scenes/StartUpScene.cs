/*
 * Builds the first scene of the game: a root object with the start-up manager and a copy of the
 * splash canvas below it. Build works in the world, while BuildSplash only makes a template that
 * belongs to none. GameScenes keeps the returned root and destroys it when another scene loads,
 * which takes the manager and the splash along.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;
using static CashSquad.Game.UI.ScreenStyle;
using static CashSquad.Game.UI.ScreenWidgets;

namespace CashSquad.Game.Scenes;

/// <summary>The start-up scene: the studio splash while the start-up manager waits to hand over to the main scene.</summary>
public static class StartUpScene
{
    public const string RootName = "Start-up Scene";

    public const string SplashText = "Cash Squad";

    public static SceneObject Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(RootName);
        world.CreateObject("QuillSceneManager", root.Transform).AddComponent<QuillSceneManager>();

        world.Instantiate(BuildSplash(), root.Transform);
        return root;
    }

    /// <summary>The splash canvas as a template.</summary>
    public static SceneObject BuildSplash()
    {
        var canvasObject = new SceneObject("Splash Canvas");
        canvasObject.AddComponent<UIRect>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        // Added first so that the coin and the title lie over it; with raycast off it takes no
        // touches.
        Backdrop(canvasObject.Transform, "Background", SkyDeep, raycast: false);
        Coin(canvasObject.Transform, "Coin", Middle, new Vector2(0f, 170f), 220f);
        Label(canvasObject.Transform, "Title", SplashText, TitleFontSize * 0.8f, Paper, Middle, new Vector2(0f, -60f), new Vector2(1000f, 220f));
        return canvasObject;
    }
}
