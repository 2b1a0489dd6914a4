namespace CashSquad.Game.Services;

/// <summary>The keys the player has chosen for the actions, kept with the saved progress by the host.</summary>
public interface IKeyBindings
{
    /// <summary>The name of the key <paramref name="action"/> is on now, as it is written on the key ("J", "LEFT SHIFT").</summary>
    string KeyName(KeyAction action);

    /// <summary>The action the next key pressed will be put on, or null when none waits.</summary>
    KeyAction? Listening { get; }

    /// <summary>The next key pressed (but Escape, which gives up) is put on <paramref name="action"/> and saved.</summary>
    void Listen(KeyAction action);

    /// <summary>Gives up waiting for a key.</summary>
    void StopListening();

    /// <summary>Puts every action back on its first key.</summary>
    void ResetToDefaults();
}
