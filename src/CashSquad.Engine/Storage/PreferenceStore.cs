using System.Globalization;
using System.Text.Json;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Engine.Storage;

/// <summary>
/// The key-value store of saved progress: integer and float values under case-sensitive string keys,
/// kept in one JSON file.
/// </summary>
/// <remarks>
/// <para>
/// Reads and sets work in memory; the file is written only by <see cref="Save"/>, which the game calls
/// after it changed something worth keeping and the host calls when the application pauses and quits.
/// A save writes a temporary file next to the real one, flushes it to the disk and then renames it
/// over the real one, so a crash at any moment leaves either the old file or the new one whole.
/// </para>
/// <para>
/// A key holds one kind of value; setting the other kind replaces it. Reading an integer key as a float
/// gives the integer as a float; reading a float key as an integer gives the default, never a silently
/// cut-off number.
/// </para>
/// <para>
/// A file that is not valid leaves the game playable: it is moved aside (its name followed by
/// ".corrupt-" and the UTC time), an error is logged and the store starts empty. A file that is there
/// but cannot be read (no permission, locked by another program, too large, a device or a pipe) or that
/// a newer version of the game wrote is never saved over: the store plays on from memory, says once
/// that progress cannot be saved, and leaves the file as it is. Sections of the file that this version
/// does not know are written back unchanged. Nothing here throws for a bad file or a failed write. Use
/// from the main thread only.
/// </para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The largest progress file read: it holds a handful of numbers, so anything near this is not ours.</summary>
    public const long MaxFileBytes = 1 << 20;

    private const int FormatVersion = 1;

    private static PreferenceStore? _current;

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);

    // top-level sections of the file that this version does not use, as raw JSON, written back as read
    private readonly List<KeyValuePair<string, string>> _otherSections = [];

    // keys under one section that were read as the other kind, said once each
    private readonly HashSet<string> _saidOtherKind = new(StringComparer.Ordinal);
    private bool _dirty;

    // a failed save is said once; the next failures of the same run are quiet until a save succeeds again
    private bool _saveFailureSaid;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading the file if it exists.</summary>
    public PreferenceStore(string filePath)
        : this(filePath, null)
    {
    }

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>; with <paramref name="cannotWriteReason"/> (why nothing can
    /// be written in its folder) the progress is read and played but never saved, and the log says so once.
    /// </summary>
    public PreferenceStore(string filePath, string? cannotWriteReason)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load();
        if (cannotWriteReason is not null && CanSave)
        {
            BecomeReadOnly($"Progress cannot be saved in this run: the folder of {Log.Quote(FilePath)} cannot be written ({Log.Quote(cannotWriteReason, 80)}). The game plays on from the saved progress.");
        }
    }

    /// <summary>The game's store: prefs.json in the data folder of <see cref="AppPaths.Current"/>, unless set.</summary>
    public static PreferenceStore Current
    {
        get => _current ??= new PreferenceStore(Path.Join(AppPaths.Current.DataFolder, FileName));
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string FilePath { get; }

    /// <summary>
    /// Why this store never writes its file (it could not be read, or a newer version wrote it), or null when it saves.
    /// </summary>
    public string? ReadOnlyReason { get; private set; }

    /// <summary>False when the file must not be saved over; see <see cref="ReadOnlyReason"/>.</summary>
    public bool CanSave => ReadOnlyReason is null;

    /// <summary>The store <see cref="Current"/> holds, or null when it was never opened.</summary>
    public static PreferenceStore? CurrentIfOpen => _current;

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>Number of keys of either kind.</summary>
    public int Count => _values.Count;

    /// <summary>Runs after the temporary file is on disk and before it replaces the real one; tests use it to stage a crash.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>
    /// Saves <see cref="Current"/> if it was ever opened (the host calls this when the application pauses
    /// and before it quits); false when that save failed.
    /// </summary>
    public static bool SaveCurrent() => _current?.Save() ?? true;

    /// <summary>Forgets <see cref="Current"/> (without saving it) so the next use opens it again.</summary>
    public static void ResetCurrent() => _current = null;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>
    /// The integer under <paramref name="key"/>; the default when the key is missing. A float key that holds a whole
    /// number (a hand edit that put it in the other section) gives that number; any other float gives the default,
    /// said once in the log, never a silently cut-off number.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        if (!value.IsFloat)
        {
            return value.Int;
        }

        if (float.IsFinite(value.Float) && value.Float == MathF.Floor(value.Float) && value.Float is >= int.MinValue and < -(float)int.MinValue)
        {
            return (int)value.Float;
        }

        if (_saidOtherKind.Add(key))
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Preferences key {Log.Quote(key, 60)} of {Log.Quote(FilePath)} holds {value.Float}, not a whole number; {defaultValue} is used instead."));
        }

        return defaultValue;
    }

    /// <summary>The float under <paramref name="key"/> (an integer key gives its integer); the default when missing.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        return value.IsFloat ? value.Float : value.Int;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, new Value(false, value, 0f));
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, new Value(true, 0, value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the store to its file if anything changed since the last save. Returns false (and logs an
    /// error) when the write failed; the changes stay in memory for the next try. A store that must not
    /// save over its file returns false at once and writes nothing (it said why when it was opened).
    /// </summary>
    public bool Save()
    {
        if (!_dirty)
        {
            return true;
        }

        if (!CanSave)
        {
            return false;
        }

        var temporary = FilePath + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // whatever a crash or someone else left under the temporary name goes first: a new file is made, so
            // the save never writes through a link or into a pipe
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                WriteJson(stream);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(temporary);
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailureSaid)
            {
                _saveFailureSaid = true;
                Log.Error($"Could not save preferences to {Log.Quote(FilePath)}: {Log.Quote(ex.Message, 160)}. Progress cannot be saved for now; the game plays on and tries again at each save.");
            }

            TryDelete(temporary);
            return false;
        }

        if (_saveFailureSaid)
        {
            _saveFailureSaid = false;
            Log.Info($"Preferences saved to {Log.Quote(FilePath)} again.");
        }

        _dirty = false;
        return true;
    }

    private void Set(string key, Value value)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (existed && slot.Equals(value))
        {
            return;
        }

        slot = value;
        _dirty = true;
    }

    private void Load()
    {
        var file = BoundedFile.Read(FilePath, MaxFileBytes);
        switch (file.Outcome)
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.Read:
                break;
            default:
                BecomeReadOnly($"Could not read preferences from {Log.Quote(FilePath)}: {file.Problem}. Progress is kept for this run only and cannot be saved; the file is left as it is.");
                return;
        }

        var bytes = BoundedFile.WithoutByteOrderMark(file.Bytes);

        int version;
        try
        {
            version = ReadJson(bytes);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            _otherSections.Clear();
            if (NewerVersion(bytes) is { } newer)
            {
                BecomeReadOnly($"Preferences file {Log.Quote(FilePath)} was written by a newer version of the game (format {newer}) and cannot be read by this one. Progress is kept for this run only; the file is left as it is.");
                return;
            }

            var aside = MoveAside();
            Log.Error(aside is null
                ? $"Preferences file {Log.Quote(FilePath)} is corrupt ({ex.Message}). Starting with empty preferences."
                : $"Preferences file {Log.Quote(FilePath)} is corrupt ({ex.Message}); kept as {Log.Quote(aside)}. Starting with empty preferences.");
            return;
        }

        if (version > FormatVersion)
        {
            BecomeReadOnly(string.Create(CultureInfo.InvariantCulture, $"Preferences file {Log.Quote(FilePath)} was written by a newer version of the game (format {version}); its progress is played, but not saved over, in this run."));
        }
    }

    private void BecomeReadOnly(string message)
    {
        ReadOnlyReason = message;
        Log.Error(message);
    }

    /// <summary>The format version of a file this version cannot read, when the file says it is newer.</summary>
    private static int? NewerVersion(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isVersion = reader.ValueTextEquals("version"u8);
                if (!reader.Read())
                {
                    return null;
                }

                if (isVersion)
                {
                    return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v) && v > FormatVersion ? v : null;
                }

                reader.Skip();
            }
        }
        catch (JsonException)
        {
            // the version came after the damage
        }

        return null;
    }

    /// <summary>Reads the values and keeps the unknown sections; returns the file's format version (1 when it names none).</summary>
    private int ReadJson(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes);
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }

        var version = FormatVersion;
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "version":
                    if (!section.Value.TryGetInt32(out version) || version < 1)
                    {
                        throw new FormatException("\"version\" is not a whole number of 1 or more");
                    }

                    break;
                case "ints":
                    foreach (var property in Section(section.Value, "ints"))
                    {
                        _values[property.Name] = ReadInt(property);
                    }

                    break;
                case "floats":
                    foreach (var property in Section(section.Value, "floats"))
                    {
                        _values[property.Name] = new Value(true, 0, ReadFloat(property));
                    }

                    break;
                default:
                    _otherSections.Add(new(section.Name, section.Value.GetRawText()));
                    break;
            }
        }

        return version;
    }

    private static JsonElement.ObjectEnumerator Section(JsonElement section, string name) =>
        section.ValueKind == JsonValueKind.Object
            ? section.EnumerateObject()
            : throw new FormatException($"\"{name}\" is not an object");

    /// <summary>An integer; a whole number written another way (5.0, 1e2) is that integer, so a hand edit costs no progress.</summary>
    private static Value ReadInt(JsonProperty property)
    {
        var element = property.Value;
        if (element.ValueKind == JsonValueKind.Number)
        {
            if (element.TryGetInt32(out var number))
            {
                return new Value(false, number, 0f);
            }

            if (element.TryGetDouble(out var real) && real == Math.Floor(real) && real is >= int.MinValue and <= int.MaxValue)
            {
                return new Value(false, (int)real, 0f);
            }
        }

        throw new FormatException($"\"{property.Name}\" is not an integer");
    }

    private static float ReadFloat(JsonProperty property)
    {
        var element = property.Value;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var number))
        {
            return number;
        }

        // the numbers JSON cannot spell are kept as strings
        if (element.ValueKind == JsonValueKind.String)
        {
            switch (element.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }

        throw new FormatException($"\"{property.Name}\" is not a number");
    }

    private void WriteJson(Stream stream)
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("ints");
        foreach (var key in keys)
        {
            var value = _values[key];
            if (!value.IsFloat)
            {
                writer.WriteNumber(key, value.Int);
            }
        }

        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (var key in keys)
        {
            var value = _values[key];
            if (!value.IsFloat)
            {
                continue;
            }

            if (float.IsFinite(value.Float))
            {
                writer.WriteNumber(key, value.Float);
            }
            else
            {
                writer.WriteString(key, float.IsNaN(value.Float) ? "NaN" : value.Float > 0 ? "Infinity" : "-Infinity");
            }
        }

        writer.WriteEndObject();
        foreach (var (name, json) in _otherSections)
        {
            writer.WritePropertyName(name);
            writer.WriteRawValue(json, skipInputValidation: true);
        }

        writer.WriteEndObject();
        writer.Flush();
    }

    private string? MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(FilePath, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the corrupt preferences file {Log.Quote(FilePath)} aside: {ex.Message}");
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // a leftover temporary file is overwritten by the next save
        }
    }

    private readonly record struct Value(bool IsFloat, int Int, float Float);
}
