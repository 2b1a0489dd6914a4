namespace CashSquad.Game.Services;

/// <summary>The keys as the game ships them, not to be changed: where the host has no keyboard of its own to read.</summary>
public sealed class FixedKeyBindings : IKeyBindings
{
    public KeyAction? Listening => null;

    public string KeyName(KeyAction action) => action switch
    {
        KeyAction.SteerLeft => "A",
        KeyAction.SteerRight => "D",
        KeyAction.Pause => "P",
        _ => "F",
    };

    public void Listen(KeyAction action)
    {
    }

    public void StopListening()
    {
    }

    public void ResetToDefaults()
    {
    }
}
