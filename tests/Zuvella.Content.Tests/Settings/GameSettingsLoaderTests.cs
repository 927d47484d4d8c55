using Zuvella.Content.Settings;
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Content.Tests.Settings;

public sealed class GameSettingsLoaderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zuvella-settings-" + Guid.NewGuid().ToString("N"));

    public GameSettingsLoaderTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static GameSettings Parse(string json, List<string> problems) =>
        GameSettingsLoader.Parse(json, GameSettings.BuiltIn, problems.Add);

    [Fact]
    public void The_built_in_file_is_sound_and_names_the_exit_scene()
    {
        var s = GameSettings.BuiltIn;
        Assert.Empty(s.Ads.Problems());
        Assert.Equal("Exit", s.Flow.ExitSceneName);
        Assert.StartsWith("https://", s.Flow.StorePageUrl, StringComparison.Ordinal);
        Assert.StartsWith("https://", s.Flow.DeveloperPageUrl, StringComparison.Ordinal);
        Assert.Equal("Interstitial_Android", s.Ads.InterstitialPlacement);
    }

    [Fact]
    public void A_user_file_replaces_only_the_values_it_gives()
    {
        var problems = new List<string>();
        var s = Parse("""{ "storePageUrl": "https://store.example/zuvella", "ads": { "gameId": "777" } }""", problems);
        Assert.Empty(problems);
        Assert.Equal("https://store.example/zuvella", s.Flow.StorePageUrl);
        Assert.Equal(GameSettings.BuiltIn.Flow.DeveloperPageUrl, s.Flow.DeveloperPageUrl);
        Assert.Equal("777", s.Ads.GameId);
        Assert.Equal(GameSettings.BuiltIn.Ads.MediationBannerUnit, s.Ads.MediationBannerUnit);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    public void A_file_that_is_not_a_json_object_leaves_everything_built_in(string json)
    {
        var problems = new List<string>();
        Assert.Same(GameSettings.BuiltIn, Parse(json, problems));
        Assert.Single(problems);
    }

    [Theory]
    [InlineData("http://store.example/zuvella")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("store.example/zuvella")]
    [InlineData("https://")]
    public void A_store_link_that_is_not_an_https_page_is_refused(string url)
    {
        var problems = new List<string>();
        var s = Parse($$"""{ "storePageUrl": "{{url}}", "developerPageUrl": "{{url}}" }""", problems);
        Assert.Equal(GameSettings.BuiltIn.Flow.StorePageUrl, s.Flow.StorePageUrl);
        Assert.Equal(GameSettings.BuiltIn.Flow.DeveloperPageUrl, s.Flow.DeveloperPageUrl);
        Assert.Equal(2, problems.Count);
    }

    [Theory]
    [InlineData("""{ "exitSceneName": "" }""")]
    [InlineData("""{ "exitSceneName": 5 }""")]
    [InlineData("""{ "ads": "none" }""")]
    [InlineData("""{ "storePageUrl2": "https://x.example" }""")]
    [InlineData("""{ "ads": { "gameID": "1" } }""")]
    public void A_wrong_value_or_a_misspelt_name_is_reported_and_the_rest_still_read(string json)
    {
        var problems = new List<string>();
        var s = Parse(json, problems);
        Assert.Single(problems);
        Assert.Equal(GameSettings.BuiltIn.Flow.ExitSceneName, s.Flow.ExitSceneName);
        Assert.Equal(GameSettings.BuiltIn.Ads, s.Ads);
    }

    [Fact]
    public void A_malformed_ad_identifier_keeps_the_whole_built_in_ad_set_and_never_echoes_the_key()
    {
        var problems = new List<string>();
        var s = Parse("""{ "ads": { "gameId": "9", "mediationInterUnit": "XYZ", "mediationSdkKey": "short-secret" } }""", problems);
        Assert.Same(GameSettings.BuiltIn.Ads, s.Ads);
        Assert.Single(problems);
        Assert.Contains("MediationInterUnit", problems[0], StringComparison.Ordinal);
        Assert.DoesNotContain("short-secret", problems[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_a_bad_file_from_disk_logs_it_and_uses_the_built_in_settings()
    {
        var path = Path.Combine(_folder, GameSettingsLoader.FileName);
        File.WriteAllText(path, "{ \"exitSceneName\": ");
        var log = new DebugLog();
        var s = GameSettingsLoader.Load(path, log);
        Assert.Same(GameSettings.BuiltIn, s);
        var line = Assert.Single(log.LinesSince(0));
        Assert.Contains(path, line, StringComparison.Ordinal);
    }

    [Fact]
    public void No_user_file_means_the_built_in_settings_and_no_log()
    {
        var log = new DebugLog();
        Assert.Same(GameSettings.BuiltIn, GameSettingsLoader.Load(Path.Combine(_folder, "absent.json"), log));
        Assert.Same(GameSettings.BuiltIn, GameSettingsLoader.Load(null, log));
        Assert.Empty(log.LinesSince(0));
    }

    [Fact]
    public void The_user_file_sits_beside_the_preference_file()
    {
        var prefs = Path.Combine(_folder, "Zuvella", "preferences.json");
        Assert.Equal(Path.Combine(_folder, "Zuvella", "settings.json"), GameSettingsLoader.UserFilePath(prefs));
    }
}
