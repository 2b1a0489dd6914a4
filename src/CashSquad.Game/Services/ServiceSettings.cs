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

    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The maker's privacy-policy page, opened from the settings panel.</summary>
    public string privacyPolicyUrl = "";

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
            Log.Error($"The service settings resource {ResourceName} is missing; the privacy policy cannot be opened.");
        }

        var userFile = Path.Join(paths.ConfigFolder, FileName);
        if (File.Exists(userFile))
        {
            try
            {
                settings.Apply(Parse(File.ReadAllText(userFile), userFile), userFile);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Service settings {userFile} could not be read: {exception.Message}; the defaults are used.");
            }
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
        if (overrides?.privacyPolicyUrl is not { } url)
        {
            return;
        }

        if (!SystemWebOpener.TryParseWebAddress(url, out _))
        {
            Log.Error($"Service settings {sourceName}: privacyPolicyUrl \"{url}\" is not an http or https address; it is ignored.");
            return;
        }

        privacyPolicyUrl = url;
    }

    /// <summary>One settings file as written: a key left out stays null and changes nothing. Unknown keys are ignored.</summary>
    public sealed class Overrides
    {
        public string? privacyPolicyUrl;
    }
}
