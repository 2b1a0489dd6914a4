using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using CashSquad.Desktop.Hosting;
using CashSquad.Engine.Storage;
using Settings = CashSquad.Game.Services.ServiceSettings;

namespace CashSquad.Desktop.Replay;

/// <summary>What decided a run before its first frame: the build, the launch options, and the files it started from.</summary>
internal sealed record RecordingHeader
{
    [JsonPropertyName("version")]
    public string Version { get; init; } = "";

    [JsonPropertyName("build")]
    public string Build { get; init; } = "";

    [JsonPropertyName("seed")]
    public int Seed { get; init; }

    [JsonPropertyName("level")]
    public int? Level { get; init; }

    [JsonPropertyName("offline")]
    public bool Offline { get; init; }

    [JsonPropertyName("ads")]
    public string Ads { get; init; } = "Normal";

    [JsonPropertyName("width")]
    public int Width { get; init; }

    [JsonPropertyName("height")]
    public int Height { get; init; }

    /// <summary>Whether the bot played: its inputs are recorded as inputs, so a replay runs without it.</summary>
    [JsonPropertyName("autoplay")]
    public bool Autoplay { get; init; }

    /// <summary>The frame at which the crash test hook raised its exception, if it was set.</summary>
    [JsonPropertyName("crashAtFrame")]
    public int? CrashAtFrame { get; init; }

    /// <summary>The bytes of the saved progress the run started from, in base64 (null: there was none).</summary>
    [JsonPropertyName("progress")]
    public string? Progress { get; init; }

    /// <summary>The player's own service settings the run started with, the key and unit identifiers replaced by stand-ins of the same validity (null: none).</summary>
    [JsonPropertyName("serviceSettings")]
    public string? ServiceSettings { get; init; }

    /// <summary>When the run started (UTC); for people, not for the replay.</summary>
    [JsonPropertyName("started")]
    public string Started { get; init; } = "";

    /// <summary>The header of a run starting now with <paramref name="options"/> (its seed chosen) from the files in <paramref name="paths"/>.</summary>
    public static RecordingHeader Capture(DesktopOptions options, AppPaths paths, int? crashAtFrame)
    {
        var progress = BoundedFile.Read(Path.Join(paths.DataFolder, PreferenceStore.FileName), 1024 * 1024);
        var services = BoundedFile.Read(Path.Join(paths.ConfigFolder, Settings.FileName), 64 * 1024);
        return new RecordingHeader
        {
            Version = DesktopApp.Version,
            Build = DesktopApp.Build,
            Seed = options.Seed ?? 0,
            Level = options.Level,
            Offline = options.Offline,
            Ads = options.Ads.ToString(),
            Width = options.Width,
            Height = options.Height,
            Autoplay = options.Autoplay,
            CrashAtFrame = crashAtFrame,
            Progress = progress.IsRead ? Convert.ToBase64String(progress.Bytes) : null,
            ServiceSettings = services.IsRead ? WithoutSecrets(services.Bytes) : null,
            Started = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
        };
    }

    /// <summary>
    /// The player's service settings without what may be secret: the ad key and the unit identifiers become
    /// stand-ins that the game takes or refuses as it did the real ones, so the replay loads ads the same way.
    /// </summary>
    private static string WithoutSecrets(byte[] bytes)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(bytes);
        }
        catch (JsonException)
        {
            return "(not valid JSON)";
        }

        if (node is not JsonObject settings)
        {
            return "(not a JSON object)";
        }

        foreach (var (name, value) in settings.ToArray())
        {
            var text = value is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
            if (name == nameof(Settings.adSdkKey))
            {
                settings[name] = text is "" ? "" : text is not null && Settings.IsSdkKey(text) ? new string('k', 86) : "not a key";
            }
            else if (name.EndsWith("AdUnitId", StringComparison.Ordinal))
            {
                settings[name] = text is "" ? "" : text is not null && Settings.IsAdUnitId(text) ? new string('0', 16) : "not an id";
            }
        }

        return settings.ToJsonString();
    }
}
