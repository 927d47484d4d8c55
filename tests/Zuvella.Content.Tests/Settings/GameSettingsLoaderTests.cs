/*
 * Checks how the user's settings file is laid over the built-in settings. Most tests hand JSON
 * text to the loader's parser and look at two results: the settings that come back and the
 * problems reported through a callback. The rest write real files into a temporary folder and read
 * them through Load, which reports to a DebugLog instead. GameSettings.BuiltIn is the fallback
 * throughout, so Assert.Same shows that a file was set aside entirely, while Assert.Equal on
 * single values shows which parts were kept.
 */
using Zuvella.Content.Settings;
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Content.Tests.Settings;

public sealed class GameSettingsLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the fresh Guid gives each case its own
    /// folder and cases cannot see each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zuvella-settings-" + Guid.NewGuid().ToString("N"));

    public GameSettingsLoaderTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Runs after each case, passed or failed. The delete must be recursive because tests leave
    /// files and subfolders behind; a symbolic link is removed as a link, without touching its
    /// target.
    /// </summary>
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
        // All three rows fail at the top level: broken syntax, an array and a bare string. One
        // problem is expected for the file as a whole.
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
        // With the doubled dollar sign, single braces are literal JSON and {{url}} is filled in.
        // The same bad link goes under both keys, hence two problems below.
        var s = Parse($$"""{ "storePageUrl": "{{url}}", "developerPageUrl": "{{url}}" }""", problems);
        Assert.Equal(GameSettings.BuiltIn.Flow.StorePageUrl, s.Flow.StorePageUrl);
        Assert.Equal(GameSettings.BuiltIn.Flow.DeveloperPageUrl, s.Flow.DeveloperPageUrl);
        Assert.Equal(2, problems.Count);
    }

    /// <summary>
    /// Each row holds exactly one fault, which is why a single problem is expected. "gameID"
    /// differs from the accepted "gameId" only in case, so names must match case and all.
    /// </summary>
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
        // One bad identifier discards the set as a unit: the gameId of "9" given beside it is
        // dropped too, so identifiers from two sources never mix.
        Assert.Same(GameSettings.BuiltIn.Ads, s.Ads);
        Assert.Single(problems);
        // The comparison is ordinal, so the message must spell the name with a capital M, unlike
        // the key in the JSON.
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
        // One log serves both loads, so this covers the missing path and the null path together.
        Assert.Empty(log.LinesSince(0));
    }

    [Fact]
    public void The_user_file_sits_beside_the_preference_file()
    {
        var prefs = Path.Combine(_folder, "Zuvella", "preferences.json");
        Assert.Equal(Path.Combine(_folder, "Zuvella", "settings.json"), GameSettingsLoader.UserFilePath(prefs));
    }

    /// <summary>
    /// The second value is JSON source pasted between quotes, so "\\n" in C# reaches the reader as
    /// the escape \n and is decoded there to a line break. The long rows hold 10 &lt;&lt; 20 =
    /// 10,485,760 repeated characters.
    /// </summary>
    public static TheoryData<string, string> RefusedValues => new()
    {
        { "storePageUrl", "https://store.example/zu\\u0007vella" },
        { "storePageUrl", "https://store.example/zuvella\\nhttps://elsewhere.example" },
        { "storePageUrl", "https://store.example/zuvella\\r" },
        { "storePageUrl", "https://store.example/zu vella" },
        { "developerPageUrl", "\\thttps://store.example/" },
        { "developerPageUrl", "https://store.example/" + new string('a', 10 << 20) },
        { "exitSceneName", "Nowhere" },
        { "exitSceneName", "16" },
        { "exitSceneName", "01" },
        { "exitSceneName", "Exit\\n" },
        { "exitSceneName", "Demo" },
        { "exitSceneName", new string('E', 10 << 20) },
    };

    [Theory]
    [MemberData(nameof(RefusedValues))]
    public void A_link_or_an_exit_scene_that_is_not_what_it_must_be_is_reported_and_the_built_in_kept(string key, string jsonText)
    {
        var problems = new List<string>();
        var s = Parse($$"""{ "{{key}}": "{{jsonText}}" }""", problems);
        Assert.Equal(GameSettings.BuiltIn.Flow, s.Flow);
        var problem = Assert.Single(problems);
        Assert.Contains(key, problem, StringComparison.Ordinal);
        // Matters for the huge rows: a message quoting its value in full would run to over ten
        // million characters.
        Assert.True(problem.Length < 1000, "the whole value was echoed into the log");
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Splash")]
    [InlineData("15")]
    [InlineData(" Exit ")]
    public void An_exit_scene_the_game_has_is_taken(string name)
    {
        var problems = new List<string>();
        // Surrounding spaces are dropped, so " Exit " comes back as "Exit", while "15" stays the
        // text "15" and is not turned into a scene's name.
        Assert.Equal(name.Trim(), Parse($$"""{ "exitSceneName": "{{name}}" }""", problems).Flow.ExitSceneName);
        Assert.Empty(problems);
    }

    [Fact]
    public void A_settings_file_that_is_a_folder_too_large_or_not_utf8_is_logged_and_ignored()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_folder, "as-folder", GameSettingsLoader.FileName)).FullName;
        var huge = Path.Combine(_folder, "huge.json");
        // Two braces around MaxFileBytes spaces make a file two bytes over the limit. It is still
        // valid JSON, so its size is the one reason to refuse it.
        File.WriteAllText(huge, "{" + new string(' ', GameSettingsLoader.MaxFileBytes) + "}");
        var latin1 = Path.Combine(_folder, "latin1.json");
        // In UTF-8 the byte 0xEF opens a three-byte sequence, but a plain "t" follows it, so the
        // bytes cannot be decoded.
        File.WriteAllBytes(latin1, [.. "{ \"exitSceneName\": \"Ex"u8, 0xEF, .. "t\" }"u8]);
        var paths = new List<string> { folder, huge, latin1 };
        if (OperatingSystem.IsLinux())
        {
            var zero = Path.Combine(_folder, "zero.json");
            // /dev/zero never reaches an end, so a loader that read until end of file would hang
            // here; the read itself has to be bounded.
            File.CreateSymbolicLink(zero, "/dev/zero");
            paths.Add(zero);
        }
        foreach (var path in paths)
        {
            // A new log for each path lets Assert.Single count that path's lines alone.
            var log = new DebugLog();
            Assert.Same(GameSettings.BuiltIn, GameSettingsLoader.Load(path, log));
            Assert.Contains(path, Assert.Single(log.LinesSince(0)), StringComparison.Ordinal);
        }
    }

    // Found by the settings fuzzer: escaped halves of surrogate pairs made the JSON reader throw.
    [Theory]
    [InlineData("""{ "storePageUrl": "\ud800" }""")]
    [InlineData("""{ "exitSceneName": "Exit\udc00" }""")]
    [InlineData("""{ "\ud800": 1 }""")]
    [InlineData("""{ "ads": { "gameId": "\ud800x" } }""")]
    public void Text_that_is_not_valid_unicode_is_reported_and_everything_built_in_kept(string json)
    {
        var problems = new List<string>();
        // Unlike a wrong value, which costs just its own setting, a lone surrogate in any key or
        // value makes the whole file fall back to the built-in instance.
        Assert.Same(GameSettings.BuiltIn, Parse(json, problems));
        Assert.Contains("not valid Unicode", problems[^1], StringComparison.Ordinal);
    }
}
