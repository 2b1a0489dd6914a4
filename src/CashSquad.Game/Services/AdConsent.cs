using CashSquad.Game.Flow;

namespace CashSquad.Game.Services;

/// <summary>The player's answer to the ad consent dialog, kept with the saved progress: 1 agreed, 0 declined, missing not asked yet.</summary>
public static class AdConsent
{
    public const string Key = "AdConsent";

    public static bool TryGet(out bool hasConsent)
    {
        var store = SavedProgress.Store;
        if (!store.HasKey(Key))
        {
            hasConsent = false;
            return false;
        }

        // Anything but 1 counts as declined, so a damaged value never grants consent.
        hasConsent = store.GetInt(Key, 0) == 1;
        return true;
    }

    public static void Set(bool hasConsent) => SavedProgress.Store.SetInt(Key, hasConsent ? 1 : 0);
}
