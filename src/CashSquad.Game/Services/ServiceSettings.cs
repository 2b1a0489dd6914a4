using System.Text.Json;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;

namespace CashSquad.Game.Services;

/// <summary>
/// The settings of the outside services that are not the designer's scene data: the privacy-policy address.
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
    }
}
