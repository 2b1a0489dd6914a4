using CashSquad.Engine.Core;

namespace CashSquad.Engine.Physics;

/// <summary>The game's named layers, the contract between the code that tests them and the templates that carry them.</summary>
public static class PhysicsLayers
{
    public const string Card = "Card";
    public const string Collectable = "Collectable";
    public const string MysteryGate = "MysteryGate";
    public const string Tutorial = "Tutorial";
    public const string Platform = "Platform";
    public const string Upgradable = "Upgradable";
    public const string Follower = "Follower";

    /// <summary>Names the game's layers after the built-in ones, always in the same order; calling it again changes nothing.</summary>
    public static void RegisterGameLayers()
    {
        Layers.Register(Card);
        Layers.Register(Collectable);
        Layers.Register(MysteryGate);
        Layers.Register(Tutorial);
        Layers.Register(Platform);
        Layers.Register(Upgradable);
        Layers.Register(Follower);
    }
}
