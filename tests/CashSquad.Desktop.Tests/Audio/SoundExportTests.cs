using System.Buffers.Binary;
using CashSquad.Desktop.Tests.Support;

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
        // Sixteen beats at 96 and at 128 beats a minute.
        ["Music-Menu"] = 10.0,
        ["Music-Play"] = 7.5,
    };

    [Fact]
    public void Every_sound_is_written_audible_unclipped_and_as_long_as_it_should_be()
    {
        using var folder = new TempFolder();
        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--export-sounds", folder.Path]);
        Assert.True(result.ExitCode == 0, result.Error);

        var files = Directory.GetFiles(folder.Path, "*.wav").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
        Assert.Equal(s_lengths.Keys.Order(), files);
        foreach (var (name, seconds) in s_lengths)
        {
            var (rate, samples) = Read(Path.Join(folder.Path, name + ".wav"));
            Assert.True(Math.Abs((samples.Length / (double)rate) - seconds) < 0.001, $"{name}: {samples.Length / (double)rate:0.000} s, not {seconds} s");

            var peak = samples.Max(s => Math.Abs((int)s)) / 32768.0;
            var rms = Math.Sqrt(samples.Average(s => (double)s * s)) / 32768.0;
            Assert.True(peak < 0.95, $"{name} reaches {peak:0.00} of full scale");
            Assert.True(peak > 0.5 && rms > 0.03, $"{name} is too quiet: peak {peak:0.00}, rms {rms:0.000}");

            // It fades out rather than stopping with a click.
            Assert.True(Math.Abs((int)samples[^1]) < 1000, $"{name} ends on {samples[^1]}");
        }
    }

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
