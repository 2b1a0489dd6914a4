using System.Diagnostics;
using CashSquad.Desktop.Replay;
using CashSquad.Engine.Core;
using CashSquad.Engine.Input;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;

namespace CashSquad.Benchmarks;

/// <summary>
/// What recording a run costs: the bot plays level 1 headless with the recorder wired as the game wires it (the
/// input tap after the bot, every signal hashed), then that run's frames are recorded again and again on their own
/// (step, input, signals with their hashes, trace checks), so the recorder's share of a frame is measured apart
/// from the frame. Also the bytes a frame adds to the recording, and what that makes of ten minutes.
/// </summary>
internal sealed class RecordingBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;
    private const int Frames = 1800;

    public string Name => "recording";

    public void Run(TextWriter output)
    {
        var (recording, frameMicros, bytes) = Play(out var quietBytes);
        var input = new InputState();
        var hashes = recording.Signals.ConvertAll(static s => s.Name);
        var (micros, allocated) = Measure.Run(() => RecordAgain(recording, hashes, input), 20);
        var perFrame = micros / recording.FrameCount;
        output.WriteLine("| frames | game frame µs | recording µs a frame | share of the game frame | share of a 60 fps frame | bytes allocated a frame (its 64 KiB blocks) | bytes a frame | ten minutes |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        output.WriteLine($"| {recording.FrameCount} | {frameMicros:F1} | {perFrame:F3} | {perFrame / frameMicros:P2} | {perFrame / (1e6 / 60):P3} | {allocated / recording.FrameCount:F1} | {(double)bytes / recording.FrameCount:F1} | {bytes * 36_000.0 / recording.FrameCount / 1024:F0} KiB |");
        output.WriteLine($"The game's frames with the recorder on allocate {quietBytes} bytes in a quiet frame (the median).");
        output.WriteLine("The bot drags every frame of the road at positions between pixels, so each frame carries its pointer and its touch in full: a player's drag at whole pixels takes about half as much.");
    }

    /// <summary>The bot plays the start of level 1 and its road with the recorder on; the recording, the mean game frame and the recording's size.</summary>
    private static (Recording Recording, double FrameMicros, long Bytes) Play(out long quietBytes)
    {
        var folder = Directory.CreateTempSubdirectory("cashsquad-bench-").FullName;
        try
        {
            var recorder = new RunRecorder(new RecordingHeader { Seed = 1, Width = 540, Height = 960, Autoplay = true });
            GameTrace.HashListener = recorder;
            var world = BenchGame.Start(folder);
            world.GetSystem<InputTap>().Recorder = recorder;
            recorder.EndBuild();
            for (var i = 0; i < 600 && !(GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.Gameplay); i++)
            {
                Step(world, recorder);
            }

            var clock = Stopwatch.StartNew();
            var allocated = new long[Frames];
            for (var i = 0; i < Frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                Step(world, recorder);
                allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            var frameMicros = clock.Elapsed.TotalMilliseconds * 1000.0 / Frames;
            Array.Sort(allocated);
            quietBytes = allocated[Frames / 2];
            recorder.End(0);
            using var bytes = new MemoryStream();
            recorder.Buffer.CopyTo(bytes);
            return (Recording.Parse(bytes.ToArray(), out _)!, frameMicros, bytes.Length);
        }
        finally
        {
            GameTrace.HashListener = null;
            BenchGame.End(folder);
        }
    }

    /// <summary>Records the run's frames again, as the game would have: the frame, its input, its signals hashed.</summary>
    private static void RecordAgain(Recording recording, List<string> names, InputState input)
    {
        var recorder = new RunRecorder(recording.Header);
        recorder.EndBuild();
        for (var f = 1; f < recording.Frames.Count; f++)
        {
            var frame = recording.Frames[f];
            recorder.BeginFrame(frame.Step, frame.Width, frame.Height);
            recording.RestoreInput(f, input);
            recorder.Input(input);
            for (var s = 0; s < frame.SignalCount; s++)
            {
                // what the trace does for a signal of two arguments before the recorder hears it
                var name = names[frame.SignalStart + s];
                recorder.OnSignal(name, SignalHash.AddValue(SignalHash.AddValue(SignalHash.Of(name), s), 0.5f));
            }

            recorder.EndFrame();
        }
    }

    private static void Step(World world, RunRecorder recorder)
    {
        recorder.BeginFrame(Frame, world.Screen.Width, world.Screen.Height);
        world.Input.BeginFrame();
        world.Step(Frame);
        recorder.EndFrame();
    }
}
