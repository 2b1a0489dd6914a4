/*
 * Tests that a run written by RunRecorder reads back through Recording.Parse, whole, cut short or
 * stopped by a full buffer, and that broken files are refused with a reason. Runs holds tables of
 * frames, and Record plays them into a recorder in a fixed order: the build ends, then each frame
 * gives its focus change, begins, fills one shared InputState, records it, sends its signals and
 * ends. The resulting bytes are parsed and compared with the table, or with the parse of the uncut
 * recording. Size limits for quiet and dragging play are checked the same way.
 */
using System.Numerics;
using CashSquad.Desktop.Replay;
using CashSquad.Engine.Input;

namespace CashSquad.Desktop.Tests.Replay;

public class RecordingFormatTests
{
    private static readonly RecordingHeader Header = new() { Version = "1.2.3", Build = "abc", Seed = -7, Level = 2, Width = 540, Height = 960, CrashAtFrame = 40 };

    /// <summary>One frame as the host and the game saw it, to record and read back.</summary>
    public sealed record FrameCase(float Step, int Width, int Height, sbyte Focus, Vector2 Pointer, byte Flags, Key[] Held, Key[] Tapped, Touch[] Touches, string[] Signals);

    /// <summary>
    /// A focus of -1 makes Record send no focus change, so a quiet frame differs from the next only
    /// if its pointer does.
    /// </summary>
    private static FrameCase Quiet(Vector2 pointer) => new(1f / 60f, 540, 960, -1, pointer, 0, [], [], [], []);

    /// <summary>
    /// Focus and Flags are bit sets that Record takes apart. A focus of 3 sends true for both of
    /// its values, 2 sends false and true. Pointer flags go 3 on the frame a touch begins, 1 while
    /// it moves and 4 when it ends.
    /// </summary>
    public static TheoryData<string, FrameCase[]> Runs => new()
    {
        { "quiet fixed steps", Enumerable.Range(0, 200).Select(_ => Quiet(Vector2.Zero)).ToArray() },
        {
            "a hand's drag at a varying frame rate, whole pixels",
            Enumerable.Range(0, 40).Select(i => new FrameCase(RunRecorder.ToWholeMicroseconds(0.016f + (i % 5 * 0.0013f)), 540, 960, -1, new Vector2(200 + (i * 3), 700),
                (byte)(i == 0 ? 3 : 1), [], [], [new Touch(0, i == 0 ? TouchPhase.Began : TouchPhase.Moved, new Vector2(200 + (i * 3), 700), i == 0 ? Vector2.Zero : new Vector2(3, 0))], [])).ToArray()
        },
        {
            "the bot's drag between pixels, a second finger, a touch away from the pointer",
            [
                new(1f / 60f, 540, 960, -1, new Vector2(10.25f, 20.5f), 3, [], [], [new Touch(0, TouchPhase.Began, new Vector2(10.25f, 20.5f), Vector2.Zero)], ["OnGameStateChanged"]),
                new(1f / 60f, 540, 960, -1, new Vector2(11.75f, 19.5f), 1, [], [], [new Touch(0, TouchPhase.Moved, new Vector2(11.75f, 19.5f), new Vector2(1.5f, -1f)), new Touch(3, TouchPhase.Stationary, new Vector2(400, 300), new Vector2(0.5f, 0.25f))], []),
                new(1f / 60f, 540, 960, -1, new Vector2(11.75f, 19.5f), 4, [], [], [new Touch(0, TouchPhase.Ended, new Vector2(1, 2), new Vector2(-0.5f, 7))], ["MoneyShot", "MoneyShot"]),
            ]
        },
        {
            "keys held and tapped, a pause by focus, a resize, a hitch, steps of odd lengths",
            [
                new(1f / 60f, 540, 960, -1, Vector2.Zero, 0, [Key.Left], [], [], []),
                new(0.3333f, 540, 960, 3, Vector2.Zero, 0, [Key.Left, Key.A], [Key.Escape], [], ["OnPauseChanged"]),
                new(0f, 800, 600, -1, Vector2.Zero, 0, [], [Key.F11], [], []),
                new(1e-7f, 800, 600, 2, Vector2.Zero, 0, [], [], [], ["AppActivated"]),
                new(RunRecorder.ToWholeMicroseconds(0.0171234f), 800, 600, -1, Vector2.Zero, 0, [], [], [], []),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_reads_back_frame_for_frame(string name, FrameCase[] frames)
    {
        var bytes = Record(frames, out var recorder);
        var recording = Recording.Parse(bytes, out var problem);

        Assert.True(recording is not null, $"{name}: {problem}");
        Assert.Equal(Header, recording.Header);
        Assert.Equal(frames.Length, recording.FrameCount);
        for (var i = 0; i < frames.Length; i++)
        {
            var expected = frames[i];
            // Entry 0 of Frames is not one of the table's frames and FrameCount leaves it out, so
            // table frame 0 is read from entry 1.
            var frame = recording.Frames[i + 1];
            // The bits are compared, not the values, so a step that comes back off by the smallest
            // rounding error fails.
            Assert.Equal(BitConverter.SingleToUInt32Bits(expected.Step), BitConverter.SingleToUInt32Bits(frame.Step));
            Assert.Equal((expected.Width, expected.Height, expected.Focus), (frame.Width, frame.Height, frame.Focus));
            Assert.Equal((expected.Pointer, expected.Flags), (frame.Pointer, frame.PointerFlags));
            Assert.Equal(Mask(expected.Held), frame.KeysHeld);
            Assert.Equal(Mask(expected.Tapped), frame.KeysPressed);
            // Touches and signals each lie in one list for the whole recording, and a frame owns
            // the slice given by its start and count.
            Assert.Equal(expected.Touches, recording.Touches.GetRange(frame.TouchStart, frame.TouchCount));
            Assert.Equal(expected.Signals, recording.Signals.GetRange(frame.SignalStart, frame.SignalCount).Select(s => s.Name));
        }

        // The 99 is the value Record passes to End, and the hash is read from the same recorder
        // that wrote the bytes.
        Assert.Equal(new RecordingEnd(frames.Length, recorder.TraceHash, 99), recording.End);
    }

    [Fact]
    public void A_recording_cut_at_any_byte_reads_as_the_whole_frames_before_the_cut()
    {
        // All the runs are joined into one of 248 frames (200 + 40 + 3 + 5), so that the cuts fall
        // inside records of many kinds.
        var frames = Runs.SelectMany(row => (FrameCase[])row[1]).ToArray();
        var bytes = Record(frames, out _);
        var whole = Recording.Parse(bytes, out _)!;
        // Cuts start where the header ends, since a file cut within its header is refused, not
        // read in part. The longest part still lacks the last byte, which is why no part may have
        // an End.
        for (var cut = HeaderLength(); cut < bytes.Length; cut++)
        {
            var part = Recording.Parse(bytes.AsSpan(0, cut), out var problem);

            Assert.True(part is not null, $"cut at {cut}: {problem}");
            Assert.Null(part.End);
            Assert.InRange(part.FrameCount, 0, whole.FrameCount);
            for (var i = 1; i < part.Frames.Count; i++)
            {
                Assert.Equal(whole.Frames[i].Pointer, part.Frames[i].Pointer);
                Assert.Equal(whole.Frames[i].SignalCount, part.Frames[i].SignalCount);
                Assert.Equal(whole.Frames[i].TouchCount, part.Frames[i].TouchCount);
            }
        }
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(0.6)]
    [InlineData(0.95)]
    public void A_recording_that_reaches_its_cap_ends_with_its_last_whole_frame(double share)
    {
        var frames = Runs.SelectMany(row => (FrameCase[])row[1]).ToArray();
        var bytes = Record(frames, out _);
        var whole = Recording.Parse(bytes, out _)!;
        // The share is taken of the bytes after the header, so the header fits at any share. With
        // a header of 100 bytes and 1000 after it, 0.3 gives a capacity of 400.
        var capacity = HeaderLength() + (int)((bytes.Length - HeaderLength()) * share);

        var capped = Recording.Parse(Record(frames, out var recorder, capacity), out var problem);

        Assert.True(capped is not null, problem);
        Assert.True(recorder.Buffer.Full);
        Assert.Null(capped.End);
        // At least one frame must fit and at least one must be lost, or the cap was not tested.
        Assert.InRange(capped.FrameCount, 1, frames.Length - 1);
        for (var i = 1; i < capped.Frames.Count; i++)
        {
            Assert.Equal((whole.Frames[i].Pointer, whole.Frames[i].TouchCount, whole.Frames[i].SignalCount, whole.Frames[i].Step), (capped.Frames[i].Pointer, capped.Frames[i].TouchCount, capped.Frames[i].SignalCount, capped.Frames[i].Step));
        }
    }

    /// <summary>
    /// Each name is a piece of the message Parse must give. The files written by hand have four
    /// letters, a format byte, the header's length and the header: the third promises 50 bytes and
    /// brings one. The last three take a good header from a real recording and put a bad record
    /// straight after it.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not a recording of this game", "PNG\x89 whatever"u8.ToArray() },
        { "format 9", [.. "CSQR"u8, 9, 2, (byte)'{', (byte)'}'] },
        { "header is cut short", [.. "CSQR"u8, 1, 50, (byte)'{'] },
        { "header is not valid", [.. "CSQR"u8, 1, 2, (byte)'{', (byte)'}'] },
        { "unknown kind 0x7f", [.. Record([Quiet(Vector2.Zero)], out _).AsSpan(0, HeaderLength()), 0x7F] },
        { "a signal with no name", [.. Record([Quiet(Vector2.Zero)], out _).AsSpan(0, HeaderLength()), (byte)RecordingTag.Signal, 5, 1, 2, 3, 4] },
        { "a step length out of range", [.. Record([Quiet(Vector2.Zero)], out _).AsSpan(0, HeaderLength()), (byte)RecordingTag.Step, 0, 0, 0xC0, 0x7F] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_recording_of_this_build_is_refused_with_the_reason(string reason, byte[] bytes)
    {
        Assert.Null(Recording.Parse(bytes, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Ten_minutes_of_quiet_frames_take_their_trace_checks_and_a_drag_a_few_bytes_a_frame()
    {
        // 36,000 frames at 60 a second are ten minutes, so about 600 trace checks; 8 KB leaves
        // each under 14 bytes and could not hold even one byte a frame.
        var quiet = Record(Enumerable.Range(0, 36_000).Select(_ => Quiet(Vector2.Zero)).ToArray(), out _).Length;
        var drag = Record(Enumerable.Range(0, 600).Select(i => new FrameCase(1f / 60f, 540, 960, -1, new Vector2(200 + i, 700), 1, [], [],
            [new Touch(0, TouchPhase.Moved, new Vector2(200 + i, 700), i == 0 ? new Vector2(200, 700) : new Vector2(1, 0))], [])).ToArray(), out _).Length;

        // a trace check a second (nine bytes, the frame's end and the count of quiet frames before it)
        Assert.InRange(quiet - HeaderLength(), 0, 8 * 1024);
        Assert.InRange((drag - HeaderLength()) / 600.0, 0, 8);
    }

    /// <summary>
    /// A new recorder has its header in the buffer before anything is recorded, so its length there
    /// is where the records start.
    /// </summary>
    private static int HeaderLength() => (int)new RunRecorder(Header).Buffer.Length;

    /// <summary>
    /// A key's bit is its enum value. A shift of a uint uses only the low five bits of the count,
    /// so a key valued 32 or more would land on another key's bit.
    /// </summary>
    private static uint Mask(Key[] keys) => keys.Aggregate(0u, (mask, key) => mask | (1u << (int)key));

    private static byte[] Record(FrameCase[] frames, out RunRecorder recorder, int capacity = RecordingBuffer.DefaultCapacity)
    {
        recorder = new RunRecorder(Header, capacity);
        recorder.EndBuild();
        var input = new InputState();
        var held = Array.Empty<Key>();
        foreach (var frame in frames)
        {
            // The focus change is sent before BeginFrame, and the tests expect to read it back on
            // the frame that begins next.
            if (frame.Focus >= 0)
            {
                recorder.Focus((frame.Focus & 1) != 0, (frame.Focus & 2) != 0);
            }

            recorder.BeginFrame(frame.Step, frame.Width, frame.Height);
            input.BeginFrame();
            input.RestorePointer(frame.Pointer, (frame.Flags & 1) != 0, (frame.Flags & 2) != 0, (frame.Flags & 4) != 0);
            // The InputState lives on from frame to frame, so keys held last time and missing from
            // this frame's table must be let go here. After Left and A, a frame that holds nothing
            // releases both.
            foreach (var key in held.Except(frame.Held))
            {
                input.SetKey(key, false);
            }

            foreach (var key in frame.Held)
            {
                // Only the first flag is set, because KeysPressed must read back as the tapped
                // keys alone: the frame that newly holds A expects just Escape there.
                input.RestoreKey(key, true, false, false);
            }

            foreach (var key in frame.Tapped)
            {
                input.TapKey(key);
            }

            // a key let go this frame counts as released; the table leaves that out
            foreach (var key in held.Except(frame.Held))
            {
                input.RestoreKey(key, false, false, false);
            }

            held = frame.Held;
            foreach (var touch in frame.Touches)
            {
                input.AddTouch(touch);
            }

            recorder.Input(input);
            foreach (var signal in frame.Signals)
            {
                // The second value comes from the name's length alone, so the same table gives the
                // same values each time it is recorded.
                recorder.OnSignal(signal, (ulong)signal.Length * 0x9E3779B97F4A7C15UL);
            }

            recorder.EndFrame();
        }

        recorder.End(99);
        using var stream = new MemoryStream();
        // Quiet frames are counted and written together, so a count still waiting has to go into
        // the buffer before its bytes are copied out.
        recorder.FlushQuiet();
        recorder.Buffer.CopyTo(stream);
        return stream.ToArray();
    }
}
