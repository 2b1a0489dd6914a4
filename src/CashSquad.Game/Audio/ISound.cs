namespace CashSquad.Game.Audio;

/// <summary>The sound service: short cues and a music loop, each behind its own switch, and a pause that mutes both.</summary>
public interface ISound
{
    bool SoundEnabled { get; }

    bool MusicEnabled { get; }

    void SetSoundEnabled(bool enabled);

    void SetMusicEnabled(bool enabled);

    /// <summary>Plays a cue once; nothing while sound is off or paused.</summary>
    void Play(SoundCue cue);

    /// <summary>Loops <paramref name="track"/> from its start, unless it is already the one playing.</summary>
    void PlayMusic(MusicTrack track);

    /// <summary>While paused, the music holds and no cue plays.</summary>
    void SetPaused(bool paused);
}
