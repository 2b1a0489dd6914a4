using System.Globalization;
using System.Text;
using System.Text.Json;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Storage;

namespace CashSquad.Game.Services.Analytics;

/// <summary>
/// The analytics events on disk: one JSON object a line, each with a sequence number, in a file capped in size.
/// </summary>
/// <remarks>
/// <para>
/// The game's thread only hands events over: every touch of the disk (reading the file when the game starts,
/// appending, trimming) is done by a writer thread of the file's own, started when there is work and ending when
/// there is none, so a file of many megabytes never stalls a frame. The writer is a foreground thread: the game's
/// process ends only once the events handed over are on disk.
/// </para>
/// <para>
/// When the file passes its cap, the oldest lines are dropped until it holds three quarters of it, through a
/// temporary file, so it never holds half a line and is trimmed only now and then. A half line left by a crash, or
/// lines that are not ours, are cut off when the file is first read; a link, a pipe or a device in its place is
/// replaced. Sequence numbers stay below 2^53, the largest whole number every JSON reader keeps exactly.
/// </para>
/// </remarks>
public sealed class AnalyticsFile
{
    /// <summary>The smallest cap that still holds a few events.</summary>
    public const int MinimumBytes = 256;

    /// <summary>The highest sequence number: the largest whole number every JSON reader keeps exactly.</summary>
    public const long MaxSequence = (1L << 53) - 1;

    /// <summary>A line longer than this is no event of ours.</summary>
    public const int MaxLineBytes = 16 * 1024;

    private const int BufferBytes = 1 << 16;

    private delegate bool LineHandler(ReadOnlySpan<byte> line, long offset);

    private static readonly byte[] LineStart = "{\"seq\":"u8.ToArray();

    // _gate guards the hand-over between the game's thread and the writer, held for moments only
    private readonly Lock _gate = new();
    private readonly Queue<byte[]> _pending = new();

    // _fileGate is held by whoever reads or changes the file: the writer, or a batch being read for the sender
    private readonly Lock _fileGate = new();
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly Action? _beforeWork;
    private Thread? _writer;
    private bool _opened;
    private bool _unusable;
    private bool _writeFailureSaid;
    private long _lastSequence;
    private long _length;

    // where the last batch read ended, so the next one reads on from there rather than from the start
    private long _cursorSequence = -1;
    private long _cursorOffset;

    public AnalyticsFile(string path, long maxBytes)
        : this(path, maxBytes, null)
    {
    }

    /// <summary>As the public constructor; <paramref name="beforeWork"/> runs on the writer before each piece of its work (tests hold the writer with it).</summary>
    internal AnalyticsFile(string path, long maxBytes, Action? beforeWork)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = path;
        _maxBytes = Math.Max(maxBytes, MinimumBytes);
        _beforeWork = beforeWork;
        lock (_gate)
        {
            StartWriterLocked();
        }
    }

    public string Path => _path;

    /// <summary>True once the file was read at start-up: <see cref="LastSequence"/> means something from then on.</summary>
    public bool IsReady => Volatile.Read(ref _opened);

    /// <summary>The sequence number of the newest line written.</summary>
    public long LastSequence => Interlocked.Read(ref _lastSequence);

    /// <summary>
    /// Hands one event to the writer: <paramref name="writeFields"/> adds its fields after the sequence number and the
    /// time. The line is written on the writer's thread, numbered as it is written.
    /// </summary>
    public void Append(Action<Utf8JsonWriter> writeFields)
    {
        ArgumentNullException.ThrowIfNull(writeFields);
        var body = Format(writeFields);
        lock (_gate)
        {
            _pending.Enqueue(body);
            StartWriterLocked();
        }
    }

    /// <summary>Waits until every event handed over is written (or given up on); false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        Thread? writer;
        lock (_gate)
        {
            writer = _writer;
        }

        return writer is null || writer.Join(timeout);
    }

    /// <summary>
    /// Up to <paramref name="maxLines"/> lines after sequence number <paramref name="after"/>, oldest first. Reads the
    /// disk: call off the game's thread.
    /// </summary>
    /// <exception cref="IOException">The file could not be read; the batch waits for the next try.</exception>
    public List<AnalyticsLine> ReadAfter(long after, int maxLines)
    {
        var lines = new List<AnalyticsLine>();
        lock (_fileGate)
        {
            if (!_opened || _unusable || after >= _lastSequence)
            {
                return lines;
            }

            var start = after == _cursorSequence ? _cursorOffset : 0;
            using var stream = OpenRead();
            if (stream is null)
            {
                return lines;
            }

            stream.Position = Math.Min(start, _length);
            ForEachLine(stream, _length, (line, offset) =>
            {
                if (!TryReadSequence(line, out var sequence) || sequence <= after)
                {
                    return true;
                }

                lines.Add(new AnalyticsLine(sequence, Encoding.UTF8.GetString(line), line.Length + 1));
                _cursorSequence = sequence;
                _cursorOffset = offset + line.Length + 1;
                return lines.Count < maxLines;
            });
        }

        return lines;
    }

    private void StartWriterLocked()
    {
        if (_writer is not null)
        {
            return;
        }

        _writer = new Thread(RunWriter) { IsBackground = false, Name = "analytics file" };
        _writer.Start();
    }

    private void RunWriter()
    {
        while (true)
        {
            byte[]? body = null;
            lock (_gate)
            {
                if (Volatile.Read(ref _opened) && !_pending.TryDequeue(out body))
                {
                    _writer = null;
                    return;
                }
            }

            _beforeWork?.Invoke();
            lock (_fileGate)
            {
                if (!_opened)
                {
                    Guarded(Open);
                    Volatile.Write(ref _opened, true);
                }

                if (body is not null)
                {
                    Guarded(() => Write(body));
                }
            }
        }
    }

    /// <summary>Reads the file as the game starts: what is not a regular file goes, a damaged one keeps only its whole lines.</summary>
    private void Open()
    {
        var isLink = new FileInfo(_path).LinkTarget is not null;
        var problem = isLink ? "it is a link" : BoundedFile.FindNonRegularProblem(_path);
        if (problem is not null)
        {
            if (!isLink && Directory.Exists(_path))
            {
                _unusable = true;
                Log.Error($"Analytics file {Log.Quote(_path)} cannot be used ({problem}); events are not kept in this run.");
                return;
            }

            Log.Error($"Analytics file {Log.Quote(_path)} is not used ({problem}); it is replaced.");
            File.Delete(_path);
        }

        using (var stream = OpenRead())
        {
            if (stream is null)
            {
                return;
            }

            var length = stream.Length;
            long whole = 0;
            long last = 0;
            var damaged = 0;
            ForEachLine(stream, length, (line, _) =>
            {
                if (TryReadSequence(line, out var sequence) && sequence > last)
                {
                    last = sequence;
                    whole += line.Length + 1;
                }
                else
                {
                    damaged++;
                }

                return true;
            });

            _length = length;
            _lastSequence = last;
            if (damaged == 0 && whole == length)
            {
                TrimIfFull();
                return;
            }

            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Analytics file {Log.Quote(_path)} holds {length - whole:N0} bytes that are no whole events of ours ({damaged} line(s), or half a line a crash left); only the whole events are kept."));
        }

        // A crash mid-line, or lines that are not ours: keep only the whole ones, in order.
        KeepWholeLines();
        TrimIfFull();
    }

    private void Write(byte[] body)
    {
        if (_unusable)
        {
            return;
        }

        if (_lastSequence >= MaxSequence)
        {
            // never reached by play; a file that claims it starts afresh
            Replace(_ => { });
            _lastSequence = 0;
        }

        var sequence = _lastSequence + 1;
        var number = sequence.ToString(CultureInfo.InvariantCulture);
        var line = new byte[LineStart.Length + number.Length + 1 + body.Length - 1 + 1];
        LineStart.CopyTo(line, 0);
        var at = LineStart.Length + Encoding.ASCII.GetBytes(number, line.AsSpan(LineStart.Length));
        line[at++] = (byte)',';
        body.AsSpan(1).CopyTo(line.AsSpan(at));
        line[^1] = (byte)'\n';

        using (var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0))
        {
            try
            {
                stream.Write(line);
            }
            catch (IOException)
            {
                // a full disk may have taken part of the line: the file ends where it ended before
                TryCut(stream, _length);
                throw;
            }
        }

        _length += line.Length;
        _lastSequence = sequence;
        if (_writeFailureSaid)
        {
            _writeFailureSaid = false;
            Log.Info($"Analytics events are written to {Log.Quote(_path)} again.");
        }

        TrimIfFull();
    }

    /// <summary>Past the cap the oldest lines go until three quarters of it is left, so trimming comes seldom.</summary>
    private void TrimIfFull()
    {
        if (_length <= _maxBytes)
        {
            return;
        }

        var keep = _maxBytes * 3 / 4;
        long cut;
        using (var stream = OpenRead())
        {
            if (stream is null)
            {
                return;
            }

            // the first line that starts at or after the cut
            cut = _length;
            stream.Position = _length - keep - 1;
            var buffer = new byte[BufferBytes];
            var position = stream.Position;
            int read;
            while ((read = stream.Read(buffer)) > 0)
            {
                var newline = Array.IndexOf(buffer, (byte)'\n', 0, read);
                if (newline >= 0)
                {
                    cut = position + newline + 1;
                    break;
                }

                position += read;
            }
        }

        Replace(target =>
        {
            using var source = OpenRead();
            if (source is not null)
            {
                source.Position = cut;
                source.CopyTo(target, BufferBytes);
            }
        });
    }

    private void KeepWholeLines() => Replace(target =>
    {
        using var source = OpenRead();
        if (source is null)
        {
            return;
        }

        long last = 0;
        ForEachLine(source, source.Length, (line, _) =>
        {
            if (TryReadSequence(line, out var sequence) && sequence > last)
            {
                last = sequence;
                target.Write(line);
                target.WriteByte((byte)'\n');
            }

            return true;
        });
    });

    /// <summary>Writes a new file through <paramref name="fill"/> and puts it in place of the old one.</summary>
    private void Replace(Action<FileStream> fill)
    {
        var temporary = _path + ".tmp";

        // whatever was left under the temporary name goes first, so nothing is written through a link or into a pipe
        File.Delete(temporary);
        using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferBytes))
        {
            fill(stream);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, _path, overwrite: true);
        _length = new FileInfo(_path).Length;
        _cursorSequence = -1;
        _cursorOffset = 0;
    }

    private FileStream? OpenRead()
    {
        try
        {
            return new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Calls <paramref name="take"/> with each whole line (without its line end) from the stream's position up to
    /// <paramref name="end"/>, and where it starts; stops when it answers false. A line too long to be ours is
    /// skipped. The lines are handed out of one buffer, so reading a big file makes no garbage.
    /// </summary>
    private static void ForEachLine(FileStream stream, long end, LineHandler take)
    {
        var buffer = new byte[BufferBytes];
        var carry = new byte[MaxLineBytes];
        var carried = 0;
        var lineStart = stream.Position;
        var position = stream.Position;
        var tooLong = false;
        while (position < end)
        {
            var read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, end - position));
            if (read == 0)
            {
                return;
            }

            var from = 0;
            while (from < read)
            {
                var newline = Array.IndexOf(buffer, (byte)'\n', from, read - from);
                if (newline < 0)
                {
                    break;
                }

                var piece = buffer.AsSpan(from, newline - from);
                if (!tooLong && carried + piece.Length <= MaxLineBytes)
                {
                    var whole = piece;
                    if (carried > 0)
                    {
                        piece.CopyTo(carry.AsSpan(carried));
                        whole = carry.AsSpan(0, carried + piece.Length);
                    }

                    if (!take(whole, lineStart))
                    {
                        return;
                    }
                }

                carried = 0;
                tooLong = false;
                from = newline + 1;
                lineStart = position + from;
            }

            var rest = read - from;
            if (!tooLong && carried + rest <= MaxLineBytes)
            {
                buffer.AsSpan(from, rest).CopyTo(carry.AsSpan(carried));
                carried += rest;
            }
            else
            {
                tooLong = true;
                carried = 0;
            }

            position += read;
        }
    }

    /// <summary>True when the line is one JSON object with a sequence number from 1 to <see cref="MaxSequence"/>.</summary>
    private static bool TryReadSequence(ReadOnlySpan<byte> line, out long sequence)
    {
        sequence = 0;
        if (line.Length == 0 || line.Length > MaxLineBytes)
        {
            return false;
        }

        try
        {
            var reader = new Utf8JsonReader(line, new JsonReaderOptions { MaxDepth = 8 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }

            long found = 0;
            while (reader.Read())
            {
                if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals("seq"u8))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out found))
                    {
                        return false;
                    }
                }
            }

            sequence = found;
            return found is > 0 and <= MaxSequence;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void Guarded(Action work)
    {
        try
        {
            work();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            SayWriteFailure(exception.Message);
        }
    }

    private void SayWriteFailure(string problem)
    {
        if (_writeFailureSaid)
        {
            return;
        }

        _writeFailureSaid = true;
        Log.Error($"Analytics events cannot be written to {Log.Quote(_path)}: {Log.Quote(problem, 160)}. They are dropped until the file can be written again.");
    }

    private static void TryCut(FileStream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
            // a half line left here is cut off when the file is next read
        }
    }

    /// <summary>The event as a JSON object with its time and fields; the writer puts the sequence number in front.</summary>
    private static byte[] Format(Action<Utf8JsonWriter> writeFields)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            // which build wrote the event, so the collector can tell the releases apart
            writer.WriteString("version", GameVersion.Current);
            writeFields(writer);
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }
}
