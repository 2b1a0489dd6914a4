using CashSquad.Game.Flow;

namespace CashSquad.Game.Services;

/// <summary>
/// The player's answer to the ad consent dialog, kept with the saved progress: 1 agreed, 0 declined, missing not
/// asked yet, <see cref="AskAgain"/> to be asked again (no consent until then).
/// </summary>
public static class AdConsent
{
    public const string Key = "AdConsent";

    /// <summary>The player asked to answer again from the settings.</summary>
    public const int AskAgain = -1;

    public static bool TryGet(out bool hasConsent)
    {
        var store = SavedProgress.Store;
        if (!store.HasKey(Key) || store.GetInt(Key, 0) == AskAgain)
        {
            hasConsent = false;
            return false;
        }

        // Anything but 1 counts as declined, so a damaged value never grants consent.
        hasConsent = store.GetInt(Key, 0) == 1;
        return true;
    }

    /// <summary>Forgets the answer, so that the consent question is asked again.</summary>
    public static void Forget() => SavedProgress.Store.SetInt(Key, AskAgain);

    public static void Set(bool hasConsent) => SavedProgress.Store.SetInt(Key, hasConsent ? 1 : 0);
}
