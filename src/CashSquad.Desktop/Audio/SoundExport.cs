using CashSquad.Game.Audio;

namespace CashSquad.Desktop.Audio;

/// <summary>Writes every sound the game makes as a WAV file (cues by name, music as "Music-Menu.wav" and "Music-Play.wav").</summary>
internal static class SoundExport
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            File.WriteAllBytes(Path.Join(folder, cue + ".wav"), WavFile.Encode(SoundSynth.Render(cue), SoundSynth.SampleRate));
        }

        foreach (var track in Enum.GetValues<MusicTrack>())
        {
            if (track != MusicTrack.None)
            {
                File.WriteAllBytes(Path.Join(folder, $"Music-{track}.wav"), WavFile.Encode(SoundSynth.Render(track), SoundSynth.SampleRate));
            }
        }

        Console.WriteLine($"Sounds written to {folder}.");
        return ExitCodes.Success;
    }
}
