using System.Text.RegularExpressions;

namespace Zuvella.Game.Ads;

/// <summary>
/// The build configuration of advertising: the primary network's game identifier and
/// placement names, the mediation network's SDK key and ad units, and the remote switch page.
/// <see cref="Defaults"/> is the one place their values are written down; the content layer
/// replaces them from its settings file through <see cref="ADManager.ApplySettings"/>.
/// The SDK key is a credential of the studio's account: it is never logged or printed.
/// </summary>
public sealed partial record AdSettings
{
    /// <summary>Stand-ins for the desktop build, which serves the simulated networks; the real values come from the settings file.</summary>
    public static AdSettings Defaults { get; } = new()
    {
        GameId = "5812604",
        InterstitialPlacement = "Interstitial_Android",
        RewardedPlacement = "Rewarded_Android",
        BannerPlacement = "Banner_Android",
        MediationSdkKey = "Zuvella-desktop-simulated-mediation-key_not-a-real-credential_0123456789abcdefghijklmn",
        MediationInterUnit = "3f1c9a0b7e5d2461",
        MediationRewardUnit = "a94e07c2d15b8f36",
        MediationBannerUnit = "5b2d8e0f9c471a63",
        // Not a real host: until the studio's page is set, every run finds the switch unreachable and keeps ads on.
        SwitchPageUrl = "https://zuvella.invalid/ads/switch.txt",
    };

    public required string GameId { get; init; }

    public required string InterstitialPlacement { get; init; }

    public required string RewardedPlacement { get; init; }

    public required string BannerPlacement { get; init; }

    /// <summary>86 characters of letters, digits, '-' and '_'.</summary>
    public required string MediationSdkKey { get; init; }

    /// <summary>16 lowercase hexadecimal digits, as are the other two units.</summary>
    public required string MediationInterUnit { get; init; }

    public required string MediationRewardUnit { get; init; }

    public required string MediationBannerUnit { get; init; }

    /// <summary>An https address of a page that serves plain text.</summary>
    public required string SwitchPageUrl { get; init; }

    /// <summary>What is wrong with these values, one line each; empty when they have the forms the networks expect.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(GameId))
        {
            problems.Add("GameId is empty");
        }
        Require(problems, nameof(InterstitialPlacement), InterstitialPlacement);
        Require(problems, nameof(RewardedPlacement), RewardedPlacement);
        Require(problems, nameof(BannerPlacement), BannerPlacement);
        if (MediationSdkKey is null || !SdkKeyForm().IsMatch(MediationSdkKey))
        {
            // The key itself stays out of the message.
            problems.Add("MediationSdkKey is not 86 letters, digits, '-' or '_'");
        }
        Unit(problems, nameof(MediationInterUnit), MediationInterUnit);
        Unit(problems, nameof(MediationRewardUnit), MediationRewardUnit);
        Unit(problems, nameof(MediationBannerUnit), MediationBannerUnit);
        if (!Uri.TryCreate(SwitchPageUrl, UriKind.Absolute, out var page) || page.Scheme != Uri.UriSchemeHttps)
        {
            problems.Add("SwitchPageUrl is not an https address");
        }
        return problems;
    }

    /// <summary>Everything but the SDK key, which a record would otherwise print.</summary>
    public override string ToString() =>
        $"AdSettings {{ GameId = {GameId}, InterstitialPlacement = {InterstitialPlacement}, RewardedPlacement = {RewardedPlacement}, "
        + $"BannerPlacement = {BannerPlacement}, MediationSdkKey = (hidden), MediationInterUnit = {MediationInterUnit}, "
        + $"MediationRewardUnit = {MediationRewardUnit}, MediationBannerUnit = {MediationBannerUnit}, SwitchPageUrl = {SwitchPageUrl} }}";

    private static void Require(List<string> problems, string name, string value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            problems.Add($"{name} is empty");
        }
    }

    private static void Unit(List<string> problems, string name, string value)
    {
        if (value is null || !UnitForm().IsMatch(value))
        {
            problems.Add($"{name} is not 16 lowercase hexadecimal digits");
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyForm();

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex UnitForm();
}
