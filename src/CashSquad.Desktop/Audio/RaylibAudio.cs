using System.Runtime.InteropServices;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Audio;
using Raylib_cs;

namespace CashSquad.Desktop.Audio;

/// <summary>
/// The game's sound through the window library's audio device: every cue and both music loops are synthesised
/// once at start-up and loaded as sounds and streams. The music stream is fed every frame by <see cref="Update"/>.
/// </summary>
internal sealed unsafe class RaylibAudio : ISound, IDisposable
{
    /// <summary>Music sits under the cues: its loops are made at the loudness of a soft cue, and played lower still.</summary>
    public const float MusicVolume = 0.6f;

    private readonly Sound[] _cues;
    private readonly Sound[] _shots;
    private int _nextShot;
    private readonly Music[] _music;
    private readonly byte*[] _musicData;
    private MusicTrack _track;
    private bool _paused;

    private RaylibAudio()
    {
        var cues = Enum.GetValues<SoundCue>();
        _cues = new Sound[cues.Length];
        foreach (var cue in cues)
        {
            var bytes = WavFile.Encode(SoundSynth.Render(cue), SoundSynth.SampleRate);
            var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
            _cues[(int)cue] = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }

        // The gun fires seven times a second: its shots take turns, so no two in a row are the same.
        _shots = new Sound[SoundSynth.ShotVariants];
        _shots[0] = _cues[(int)SoundCue.NoteFired];
        for (var i = 1; i < _shots.Length; i++)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(SoundSynth.Render(SoundCue.NoteFired, i), SoundSynth.SampleRate));
            _shots[i] = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }

        var tracks = Enum.GetValues<MusicTrack>();
        _music = new Music[tracks.Length];
        _musicData = new byte*[tracks.Length];
        foreach (var track in tracks)
        {
            if (track == MusicTrack.None)
            {
                continue;
            }

            // The stream decodes from this memory while it plays, so it lives until the stream is unloaded.
            var bytes = WavFile.Encode(SoundSynth.Render(track), SoundSynth.SampleRate);
            var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(data, bytes.Length));
            _musicData[(int)track] = data;
            fixed (byte* type = ".wav\0"u8)
            {
                _music[(int)track] = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, bytes.Length);
            }

            _music[(int)track].Looping = true;
            Raylib.SetMusicVolume(_music[(int)track], MusicVolume);
        }
    }

    public bool SoundEnabled { get; private set; } = true;

    public bool MusicEnabled { get; private set; } = true;

    /// <summary>Opens the audio device and loads the sounds; null, with one line in the log, where there is no device.</summary>
    public static RaylibAudio? Open()
    {
        // The library reports a missing device in several lines of its own; the game says it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            Log.Info("No audio device: the game runs silently.");
            return null;
        }

        return new RaylibAudio();
    }

    public void SetSoundEnabled(bool enabled) => SoundEnabled = enabled;

    public void SetMusicEnabled(bool enabled)
    {
        MusicEnabled = enabled;
        if (_track == MusicTrack.None)
        {
            return;
        }

        if (enabled)
        {
            Raylib.PlayMusicStream(_music[(int)_track]);
        }
        else
        {
            Raylib.StopMusicStream(_music[(int)_track]);
        }
    }

    public void Play(SoundCue cue)
    {
        if (!SoundEnabled || _paused || (uint)cue >= (uint)_cues.Length)
        {
            return;
        }

        if (cue == SoundCue.NoteFired)
        {
            Raylib.PlaySound(_shots[_nextShot]);
            _nextShot = (_nextShot + 1) % _shots.Length;
            return;
        }

        Raylib.PlaySound(_cues[(int)cue]);
    }

    public void PlayMusic(MusicTrack track)
    {
        if (track == _track)
        {
            return;
        }

        if (_track != MusicTrack.None)
        {
            Raylib.StopMusicStream(_music[(int)_track]);
        }

        _track = track;
        if (track != MusicTrack.None && MusicEnabled)
        {
            Raylib.PlayMusicStream(_music[(int)track]);
            if (_paused)
            {
                Raylib.PauseMusicStream(_music[(int)track]);
            }
        }
    }

    public void SetPaused(bool paused)
    {
        if (paused == _paused)
        {
            return;
        }

        _paused = paused;
        if (_track == MusicTrack.None || !MusicEnabled)
        {
            return;
        }

        if (paused)
        {
            Raylib.PauseMusicStream(_music[(int)_track]);
        }
        else
        {
            Raylib.ResumeMusicStream(_music[(int)_track]);
        }
    }

    /// <summary>Feeds the music stream; call once a frame.</summary>
    public void Update()
    {
        if (_track != MusicTrack.None && MusicEnabled && !_paused)
        {
            Raylib.UpdateMusicStream(_music[(int)_track]);
        }
    }

    public void Dispose()
    {
        foreach (var sound in _cues)
        {
            Raylib.UnloadSound(sound);
        }

        // The first shot is the cue itself, unloaded above.
        for (var i = 1; i < _shots.Length; i++)
        {
            Raylib.UnloadSound(_shots[i]);
        }

        for (var i = 0; i < _music.Length; i++)
        {
            if (_musicData[i] != null)
            {
                Raylib.UnloadMusicStream(_music[i]);
                NativeMemory.Free(_musicData[i]);
                _musicData[i] = null;
            }
        }

        Raylib.CloseAudioDevice();
    }
}
