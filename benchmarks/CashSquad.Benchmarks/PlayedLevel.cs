using System.Diagnostics;
using CashSquad.Desktop.Replay;
using CashSquad.Engine.Core;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Hosting;

namespace CashSquad.Benchmarks;

/// <summary>
/// The bot's play of level 1, headless, in a fresh world and data folder: from the launch to the road, then
/// <see cref="Frames"/> frames of the road (the runner, the gun firing, notes and effects in flight, the camera rig,
/// the screens and the squad), each timed and its allocation counted; with the run's recorder wired as the game
/// wires it when asked. The game is seeded, so every play is the same play.
/// </summary>
internal sealed class PlayedLevel
{
    public const int Frames = 1800;

    private const float Frame = 1f / 60f;

    private PlayedLevel(double[] micros, long[] bytes, GameState state, Recording? recording, long recordingBytes)
    {
        Micros = micros;
        Bytes = bytes;
        State = state;
        Recording = recording;
        RecordingBytes = recordingBytes;
    }

    /// <summary>Microseconds of each timed frame.</summary>
    public double[] Micros { get; }

    /// <summary>Managed bytes each timed frame allocated.</summary>
    public long[] Bytes { get; }

    /// <summary>The game's state after the last frame.</summary>
    public GameState State { get; }

    /// <summary>The run's recording, when it was recorded.</summary>
    public Recording? Recording { get; }

    /// <summary>The recording's size in bytes.</summary>
    public long RecordingBytes { get; }

    public static PlayedLevel Play(bool record)
    {
        var folder = Directory.CreateTempSubdirectory("cashsquad-bench-").FullName;
        GameHost? host = null;
        try
        {
            var recorder = record ? new RunRecorder(new RecordingHeader { Seed = 1, Width = 540, Height = 960, Autoplay = true }) : null;
            GameTrace.HashListener = recorder;
            host = BenchGame.Start(folder);
            var world = host.World;
            if (recorder is not null)
            {
                world.GetSystem<InputTap>().Recorder = recorder;
                recorder.EndBuild();
            }

            // Launch, intro, loading, menu and the first seconds of the road.
            for (var i = 0; i < 600 && !(GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.Gameplay); i++)
            {
                Step(world, recorder);
            }

            for (var i = 0; i < 240; i++)
            {
                Step(world, recorder);
            }

            var micros = new double[Frames];
            var bytes = new long[Frames];
            var clock = new Stopwatch();
            for (var i = 0; i < Frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                Step(world, recorder);
                clock.Stop();
                micros[i] = clock.Elapsed.TotalMilliseconds * 1000.0;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            var state = GameManager.Instance.CurrentGameState;
            if (recorder is null)
            {
                return new PlayedLevel(micros, bytes, state, null, 0);
            }

            recorder.End(0);
            using var written = new MemoryStream();
            recorder.Buffer.CopyTo(written);
            return new PlayedLevel(micros, bytes, state, Recording.Parse(written.ToArray(), out _), written.Length);
        }
        finally
        {
            GameTrace.HashListener = null;
            BenchGame.End(host, folder);
        }
    }

    private static void Step(World world, RunRecorder? recorder)
    {
        recorder?.BeginFrame(Frame, world.Screen.Width, world.Screen.Height);
        world.Input.BeginFrame();
        world.Step(Frame);
        recorder?.EndFrame();
    }
}
