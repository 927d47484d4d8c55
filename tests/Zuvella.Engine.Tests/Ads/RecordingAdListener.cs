/*
 * Turns the notifications of both ad networks into short text lines that tests can compare as
 * plain lists. The primary network calls the listener methods on the object passed to it, while
 * the mediation network raises events that Listen has to subscribe to first. Both routes end in
 * Add, so the lines keep the order of arrival across the networks, told apart by the prefixes p.
 * and m.
 */
using Zuvella.Engine.Ads;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Ads;

/// <summary>Writes down every notification of both networks with the real time and frame it arrived in.</summary>
internal sealed class RecordingAdListener : IPrimaryInitializationListener, IPrimaryLoadListener, IPrimaryShowListener
{
    private readonly GameEngine _engine;

    public RecordingAdListener(GameEngine engine) => _engine = engine;

    public List<string> Lines { get; } = [];

    /// <summary>
    /// Holds the same lines as Lines, with their times. A test that clears Lines leaves this list
    /// as it was, so When still finds the earlier entries.
    /// </summary>
    public List<(string Line, double UnscaledTime, long Frame)> Timed { get; } = [];

    /// <summary>
    /// Call it once for each network and before initialising it: events raised earlier are missed,
    /// and a second call would write each line twice.
    /// </summary>
    public void Listen(IMediationAdNetwork m)
    {
        m.SdkInitialized += () => Add("m.SdkInitialized");
        m.InterstitialLoaded += u => Add($"m.InterstitialLoaded {u}");
        m.InterstitialLoadFailed += (u, e) => Add($"m.InterstitialLoadFailed {u} {e.Code}");
        m.InterstitialDisplayed += u => Add($"m.InterstitialDisplayed {u}");
        m.InterstitialDisplayFailed += (u, e) => Add($"m.InterstitialDisplayFailed {u} {e.Code}");
        m.InterstitialClicked += u => Add($"m.InterstitialClicked {u}");
        m.InterstitialHidden += u => Add($"m.InterstitialHidden {u}");
        m.RewardedLoaded += u => Add($"m.RewardedLoaded {u}");
        m.RewardedLoadFailed += (u, e) => Add($"m.RewardedLoadFailed {u} {e.Code}");
        m.RewardedDisplayed += u => Add($"m.RewardedDisplayed {u}");
        m.RewardedClicked += u => Add($"m.RewardedClicked {u}");
        m.RewardedRevenuePaid += (u, _) => Add($"m.RewardedRevenuePaid {u}");
        m.RewardedHidden += u => Add($"m.RewardedHidden {u}");
        m.RewardedDisplayFailed += (u, e) => Add($"m.RewardedDisplayFailed {u} {e.Code}");
        // The line begins with m.RewardReceived, shorter than the event's name, so a filter on
        // m.Rewarded would miss it.
        m.RewardedRewardReceived += (u, r) => Add($"m.RewardReceived {u} {r.Amount}");
        m.BannerLoaded += u => Add($"m.BannerLoaded {u}");
        m.BannerLoadFailed += (u, e) => Add($"m.BannerLoadFailed {u} {e.Code}");
    }

    public void OnInitializationComplete() => Add("p.InitComplete");

    /// <summary>
    /// The message is left out here and in the other failure methods, so expected lines depend on
    /// the error code alone.
    /// </summary>
    public void OnInitializationFailed(PrimaryInitializationError error, string message) => Add($"p.InitFailed {error}");

    public void OnLoadComplete(string placement) => Add($"p.Loaded {placement}");

    public void OnLoadFailed(string placement, PrimaryLoadError error, string message) => Add($"p.LoadFailed {placement} {error}");

    public void OnShowStart(string placement) => Add($"p.ShowStart {placement}");

    public void OnShowClick(string placement) => Add($"p.ShowClick {placement}");

    public void OnShowComplete(string placement, ShowCompletionState state) => Add($"p.ShowComplete {placement} {state}");

    public void OnShowFailed(string placement, PrimaryShowError error, string message) => Add($"p.ShowFailed {placement} {error}");

    public void Add(string line)
    {
        Lines.Add(line);
        // Unscaled time runs on while the game is paused, which lets tests measure latencies with
        // a time scale of 0.
        Timed.Add((line, _engine.Time.UnscaledTime, _engine.Time.FrameCount));
    }

    /// <summary>
    /// Single throws when the line is missing or was written twice, so a lookup also proves that
    /// the notification came exactly once.
    /// </summary>
    public (string Line, double UnscaledTime, long Frame) When(string line) => Timed.Single(t => t.Line == line);
}
