using CashSquad.Game.Flow;
using CashSquad.Game.Services;

namespace CashSquad.Game.Audio;

/// <summary>The saved Sound and Music switches (1 = on, 0 = off; a missing key means on and is not written by reading).</summary>
public static class SoundSettings
{
    public const string IsSoundEnabledKey = "IsSoundEnabled";
    public const string IsMusicEnabledKey = "IsMusicEnabled";

    public static bool IsSoundEnabled
    {
        get => SavedProgress.Store.GetInt(IsSoundEnabledKey, 1) == 1;
        set
        {
            SavedProgress.Store.SetInt(IsSoundEnabledKey, value ? 1 : 0);
            GameServices.Sound.SetSoundEnabled(value);
        }
    }

    public static bool IsMusicEnabled
    {
        get => SavedProgress.Store.GetInt(IsMusicEnabledKey, 1) == 1;
        set
        {
            SavedProgress.Store.SetInt(IsMusicEnabledKey, value ? 1 : 0);
            GameServices.Sound.SetMusicEnabled(value);
        }
    }

    /// <summary>Hands the saved switches to the sound service; the host calls it once the service is in place.</summary>
    public static void Apply()
    {
        GameServices.Sound.SetSoundEnabled(IsSoundEnabled);
        GameServices.Sound.SetMusicEnabled(IsMusicEnabled);
    }
}
