/*
 * Checks how ServiceSettings combines the shipped settings file with one in the user's config
 * folder, and what it logs when it refuses a value. The constructor lays out both folders under a
 * temporary directory, WriteUserFile puts the override in place, and Load reads both afresh each
 * time. Tests capture the log first, so the entries cover every load they make. Fields are judged
 * one by one, and a refused value must leave the shipped one standing without showing up in the
 * log.
 */
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Storage;
using CashSquad.Game.Services;
using EngineAssets = CashSquad.Engine.Resources.Assets;

namespace CashSquad.Game.Tests.UI;

public sealed class ServiceSettingsTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test case, so no override leaks into another test. Its unique path
    /// also serves below to pick out this case's own log entries.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cashsquad-settings-").FullName;
    private readonly string _assets;
    private readonly AppPaths _paths;

    public ServiceSettingsTests()
    {
        _assets = Directory.CreateDirectory(Path.Join(_folder, "assets")).FullName;
        var user = Directory.CreateDirectory(Path.Join(_folder, "user")).FullName;
        // With no environment values and no home, only the override folder can decide the paths,
        // so the settings of the person running the tests are never read.
        _paths = AppPaths.Resolve(_ => null, home: null, overrideFolder: user);
        File.WriteAllText(Path.Join(_assets, ServiceSettings.FileName), """{ "privacyPolicyUrl": "https://example.com/shipped" }""");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ServiceSettings Load() => ServiceSettings.Load(new EngineAssets(_assets), _paths);

    private void WriteUserFile(string json) => File.WriteAllText(Path.Join(_paths.ConfigFolder, ServiceSettings.FileName), json);

    [Fact]
    public void The_shipped_settings_name_an_https_privacy_page()
    {
        // Uses the real shipped assets with no user file, so a bad address in the released
        // settings fails here.
        var settings = ServiceSettings.Load(new EngineAssets(Support.Assets.Folder), _paths);

        Assert.True(SystemWebOpener.TryParseWebAddress(settings.privacyPolicyUrl, out var uri));
        Assert.Equal("https", uri!.Scheme);
    }

    /// <summary>
    /// The second case has a comment and an unknown key but no address, so the shipped one stands
    /// and nothing is logged. The refused cases cover other URL schemes, a number in place of a
    /// string, broken JSON, and a bare null, which is valid JSON but holds no settings.
    /// </summary>
    [Theory]
    [InlineData("""{ "privacyPolicyUrl": "https://example.org/mine" }""", "https://example.org/mine", false)]
    [InlineData("{ \"adKey\": \"later\", /* comments and unknown keys are fine */ }", "https://example.com/shipped", false)]
    [InlineData("""{ "privacyPolicyUrl": "javascript:alert(1)" }""", "https://example.com/shipped", true)]
    [InlineData("""{ "privacyPolicyUrl": "file:///etc/passwd" }""", "https://example.com/shipped", true)]
    [InlineData("""{ "privacyPolicyUrl": 42 }""", "https://example.com/shipped", true)]
    [InlineData("not json", "https://example.com/shipped", true)]
    [InlineData("null", "https://example.com/shipped", true)]
    public void A_file_in_the_users_config_folder_overrides_the_shipped_address_when_it_is_sound(string userJson, string expected, bool logged)
    {
        using var log = Log.Capture();
        WriteUserFile(userJson);

        var settings = Load();

        Assert.Equal(expected, settings.privacyPolicyUrl);
        // Other tests may log meanwhile: only this case's own file counts.
        Assert.Equal(logged, log.Entries.Any(e => e.Level == LogLevel.Error && e.Text.Contains(_folder, StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_shipped_file_the_address_is_empty_and_the_fault_is_logged()
    {
        using var log = Log.Capture();
        File.Delete(Path.Join(_assets, ServiceSettings.FileName));

        Assert.Equal("", Load().privacyPolicyUrl);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(ServiceSettings.ResourceName, StringComparison.Ordinal));
    }

    /// <summary>
    /// The second id has the right length but upper-case letters, and the third is lower case but
    /// only 4 digits long. Either fault alone is enough for a refusal.
    /// </summary>
    [Theory]
    [InlineData("""{ "bannerAdUnitId": "0123456789abcdef" }""", "0123456789abcdef", false)]
    [InlineData("""{ "bannerAdUnitId": "0123456789ABCDEF" }""", "", true)]
    [InlineData("""{ "bannerAdUnitId": "0123" }""", "", true)]
    public void Ad_unit_identifiers_are_16_lowercase_hexadecimal_digits(string userJson, string expected, bool logged)
    {
        using var log = Log.Capture();
        WriteUserFile(userJson);

        Assert.Equal(expected, Load().bannerAdUnitId);
        Assert.Equal(logged, log.Entries.Any(e => e.Level == LogLevel.Error && e.Text.Contains(_folder, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_ad_sdk_key_is_taken_from_the_users_file_and_never_logged()
    {
        using var log = Log.Capture();
        // Exactly SdkKeyLength characters, ending in a dash and an underscore to show that both
        // are allowed.
        var key = new string('k', ServiceSettings.SdkKeyLength - 2) + "-_";
        WriteUserFile($$"""{ "adSdkKey": "{{key}}" }""");
        Assert.Equal(key, Load().adSdkKey);

        // One character too long and ending in "!". It contains the good key, so the single search
        // below would find either key in the log.
        var bad = key + "!";
        WriteUserFile($$"""{ "adSdkKey": "{{bad}}" }""");
        Assert.Equal("", Load().adSdkKey);
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains(key, StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("adSdkKey", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("privacyPolicyUrl")]
    [InlineData("interstitialAdUnitId")]
    [InlineData("rewardedAdUnitId")]
    [InlineData("bannerAdUnitId")]
    public void A_secret_pasted_into_the_wrong_field_is_refused_without_being_logged(string field)
    {
        using var log = Log.Capture();
        // 8 + 40 + 15 = 63 characters, the count expected in the log entry. The line break would
        // start a second, made-up error line if the value were logged as it is.
        var secret = "sk_live_" + new string('Q', 40) + "\n[Error] forged";
        // The line break is written as a JSON escape, so the file stays valid and the parser turns
        // it back into a real one. The refusal then comes from the field's own check and not from
        // broken JSON.
        WriteUserFile($$"""{ "{{field}}": "{{secret.Replace("\n", "\\n", StringComparison.Ordinal)}}" }""");

        Load();

        var entry = Assert.Single(log.Entries, e => e.Text.Contains(field, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, entry.Level);
        // Four letters are enough to catch a shortened value too, not just the full one.
        Assert.DoesNotContain("QQQQ", entry.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("forged", entry.Text, StringComparison.Ordinal);
        Assert.Contains("63 characters", entry.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_user_file_that_is_a_link_to_a_device_is_not_read()
    {
        using var log = Log.Capture();
        // Reading /dev/zero never reaches an end, so the link has to be recognised before any
        // content is read. The test needs a system that has this device and allows symbolic links.
        File.CreateSymbolicLink(Path.Join(_paths.ConfigFolder, ServiceSettings.FileName), "/dev/zero");

        Assert.Equal("https://example.com/shipped", Load().privacyPolicyUrl);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("it is a device", StringComparison.Ordinal));
    }
}
