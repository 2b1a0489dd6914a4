using System.Globalization;
using System.Text;
using System.Text.Json;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Storage;

namespace CashSquad.Game.Services.Analytics;

/// <summary>
/// The bookkeeping file next to the events, "analytics.jsonl.sent": the sequence number of the last event the
/// collector took, as <c>{"sent":N}</c>. Written through a temporary file, so a kill leaves the old count or the new.
/// </summary>
public static class AnalyticsSentFile
{
    /// <summary>The largest bookkeeping file read: it holds one number.</summary>
    public const int MaxBytes = 256;

    /// <summary>What was sent before, from the bookkeeping file; 0 (everything is sent again) when it is missing or not ours.</summary>
    public static long Read(string path)
    {
        var read = BoundedFile.Read(path, MaxBytes);
        if (read.Outcome == FileReadOutcome.Missing)
        {
            return 0;
        }

        if (read.IsRead)
        {
            try
            {
                using var document = JsonDocument.Parse(read.Bytes);
                var root = document.RootElement;
                if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("sent", out var sent) &&
                    sent.ValueKind == JsonValueKind.Number && sent.TryGetInt64(out var value) && value is >= 0 and <= AnalyticsFile.MaxSequence)
                {
                    return value;
                }
            }
            catch (JsonException)
            {
                // said below
            }
        }

        Log.Warning($"The analytics bookkeeping file {Log.Quote(path)} is not used ({read.Problem ?? "it holds no count of events sent"}); the events on disk are sent again.");
        return 0;
    }

    public static void Write(string path, long sent)
    {
        var temporary = path + ".tmp";
        try
        {
            // whatever was left under the temporary name goes first, so nothing is written through a link or into a pipe
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{{\"sent\":{sent}}}")));
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics progress could not be saved: {LogText.Clean(exception.Message)}");
        }
    }
}
