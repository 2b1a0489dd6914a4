using System.Globalization;
using System.Text.Json;
using CashSquad.Engine.Core;

namespace CashSquad.Game.Diagnostics;

/// <summary>
/// The signal trace: while a host has begun it, every game signal that reports here becomes one JSON line
/// naming the signal, its arguments and the moment it was raised, for example
/// <c>{"frame":412,"t":6.87,"rt":6.87,"signal":"OnGameStateChanged","old":"Menu","new":"Gameplay"}</c>.
/// Off by default; a report costs one check then. Argument names are the signal's parameter names. The
/// <see cref="Listener"/>, when set, hears every signal too, trace or not (the game's sound follows it); the
/// <see cref="HashListener"/> hears each as a hash of its name and all its arguments, after its line was written.
/// </summary>
public static class GameTrace
{
    private static World? _clock;
    private static Action<string>? _writeLine;
    private static readonly MemoryStream s_buffer = new();
    private static Utf8JsonWriter? _writer;

    public static bool IsEnabled => _writeLine is not null;

    /// <summary>Hears every signal as it is reported, whether or not the trace is written.</summary>
    public static IGameSignalListener? Listener { get; set; }

    /// <summary>Hears the hash of every signal (the run's recording keeps them); not cleared by <see cref="End"/>.</summary>
    public static ISignalHashListener? HashListener { get; set; }

    // A new game starts with no trace and no listener; the hash listener belongs to the host that records the run.
    private static readonly StaticReset s_reset = new(static () =>
    {
        End();
        Listener = null;
    });

    /// <summary>Starts the trace; frame and times are read from <paramref name="clock"/> when a signal reports.</summary>
    public static void Begin(World clock, Action<string> writeLine)
    {
        _clock = clock;
        _writeLine = writeLine;
    }

    public static void End()
    {
        _clock = null;
        _writeLine = null;
    }

    public static void Report(string signal)
    {
        Listener?.OnSignal(signal, false, false, false);
        if (_writeLine is not null)
        {
            Close(Open(signal));
        }

        HashListener?.OnSignal(signal, SignalHash.Of(signal));
    }

    public static void Report<T1>(string signal, string name1, T1 value1)
    {
        Listener?.OnSignal(signal, value1, false, false);
        if (_writeLine is not null)
        {
            var writer = Open(signal);
            WriteValue(writer, name1, value1);
            Close(writer);
        }

        HashListener?.OnSignal(signal, SignalHash.AddValue(SignalHash.Of(signal), value1));
    }

    public static void Report<T1, T2>(string signal, string name1, T1 value1, string name2, T2 value2)
    {
        Listener?.OnSignal(signal, value1, value2, false);
        if (_writeLine is not null)
        {
            var writer = Open(signal);
            WriteValue(writer, name1, value1);
            WriteValue(writer, name2, value2);
            Close(writer);
        }

        HashListener?.OnSignal(signal, SignalHash.AddValue(SignalHash.AddValue(SignalHash.Of(signal), value1), value2));
    }

    public static void Report<T1, T2, T3>(string signal, string name1, T1 value1, string name2, T2 value2, string name3, T3 value3)
    {
        Listener?.OnSignal(signal, value1, value2, value3);
        if (_writeLine is not null)
        {
            var writer = Open(signal);
            WriteValue(writer, name1, value1);
            WriteValue(writer, name2, value2);
            WriteValue(writer, name3, value3);
            Close(writer);
        }

        HashListener?.OnSignal(signal, SignalHash.AddValue(SignalHash.AddValue(SignalHash.AddValue(SignalHash.Of(signal), value1), value2), value3));
    }

    public static void Report<T1, T2, T3, T4>(string signal, string name1, T1 value1, string name2, T2 value2, string name3, T3 value3, string name4, T4 value4)
    {
        // The listener hears the first three values, as it does for every other signal.
        Listener?.OnSignal(signal, value1, value2, value3);
        if (_writeLine is not null)
        {
            var writer = Open(signal);
            WriteValue(writer, name1, value1);
            WriteValue(writer, name2, value2);
            WriteValue(writer, name3, value3);
            WriteValue(writer, name4, value4);
            Close(writer);
        }

        HashListener?.OnSignal(signal, SignalHash.AddValue(SignalHash.AddValue(SignalHash.AddValue(SignalHash.AddValue(SignalHash.Of(signal), value1), value2), value3), value4));
    }

    private static Utf8JsonWriter Open(string signal)
    {
        s_buffer.SetLength(0);
        if (_writer is null)
        {
            _writer = new Utf8JsonWriter(s_buffer);
        }
        else
        {
            _writer.Reset(s_buffer);
        }

        var writer = _writer;
        writer.WriteStartObject();
        var time = _clock?.Time;
        writer.WriteNumber("frame", time?.FrameIndex ?? 0);
        writer.WriteNumber("t", time?.Time ?? 0d);
        writer.WriteNumber("rt", time?.UnscaledTime ?? 0d);
        writer.WriteString("signal", signal);
        return writer;
    }

    private static void Close(Utf8JsonWriter writer)
    {
        writer.WriteEndObject();
        writer.Flush();
        var line = System.Text.Encoding.UTF8.GetString(s_buffer.GetBuffer(), 0, (int)s_buffer.Length);
        _writeLine?.Invoke(line);
    }

    private static void WriteValue<T>(Utf8JsonWriter writer, string name, T value)
    {
        switch (value)
        {
            case null:
                writer.WriteNull(name);
                break;
            case bool b:
                writer.WriteBoolean(name, b);
                break;
            case int i:
                writer.WriteNumber(name, i);
                break;
            case long l:
                writer.WriteNumber(name, l);
                break;
            case float f:
                writer.WriteNumber(name, f);
                break;
            case double d:
                writer.WriteNumber(name, d);
                break;
            case string s:
                writer.WriteString(name, s);
                break;
            case IFormattable formattable:
                writer.WriteString(name, formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteString(name, value.ToString());
                break;
        }
    }
}
