using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;

namespace CashSquad.Game.Physics;

/// <summary>The game's named layers, the contract between the code that tests them and the templates that carry them.</summary>
public static class GameLayers
{
    public const string Card = "Card";
    public const string Collectable = "Collectable";
    public const string MysteryGate = "MysteryGate";
    public const string Tutorial = "Tutorial";
    public const string Platform = "Platform";
    public const string Upgradable = "Upgradable";
    public const string Follower = "Follower";

    /// <summary>The gun's bank notes in flight.</summary>
    public const string Note = "Note";

    /// <summary>
    /// Names the game's layers after the built-in ones, always in the same order, and says which never meet: notes
    /// fly in a stream and pay only what they hit, so they are never tested against each other. Calling it again
    /// changes nothing.
    /// </summary>
    public static void Register()
    {
        Layers.Register(Card);
        Layers.Register(Collectable);
        Layers.Register(MysteryGate);
        Layers.Register(Tutorial);
        Layers.Register(Platform);
        Layers.Register(Upgradable);
        Layers.Register(Follower);
        var note = Layers.Register(Note);
        LayerMatrix.SetMeet(note, note, meet: false);
    }
}
