namespace CashSquad.Game.Audio;

/// <summary>Sound where there is none (headless runs, tests, no audio device): it keeps the switches and plays nothing.</summary>
public sealed class SilentSound : ISound
{
    public bool SoundEnabled { get; private set; } = true;

    public bool MusicEnabled { get; private set; } = true;

    public MusicTrack Music { get; private set; }

    public bool IsPaused { get; private set; }

    public void SetSoundEnabled(bool enabled) => SoundEnabled = enabled;

    public void SetMusicEnabled(bool enabled) => MusicEnabled = enabled;

    public void Play(SoundCue cue)
    {
    }

    public void PlayMusic(MusicTrack track) => Music = track;

    public void SetPaused(bool paused) => IsPaused = paused;
}
