/*
 * Turns the bytes of a recorded run into frames that can be looked up by number, and puts one
 * frame's input back into an InputState. Load reads the file under a size cap and hands it to
 * Parse, which checks the magic, version and header before ReadBody takes the items in order.
 * ReadItem changes a single running frame, and EndFrame stores a copy of it whenever an item
 * closes the frame, so an item's meaning depends on those before it. In the item readers, false
 * with a message rejects the recording, while false without one only stops the reading.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;
using CashSquad.Engine.Input;
using CashSquad.Engine.Storage;

namespace CashSquad.Desktop.Replay;

/// <summary>
/// A recording read whole into memory: the header, one <see cref="RecordedFrame"/> per frame, the touches and
/// signals they point into, and how the run ended (closed, a fault, or neither when it was cut short). A file that
/// ends in the middle of an item keeps every whole frame before it.
/// </summary>
internal sealed class Recording
{
    /// <summary>The largest recording read, in bytes.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Checked while the length is still a ulong, so the later cast to int can neither wrap nor
    /// turn negative.
    /// </summary>
    private const int MaxHeaderBytes = 4 * 1024 * 1024;

    public required RecordingHeader Header { get; init; }

    /// <summary>
    /// Index 0 is the build and index n is step n. Parse leaves at least one entry here, so
    /// FrameCount does not fall below zero.
    /// </summary>
    public List<RecordedFrame> Frames { get; } = [];

    /// <summary>
    /// One flat list for the whole run: a frame owns the TouchCount entries from TouchStart on.
    /// Touches read for a frame that was cut short may stay at the end, with no frame pointing at
    /// them.
    /// </summary>
    public List<Touch> Touches { get; } = [];

    public List<RecordedSignal> Signals { get; } = [];

    /// <summary>
    /// Stays null unless an End item was read whole; RecordingDump reports such a recording as cut.
    /// </summary>
    public RecordingEnd? End { get; private set; }

    public RecordedFault? Fault { get; private set; }

    /// <summary>Where each input item starts in the file, by frame: a test or a person can change one there.</summary>
    public List<RecordedItem> InputItems { get; } = [];

    /// <summary>The frames stepped (frame 0, the build, not counted).</summary>
    public int FrameCount => Frames.Count - 1;

    /// <summary>Puts the input of frame <paramref name="index"/> into <paramref name="input"/> exactly as the game saw it then.</summary>
    public void RestoreInput(int index, InputState input)
    {
        var frame = Frames[index];
        input.BeginFrame();
        for (var i = 0; i < frame.TouchCount; i++)
        {
            input.AddTouch(Touches[frame.TouchStart + i]);
        }

        // Bit 0 is held, bit 1 pressed and bit 2 released, so 3 means held and pressed in this
        // frame.
        var flags = frame.PointerFlags;
        input.RestorePointer(frame.Pointer, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0);
        for (var i = 0; i < InputState.KeyCount; i++)
        {
            // Bit i stands for the key whose enum value is i. C# takes a ulong's shift count
            // modulo 64, so this layout holds only while KeyCount is at most 64.
            var bit = 1UL << i;
            input.RestoreKey((Key)i, (frame.KeysHeld & bit) != 0, (frame.KeysPressed & bit) != 0, (frame.KeysReleased & bit) != 0);
        }
    }

    /// <summary>Reads the file at <paramref name="path"/>; on failure null and a message saying what is wrong.</summary>
    public static Recording? Load(string path, out string? problem)
    {
        var read = BoundedFile.Read(path, MaxBytes);
        if (!read.IsRead)
        {
            problem = read.Outcome switch
            {
                FileReadOutcome.Missing => "no such file",
                FileReadOutcome.TooLarge => $"larger than {MaxBytes / (1024 * 1024)} MiB",
                FileReadOutcome.NotRegular => "not a regular file",
                _ => read.Problem ?? "it cannot be read",
            };
            return null;
        }

        return Parse(read.Bytes, out problem);
    }

    /// <summary>Decodes a recording's bytes; on failure null and a message saying what is wrong.</summary>
    public static Recording? Parse(ReadOnlySpan<byte> bytes, out string? problem)
    {
        var reader = new SpanReader(bytes);
        // The length test comes first because slicing four bytes from a shorter span would throw.
        // It also makes the unchecked Skip(4) below stay inside the data.
        if (bytes.Length < 4 || !bytes[..4].SequenceEqual(RecordingFormat.Magic))
        {
            problem = "not a recording of this game";
            return null;
        }

        reader.Skip(4);
        if (!reader.TryVarUInt(out var version) || version != RecordingFormat.Version)
        {
            problem = $"a recording of format {version}; this build reads format {RecordingFormat.Version}";
            return null;
        }

        if (!reader.TryVarUInt(out var headerLength) || headerLength > MaxHeaderBytes || !reader.TryBytes((int)headerLength, out var json))
        {
            problem = "its header is cut short";
            return null;
        }

        RecordingHeader? header;
        try
        {
            header = JsonSerializer.Deserialize<RecordingHeader>(json);
        }
        catch (JsonException)
        {
            // Malformed JSON joins the path of a header that is the JSON literal null: both are
            // refused by the check below.
            header = null;
        }

        if (header is null || header.Width is < CommandLine.MinWindowSize or > CommandLine.MaxWindowSize ||
            header.Height is < CommandLine.MinWindowSize or > CommandLine.MaxWindowSize || header.Level is < 1 || header.CrashAtFrame is < 1)
        {
            problem = "its header is not valid";
            return null;
        }

        var recording = new Recording { Header = header };
        problem = recording.ReadBody(ref reader);
        return problem is null ? recording : null;
    }

    /// <summary>
    /// Returns null when the body was decoded, even if it broke off early, and a message with the
    /// failing item's byte position when the recording must be refused.
    /// </summary>
    private string? ReadBody(ref SpanReader reader)
    {
        var names = new List<string>();
        // The running frame begins as the build: header size, no step time and no focus change.
        // Items alter it in place until one closes it.
        var frame = new RecordedFrame { Step = 0f, Width = Header.Width, Height = Header.Height, Focus = -1 };
        var previousPointer = Vector2.Zero;
        long stepMicros = 0;
        while (!reader.AtEnd)
        {
            var start = reader.Position;
            if (reader.Peek() is (byte)RecordingTag.Pointer or (byte)RecordingTag.PointerStep or (byte)RecordingTag.Touch or (byte)RecordingTag.Keys)
            {
                // Frames.Count is the index the running frame will get once it is stored, so the
                // item is filed under the frame it feeds. The offset is that of the tag byte, not
                // of the data after it.
                InputItems.Add(new RecordedItem(Frames.Count, (RecordingTag)reader.Peek(), start));
            }

            if (!ReadItem(ref reader, ref frame, ref previousPointer, ref stepMicros, names, out var problem))
            {
                if (problem is not null)
                {
                    return $"{problem} (byte {start})";
                }

                // An item cut short ends the recording after its last whole frame.
                break;
            }
        }

        // Without this entry FrameCount would be -1 and index 0 would not exist.
        if (Frames.Count == 0)
        {
            // cut inside the build: the replay meets the end at once
            Frames.Add(new RecordedFrame { Width = Header.Width, Height = Header.Height, Focus = -1 });
        }

        return null;
    }

    /// <summary>
    /// Reads one tag and its data. True means carry on; false with a problem means bad data; false
    /// with a null problem means the bytes ran out. Fields are assigned to the frame only after the
    /// item's data was read and checked.
    /// </summary>
    private bool ReadItem(ref SpanReader reader, ref RecordedFrame frame, ref Vector2 previousPointer, ref long stepMicros, List<string> names, out string? problem)
    {
        problem = null;
        if (!reader.TryByte(out var tag))
        {
            return false;
        }

        switch ((RecordingTag)tag)
        {
            case RecordingTag.Frame:
                EndFrame(ref frame, ref previousPointer, 1);
                return true;
            case RecordingTag.Frames:
                if (!reader.TryVarUInt(out var count))
                {
                    return false;
                }

                // A few bytes can stand for very many frames, so the count is limited before
                // EndFrame loops over it. The limit also keeps the cast to long exact.
                if (count == 0 || count > 100_000_000)
                {
                    problem = "a run of frames out of range";
                    return false;
                }

                // Only the first frame of the run gets the pending touches, signals, focus and
                // check. A focus change followed by a run of 3 gives that focus once, then -1
                // twice.
                EndFrame(ref frame, ref previousPointer, (long)count);
                return true;
            case RecordingTag.Step:
                if (!reader.TrySingle(out var step))
                {
                    return false;
                }

                if (!float.IsFinite(step) || step < 0f)
                {
                    problem = "a step length out of range";
                    return false;
                }

                frame.Step = step;
                return true;
            case RecordingTag.StepMicros:
                if (!reader.TryVarInt(out var change))
                {
                    return false;
                }

                // The item holds the change from the last StepMicros value, not the step itself.
                // Starting at 0, changes of 16667 and then -1 give 16667 and 16666, or 0.016666
                // seconds. A plain Step item leaves this running sum alone.
                stepMicros += change;
                // Zero is refused here, though a Step item may carry it.
                if (stepMicros is <= 0 or >= int.MaxValue)
                {
                    problem = "a step length out of range";
                    return false;
                }

                frame.Step = (float)(stepMicros / 1e6);
                return true;
            case RecordingTag.Size:
                if (!reader.TryVarUInt(out var width) || !reader.TryVarUInt(out var height))
                {
                    return false;
                }

                // Compared as ulong before the casts below, so a huge value cannot wrap into a
                // small size.
                if (width > CommandLine.MaxWindowSize * 4 || height > CommandLine.MaxWindowSize * 4)
                {
                    problem = "a screen size out of range";
                    return false;
                }

                frame.Width = (int)width;
                frame.Height = (int)height;
                return true;
            case RecordingTag.Focus:
                if (!reader.TryByte(out var focus))
                {
                    return false;
                }

                // Masking to two bits gives 0 to 3, so a stored change cannot be mistaken for the
                // -1 of no change. For example, 3 is focus lost and the game told.
                frame.Focus = (sbyte)(focus & 3);
                return true;
            case RecordingTag.Pointer or RecordingTag.PointerStep:
                Vector2 pointer;
                if ((RecordingTag)tag == RecordingTag.Pointer)
                {
                    if (!reader.TrySingle(out var x) || !reader.TrySingle(out var y))
                    {
                        return false;
                    }

                    pointer = new Vector2(x, y);
                }
                else
                {
                    if (!reader.TryVarInt(out var dx) || !reader.TryVarInt(out var dy))
                    {
                        return false;
                    }

                    // Whole-number steps are added to the last known pointer, which carries over
                    // between frames: from (100, 50), steps of -3 and 2 give (97, 52).
                    pointer = frame.Pointer + new Vector2(dx, dy);
                }

                if (!reader.TryByte(out var flags))
                {
                    return false;
                }

                // Tested after both forms are decoded, because the raw form can hold the bits of
                // NaN or infinity and later steps would build on them.
                if (!float.IsFinite(pointer.X) || !float.IsFinite(pointer.Y))
                {
                    problem = "a pointer position out of range";
                    return false;
                }

                frame.Pointer = pointer;
                frame.PointerFlags = (byte)(flags & 7);
                return true;
            case RecordingTag.Keys:
                // All three masks are replaced together and last until the next Keys item. Pressed
                // and released last too, so clearing them in the following frame takes another
                // Keys item.
                if (!reader.TryVarUInt(out var held) || !reader.TryVarUInt(out var pressed) || !reader.TryVarUInt(out var released))
                {
                    return false;
                }

                (frame.KeysHeld, frame.KeysPressed, frame.KeysReleased) = (held, pressed, released);
                return true;
            case RecordingTag.Touch:
                return ReadTouch(ref reader, ref frame, previousPointer, out problem);
            case RecordingTag.SignalName:
                // A length above 4096 leaves the problem null, so it ends the reading like a cut
                // item instead of refusing the recording.
                if (!reader.TryVarUInt(out var length) || length > 4096 || !reader.TryBytes((int)length, out var name))
                {
                    return false;
                }

                // A name's id is its place in this list: the first name read is 0, the next 1. A
                // name must therefore come before the first signal that uses it.
                names.Add(Encoding.UTF8.GetString(name));
                return true;
            case RecordingTag.Signal:
                if (!reader.TryVarUInt(out var id) || !reader.TryUInt32(out var hash))
                {
                    return false;
                }

                if (id >= (ulong)names.Count)
                {
                    problem = "a signal with no name";
                    return false;
                }

                // Appended straight after the frame's earlier signals, so SignalStart and
                // SignalCount describe one unbroken run.
                Signals.Add(new RecordedSignal(names[(int)id], hash));
                frame.SignalCount++;
                return true;
            case RecordingTag.Check:
                if (!reader.TryUInt64(out var check))
                {
                    return false;
                }

                // Belongs to the frame still being built, so a check is read before the item that
                // closes its frame.
                frame.HasCheck = true;
                frame.Check = check;
                return true;
            case RecordingTag.Fault:
                if (!reader.TryVarUInt(out var faultLength) || faultLength > 1024 * 1024 || !reader.TryBytes((int)faultLength, out var faultJson))
                {
                    return false;
                }

                try
                {
                    Fault = JsonSerializer.Deserialize<RecordedFault>(faultJson);
                }
                catch (JsonException)
                {
                    problem = "its fault record is not valid";
                    return false;
                }

                // The frame the fault stopped is kept, so a replay steps into it as the run did.
                if (Fault?.InStep == true)
                {
                    // A fault outside the step closes nothing here. InStep is true by default, so
                    // fault data without that property counts as raised inside the step.
                    EndFrame(ref frame, ref previousPointer, 1);
                }

                return true;
            case RecordingTag.End:
                if (!reader.TryVarUInt(out var frames) || !reader.TryUInt64(out var traceHash) || !reader.TryUInt64(out var progressHash))
                {
                    return false;
                }

                // Reading goes on after this item; the loop ends only when the bytes do or an item
                // fails.
                End = new RecordingEnd((long)frames, traceHash, progressHash);
                return true;
            default:
                // Items carry no common length, so an unknown one cannot be skipped to find the
                // next.
                problem = $"an item of unknown kind 0x{tag:x2}";
                return false;
        }
    }

    /// <summary>
    /// The first byte packs the phase with flags telling which fields follow. Those present come in
    /// the order position, movement, finger.
    /// </summary>
    private bool ReadTouch(ref SpanReader reader, ref RecordedFrame frame, Vector2 previousPointer, out string? problem)
    {
        problem = null;
        if (!reader.TryByte(out var form))
        {
            return false;
        }

        var phase = form & RecordingFormat.PhaseMask;
        if (phase > (int)TouchPhase.Canceled)
        {
            problem = "a touch of unknown phase";
            return false;
        }

        // A touch at the pointer takes the running frame's position, so a Pointer item of the same
        // frame has to be read before it.
        var position = frame.Pointer;
        if ((form & RecordingFormat.TouchAtPointer) == 0)
        {
            if (!reader.TrySingle(out var x) || !reader.TrySingle(out var y))
            {
                return false;
            }

            position = new Vector2(x, y);
        }

        Vector2 delta;
        if ((form & RecordingFormat.TouchFollowsPointer) != 0)
        {
            // previousPointer is the position at the end of the last stored frame: moving from
            // (100, 50) to (97, 52) gives (-3, 2). This flag wins if TouchStill is set as well.
            delta = frame.Pointer - previousPointer;
        }
        else if ((form & RecordingFormat.TouchStill) != 0)
        {
            delta = Vector2.Zero;
        }
        else
        {
            if (!reader.TrySingle(out var dx) || !reader.TrySingle(out var dy))
            {
                return false;
            }

            delta = new Vector2(dx, dy);
        }

        // Finger 0 is implied when the flag is absent, which saves its byte.
        long finger = 0;
        if ((form & RecordingFormat.TouchFinger) != 0 && !reader.TryVarInt(out finger))
        {
            return false;
        }

        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || finger is < 0 or > 64)
        {
            problem = "a touch out of range";
            return false;
        }

        // Added only after every check, so the list and TouchCount grow together.
        Touches.Add(new Touch((int)finger, (TouchPhase)phase, position, delta));
        frame.TouchCount++;
        return true;
    }

    private void EndFrame(ref RecordedFrame frame, ref Vector2 previousPointer, long count)
    {
        for (var i = 0; i < count; i++)
        {
            // The struct is copied into the list, so the resets below do not reach the stored
            // frame.
            Frames.Add(frame);
            previousPointer = frame.Pointer;
            // What lasts (step, size, pointer, keys) carries on; what belongs to one frame does not.
            frame.Focus = -1;
            // The next frame's touches begin where the list now ends, even if it turns out to have
            // none.
            frame.TouchStart = Touches.Count;
            frame.TouchCount = 0;
            frame.SignalStart = Signals.Count;
            frame.SignalCount = 0;
            frame.HasCheck = false;
        }
    }

    /// <summary>Reads little-endian values from a span, never past its end.</summary>
    private ref struct SpanReader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;

        public int Position { get; private set; }

        public readonly bool AtEnd => Position >= _bytes.Length;

        public void Skip(int count) => Position += count;

        public readonly byte Peek() => Position < _bytes.Length ? _bytes[Position] : (byte)0;

        public bool TryByte(out byte value)
        {
            if (Position >= _bytes.Length)
            {
                value = 0;
                return false;
            }

            value = _bytes[Position++];
            return true;
        }

        public bool TryBytes(int count, out ReadOnlySpan<byte> value)
        {
            if (count < 0 || Position + count > _bytes.Length)
            {
                value = default;
                return false;
            }

            // A view into the recording's bytes, not a copy. On failure above, Position has not
            // moved.
            value = _bytes.Slice(Position, count);
            Position += count;
            return true;
        }

        /// <summary>
        /// Seven bits per byte, lowest first, with the high bit set while more follow: AC 02 gives
        /// 44 + (2 &lt;&lt; 7) = 300. Ten bytes are the most accepted; if the tenth still asks for
        /// more, the result is false.
        /// </summary>
        public bool TryVarUInt(out ulong value)
        {
            value = 0;
            for (var shift = 0; shift < 64; shift += 7)
            {
                if (!TryByte(out var b))
                {
                    return false;
                }

                value |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    return true;
                }
            }

            return false;
        }

        public bool TryVarInt(out long value)
        {
            var ok = TryVarUInt(out var raw);
            // Undoes the zigzag of RecordingBuffer.VarInt, which keeps small negatives short: 0,
            // 1, 2, 3 become 0, -1, 1, -2.
            value = (long)(raw >> 1) ^ -(long)(raw & 1);
            return ok;
        }

        public bool TryUInt32(out uint value)
        {
            var ok = TryBytes(4, out var b);
            value = ok ? BinaryPrimitives.ReadUInt32LittleEndian(b) : 0;
            return ok;
        }

        public bool TryUInt64(out ulong value)
        {
            var ok = TryBytes(8, out var b);
            value = ok ? BinaryPrimitives.ReadUInt64LittleEndian(b) : 0;
            return ok;
        }

        public bool TrySingle(out float value)
        {
            var ok = TryUInt32(out var bits);
            // Takes the bits as they are, so NaN and infinity come through and callers must test
            // for them.
            value = BitConverter.UInt32BitsToSingle(bits);
            return ok;
        }
    }
}
