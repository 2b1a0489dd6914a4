using System.Text.Json;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;

namespace CashSquad.Game.Services;

/// <summary>
/// The settings of the outside services that are not the designer's scene data: the privacy-policy address, the ad
/// network's key and unit identifiers and how the local ad network behaves, and where analytics are sent.
/// The defaults ship as the resource "ServiceSettings"; a file of the same name in the user's config folder
/// (the data folder when one is given on the command line) overrides them key by key.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The resource path of the shipped defaults, and (with ".json") the name of the user's file.</summary>
    public const string ResourceName = "ServiceSettings";

    public const string FileName = ResourceName + ".json";

    public const int SdkKeyLength = 86;

    public const int AdUnitIdLength = 16;

    /// <summary>The largest user settings file read: five short texts.</summary>
    public const long MaxFileBytes = 64 << 10;

    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The maker's privacy-policy page, opened from the settings panel.</summary>
    public string privacyPolicyUrl = "";

    /// <summary>The ad mediation SDK key; empty until the player's own settings file gives one.</summary>
    public string adSdkKey = "";

    /// <summary>The ad unit identifiers of the three placements.</summary>
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string bannerAdUnitId = "";

    /// <summary>The studio's analytics collector (http or https); empty keeps analytics on this machine only.</summary>
    public string analyticsEndpoint = "";

    /// <summary>Largest size of the analytics file, bytes; the oldest lines go first.</summary>
    public int analyticsMaxBytes = 1 << 20;

    /// <summary>The local ad network: seconds from a load to its answer, the share of loads that fill and of shows that fail.</summary>
    public float adLoadLatencySeconds = 1.5f;
    public float adFillRate = 0.9f;
    public float adDisplayFailureRate = 0.05f;

    /// <summary>Seconds after an interstitial closes before the network shows the next one.</summary>
    public float interstitialIntervalSeconds = 60f;

    /// <summary>Seconds a rewarded video plays before it earns its reward.</summary>
    public float rewardedVideoSeconds = 10f;

    /// <summary>The consent state the local network reports: 0 not determined, 1 applies, 2 does not apply.</summary>
    public int adConsentState = 2;

    /// <summary>The shipped defaults from <paramref name="assets"/>, overridden by the user's file in <paramref name="paths"/>' config folder.</summary>
    public static ServiceSettings Load(Assets assets, AppPaths paths)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(paths);
        var settings = new ServiceSettings();
        if (assets.TryLoadText(ResourceName, out var shipped))
        {
            settings.Apply(Parse(shipped, $"resource {ResourceName}"), $"resource {ResourceName}");
        }
        else
        {
            Log.Error($"The service settings resource {Log.Quote(ResourceName)} is missing; the privacy policy cannot be opened.");
        }

        var userFile = Path.Join(paths.ConfigFolder, FileName);
        var read = BoundedFile.Read(userFile, MaxFileBytes);
        if (read.IsRead)
        {
            var name = Log.Quote(userFile, 240);
            settings.Apply(Parse(Assets.DecodeText(read.Bytes), name), name);
        }
        else if (read.Outcome != FileReadOutcome.Missing)
        {
            Log.Error($"Service settings {Log.Quote(userFile, 240)} could not be read: {read.Problem}; the defaults are used.");
        }

        return settings;
    }

    /// <summary>The keys set in <paramref name="json"/>; null (logged) when the text is not a settings object.</summary>
    public static Overrides? Parse(string json, string sourceName)
    {
        try
        {
            var read = JsonSerializer.Deserialize<Overrides>(json, s_options);
            if (read is null)
            {
                Log.Error($"Service settings {sourceName} are empty; they are ignored.");
            }

            return read;
        }
        catch (JsonException exception)
        {
            Log.Error($"Service settings {sourceName} could not be read: {exception.Message}; they are ignored.");
            return null;
        }
    }

    /// <summary>Takes every key that <paramref name="overrides"/> sets and that makes sense; a faulty one is logged and skipped.</summary>
    public void Apply(Overrides? overrides, string sourceName)
    {
        if (overrides is null)
        {
            return;
        }

        if (overrides.privacyPolicyUrl is { } url)
        {
            if (SystemWebOpener.TryParseWebAddress(url, out _))
            {
                privacyPolicyUrl = url;
            }
            else
            {
                // never echoed: a key pasted into the wrong field would land in the log
                Log.Error($"Service settings {sourceName}: privacyPolicyUrl is not an http or https address ({Describe(url)}); it is ignored.");
            }
        }

        if (overrides.adSdkKey is { } key)
        {
            // The key itself is never written to the log.
            if (key.Length == 0 || IsSdkKey(key))
            {
                adSdkKey = key;
            }
            else
            {
                Log.Error($"Service settings {sourceName}: adSdkKey is not 86 letters, digits, '-' or '_'; it is ignored.");
            }
        }

        interstitialAdUnitId = UnitId(overrides.interstitialAdUnitId, interstitialAdUnitId, nameof(interstitialAdUnitId), sourceName);
        rewardedAdUnitId = UnitId(overrides.rewardedAdUnitId, rewardedAdUnitId, nameof(rewardedAdUnitId), sourceName);
        bannerAdUnitId = UnitId(overrides.bannerAdUnitId, bannerAdUnitId, nameof(bannerAdUnitId), sourceName);

        if (overrides.analyticsEndpoint is { } endpoint)
        {
            // The address may carry a token: it is never written to the log.
            if (endpoint.Length == 0 || SystemWebOpener.TryParseWebAddress(endpoint, out _))
            {
                analyticsEndpoint = endpoint;
            }
            else
            {
                Log.Error($"Service settings {sourceName}: analyticsEndpoint is not an http or https address; it is ignored.");
            }
        }

        analyticsMaxBytes = (int)Number(overrides.analyticsMaxBytes, analyticsMaxBytes, 4096, 64 << 20, nameof(analyticsMaxBytes), sourceName);
        adLoadLatencySeconds = (float)Number(overrides.adLoadLatencySeconds, adLoadLatencySeconds, 0, 60, nameof(adLoadLatencySeconds), sourceName);
        adFillRate = (float)Number(overrides.adFillRate, adFillRate, 0, 1, nameof(adFillRate), sourceName);
        adDisplayFailureRate = (float)Number(overrides.adDisplayFailureRate, adDisplayFailureRate, 0, 1, nameof(adDisplayFailureRate), sourceName);
        interstitialIntervalSeconds = (float)Number(overrides.interstitialIntervalSeconds, interstitialIntervalSeconds, 0, 3600, nameof(interstitialIntervalSeconds), sourceName);
        rewardedVideoSeconds = (float)Number(overrides.rewardedVideoSeconds, rewardedVideoSeconds, 1, 120, nameof(rewardedVideoSeconds), sourceName);
        adConsentState = (int)Number(overrides.adConsentState, adConsentState, 0, 2, nameof(adConsentState), sourceName, wholeNumber: true);
    }

    private static double Number(double? wanted, double current, double min, double max, string name, string sourceName, bool wholeNumber = false)
    {
        if (wanted is not { } value)
        {
            return current;
        }

        if (double.IsFinite(value) && value >= min && value <= max && (!wholeNumber || value == Math.Floor(value)))
        {
            return value;
        }

        Log.Error(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Service settings {sourceName}: {name} {value} is not a number from {min} to {max}; it is ignored."));
        return current;
    }

    /// <summary>An ad SDK key: 86 letters, digits, '-' or '_'.</summary>
    public static bool IsSdkKey(string key) =>
        key.Length == SdkKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>An ad unit identifier: 16 lowercase hexadecimal digits.</summary>
    public static bool IsAdUnitId(string id) =>
        id.Length == AdUnitIdLength && id.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    private static string UnitId(string? wanted, string current, string name, string sourceName)
    {
        if (wanted is null)
        {
            return current;
        }

        if (wanted.Length == 0 || IsAdUnitId(wanted))
        {
            return wanted;
        }

        Log.Error($"Service settings {sourceName}: {name} is not 16 lowercase hexadecimal digits ({Describe(wanted)}); it is ignored.");
        return current;
    }

    /// <summary>What is wrong with a value, said without the value: its length and which kinds of character it holds.</summary>
    private static string Describe(string value)
    {
        var kinds = new List<string>(3);
        if (value.Any(char.IsAsciiLetterUpper))
        {
            kinds.Add("capital letters");
        }

        if (value.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            kinds.Add("spaces or control characters");
        }

        if (value.Any(c => !char.IsAsciiLetterOrDigit(c) && !char.IsWhiteSpace(c) && !char.IsControl(c)))
        {
            kinds.Add("punctuation or other characters");
        }

        var length = value.Length == 1 ? "1 character" : $"{value.Length} characters";
        return kinds.Count == 0 ? length : $"{length}, with {string.Join(" and ", kinds)}";
    }

    /// <summary>One settings file as written: a key left out stays null and changes nothing. Unknown keys are ignored.</summary>
    public sealed class Overrides
    {
        public string? privacyPolicyUrl;
        public string? adSdkKey;
        public string? interstitialAdUnitId;
        public string? rewardedAdUnitId;
        public string? bannerAdUnitId;
        public string? analyticsEndpoint;
        public double? analyticsMaxBytes;
        public double? adLoadLatencySeconds;
        public double? adFillRate;
        public double? adDisplayFailureRate;
        public double? interstitialIntervalSeconds;
        public double? rewardedVideoSeconds;
        public double? adConsentState;
    }
}
