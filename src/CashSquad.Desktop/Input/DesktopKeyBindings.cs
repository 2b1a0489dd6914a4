using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Input;
using CashSquad.Engine.Storage;
using CashSquad.Game.Services;
using Raylib_cs;

namespace CashSquad.Desktop.Input;

/// <summary>
/// The keys a player chose for steering, pausing and fighting, kept in the preferences ("KeyBinding.SteerLeft" and
/// so on, each a letter's key code) so that they hold in the next run too. Each action is on one letter (V, a
/// developer's key, excepted) and no two actions share one: choosing a key another action is on swaps the two. A
/// saved value that is no such letter, or that two actions share, is logged and the first keys are used. The
/// arrows, Escape, Enter and the other keys of the screens and the battle stay where they are.
/// </summary>
internal sealed class DesktopKeyBindings : IKeyBindings
{
    public const string KeyPrefix = "KeyBinding.";

    private static readonly KeyAction[] s_actions = Enum.GetValues<KeyAction>();

    private readonly PreferenceStore _store;
    private readonly KeyboardKey[] _keys = new KeyboardKey[s_actions.Length];
    private readonly string[] _names = new string[s_actions.Length];

    public DesktopKeyBindings(PreferenceStore store)
    {
        _store = store;
        Load();
    }

    public KeyAction? Listening { get; private set; }

    /// <summary>Grows every time a key is put on an action.</summary>
    public int Version { get; private set; }

    /// <summary>The game's key an action feeds: steering left is the game's A, and so on.</summary>
    public static Key GameKey(KeyAction action) => action switch
    {
        KeyAction.SteerLeft => Key.A,
        KeyAction.SteerRight => Key.D,
        KeyAction.Pause => Key.P,
        _ => Key.F,
    };

    public static KeyboardKey DefaultKey(KeyAction action) => action switch
    {
        KeyAction.SteerLeft => KeyboardKey.A,
        KeyAction.SteerRight => KeyboardKey.D,
        KeyAction.Pause => KeyboardKey.P,
        _ => KeyboardKey.F,
    };

    /// <summary>Whether a key may take an action: a letter, but V.</summary>
    public static bool CanTake(int code) => code is >= (int)KeyboardKey.A and <= (int)KeyboardKey.Z && code != (int)KeyboardKey.V;

    public KeyboardKey KeyOf(KeyAction action) => _keys[(int)action];

    public string KeyName(KeyAction action) => _names[(int)action];

    public void Listen(KeyAction action) => Listening = action;

    public void StopListening() => Listening = null;

    public void ResetToDefaults()
    {
        Listening = null;
        foreach (var action in s_actions)
        {
            Put(action, DefaultKey(action));
        }

        Save();
    }

    /// <summary>
    /// A key came down while an action waits for one: a letter is put on it (and saved), Escape gives up. True when
    /// the key was taken for that and must not reach the game.
    /// </summary>
    public bool Offer(int code)
    {
        if (Listening is not { } action)
        {
            return false;
        }

        if (code == (int)KeyboardKey.Escape)
        {
            Listening = null;
            return true;
        }

        if (!CanTake(code))
        {
            return false;
        }

        var key = (KeyboardKey)code;
        foreach (var other in s_actions)
        {
            if (other != action && _keys[(int)other] == key)
            {
                Put(other, _keys[(int)action]);
            }
        }

        Put(action, key);
        Listening = null;
        Save();
        return true;
    }

    private void Load()
    {
        foreach (var action in s_actions)
        {
            var code = _store.GetInt(KeyPrefix + action, (int)DefaultKey(action));
            if (!CanTake(code))
            {
                Log.Warning($"The saved key for {action} ({code}) is not a letter the game can use; it is {DefaultKey(action)} again.");
                code = (int)DefaultKey(action);
            }

            Put(action, (KeyboardKey)code);
        }

        for (var a = 0; a < s_actions.Length; a++)
        {
            for (var b = a + 1; b < s_actions.Length; b++)
            {
                if (_keys[a] == _keys[b])
                {
                    Log.Warning($"The saved keys put {s_actions[a]} and {s_actions[b]} on one key; every action is on its first key again.");
                    foreach (var action in s_actions)
                    {
                        Put(action, DefaultKey(action));
                    }

                    return;
                }
            }
        }
    }

    private void Save()
    {
        foreach (var action in s_actions)
        {
            _store.SetInt(KeyPrefix + action, (int)_keys[(int)action]);
        }
    }

    private void Put(KeyAction action, KeyboardKey key)
    {
        _keys[(int)action] = key;
        _names[(int)action] = ((char)(int)key).ToString();
        Version++;
    }
}
