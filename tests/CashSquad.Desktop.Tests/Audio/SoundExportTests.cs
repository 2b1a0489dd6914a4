/*
 * Measures the game's sounds from their samples. Two tests run the built desktop program with
 * --export-sounds into a temporary folder, load the WAV files through Read and weigh them with
 * Loudness: one holds them to the lengths in s_lengths, the other to the levels SoundSynth
 * declares. The third renders the music in this process and writes no file. No test changes shared
 * state, so their order does not matter.
 */
using System.Buffers.Binary;
using CashSquad.Desktop.Audio;
using CashSquad.Desktop.Tests.Support;
using CashSquad.Game.Audio;

namespace CashSquad.Desktop.Tests.Audio;

public class SoundExportTests
{
    // Every sound the game makes and how long it lasts, in seconds.
    private static readonly Dictionary<string, double> s_lengths = new()
    {
        ["NoteFired"] = 0.08,
        ["NoteHit"] = 0.06,
        ["CashPickup"] = 0.28,
        ["BombPickup"] = 0.45,
        ["PlatformPaid"] = 0.4,
        ["PlatformCrash"] = 0.5,
        ["MonsterJoined"] = 0.3,
        ["Merge"] = 0.6,
        ["CardFilling"] = 0.05,
        ["CardCollected"] = 0.35,
        ["GateTick"] = 0.03,
        ["Strike"] = 0.22,
        ["Win"] = 1.3,
        ["Lose"] = 1.1,
        ["Button"] = 0.06,
        ["HapticLight"] = 0.04,
        ["HapticMedium"] = 0.07,
        ["HapticSuccess"] = 0.16,
        ["HapticFailure"] = 0.18,
        ["HapticWarning"] = 0.12,
        ["CardPickUp"] = 0.12,
        ["CardSnap"] = 0.09,
        ["CardPlace"] = 0.28,
        ["Fight"] = 0.9,
        ["LaneWin"] = 0.5,
        ["LaneDraw"] = 0.45,
        ["LaneLose"] = 0.55,
        // Four sections of sixteen beats at 96 and at 128 beats a minute.
        ["Music-Menu"] = 40.0,
        ["Music-Play"] = 30.0,
    };

    [Fact]
    public void Every_sound_is_written_audible_unclipped_and_as_long_as_it_should_be()
    {
        using var folder = new TempFolder();
        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--export-sounds", folder.Path]);
        Assert.True(result.ExitCode == 0, result.Error);

        var files = Directory.GetFiles(folder.Path, "*.wav").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
        // Both sides are sorted the same way and compared whole, so an exported sound without a
        // length here fails, as does a length whose file is no longer written.
        Assert.Equal(s_lengths.Keys.Order(), files);
        foreach (var (name, seconds) in s_lengths)
        {
            var (rate, samples) = Read(Path.Join(folder.Path, name + ".wav"));
            // The cast keeps the fraction of the division: 3528 samples at 44100 a second are 0.08
            // s, not 0.
            Assert.True(Math.Abs((samples.Length / (double)rate) - seconds) < 0.001, $"{name}: {samples.Length / (double)rate:0.000} s, not {seconds} s");

            // Widened to int first because Math.Abs throws on a short of -32768, which has no
            // positive counterpart. Dividing by 32768 puts that value at 1.0, so a peak below 0.95
            // means samples up to 31129 either way.
            var peak = samples.Max(s => Math.Abs((int)s)) / 32768.0;
            Assert.True(peak < 0.95, $"{name} reaches {peak:0.00} of full scale");
            Assert.True(Loudness(samples) > -36.0, $"{name} is too quiet: {Loudness(samples):0.0} dB");

            // It fades out rather than stopping with a click.
            Assert.True(Math.Abs((int)samples[^1]) < 1000, $"{name} ends on {samples[^1]}");
        }
    }

    // The mix goes by loudness, not peak: each cue at its level of the table, the gun's shot the softest of all but
    // the haptic pulses, and what matters (a merge, the fight, a lane's result, the level's end) above the ticks.
    [Fact]
    public void Every_cue_is_as_loud_as_the_mix_says_and_the_gun_is_the_softest()
    {
        using var folder = new TempFolder();
        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--export-sounds", folder.Path]);
        Assert.True(result.ExitCode == 0, result.Error);

        var loudness = new Dictionary<string, double>();
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            var (_, samples) = Read(Path.Join(folder.Path, cue + ".wav"));
            loudness[cue.ToString()] = Loudness(samples);
            Assert.True(Math.Abs(loudness[cue.ToString()] - SoundSynth.LoudnessOf(cue)) < 0.5, $"{cue}: {loudness[cue.ToString()]:0.0} dB, the table says {SoundSynth.LoudnessOf(cue)} dB");
        }

        var gun = loudness["NoteFired"];
        // Haptic cues are left out by the prefix of their name, so a new one has to start with
        // Haptic to be allowed below the gun.
        Assert.All(loudness.Where(static l => l.Key is not "NoteFired" && !l.Key.StartsWith("Haptic", StringComparison.Ordinal)), l => Assert.True(l.Value > gun, $"{l.Key} is as soft as the gun"));
        foreach (var big in new[] { "Win", "Lose", "Merge", "Fight", "LaneWin", "LaneLose" })
        {
            Assert.True(loudness[big] > loudness["GateTick"] + 6, $"{big} does not stand above the gate's tick");
        }

        foreach (var track in new[] { "Music-Menu", "Music-Play" })
        {
            Assert.InRange(Loudness(Read(Path.Join(folder.Path, track + ".wav")).Samples), SoundSynth.MusicLoudness - 0.5, SoundSynth.MusicLoudness + 0.5);
        }
    }

    // A play loop that does not repeat every few seconds: its four sections differ from one another.
    [Fact]
    public void The_music_loops_run_for_sections_that_differ()
    {
        foreach (var track in new[] { MusicTrack.Menu, MusicTrack.Play })
        {
            var samples = SoundSynth.Render(track);
            var section = samples.Length / 4;
            for (var a = 0; a < 4; a++)
            {
                for (var b = a + 1; b < 4; b++)
                {
                    // b starts after a, so the six pairs are compared once each. One differing
                    // sample is enough to tell two sections apart.
                    var same = samples.AsSpan(a * section, section).SequenceEqual(samples.AsSpan(b * section, section));
                    Assert.False(same, $"{track}: sections {a} and {b} are the same");
                }
            }
        }
    }

    /// <summary>
    /// Root mean square of the samples against full scale, in decibels: a steady 3277 is about 0.1
    /// of it and gives -20 dB. The floor of 1e-9 puts silence at -180 dB instead of minus infinity.
    /// An empty array makes Average throw.
    /// </summary>
    private static double Loudness(short[] samples) =>
        20.0 * Math.Log10(Math.Max(Math.Sqrt(samples.Average(static s => (double)s * s)) / short.MaxValue, 1e-9));

    /// <summary>
    /// Takes the header fields at fixed offsets, which holds for the plain 44-byte layout with the
    /// data chunk right after the format: channels at 22, rate at 24, bits at 34, data size in
    /// bytes at 40. One channel of 16 bits is required because the loop reads one sample every two
    /// bytes.
    /// </summary>
    private static (int Rate, short[] Samples) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        var samples = new short[size / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2)));
        }

        return (rate, samples);
    }
}
