/*
 * Checks how the player's key choices are made, stored and recovered. Listen names the action
 * waiting for a key, Offer hands it a key code and tells whether the key was taken, and the result
 * is kept in a PreferenceStore. Every case gets its own store in a temporary folder, so no choice
 * carries over between them.
 */
using CashSquad.Desktop.Input;
using CashSquad.Desktop.Tests.Support;
using CashSquad.Engine.Storage;
using CashSquad.Game.Services;
using Raylib_cs;

namespace CashSquad.Desktop.Tests.Input;

public class DesktopKeyBindingsTests
{
    [Fact]
    public void A_chosen_key_is_saved_and_holds_in_the_next_run()
    {
        using var folder = new TempFolder();
        var path = Path.Join(folder.Path, PreferenceStore.FileName);
        var store = new PreferenceStore(path);
        var bindings = new DesktopKeyBindings(store);

        bindings.Listen(KeyAction.SteerLeft);
        Assert.True(bindings.Offer((int)KeyboardKey.J));
        Assert.Null(bindings.Listening);
        Assert.True(store.Save());

        // A second store on the same path has to read the file, so the key can't come from the
        // memory of the first one.
        var again = new DesktopKeyBindings(new PreferenceStore(path));
        Assert.Equal(KeyboardKey.J, again.KeyOf(KeyAction.SteerLeft));
        Assert.Equal("J", again.KeyName(KeyAction.SteerLeft));
        Assert.Equal(KeyboardKey.D, again.KeyOf(KeyAction.SteerRight));
    }

    /// <summary>
    /// No two actions may end up on one key: giving Fight the P of Pause moves Pause to F, the key
    /// Fight had before.
    /// </summary>
    [Fact]
    public void A_key_another_action_is_on_swaps_the_two_and_reset_puts_the_first_keys_back()
    {
        using var folder = new TempFolder();
        var bindings = new DesktopKeyBindings(new PreferenceStore(Path.Join(folder.Path, PreferenceStore.FileName)));

        bindings.Listen(KeyAction.Fight);
        bindings.Offer((int)KeyboardKey.P);

        Assert.Equal(KeyboardKey.P, bindings.KeyOf(KeyAction.Fight));
        Assert.Equal(KeyboardKey.F, bindings.KeyOf(KeyAction.Pause));
        bindings.ResetToDefaults();
        Assert.Equal(KeyboardKey.F, bindings.KeyOf(KeyAction.Fight));
        Assert.Equal(KeyboardKey.P, bindings.KeyOf(KeyAction.Pause));
    }

    /// <summary>
    /// Escape counts as taken because it ends the listening, yet the binding stays on D. Enter, V
    /// and One are refused and the listening goes on, so the player can try another key.
    /// </summary>
    [Theory]
    [InlineData((int)KeyboardKey.Escape, true, false)]
    [InlineData((int)KeyboardKey.Enter, false, true)]
    [InlineData((int)KeyboardKey.V, false, true)]
    [InlineData((int)KeyboardKey.One, false, true)]
    public void Escape_gives_up_and_keys_of_the_screens_are_not_taken(int code, bool taken, bool stillListening)
    {
        using var folder = new TempFolder();
        var bindings = new DesktopKeyBindings(new PreferenceStore(Path.Join(folder.Path, PreferenceStore.FileName)));
        bindings.Listen(KeyAction.SteerRight);

        Assert.Equal(taken, bindings.Offer(code));
        Assert.Equal(stillListening, bindings.Listening is not null);
        Assert.Equal(KeyboardKey.D, bindings.KeyOf(KeyAction.SteerRight));
    }

    /// <summary>
    /// Saved codes are checked as a set. 256 is raylib's code for Escape and -5 is no key, so
    /// SteerLeft falls back to A, while 68 is already the D of SteerRight. In the last row both
    /// hold 74, the letter J, and both return to their first keys.
    /// </summary>
    [Theory]
    [InlineData(256, 68)]
    [InlineData(-5, 68)]
    [InlineData(74, 74)]
    public void A_saved_key_that_is_no_usable_letter_or_is_shared_gives_the_first_keys(int steerLeft, int steerRight)
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(Path.Join(folder.Path, PreferenceStore.FileName));
        // The preference name is the prefix followed by the action's enum name, so renaming an
        // action would lose its saved key.
        store.SetInt(DesktopKeyBindings.KeyPrefix + KeyAction.SteerLeft, steerLeft);
        store.SetInt(DesktopKeyBindings.KeyPrefix + KeyAction.SteerRight, steerRight);

        var bindings = new DesktopKeyBindings(store);

        Assert.Equal(KeyboardKey.A, bindings.KeyOf(KeyAction.SteerLeft));
        Assert.Equal(KeyboardKey.D, bindings.KeyOf(KeyAction.SteerRight));
    }
}
