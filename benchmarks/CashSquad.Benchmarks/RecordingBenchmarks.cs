using BenchmarkDotNet.Attributes;
using CashSquad.Desktop.Replay;
using CashSquad.Engine.Input;
using CashSquad.Game.Diagnostics;

namespace CashSquad.Benchmarks;

/// <summary>
/// What recording a run costs the game's thread: the bot's play of level 1 is recorded once (<see cref="PlayedLevel"/>),
/// then the frames of its road are recorded again and again on their own (step, input, signals with their hashes,
/// trace checks), so the recorder's share of a frame is measured apart from the frame. The figure is per frame; the
/// allocation is the recording's 64 KiB blocks spread over the frames that fill them.
/// </summary>
public class RecordingBenchmarks
{
    private readonly InputState _input = new();
    private Recording _recording = null!;
    private List<string> _names = [];
    private int _first;

    [GlobalSetup]
    public void Play()
    {
        _recording = PlayedLevel.Play(record: true).Recording ?? throw new InvalidOperationException("The played level left no recording.");
        _names = _recording.Signals.ConvertAll(static s => s.Name);
        _first = _recording.Frames.Count - PlayedLevel.Frames;
    }

    /// <summary>A frame of the road recorded as the game records it.</summary>
    [Benchmark(OperationsPerInvoke = PlayedLevel.Frames)]
    public long RecordRoadFrame()
    {
        var recorder = new RunRecorder(_recording.Header);
        recorder.EndBuild();
        for (var f = _first; f < _recording.Frames.Count; f++)
        {
            var frame = _recording.Frames[f];
            recorder.BeginFrame(frame.Step, frame.Width, frame.Height);
            _recording.RestoreInput(f, _input);
            recorder.Input(_input);
            for (var s = 0; s < frame.SignalCount; s++)
            {
                // what the trace does for a signal of two arguments before the recorder hears it
                var name = _names[frame.SignalStart + s];
                recorder.OnSignal(name, SignalHash.AddValue(SignalHash.AddValue(SignalHash.Of(name), s), 0.5f));
            }

            recorder.EndFrame();
        }

        return recorder.Frames;
    }
}
