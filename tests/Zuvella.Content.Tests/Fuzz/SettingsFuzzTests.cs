/*
 * Feeds generated text and bytes to the settings loader and holds each result to the same rules.
 * The generators build on each other: a key and a value make a pair, and up to six pairs make the
 * JSON object that File writes. Both tests mix these objects with input of no such shape. One
 * hands the text to Parse, the other goes through a file on disk and Load, and both end in
 * AssertSound; an exception from the loader fails the sample.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Zuvella.Content.Settings;
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Content.Tests.Fuzz;

/// <summary>
/// The settings loader over files a player could write: it never throws, and whatever it keeps
/// is of the form the game relies on (https links of one line, an exit scene the game has).
/// Fixed seed, one thread, bounded count, so CI draws the same cases every run.
/// </summary>
public sealed class SettingsFuzzTests
{
    private const string Seed = "0N0XIzNsQ0O2";

    private static readonly Gen<string> Key = Gen.OneOf(
        Gen.OneOf("storePageUrl", "developerPageUrl", "exitSceneName", "ads", "//", "gameId", "switchPageUrl", "mediationSdkKey"),
        Gen.String[Gen.Char, 0, 6]);

    private static readonly Gen<string> Text = Gen.OneOf(
        Gen.OneOf("https://store.example/zuvella", "http://store.example", "https://", "file:///etc/passwd", "Exit", "MainMenu",
            "15", "16", "Demo", " Exit ", "https://a.example/\n", "https://a.example/\u0000", "https://a.example/ x", "\u2028", ""),
        Gen.String[Gen.Char, 0, 12],
        Gen.Select(Gen.Int[0, 5000], n => "https://a.example/" + new string('a', n)));

    /// <summary>
    /// These are finished JSON tokens: texts are escaped by the serializer, while the fixed ones
    /// bring wrong types, a number beyond the range of a double and half a surrogate pair.
    /// </summary>
    private static readonly Gen<string> Value = Gen.OneOf(
        Text.Select(t => JsonSerializer.Serialize(t)),
        Gen.OneOf("1", "null", "true", "[]", "{}", "1e999", "\"\\ud800\""));

    /// <summary>
    /// Joined by hand, so a key may occur twice. Nesting wraps just the first pair: key "ads" with
    /// value 1 gives {"ads":{"ads":1}}, and no pairs give {}.
    /// </summary>
    private static readonly Gen<string> File = Gen.Select(Gen.Select(Key, Value).Array[0, 6], Gen.Bool, (pairs, nested) =>
    {
        var text = new StringBuilder("{");
        for (var i = 0; i < pairs.Length; i++)
        {
            text.Append(i > 0 ? "," : "").Append(JsonSerializer.Serialize(pairs[i].Item1)).Append(':');
            text.Append(nested && i == 0 ? "{" + JsonSerializer.Serialize(pairs[i].Item1) + ":" + pairs[i].Item2 + "}" : pairs[i].Item2);
        }
        return text.Append('}').ToString();
    });

    [Fact]
    public void Any_settings_text_loads_without_throwing_and_keeps_only_sound_values()
    {
        Gen.OneOf(File, Gen.String[Gen.Char, 0, 40]).Sample(json =>
        {
            var problems = new List<string>();
            var s = GameSettingsLoader.Parse(json, GameSettings.BuiltIn, problems.Add);
            AssertSound(s);
        }, seed: Seed, iter: 5000, threads: 1);
    }

    [Fact]
    public void Any_bytes_as_the_user_file_load_without_throwing()
    {
        var folder = Directory.CreateTempSubdirectory("zuvella-settings-fuzz-").FullName;
        try
        {
            var path = Path.Combine(folder, GameSettingsLoader.FileName);
            Gen.OneOf(Gen.Byte.Array[0, 200], File.Select(Encoding.Latin1.GetBytes)).Sample(bytes =>
            {
                // Spelled out in full because File alone means the generator above. Each sample
                // overwrites the same path, so the run must stay on one thread.
                System.IO.File.WriteAllBytes(path, bytes);
                AssertSound(GameSettingsLoader.Load(path, new DebugLog()));
            }, seed: Seed, iter: 500, threads: 1);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void AssertSound(GameSettings s)
    {
        foreach (var link in new[] { s.Flow.StorePageUrl, s.Flow.DeveloperPageUrl, s.Ads.SwitchPageUrl })
        {
            Assert.StartsWith("https://", link, StringComparison.Ordinal);
            Assert.True(link.Length <= GameSettingsLoader.MaxLinkLength);
            Assert.DoesNotContain(link, c => char.IsControl(c) || char.IsWhiteSpace(c));
        }
        Assert.Contains(s.Flow.ExitSceneName, new[] { "Splash", "Preload", "Exit", "MainMenu", "Loading", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13", "14", "15" });
        Assert.Empty(s.Ads.Problems());
    }
}
