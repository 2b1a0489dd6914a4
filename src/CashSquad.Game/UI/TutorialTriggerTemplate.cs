/*
 * Builds the scene object for one tutorial trigger, a collider and an InGameTutorialController on
 * the same object, which the caller still has to place.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Game.Physics;

namespace CashSquad.Game.UI;

/// <summary>An invisible trigger across the whole road on the "Tutorial" layer, carrying its tip.</summary>
public static class TutorialTriggerTemplate
{
    public const string SteerMessage = "Drag left and right to steer!";
    public const string MoneyMessage = "Your money gun pays for monsters. Line up with a platform!";

    public static SceneObject Create(string message, bool useSwipeTutorial)
    {
        // Comes first because the object's layer index is looked up in the next statement.
        GameLayers.Register();
        var root = new SceneObject("Tutorial " + (useSwipeTutorial ? "Steer" : "Tip")) { Layer = Layers.IndexOf(GameLayers.Tutorial) };
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1.5f, 0f);
        // With the centre at y 1.5 and a height of 3, the box stands from y 0 to 3.
        box.size = new Vector3(12f, 3f, 0.6f);
        var tutorial = root.AddComponent<InGameTutorialController>();
        tutorial.message = message;
        tutorial.useSwipeTutorial = useSwipeTutorial;
        return root;
    }
}
