using System.Text;
using System.Text.Json;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Game.Services.Analytics;

/// <summary>
/// The analytics events on disk: one JSON object a line, each with a sequence number, in a file capped in size. When
/// a line would pass the cap, the oldest lines are dropped first and the file is rewritten whole through a temporary
/// file, so it never holds half a line; a half line left by a crash is cut off when the file is opened. Safe to use
/// from the main thread and the sender's worker at once.
/// </summary>
public sealed class AnalyticsFile
{
    /// <summary>The smallest cap that still holds a few events.</summary>
    public const int MinimumBytes = 256;

    private readonly Lock _gate = new();
    private readonly string _path;
    private readonly long _maxBytes;
    private long _lastSequence;
    private long _length;

    public AnalyticsFile(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = path;
        _maxBytes = Math.Max(maxBytes, MinimumBytes);
        Open();
    }

    public string Path => _path;

    /// <summary>The sequence number of the newest line written.</summary>
    public long LastSequence
    {
        get
        {
            lock (_gate)
            {
                return _lastSequence;
            }
        }
    }

    /// <summary>
    /// Writes one event: <paramref name="writeFields"/> adds its fields after the sequence number and the time.
    /// Returns the event's sequence number, or 0 when it could not be written.
    /// </summary>
    public long Append(Action<Utf8JsonWriter> writeFields)
    {
        ArgumentNullException.ThrowIfNull(writeFields);
        lock (_gate)
        {
            var sequence = _lastSequence + 1;
            var line = Format(sequence, writeFields);
            try
            {
                if (_length + line.Length > _maxBytes)
                {
                    Compact(line);
                }
                else
                {
                    using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
                    stream.Write(line);
                    _length += line.Length;
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Analytics could not be written to {_path}: {LogText.Clean(exception.Message)}");
                return 0;
            }

            _lastSequence = sequence;
            return sequence;
        }
    }

    /// <summary>Up to <paramref name="maxLines"/> lines after sequence number <paramref name="after"/>, oldest first.</summary>
    public List<AnalyticsLine> ReadAfter(long after, int maxLines)
    {
        var lines = new List<AnalyticsLine>();
        lock (_gate)
        {
            foreach (var line in ReadLines())
            {
                if (line.Sequence > after)
                {
                    lines.Add(line);
                    if (lines.Count >= maxLines)
                    {
                        break;
                    }
                }
            }
        }

        return lines;
    }

    private void Open()
    {
        lock (_gate)
        {
            try
            {
                var info = new FileInfo(_path);
                if (!info.Exists)
                {
                    return;
                }

                if (info.Attributes.HasFlag(FileAttributes.ReparsePoint) || info.Length > _maxBytes * 4)
                {
                    // Not a file this game wrote: start afresh rather than read it.
                    Log.Error($"Analytics file {_path} is not a regular file of a sensible size; it is replaced.");
                    File.Delete(_path);
                    return;
                }

                var kept = ReadLines();
                _lastSequence = kept.Count > 0 ? kept[^1].Sequence : 0;
                if (kept.Sum(l => (long)l.Bytes) != info.Length)
                {
                    // A crash mid-line, or lines that are not ours: keep only the whole ones.
                    Rewrite(kept);
                }

                _length = new FileInfo(_path).Length;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Analytics file {_path} could not be read: {LogText.Clean(exception.Message)}");
            }
        }
    }

    /// <summary>Every whole line of the file that is a JSON object with a growing sequence number.</summary>
    private List<AnalyticsLine> ReadLines()
    {
        var lines = new List<AnalyticsLine>();
        if (!File.Exists(_path))
        {
            return lines;
        }

        var bytes = File.ReadAllBytes(_path);
        var start = 0;
        long last = 0;
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != (byte)'\n')
            {
                continue;
            }

            var text = Encoding.UTF8.GetString(bytes, start, i - start);
            if (TryParse(text, out var sequence) && sequence > last)
            {
                lines.Add(new AnalyticsLine(sequence, text, i - start + 1));
                last = sequence;
            }

            start = i + 1;
        }

        return lines;
    }

    private void Compact(byte[] newLine)
    {
        var kept = ReadLines();
        var budget = _maxBytes - newLine.Length;
        var total = kept.Sum(l => (long)l.Bytes);
        var first = 0;
        while (first < kept.Count && total > budget)
        {
            total -= kept[first].Bytes;
            first++;
        }

        var lines = kept.GetRange(first, kept.Count - first);
        Rewrite(lines, newLine);
    }

    private void Rewrite(List<AnalyticsLine> lines, byte[]? extra = null)
    {
        var temporary = _path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            foreach (var line in lines)
            {
                stream.Write(Encoding.UTF8.GetBytes(line.Json));
                stream.WriteByte((byte)'\n');
            }

            if (extra is not null)
            {
                stream.Write(extra);
            }

            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, _path, overwrite: true);
        _length = new FileInfo(_path).Length;
    }

    private static byte[] Format(long sequence, Action<Utf8JsonWriter> writeFields)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("seq", sequence);
            writer.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            // which build wrote the event, so the collector can tell the releases apart
            writer.WriteString("version", GameVersion.Current);
            writeFields(writer);
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static bool TryParse(string text, out long sequence)
    {
        sequence = 0;
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object &&
                document.RootElement.TryGetProperty("seq", out var seq) && seq.TryGetInt64(out sequence) && sequence > 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
