using CashSquad.Game.Services;

namespace CashSquad.Desktop.Audio;

/// <summary>
/// Makes every sound of the game from plain waves at start-up: tones with pitch sweeps and soft envelopes, noise
/// bursts, and two music loops built from a four-chord progression. Mono, 16-bit, <see cref="SampleRate"/> Hz;
/// each sound is scaled to the same peak, well below clipping.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Peak of every sound, as a fraction of full scale.</summary>
    public const float Peak = 0.8f;

    public const int MenuBeatsPerMinute = 96;
    public const int PlayBeatsPerMinute = 128;

    /// <summary>Beats in one pass of a music loop: four chords of four beats.</summary>
    public const int LoopBeats = 16;

    private enum Wave
    {
        Sine,
        Triangle,
        Square,
        Noise,
    }

    /// <summary>Length of a cue in seconds.</summary>
    public static float LengthOf(SoundCue cue) => cue switch
    {
        SoundCue.NoteFired => 0.08f,
        SoundCue.NoteHit => 0.06f,
        SoundCue.CashPickup => 0.28f,
        SoundCue.BombPickup => 0.45f,
        SoundCue.PlatformPaid => 0.4f,
        SoundCue.PlatformCrash => 0.5f,
        SoundCue.MonsterJoined => 0.3f,
        SoundCue.Merge => 0.6f,
        SoundCue.CardFilling => 0.05f,
        SoundCue.CardCollected => 0.35f,
        SoundCue.GateTick => 0.03f,
        SoundCue.Strike => 0.22f,
        SoundCue.Win => 1.3f,
        SoundCue.Lose => 1.1f,
        SoundCue.Button => 0.06f,
        SoundCue.HapticLight => 0.04f,
        SoundCue.HapticMedium => 0.07f,
        SoundCue.HapticSuccess => 0.16f,
        SoundCue.HapticFailure => 0.18f,
        SoundCue.HapticWarning => 0.12f,
        SoundCue.CardPickUp => 0.12f,
        SoundCue.CardSnap => 0.09f,
        SoundCue.CardPlace => 0.28f,
        SoundCue.Fight => 0.9f,
        SoundCue.LaneWin => 0.5f,
        SoundCue.LaneDraw => 0.45f,
        SoundCue.LaneLose => 0.55f,
        _ => 0.1f,
    };

    /// <summary>Length of one pass of a music loop in seconds.</summary>
    public static float LengthOf(MusicTrack track) =>
        LoopBeats * 60f / (track == MusicTrack.Play ? PlayBeatsPerMinute : MenuBeatsPerMinute);

    /// <summary>How loud a cue plays next to the others (0..1); shots and hits are frequent, so they stay soft.</summary>
    public static float VolumeOf(SoundCue cue) => cue switch
    {
        SoundCue.NoteFired or SoundCue.NoteHit or SoundCue.CardFilling or SoundCue.GateTick => 0.3f,
        SoundCue.HapticLight or SoundCue.HapticMedium or SoundCue.HapticSuccess or SoundCue.HapticFailure or SoundCue.HapticWarning => 0.35f,
        SoundCue.Button => 0.5f,
        SoundCue.CardPickUp or SoundCue.CardSnap => 0.55f,
        SoundCue.CardPlace or SoundCue.LaneDraw => 0.7f,
        _ => 0.8f,
    };

    public static short[] Render(SoundCue cue)
    {
        var b = new float[Samples(LengthOf(cue))];
        var random = new Noise(1 + (int)cue);
        switch (cue)
        {
            case SoundCue.NoteFired:
                Tone(b, 0, 0.08, 900, 300, 0.5, Wave.Triangle);
                Tone(b, 0, 0.05, 0, 0, 0.3, Wave.Noise, random);
                break;
            case SoundCue.NoteHit:
                Tone(b, 0, 0.06, 1400, 1000, 0.7, Wave.Sine);
                break;
            case SoundCue.CashPickup:
                Tone(b, 0, 0.1, Note(83), Note(83), 0.6, Wave.Square);
                Tone(b, 0.08, 0.2, Note(88), Note(88), 0.6, Wave.Square);
                break;
            case SoundCue.BombPickup:
                Tone(b, 0, 0.45, 120, 40, 1, Wave.Sine);
                Tone(b, 0, 0.35, 0, 0, 0.6, Wave.Noise, random);
                break;
            case SoundCue.PlatformPaid:
                Arpeggio(b, 0, 0.1, [72, 76, 79, 84], 0.5, Wave.Square);
                break;
            case SoundCue.PlatformCrash:
                Tone(b, 0, 0.5, 200, 50, 0.8, Wave.Square);
                Tone(b, 0, 0.3, 0, 0, 0.7, Wave.Noise, random);
                break;
            case SoundCue.MonsterJoined:
                Tone(b, 0, 0.08, 300, 900, 0.6, Wave.Sine);
                Tone(b, 0.08, 0.22, Note(79), Note(84), 0.5, Wave.Triangle);
                break;
            case SoundCue.Merge:
                Tone(b, 0, 0.6, 400, 1600, 0.5, Wave.Triangle);
                Arpeggio(b, 0.1, 0.1, [84, 88, 91, 96, 100], 0.3, Wave.Sine);
                break;
            case SoundCue.CardFilling:
                Tone(b, 0, 0.05, 1800, 1600, 0.6, Wave.Sine);
                break;
            case SoundCue.CardCollected:
                Arpeggio(b, 0, 0.09, [79, 83, 86, 91], 0.5, Wave.Triangle);
                break;
            case SoundCue.GateTick:
                Tone(b, 0, 0.03, 2200, 2000, 0.6, Wave.Square);
                break;
            case SoundCue.Strike:
                Tone(b, 0, 0.22, 160, 60, 1, Wave.Sine);
                Tone(b, 0, 0.08, 0, 0, 0.8, Wave.Noise, random);
                break;
            case SoundCue.Win:
                Arpeggio(b, 0, 0.15, [72, 76, 79], 0.6, Wave.Square);
                Tone(b, 0.45, 0.85, Note(84), Note(84), 0.6, Wave.Square);
                Tone(b, 0.45, 0.85, Note(76), Note(76), 0.35, Wave.Triangle);
                break;
            case SoundCue.Lose:
                Arpeggio(b, 0, 0.22, [67, 66, 65], 0.6, Wave.Triangle);
                Tone(b, 0.66, 0.44, Note(64), Note(60), 0.6, Wave.Triangle);
                break;
            case SoundCue.Button:
                Tone(b, 0, 0.06, 700, 500, 0.8, Wave.Triangle);
                break;
            case SoundCue.HapticLight:
                Tone(b, 0, 0.04, 90, 70, 1, Wave.Sine);
                break;
            case SoundCue.HapticMedium:
                Tone(b, 0, 0.07, 110, 70, 1, Wave.Sine);
                break;
            case SoundCue.HapticSuccess:
                Tone(b, 0, 0.06, 120, 100, 1, Wave.Sine);
                Tone(b, 0.09, 0.07, 150, 130, 1, Wave.Sine);
                break;
            case SoundCue.HapticFailure:
                Tone(b, 0, 0.18, 80, 60, 1, Wave.Square);
                break;
            case SoundCue.HapticWarning:
                Tone(b, 0, 0.05, 100, 100, 1, Wave.Sine);
                Tone(b, 0.07, 0.05, 100, 100, 1, Wave.Sine);
                break;
            case SoundCue.CardPickUp:
                // A card lifted off the hand: a short upward swish.
                Tone(b, 0, 0.12, 500, 1100, 0.6, Wave.Triangle);
                Tone(b, 0, 0.06, 0, 0, 0.15, Wave.Noise, random);
                break;
            case SoundCue.CardSnap:
                Tone(b, 0, 0.05, 1500, 1200, 0.7, Wave.Square);
                Tone(b, 0.03, 0.06, 900, 900, 0.5, Wave.Sine);
                break;
            case SoundCue.CardPlace:
                // The card laid down and its monster popping up on it.
                Tone(b, 0, 0.1, 220, 110, 0.9, Wave.Sine);
                Tone(b, 0, 0.04, 0, 0, 0.35, Wave.Noise, random);
                Tone(b, 0.08, 0.2, Note(76), Note(83), 0.45, Wave.Triangle);
                break;
            case SoundCue.Fight:
                // A gong-like hit under a rising call.
                Tone(b, 0, 0.9, 98, 92, 0.9, Wave.Sine);
                Tone(b, 0, 0.6, 196, 190, 0.4, Wave.Triangle);
                Tone(b, 0, 0.12, 0, 0, 0.5, Wave.Noise, random);
                Arpeggio(b, 0.05, 0.08, [67, 72, 79], 0.45, Wave.Square);
                break;
            case SoundCue.LaneWin:
                Arpeggio(b, 0, 0.08, [76, 79, 84], 0.55, Wave.Square);
                Tone(b, 0.16, 0.3, Note(88), Note(88), 0.3, Wave.Sine);
                break;
            case SoundCue.LaneDraw:
                Tone(b, 0, 0.2, Note(72), Note(72), 0.5, Wave.Triangle);
                Tone(b, 0.2, 0.25, Note(72), Note(72), 0.5, Wave.Triangle);
                break;
            case SoundCue.LaneLose:
                Tone(b, 0, 0.25, Note(64), Note(60), 0.6, Wave.Triangle);
                Tone(b, 0.22, 0.33, Note(59), Note(55), 0.6, Wave.Triangle);
                break;
            default:
                Tone(b, 0, 0.1, 440, 440, 0.5, Wave.Sine);
                break;
        }

        return ToPcm(b);
    }

    /// <summary>One pass of a music loop; it ends where it began, so it repeats without a seam.</summary>
    public static short[] Render(MusicTrack track)
    {
        var play = track == MusicTrack.Play;
        var beat = 60.0 / (play ? PlayBeatsPerMinute : MenuBeatsPerMinute);
        var b = new float[Samples(LengthOf(track))];
        var random = new Noise(99);

        // C, G, A minor, F: root and the chord tones an octave up, as MIDI note numbers.
        int[][] chords = [[48, 60, 64, 67], [43, 59, 62, 67], [45, 60, 64, 69], [41, 60, 65, 69]];
        for (var c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            var bar = c * 4 * beat;
            for (var i = 0; i < 4; i++)
            {
                var at = bar + (i * beat);
                Tone(b, at, beat * 0.9, Note(chord[0]), Note(chord[0]), 0.5, Wave.Triangle);
                for (var half = 0; half < 2; half++)
                {
                    var tone = chord[1 + (((i * 2) + half) % 3)];
                    Tone(b, at + (half * beat * 0.5), beat * 0.45, Note(tone), Note(tone), play ? 0.16 : 0.2, play ? Wave.Square : Wave.Sine);
                }

                if (play)
                {
                    Tone(b, at, beat * 0.3, 110, 45, 0.6, Wave.Sine);
                    Tone(b, at + (beat * 0.5), 0.04, 0, 0, 0.12, Wave.Noise, random);
                }
            }
        }

        return ToPcm(b);
    }

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>The frequency of MIDI note <paramref name="note"/> (69 is A at 440 Hz).</summary>
    private static double Note(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    private static void Arpeggio(float[] buffer, double start, double step, int[] notes, double amplitude, Wave wave)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            var length = i == notes.Length - 1 ? step * 2.5 : step * 1.2;
            Tone(buffer, start + (i * step), length, Note(notes[i]), Note(notes[i]), amplitude, wave);
        }
    }

    /// <summary>Adds a tone sweeping from <paramref name="from"/> to <paramref name="to"/> Hz, with a quick attack and a decay to silence at its end.</summary>
    private static void Tone(float[] buffer, double start, double length, double from, double to, double amplitude, Wave wave, Noise? noise = null)
    {
        var first = (int)(start * SampleRate);

        // A tone that would run past the end of its sound is shortened, so it still fades out instead of clicking off.
        length = Math.Min(length, (double)(buffer.Length - first) / SampleRate);
        var count = (int)(length * SampleRate);
        var phase = 0.0;
        var attack = Math.Min(0.005, length * 0.2);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var u = t / length;
            phase += (from + ((to - from) * u)) / SampleRate;
            var envelope = Math.Min(1.0, t / attack) * (1.0 - u) * (1.0 - u);
            var value = wave switch
            {
                Wave.Sine => Math.Sin(phase * Math.Tau),
                Wave.Triangle => (4.0 * Math.Abs(phase - Math.Floor(phase + 0.5))) - 1.0,
                Wave.Square => Math.Tanh(3.0 * Math.Sin(phase * Math.Tau)),
                _ => noise!.Next(),
            };
            buffer[first + i] += (float)(value * envelope * amplitude);
        }
    }

    private static short[] ToPcm(float[] buffer)
    {
        var peak = 1e-6f;
        foreach (var v in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        var scale = Peak * short.MaxValue / peak;
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            pcm[i] = (short)MathF.Round(buffer[i] * scale);
        }

        return pcm;
    }

    /// <summary>White noise from a fixed seed, so every start makes the same sounds.</summary>
    private sealed class Noise(int seed)
    {
        private uint _state = (uint)seed * 2654435761u;

        public double Next()
        {
            _state = (_state * 1664525u) + 1013904223u;
            return (_state / (double)uint.MaxValue * 2.0) - 1.0;
        }
    }
}
