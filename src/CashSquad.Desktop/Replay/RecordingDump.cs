/*
 * Writes a recording as text, showing what changed from frame to frame instead of every value. Run
 * loads the whole recording, then walks its frames in order, comparing each with the one before
 * and building its JSON object in memory. The object is printed only if something in it was worth
 * a line. A cursor into InputItems moves along with the frames, which works because those items
 * were filed in frame order.
 */
using System.Globalization;
using System.Text.Json;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Desktop.Replay;

/// <summary>
/// Prints a recording as JSON lines (--dump-recording): the header, then one line for each frame in which
/// something happened (the host's changes, the input, the signals, the trace check), then how the run ended.
/// </summary>
internal static class RecordingDump
{
    /// <summary>
    /// Gives back the process exit code. Data goes to the given writer and the failure message to
    /// standard error, so a refused recording leaves the output empty.
    /// </summary>
    public static int Run(string path, TextWriter output)
    {
        if (Recording.Load(path, out var problem) is not { } recording)
        {
            Console.Error.WriteLine($"Cash Squad: --dump-recording: {Log.Quote(path)} cannot be read: {problem}.");
            return ExitCodes.BadArguments;
        }

        output.WriteLine(JsonSerializer.Serialize(recording.Header));
        var items = 0;
        // Starting from the header's size means frame 0 shows a size only if the recording changed
        // it during the build.
        var previous = new RecordedFrame { Width = recording.Header.Width, Height = recording.Header.Height, Focus = -1 };
        for (var i = 0; i < recording.Frames.Count; i++)
        {
            var frame = recording.Frames[i];
            using var text = new MemoryStream();
            using (var json = new Utf8JsonWriter(text))
            {
                json.WriteStartObject();
                json.WriteNumber("frame", i);
                // Set by whatever makes the frame worth a line; the frame number alone does not
                // count.
                var any = false;
                // Frame 1 is the first real step, so its length is shown even when it equals frame
                // 0's.
                if (i == 1 || frame.Step != previous.Step)
                {
                    json.WriteNumber("step", frame.Step);
                    any = true;
                }

                if (frame.Width != previous.Width || frame.Height != previous.Height)
                {
                    json.WriteString("size", $"{frame.Width}x{frame.Height}");
                    any = true;
                }

                if (frame.Focus >= 0)
                {
                    // A value of 2 prints "back", and 1 prints "lost (the game not told)".
                    json.WriteString("focus", ((frame.Focus & 1) != 0 ? "lost" : "back") + ((frame.Focus & 2) != 0 ? "" : " (the game not told)"));
                    any = true;
                }

                if (items < recording.InputItems.Count && recording.InputItems[items].Frame == i)
                {
                    // where this frame's input items start in the file, to change one by hand
                    json.WriteStartArray("inputAt");
                    // Moves the shared cursor past all of this frame's items. Leaving one behind
                    // would hold the cursor on an old frame and hide the items of later ones.
                    for (; items < recording.InputItems.Count && recording.InputItems[items].Frame == i; items++)
                    {
                        json.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"{recording.InputItems[items].Tag} {recording.InputItems[items].Offset}"));
                    }

                    json.WriteEndArray();
                    any = true;
                }

                // A pointer held still prints nothing, so a missing entry means the last printed
                // position and buttons still apply.
                if (frame.Pointer != previous.Pointer || frame.PointerFlags != previous.PointerFlags)
                {
                    json.WriteString("pointer", string.Create(CultureInfo.InvariantCulture, $"{frame.Pointer.X} {frame.Pointer.Y}{Flags(frame.PointerFlags)}"));
                    any = true;
                }

                if (frame.KeysHeld != previous.KeysHeld || frame.KeysPressed != previous.KeysPressed || frame.KeysReleased != previous.KeysReleased)
                {
                    // The masks are in hexadecimal with key i at bit i, so "held 5" means keys 0
                    // and 2.
                    json.WriteString("keys", string.Create(CultureInfo.InvariantCulture, $"held {frame.KeysHeld:x} pressed {frame.KeysPressed:x} released {frame.KeysReleased:x}"));
                    any = true;
                }

                if (frame.TouchCount > 0)
                {
                    json.WriteStartArray("touches");
                    // Touches are listed in full for each frame that has them, not compared with
                    // the frame before.
                    for (var t = 0; t < frame.TouchCount; t++)
                    {
                        var touch = recording.Touches[frame.TouchStart + t];
                        json.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"{touch.FingerId} {touch.Phase} {touch.Position.X} {touch.Position.Y} moved {touch.DeltaPosition.X} {touch.DeltaPosition.Y}"));
                    }

                    json.WriteEndArray();
                    any = true;
                }

                if (frame.SignalCount > 0)
                {
                    json.WriteStartArray("signals");
                    for (var s = 0; s < frame.SignalCount; s++)
                    {
                        var signal = recording.Signals[frame.SignalStart + s];
                        json.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"{signal.Name} {signal.Hash:x8}"));
                    }

                    json.WriteEndArray();
                    any = true;
                }

                if (frame.HasCheck)
                {
                    // Does not set any, so a check appears only on a line that is printed for
                    // another reason.
                    json.WriteString("check", frame.Check.ToString("x16", CultureInfo.InvariantCulture));
                }

                json.WriteEndObject();
                // The writer keeps its output in a buffer, so without this the memory stream could
                // still be empty when it is read below.
                json.Flush();
                // Frame 0 is printed even when nothing happened in it, so the frame lines have a
                // fixed start.
                if (any || i == 0)
                {
                    output.WriteLine(System.Text.Encoding.UTF8.GetString(text.ToArray()));
                }
            }

            previous = frame;
        }

        if (recording.Fault is { } fault)
        {
            output.WriteLine(JsonSerializer.Serialize(new { fault = fault.Frame, type = fault.Type, message = fault.Message }));
        }

        // A recording with a fault but no End item gets both the fault line and the cut line. With
        // 61 stored frames the latter is {"cut":60}, as the build is not counted.
        output.WriteLine(recording.End is { } end
            ? string.Create(CultureInfo.InvariantCulture, $"{{\"end\":{end.Frames},\"trace\":\"{end.TraceHash:x16}\",\"progress\":\"{end.ProgressHash:x16}\"}}")
            : string.Create(CultureInfo.InvariantCulture, $"{{\"cut\":{recording.FrameCount}}}"));
        return ExitCodes.Success;
    }

    /// <summary>
    /// Each word brings its own leading space, so the result joins straight onto the coordinates: 5
    /// gives " held released" and 0 gives nothing.
    /// </summary>
    private static string Flags(byte flags) =>
        ((flags & 1) != 0 ? " held" : "") + ((flags & 2) != 0 ? " pressed" : "") + ((flags & 4) != 0 ? " released" : "");
}
