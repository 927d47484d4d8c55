using System.Globalization;
using System.Text;
using System.Text.Json;
using Zuvella.Content.Flow;
using Zuvella.Engine.Diagnostics;
using Zuvella.Engine.Files;
using Zuvella.Game.Ads;
using Zuvella.Game.Level;

namespace Zuvella.Content.Settings;

/// <summary>
/// Reads the settings file: the copy embedded in the game first, then, when it exists, the
/// player's own "settings.json" beside the preference file, whose values replace the built-in
/// ones one by one. A user file that cannot be read, is not JSON, or holds a value of the
/// wrong form is reported in the log and that part of it is ignored, so a typo never keeps
/// the game from starting. The built-in file must be sound: a fault there throws.
/// </summary>
public static class GameSettingsLoader
{
    public const string FileName = "settings.json";

    private const string ResourceName = "Zuvella.Content.Data." + FileName;

    /// <summary>The settings file is a few hundred bytes; anything near this is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Longer than any store page's address; a longer one is a pasted mistake.</summary>
    public const int MaxLinkLength = 2048;

    /// <summary>Identifiers and scene names are short words.</summary>
    public const int MaxNameLength = 256;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly Lazy<GameSettings> BuiltInSettings = new(ReadBuiltIn);

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static GameSettings BuiltIn => BuiltInSettings.Value;

    /// <summary>Where a player's own settings live: beside the preference file.</summary>
    public static string UserFilePath(string preferencesPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(preferencesPath);
        var folder = Path.GetDirectoryName(Path.GetFullPath(preferencesPath)) ?? AppContext.BaseDirectory;
        return Path.Combine(folder, FileName);
    }

    /// <summary>The built-in settings with the user file's values over them; faults of the user file go to <paramref name="log"/>.</summary>
    public static GameSettings Load(string? userFilePath, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (userFilePath is null)
        {
            return BuiltIn;
        }
        // A pipe, a device or a runaway file in its place must not hang or swamp the start.
        var outcome = BoundedFile.TryRead(userFilePath, MaxFileBytes, out var bytes, out var trouble);
        if (outcome == ReadOutcome.Missing)
        {
            return BuiltIn;
        }
        if (outcome != ReadOutcome.Read)
        {
            log.Write($"Settings: cannot read {userFilePath} ({trouble}); using the built-in settings.");
            return BuiltIn;
        }
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            log.Write($"Settings: {userFilePath} is not UTF-8 text; using the built-in settings.");
            return BuiltIn;
        }
        return Parse(text, BuiltIn, problem => log.Write($"Settings: {userFilePath}: {problem}"));
    }

    /// <summary>
    /// <paramref name="fallback"/> with every sound value of <paramref name="json"/> over it.
    /// Each value that is missing the right form is reported once and left at the fallback.
    /// </summary>
    public static GameSettings Parse(string json, GameSettings fallback, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(fallback);
        ArgumentNullException.ThrowIfNull(problem);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            problem($"not valid JSON ({e.Message}); using the built-in settings.");
            return fallback;
        }
        using (document)
        {
            try
            {
                return Read(document.RootElement, fallback, problem);
            }
            catch (InvalidOperationException)
            {
                // The reader throws this for an escaped half of a surrogate pair ("\ud800"): text no
                // page address or scene name can be, and no reason to stop the start.
                problem("the file holds text that is not valid Unicode; using the built-in settings.");
                return fallback;
            }
        }
    }

    private static GameSettings Read(JsonElement root, GameSettings fallback, Action<string> problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem("the file must hold one JSON object; using the built-in settings.");
            return fallback;
        }
        ReportUnknown(root, problem, "", "storePageUrl", "developerPageUrl", "exitSceneName", "ads");
        var reader = new Reader(problem);
        var flow = new FlowSettings
        {
            StorePageUrl = reader.Https(root, "storePageUrl", fallback.Flow.StorePageUrl),
            DeveloperPageUrl = reader.Https(root, "developerPageUrl", fallback.Flow.DeveloperPageUrl),
            ExitSceneName = reader.Scene(root, "exitSceneName", fallback.Flow.ExitSceneName),
        };
        var ads = fallback.Ads;
        if (reader.Section(root, "ads") is { } section)
        {
            ReportUnknown(section, problem, "ads.", "gameId", "interstitialPlacement", "rewardedPlacement", "bannerPlacement",
                "mediationSdkKey", "mediationInterUnit", "mediationRewardUnit", "mediationBannerUnit", "switchPageUrl");
            var a = fallback.Ads;
            var read = new AdSettings
            {
                GameId = reader.Name(section, "gameId", a.GameId),
                InterstitialPlacement = reader.Name(section, "interstitialPlacement", a.InterstitialPlacement),
                RewardedPlacement = reader.Name(section, "rewardedPlacement", a.RewardedPlacement),
                BannerPlacement = reader.Name(section, "bannerPlacement", a.BannerPlacement),
                MediationSdkKey = reader.Name(section, "mediationSdkKey", a.MediationSdkKey, secret: true),
                MediationInterUnit = reader.Name(section, "mediationInterUnit", a.MediationInterUnit),
                MediationRewardUnit = reader.Name(section, "mediationRewardUnit", a.MediationRewardUnit),
                MediationBannerUnit = reader.Name(section, "mediationBannerUnit", a.MediationBannerUnit),
                SwitchPageUrl = reader.Https(section, "switchPageUrl", a.SwitchPageUrl),
            };
            // The ad networks refuse identifiers of the wrong shape, so the whole set falls
            // back rather than mixing the player's units with the built-in key.
            var faults = read.Problems();
            if (faults.Count == 0)
            {
                ads = read;
            }
            else
            {
                problem($"ads: {string.Join("; ", faults)}; using the built-in ad settings.");
            }
        }
        return new GameSettings { Flow = flow, Ads = ads };
    }

    // A misspelt name would otherwise be ignored without a word; "//" is the file's comment.
    private static void ReportUnknown(JsonElement section, Action<string> problem, string prefix, params string[] known)
    {
        foreach (var property in section.EnumerateObject())
        {
            if (property.Name != "//" && Array.IndexOf(known, property.Name) < 0)
            {
                problem($"there is no setting '{prefix}{property.Name}'; it is ignored.");
            }
        }
    }

    // Every scene the game registers of its own (see GameStartup and the levels).
    private static bool IsGameScene(string name) =>
        name is FlowScenes.Splash or FlowScenes.Preload or FlowScenes.Exit or SceneNames.MainMenu or SceneNames.Loading
        || (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            && level >= 1 && level <= SceneNames.LastLevel && SceneNames.Level(level) == name);

    private static GameSettings ReadBuiltIn()
    {
        using var stream = typeof(GameSettingsLoader).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new FileNotFoundException($"No embedded content named '{ResourceName}'.", ResourceName);
        using var text = new StreamReader(stream);
        var faults = new List<string>();
        var seed = new GameSettings { Flow = FlowSettings.Defaults, Ads = AdSettings.Defaults };
        var settings = Parse(text.ReadToEnd(), seed, faults.Add);
        var adFaults = settings.Ads.Problems();
        if (faults.Count > 0 || adFaults.Count > 0)
        {
            throw new InvalidDataException($"The built-in {FileName} is faulty: {string.Join("; ", faults)}{string.Join("; ", adFaults)}");
        }
        return settings;
    }

    /// <summary>Reads single values, reporting each bad one and keeping its fallback.</summary>
    private sealed class Reader(Action<string> problem)
    {
        public JsonElement? Section(JsonElement parent, string name)
        {
            if (!parent.TryGetProperty(name, out var value))
            {
                return null;
            }
            if (value.ValueKind != JsonValueKind.Object)
            {
                problem($"'{name}' must be an object; keeping the built-in values.");
                return null;
            }
            return value;
        }

        public string Name(JsonElement parent, string name, string fallback, bool secret = false)
        {
            if (!parent.TryGetProperty(name, out var value))
            {
                return fallback;
            }
            if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            {
                // A credential's value is never echoed, even a wrong one.
                problem(secret
                    ? $"'{name}' must be a non-empty text; keeping the built-in value."
                    : $"'{name}' must be a non-empty text, not {Shorten(value.GetRawText())}; keeping '{fallback}'.");
                return fallback;
            }
            var text = value.GetString()!;
            if (text.Length > MaxNameLength || HasControl(text))
            {
                problem(secret
                    ? $"'{name}' must be one line of at most {MaxNameLength} characters; keeping the built-in value."
                    : $"'{name}' must be one line of at most {MaxNameLength} characters, not {Shorten(value.GetRawText())}; keeping '{fallback}'.");
                return fallback;
            }
            return text.Trim();
        }

        /// <summary>A scene name the game has: the back key loads it, and loading a name nobody registered stops the game.</summary>
        public string Scene(JsonElement parent, string name, string fallback)
        {
            var text = Name(parent, name, fallback);
            if (ReferenceEquals(text, fallback) || IsGameScene(text))
            {
                return text;
            }
            problem($"'{name}' must name one of the game's scenes, not '{text}'; keeping '{fallback}'.");
            return fallback;
        }

        public string Https(JsonElement parent, string name, string fallback)
        {
            if (parent.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
                && value.GetString() is { } raw && (raw.Length > MaxLinkLength || HasControl(raw) || raw.Any(char.IsWhiteSpace)))
            {
                // A line break or a control character could split what the launcher is handed.
                problem($"'{name}' must be one https address of at most {MaxLinkLength} characters without spaces or control characters, not {Shorten(value.GetRawText())}; keeping '{fallback}'.");
                return fallback;
            }
            var text = Name(parent, name, fallback);
            if (ReferenceEquals(text, fallback))
            {
                return fallback;
            }
            // Only a web page may be opened: no file, no custom scheme, nothing a shell could run.
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host))
            {
                problem($"'{name}' must be an https address, not '{text}'; keeping '{fallback}'.");
                return fallback;
            }
            return text;
        }

        private static bool HasControl(string text)
        {
            foreach (var c in text)
            {
                if (char.IsControl(c))
                {
                    return true;
                }
            }
            return false;
        }

        // A 10 MB value is not echoed into the log whole.
        private static string Shorten(string raw) => raw.Length <= 80 ? raw : raw[..77] + "...";
    }
}
