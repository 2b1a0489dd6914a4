using CashSquad.Game.Audio;

namespace CashSquad.Desktop.Audio;

/// <summary>
/// Makes every sound of the game from plain waves at start-up: tones with pitch sweeps and soft envelopes, noise
/// bursts, and two music loops of four sections that vary their chords, melody and drums. Mono, 16-bit,
/// <see cref="SampleRate"/> Hz. Each sound is scaled to its loudness in the mix (<see cref="LoudnessOf(SoundCue)"/>,
/// measured as RMS, not peak: a 30 ms tick scaled to the peak of a fanfare would sound louder than it), with a soft
/// limit that keeps every peak below clipping.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>No sound's peak goes above this fraction of full scale.</summary>
    public const float PeakLimit = 0.9f;

    /// <summary>Loudness of both music loops, dB of full scale (RMS), under every cue but the quietest.</summary>
    public const float MusicLoudness = -24f;

    /// <summary>How many shots of the gun there are to take turns, so seven a second do not sound like one.</summary>
    public const int ShotVariants = 4;

    public const int MenuBeatsPerMinute = 96;
    public const int PlayBeatsPerMinute = 128;

    /// <summary>Beats in one pass of a music loop: four sections of four chords of four beats.</summary>
    public const int LoopBeats = 64;

    private const int SectionBeats = 16;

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

    /// <summary>
    /// How loud a cue is in the mix, dB of full scale (RMS over the cue): the gun and the ticks that come many times a
    /// second stay soft, what the player does sits in the middle, and the moments that matter (a merge, the fight,
    /// each lane's result, the level's end) stand above the rest.
    /// </summary>
    public static float LoudnessOf(SoundCue cue) => cue switch
    {
        SoundCue.NoteFired => -31f,
        SoundCue.HapticLight or SoundCue.HapticMedium or SoundCue.HapticSuccess or SoundCue.HapticFailure or SoundCue.HapticWarning => -30f,
        SoundCue.NoteHit or SoundCue.CardFilling => -28f,
        SoundCue.GateTick => -27f,
        SoundCue.Button => -24f,
        SoundCue.CardPickUp or SoundCue.CardSnap => -22f,
        SoundCue.CashPickup => -20f,
        SoundCue.MonsterJoined or SoundCue.CardCollected or SoundCue.PlatformPaid or SoundCue.CardPlace or SoundCue.LaneDraw => -18f,
        SoundCue.BombPickup or SoundCue.PlatformCrash or SoundCue.Strike => -17f,
        SoundCue.LaneLose => -16f,
        SoundCue.LaneWin => -15f,
        SoundCue.Merge => -14f,
        SoundCue.Fight or SoundCue.Lose => -13f,
        SoundCue.Win => -12f,
        _ => -20f,
    };

    /// <summary>One cue; <paramref name="variant"/> picks one of the gun's <see cref="ShotVariants"/> shots (other cues have one).</summary>
    public static short[] Render(SoundCue cue, int variant = 0)
    {
        var b = new float[Samples(LengthOf(cue))];
        var random = new Noise(1 + (int)cue + (variant * 97));
        switch (cue)
        {
            case SoundCue.NoteFired:
                // A soft paper flick: each shot a little higher or lower, with its own grain of noise.
                var pitch = 1.0 + (0.07 * (variant - ((ShotVariants - 1) / 2.0)));
                Tone(b, 0, 0.08, 900 * pitch, 300 * pitch, 0.5, Wave.Triangle);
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

        return ToPcm(b, LoudnessOf(cue));
    }

    /// <summary>
    /// One pass of a music loop; it ends where it began, so it repeats without a seam. Four sections of sixteen beats,
    /// each with its own chords, melody and drums, so a level hears the loop once or twice rather than eight times.
    /// </summary>
    public static short[] Render(MusicTrack track)
    {
        var play = track == MusicTrack.Play;
        var beat = 60.0 / (play ? PlayBeatsPerMinute : MenuBeatsPerMinute);
        var b = new float[Samples(LengthOf(track))];
        var random = new Noise(99);

        // Root and chord tones an octave up, as MIDI note numbers.
        int[] c = [48, 60, 64, 67], g = [43, 59, 62, 67], am = [45, 60, 64, 69], f = [41, 60, 65, 69], em = [40, 59, 64, 67];
        int[][][] sections = [[c, g, am, f], [am, f, c, g], [c, g, am, f], [f, g, em, am]];

        // A melody over the second and the last section, one note a beat from the pentatonic scale (0 rests).
        int[][] melodies = [[], [76, 0, 79, 76, 74, 0, 72, 74, 76, 79, 81, 0, 79, 76, 74, 0], [], [77, 79, 0, 76, 74, 76, 0, 79, 76, 74, 72, 0, 74, 0, 72, 0]];
        for (var section = 0; section < sections.Length; section++)
        {
            var start = section * SectionBeats * beat;
            var chords = sections[section];
            for (var bar = 0; bar < chords.Length; bar++)
            {
                var chord = chords[bar];
                for (var i = 0; i < 4; i++)
                {
                    var at = start + (((bar * 4) + i) * beat);
                    Tone(b, at, beat * 0.9, Note(chord[0]), Note(chord[0]), 0.5, Wave.Triangle);
                    for (var half = 0; half < 2; half++)
                    {
                        // The third section climbs through the chord instead of rocking in it.
                        var step = section == 2 ? (i + half) % 3 : ((i * 2) + half) % 3;
                        var tone = chord[1 + step];
                        Tone(b, at + (half * beat * 0.5), beat * 0.45, Note(tone), Note(tone), play ? 0.16 : 0.2, play ? Wave.Square : Wave.Sine);
                    }

                    var melody = melodies[section];
                    if (melody.Length > 0 && melody[(bar * 4) + i] is > 0 and var note)
                    {
                        Tone(b, at, beat * 0.85, Note(note), Note(note), play ? 0.22 : 0.26, Wave.Triangle);
                    }

                    if (play)
                    {
                        Drums(b, at, beat, section, bar, i, random);
                    }
                }
            }
        }

        return ToPcm(b, MusicLoudness);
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

    /// <summary>The play loop's beat: a kick on every beat, an off-beat hat, a snare on two and four from the second section, a fill to end each section.</summary>
    private static void Drums(float[] buffer, double at, double beat, int section, int bar, int i, Noise random)
    {
        Tone(buffer, at, beat * 0.3, 110, 45, 0.6, Wave.Sine);
        Tone(buffer, at + (beat * 0.5), 0.04, 0, 0, 0.12, Wave.Noise, random);
        if (section > 0 && i % 2 == 1)
        {
            Tone(buffer, at, 0.09, 0, 0, 0.28, Wave.Noise, random);
            Tone(buffer, at, 0.07, 220, 180, 0.2, Wave.Triangle);
        }

        if (bar == 3 && i == 3)
        {
            for (var hit = 1; hit < 4; hit++)
            {
                Tone(buffer, at + (hit * beat * 0.25), 0.06, 0, 0, 0.18 + (hit * 0.05), Wave.Noise, random);
            }
        }
    }

    /// <summary>
    /// Scales a sound to <paramref name="loudnessDb"/> (RMS, dB of full scale). Peaks that would pass
    /// <see cref="PeakLimit"/> are rounded off softly, and the gain is found again for what the limit took away.
    /// </summary>
    private static short[] ToPcm(float[] buffer, float loudnessDb)
    {
        var target = MathF.Pow(10f, loudnessDb / 20f);
        var gain = target / MathF.Max(Rms(buffer, 1f), 1e-9f);
        for (var round = 0; round < 6; round++)
        {
            var rms = Rms(buffer, gain);
            if (MathF.Abs(rms - target) < target * 0.01f)
            {
                break;
            }

            gain *= target / MathF.Max(rms, 1e-9f);
        }

        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Limit(buffer[i] * gain) * short.MaxValue);
        }

        return pcm;
    }

    private static float Rms(float[] buffer, float gain)
    {
        var sum = 0.0;
        foreach (var v in buffer)
        {
            var x = Limit(v * gain);
            sum += x * x;
        }

        return (float)Math.Sqrt(sum / Math.Max(buffer.Length, 1));
    }

    /// <summary>Leaves quiet samples as they are and bends loud ones under <see cref="PeakLimit"/>.</summary>
    private static float Limit(float x)
    {
        const float knee = PeakLimit * 0.7f;
        var magnitude = MathF.Abs(x);
        if (magnitude <= knee)
        {
            return x;
        }

        var room = PeakLimit - knee;
        return MathF.CopySign(knee + (room * MathF.Tanh((magnitude - knee) / room)), x);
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
