using System.Numerics;
using System.Text;
using System.Text.Json;
using CashSquad.Engine.Input;
using CashSquad.Game.Diagnostics;

namespace CashSquad.Desktop.Replay;

/// <summary>
/// Records what decides a run as it is played, in memory and at a bounded cost: the header, then per frame the
/// step length, the screen's size, the focus, the input the game saw (the bot's included) and the hash of every
/// signal raised, with the trace hash so far every <see cref="CheckInterval"/> frames. Nothing is allocated per
/// frame but a new 64 KiB block now and then. The format is described in docs/recording.md.
/// </summary>
internal sealed class RunRecorder : ISignalHashListener
{
    public const int CheckInterval = 60;

    private readonly Dictionary<string, int> _names = new(StringComparer.Ordinal);
    private readonly RecordingBuffer _buffer;
    private float _step = float.NaN;
    private long _stepMicros;
    private int _width = -1;
    private int _height = -1;
    private Vector2 _pointer;
    private Vector2 _framePointer;
    private byte _pointerFlags;
    private ulong _held;
    private ulong _pressed;
    private ulong _released;
    private bool _itemsThisFrame;
    private long _quietFrames;
    private bool _closed;
    private bool _stepping;

    public RunRecorder(RecordingHeader header, int capacity = RecordingBuffer.DefaultCapacity)
    {
        Header = header;
        _buffer = new RecordingBuffer(capacity);
        var json = JsonSerializer.SerializeToUtf8Bytes(header);
        _buffer.Bytes(RecordingFormat.Magic);
        _buffer.VarUInt(RecordingFormat.Version);
        _buffer.VarUInt((ulong)json.Length);
        _buffer.Bytes(json);
    }

    public RecordingHeader Header { get; }

    public RecordingBuffer Buffer => _buffer;

    /// <summary>Frames ended so far; the frame being stepped is one more.</summary>
    public long Frames { get; private set; }

    /// <summary>The hash of every signal of the run so far (the outside services' bookkeeping left out).</summary>
    public ulong TraceHash { get; private set; } = SignalHash.Empty;

    /// <summary>Hears every signal after it was recorded (a replay checks them).</summary>
    public ISignalHashListener? Checker { get; set; }

    /// <summary>The step length the game gets from a varying clock: whole microseconds, so the recording holds it exactly.</summary>
    public static float ToWholeMicroseconds(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (float)(Math.Round(seconds * 1e6) / 1e6) : 0f;

    public void Focus(bool lost, bool gameTold)
    {
        if (Begin(2))
        {
            _buffer.Byte((byte)RecordingTag.Focus);
            _buffer.Byte((byte)((lost ? 1 : 0) | (gameTold ? 2 : 0)));
        }
    }

    /// <summary>Before a frame is stepped: its length and the screen's size.</summary>
    public void BeginFrame(float seconds, int width, int height)
    {
        _stepping = true;
        if (BitConverter.SingleToUInt32Bits(seconds) != BitConverter.SingleToUInt32Bits(_step) && Begin(12))
        {
            var micros = (long)Math.Round(seconds * 1e6);
            if (float.IsFinite(seconds) && micros is > 0 and < int.MaxValue && (float)(micros / 1e6) == seconds)
            {
                _buffer.Byte((byte)RecordingTag.StepMicros);
                _buffer.VarInt(micros - _stepMicros);
                _stepMicros = micros;
            }
            else
            {
                _buffer.Byte((byte)RecordingTag.Step);
                _buffer.Single(seconds);
            }

            _step = seconds;
        }

        if ((width != _width || height != _height) && Begin(11))
        {
            _buffer.Byte((byte)RecordingTag.Size);
            _buffer.VarUInt((uint)Math.Max(0, width));
            _buffer.VarUInt((uint)Math.Max(0, height));
            _width = width;
            _height = height;
        }
    }

    /// <summary>The input of this frame as the game sees it, once the bot (if any) has had its turn.</summary>
    public void Input(InputState input)
    {
        var flags = (byte)((input.PointerHeld ? 1 : 0) | (input.PointerPressed ? 2 : 0) | (input.PointerReleased ? 4 : 0));
        var pointer = input.PointerPosition;
        if ((pointer != _pointer || flags != _pointerFlags) && Begin(11))
        {
            var step = pointer - _pointer;
            if (IsWholePixels(pointer) && IsWholePixels(_pointer))
            {
                _buffer.Byte((byte)RecordingTag.PointerStep);
                _buffer.VarInt((long)step.X);
                _buffer.VarInt((long)step.Y);
            }
            else
            {
                _buffer.Byte((byte)RecordingTag.Pointer);
                _buffer.Single(pointer.X);
                _buffer.Single(pointer.Y);
            }

            _buffer.Byte(flags);
            _pointer = pointer;
            _pointerFlags = flags;
        }

        ulong held = 0, pressed = 0, released = 0;
        for (var i = 0; i < InputState.KeyCount; i++)
        {
            var bit = 1UL << i;
            var key = (Key)i;
            held |= input.IsKeyHeld(key) ? bit : 0;
            pressed |= input.WasKeyPressed(key) ? bit : 0;
            released |= input.WasKeyReleased(key) ? bit : 0;
        }

        if ((held != _held || pressed != _pressed || released != _released) && Begin(16))
        {
            _buffer.Byte((byte)RecordingTag.Keys);
            _buffer.VarUInt(held);
            _buffer.VarUInt(pressed);
            _buffer.VarUInt(released);
            (_held, _pressed, _released) = (held, pressed, released);
        }

        for (var i = 0; i < input.TouchCount; i++)
        {
            WriteTouch(input.GetTouch(i));
        }
    }

    public void OnSignal(string signal, ulong hash)
    {
        if (!IsOutside(signal) && !_closed)
        {
            TraceHash = SignalHash.Add(TraceHash, hash);
            if (!_names.TryGetValue(signal, out var id))
            {
                id = _names.Count;
                _names[signal] = id;
                if (Begin(5 + (signal.Length * 3)))
                {
                    _buffer.Byte((byte)RecordingTag.SignalName);
                    var bytes = Encoding.UTF8.GetBytes(signal);
                    _buffer.VarUInt((ulong)bytes.Length);
                    _buffer.Bytes(bytes);
                }
            }

            if (Begin(10))
            {
                _buffer.Byte((byte)RecordingTag.Signal);
                _buffer.VarUInt((ulong)id);
                _buffer.UInt32((uint)hash);
            }

            Checker?.OnSignal(signal, hash);
        }
    }

    /// <summary>After the game was built, before its first frame: what came so far is the build's (frame 0).</summary>
    public void EndBuild()
    {
        if (_closed)
        {
            return;
        }

        if (_itemsThisFrame)
        {
            _buffer.Byte((byte)RecordingTag.Frame);
            _itemsThisFrame = false;
        }
        else
        {
            _quietFrames++;
        }
    }

    /// <summary>After a frame was stepped.</summary>
    public void EndFrame()
    {
        _stepping = false;
        Frames++;
        _framePointer = _pointer;
        if (_closed)
        {
            // past a fault, the end or the cap nothing more is written; a frame cut by the cap is left unended
            return;
        }

        if (Frames % CheckInterval == 0 && Begin(9))
        {
            _buffer.Byte((byte)RecordingTag.Check);
            _buffer.UInt64(TraceHash);
        }

        if (_itemsThisFrame)
        {
            _buffer.Byte((byte)RecordingTag.Frame);
            _itemsThisFrame = false;
        }
        else
        {
            _quietFrames++;
        }
    }

    /// <summary>The fault the run ends with, in the frame being stepped (or after the last): nothing is recorded after it.</summary>
    public void Fault(Exception exception)
    {
        if (!_closed && Begin(0))
        {
            var item = FaultItem(exception);
            if (_buffer.Reserve(item.Length))
            {
                _buffer.Bytes(item);
            }
        }

        _closed = true;
    }

    /// <summary>The bytes of a fault item for the frame being stepped, for a copy of the recording that ends there.</summary>
    public byte[] FaultItem(Exception exception)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(_stepping ? RecordedFault.Of(exception, Frames + 1, inStep: true) : RecordedFault.Of(exception, Frames, inStep: false));
        var item = new RecordingBuffer(json.Length + 16);
        item.Byte((byte)RecordingTag.Fault);
        item.VarUInt((ulong)json.Length);
        item.Bytes(json);
        using var bytes = new MemoryStream();
        item.CopyTo(bytes);
        return bytes.ToArray();
    }

    /// <summary>Whether a fault or the end closed the recording.</summary>
    public bool Closed => _closed;

    /// <summary>The run closed normally; <paramref name="progressHash"/> is the hash of the progress it saved.</summary>
    public void End(ulong progressHash)
    {
        if (_closed)
        {
            return;
        }

        FlushQuiet();
        if (_buffer.Reserve(30))
        {
            _buffer.Byte((byte)RecordingTag.End);
            _buffer.VarUInt((ulong)Frames);
            _buffer.UInt64(TraceHash);
            _buffer.UInt64(progressHash);
        }

        _closed = true;
    }

    /// <summary>Writes the recording so far to <paramref name="path"/> (a new file, put in place whole).</summary>
    public void SaveTo(string path)
    {
        FlushQuiet();
        var full = Path.GetFullPath(path);
        var temporary = full + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            _buffer.CopyTo(file);
        }

        File.Move(temporary, full, overwrite: true);
    }

    /// <summary>The quiet frames not yet written out, so the bytes so far end on a whole frame.</summary>
    public void FlushQuiet()
    {
        if (_closed || _quietFrames == 0 || !_buffer.Reserve(11))
        {
            return;
        }

        if (_quietFrames == 1)
        {
            _buffer.Byte((byte)RecordingTag.Frame);
        }
        else
        {
            _buffer.Byte((byte)RecordingTag.Frames);
            _buffer.VarUInt((ulong)_quietFrames);
        }

        _quietFrames = 0;
    }

    /// <summary>
    /// Signals that are not the game's: the bot's own (a replay plays its inputs without it) and the outside
    /// services' bookkeeping, which follows files and threads outside the run.
    /// </summary>
    private static bool IsOutside(string signal) =>
        signal.StartsWith("Autoplay", StringComparison.Ordinal) || signal is "AnalyticsWritten" or "AnalyticsSent" or "AnalyticsSendFailed";

    private static bool IsWholePixels(Vector2 point) =>
        point.X == MathF.Floor(point.X) && point.Y == MathF.Floor(point.Y) && MathF.Abs(point.X) < 1e7f && MathF.Abs(point.Y) < 1e7f;

    private void WriteTouch(in Touch touch)
    {
        if (!Begin(24))
        {
            return;
        }

        var form = (byte)touch.Phase;
        var atPointer = touch.Position == _pointer;
        var followsPointer = touch.DeltaPosition == _pointer - _framePointer;
        var still = touch.DeltaPosition == Vector2.Zero;
        form |= (byte)((atPointer ? RecordingFormat.TouchAtPointer : 0) | (followsPointer ? RecordingFormat.TouchFollowsPointer : still ? RecordingFormat.TouchStill : 0) |
                       (touch.FingerId != 0 ? RecordingFormat.TouchFinger : 0));
        _buffer.Byte((byte)RecordingTag.Touch);
        _buffer.Byte(form);
        if (!atPointer)
        {
            _buffer.Single(touch.Position.X);
            _buffer.Single(touch.Position.Y);
        }

        if (!followsPointer && !still)
        {
            _buffer.Single(touch.DeltaPosition.X);
            _buffer.Single(touch.DeltaPosition.Y);
        }

        if (touch.FingerId != 0)
        {
            _buffer.VarInt(touch.FingerId);
        }
    }

    /// <summary>Room for an item of this frame: the quiet frames before it are written first.</summary>
    private bool Begin(int bytes)
    {
        if (_closed)
        {
            return false;
        }

        if (!_buffer.Reserve(bytes + 11))
        {
            // the cap: the recording ends with the last whole frame
            _closed = true;
            return false;
        }

        FlushQuiet();
        _itemsThisFrame = true;
        return true;
    }
}
