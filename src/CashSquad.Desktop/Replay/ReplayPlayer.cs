using System.Globalization;
using CashSquad.Desktop.Hosting;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Input;
using CashSquad.Engine.Storage;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Services;

namespace CashSquad.Desktop.Replay;

/// <summary>
/// Plays a recording back into a session frame for frame: before each frame the recorded focus change, screen
/// size and step length, in the input step the recorded input, and while it runs it checks every signal the game
/// raises against the recorded one. The first difference stops it; <see cref="Report"/> says what happened.
/// </summary>
internal sealed class ReplayPlayer : ISignalHashListener
{
    private readonly string? _temporaryFolder;
    private readonly bool _trace;
    private int _frame;
    private int _cursor;
    private string? _lastLine;
    private string? _departure;
    private string? _faultOutcome;
    private bool _faultReproduced;
    private bool _stoppedEarly;
    private bool _playedOn;

    private ReplayPlayer(Recording recording, DesktopOptions options, string? temporaryFolder)
    {
        Recording = recording;
        Options = options;
        _temporaryFolder = temporaryFolder;
        _trace = options.Trace;
    }

    public Recording Recording { get; }

    /// <summary>The options of the replay's session: the run's own, with the command line's way of showing it.</summary>
    public DesktopOptions Options { get; }

    /// <summary>The frame being replayed (0 while the game is built).</summary>
    public int Frame => _frame;

    /// <summary>Reads the recording and puts the files the run started from in the replay's data folder.</summary>
    /// <exception cref="StartupProblem">The recording cannot be read or the folder cannot be made ready.</exception>
    public static ReplayPlayer Open(DesktopOptions options)
    {
        var path = options.ReplayPath!;
        var recording = Recording.Load(path, out var problem)
            ?? throw new StartupProblem($"--replay: {Log.Quote(path)} cannot be replayed: {problem}.", ExitCodes.BadArguments);
        var header = recording.Header;
        if (header.Version != DesktopApp.Version || header.Build != DesktopApp.Build)
        {
            Console.Error.WriteLine($"Cash Squad: the recording was made by version {Log.Quote(header.Version, 40)} (build {Log.Quote(header.Build, 40)}); this is {DesktopApp.Version} (build {DesktopApp.Build}). It may depart where the game changed.");
        }

        // Without a folder of its own the replay plays in a fresh one, never in the player's.
        string? temporary = null;
        var folder = options.DataDirectory;
        if (folder is null)
        {
            temporary = Directory.CreateTempSubdirectory("cashsquad-replay-").FullName;
            folder = temporary;
        }

        try
        {
            var paths = AppPaths.FromEnvironment(folder);
            paths.CreateFolders();
            WriteOrRemove(Path.Join(paths.DataFolder, PreferenceStore.FileName), header.Progress is null ? null : Convert.FromBase64String(header.Progress));
            WriteOrRemove(Path.Join(paths.ConfigFolder, ServiceSettings.FileName), header.ServiceSettings is null ? null : System.Text.Encoding.UTF8.GetBytes(header.ServiceSettings));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or FormatException or NotSupportedException)
        {
            throw new StartupProblem($"--replay: the data folder cannot be made ready ({ex.GetType().Name}).", ExitCodes.BadArguments);
        }

        var replayOptions = options with
        {
            DataDirectory = folder,
            Seed = header.Seed,
            Level = header.Level,
            Offline = header.Offline,
            Ads = Enum.TryParse<Game.Services.Ads.AdsMode>(header.Ads, out var ads) ? ads : Game.Services.Ads.AdsMode.Normal,
            Width = header.Width,
            Height = header.Height,
            SizeGiven = true,
            Autoplay = false,
            PlayBadly = false,
            Careless = false,
        };
        return new ReplayPlayer(recording, replayOptions, temporary);
    }

    /// <summary>The game is built: its trace is taken to name a departing signal, and the build's signals are checked.</summary>
    public void AfterBuild(World world)
    {
        GameTrace.Begin(world, WriteTraceLine);
        EndOfFrame(null);
    }

    /// <summary>Steps the next recorded frame; false when there is none, or the replay departed or met a fault.</summary>
    public bool StepNext(GameSession session, Action<int, int>? resize = null)
    {
        if (_departure is not null || _faultOutcome is not null || _frame >= Recording.FrameCount)
        {
            return false;
        }

        _frame++;
        _cursor = 0;
        var frame = Recording.Frames[_frame];
        var world = session.World;
        if (frame.Focus >= 0)
        {
            session.SetPaused((frame.Focus & 1) != 0, tellGame: (frame.Focus & 2) != 0);
        }

        if (frame.Width != world.Screen.Width || frame.Height != world.Screen.Height)
        {
            world.Screen.Width = frame.Width;
            world.Screen.Height = frame.Height;
            resize?.Invoke(frame.Width, frame.Height);
        }

        try
        {
            session.Step(frame.Step);
        }
        catch (Exception exception) when (exception is not StartupProblem)
        {
            MeetFault(exception);
            return false;
        }

        EndOfFrame(session.Recorder);
        return _departure is null;
    }

    /// <summary>Every recorded frame was replayed without a departure or a fault.</summary>
    public bool Finished => _departure is null && _faultOutcome is null && _frame >= Recording.FrameCount;

    /// <summary>The player's input takes over from here (--play-on): the end is not checked against the recording's.</summary>
    public void PlayOn() => _playedOn = true;

    /// <summary>The replay was stopped before the recording's end (a frame count, the window closed).</summary>
    public void StopEarly() => _stoppedEarly = _departure is null && _faultOutcome is null && _frame < Recording.FrameCount;

    public void RestoreInput(InputState input) => Recording.RestoreInput(_frame, input);

    public void OnSignal(string signal, ulong hash)
    {
        if (_departure is not null)
        {
            return;
        }

        var frame = Recording.Frames[_frame];
        if (_cursor >= frame.SignalCount)
        {
            Depart($"the replay raised {Describe(signal)} where the recording has no further signal in that frame");
            return;
        }

        var expected = Recording.Signals[frame.SignalStart + _cursor];
        if (expected.Name != signal || expected.Hash != (uint)hash)
        {
            Depart($"the recording has signal {expected.Name} (arguments hashed {expected.Hash:x8}) where the replay raised {Describe(signal)}");
            return;
        }

        _cursor++;
    }

    /// <summary>
    /// Says how the replay went, once its session was closed with <paramref name="progressHash"/> saved, and
    /// answers the exit code: 0 when it matched the recording to its end (or to where it was stopped), 1 otherwise.
    /// </summary>
    public int Report(TextWriter output, ulong progressHash, ulong traceHash)
    {
        var (code, text) = Outcome(progressHash, traceHash);
        output.WriteLine(text);
        Log.Info(text);
        if (_temporaryFolder is not null)
        {
            try
            {
                Directory.Delete(_temporaryFolder, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // a folder left in the temporary place is cleared by the system
            }
        }

        return code;
    }

    private (int Code, string Text) Outcome(ulong progressHash, ulong traceHash)
    {
        if (_departure is not null)
        {
            return (ExitCodes.Failure, _departure);
        }

        if (_faultOutcome is not null)
        {
            return (ExitCodes.Failure, _faultOutcome);
        }

        if (_playedOn)
        {
            return (ExitCodes.Success, Invariant($"Replay matched the recording's {Recording.FrameCount} frames; the game played on from there."));
        }

        if (_stoppedEarly)
        {
            return (ExitCodes.Success, Invariant($"Replay matched the recording for its first {_frame} of {Recording.FrameCount} frames (trace hash {traceHash:x16})."));
        }

        if (Recording.End is { } end)
        {
            if (end.TraceHash != traceHash)
            {
                return (ExitCodes.Failure, Invariant($"Replay departs from the recording at its end (frame {_frame}): the trace hash is {traceHash:x16}, the recording's {end.TraceHash:x16}."));
            }

            return end.ProgressHash == progressHash
                ? (ExitCodes.Success, Invariant($"Replay matched the recording: {_frame} frames, trace hash {traceHash:x16}, the same saved progress ({progressHash:x16})."))
                : (ExitCodes.Failure, Invariant($"Replay matched the recording's {_frame} frames (trace hash {traceHash:x16}), but the saved progress differs: {progressHash:x16}, the recording's {end.ProgressHash:x16}."));
        }

        if (Recording.Fault is { InStep: false } outside)
        {
            return (ExitCodes.Success, Invariant($"Replay matched the recording's {_frame} frames; its fault ({Log.Quote(outside.ToString())}) came after frame {outside.Frame}, outside the game's step (drawing, sound or the window), which a headless replay does not run."));
        }

        if (Recording.Fault is { } fault)
        {
            return (ExitCodes.Success, Invariant($"The recording ended with a fault at frame {fault.Frame} ({Log.Quote(fault.ToString())}); the replay passed that frame without it: the fault did not come back."));
        }

        return (ExitCodes.Failure, Invariant($"The recording ends at frame {_frame} without its closing record (cut short, or the run stopped there); the replay matched it up to there (trace hash {traceHash:x16})."));
    }

    private void MeetFault(Exception exception)
    {
        if (Recording.Fault is { } fault && fault.Frame == _frame && fault.Matches(exception))
        {
            _faultReproduced = true;
            _faultOutcome = Invariant($"The replay raised the recorded fault at frame {_frame}, as the run did: {Log.Quote(fault.ToString(), 400)}.");
        }
        else
        {
            _faultOutcome = Invariant($"Replay departs from the recording at frame {_frame}: the replay raised {Log.Quote(exception.GetType().FullName + ": " + exception.Message, 400)}, which the recording does not have there.");
        }

        Log.Exception(exception, _faultReproduced ? "The replayed fault" : "The replay's fault");
    }

    private void EndOfFrame(RunRecorder? recorder)
    {
        if (_departure is not null)
        {
            return;
        }

        var frame = Recording.Frames[_frame];
        if (_cursor < frame.SignalCount)
        {
            var missing = Recording.Signals[frame.SignalStart + _cursor];
            Depart($"the recording has signal {missing.Name} (arguments hashed {missing.Hash:x8}) that the replay did not raise");
            return;
        }

        if (recorder is not null && frame.HasCheck && frame.Check != recorder.TraceHash)
        {
            Depart($"the trace hash is {recorder.TraceHash:x16}, the recording's {frame.Check:x16}");
        }
    }

    private void Depart(string what) => _departure = Invariant($"Replay departs from the recording at frame {_frame}: {what}.");

    private string Describe(string signal) =>
        _lastLine is { } line && line.Contains($"\"signal\":\"{signal}\"", StringComparison.Ordinal) ? line : signal;

    private void WriteTraceLine(string line)
    {
        _lastLine = line;
        if (_trace)
        {
            Console.Out.WriteLine(line);
        }
    }

    private static void WriteOrRemove(string path, byte[]? bytes)
    {
        if (bytes is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllBytes(path, bytes);
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
