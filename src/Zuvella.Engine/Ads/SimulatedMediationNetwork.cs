/*
 * Simulates an ad network by turning calls into notes on a private timeline and raising events
 * when those notes fall due. Load calls draw their outcome at once from the host, but unit state
 * changes only when the note is delivered by Advance. Showing takes the one full-screen slot of
 * the host's screen, which later reports clicks and the end of the ad back through
 * IFullScreenAdOwner. The banner has its own path: it becomes visible only when it is both wanted
 * and loaded. The key has to be set before InitializeSdk, and loads delivered before
 * initialisation has completed fail.
 */
using System.Runtime.CompilerServices;
namespace Zuvella.Engine.Ads;

/// <summary>
/// The mediation network as the desktop game has it: ad units that load after a little
/// real time and may fail, the studio's promotions as their ads, a banner per unit that
/// loads by itself. Events are raised in a later frame on the main thread.
/// </summary>
public sealed class SimulatedMediationNetwork : IMediationAdNetwork, IFullScreenAdOwner,
    NotificationTimeline<SimulatedMediationNetwork.Note>.IHandler
{
    private static readonly MediationError NoFill = new("NoFill", "No ad to show for this unit");
    private static readonly MediationError NotReady = new("AdNotReady", "The ad unit has no loaded ad");
    private static readonly MediationError Busy = new("AdAlreadyShowing", "Another ad is showing");
    /// <summary>
    /// One immutable instance serves every completed rewarded ad, whatever the unit.
    /// </summary>
    private static readonly MediationReward Reward = new("reward", 1);

    private readonly AdNetworks _host;
    /// <summary>
    /// Its clock moves only through Advance, so a delay of 0 still means the next Advance and never
    /// a callback inside the call that scheduled it.
    /// </summary>
    private readonly NotificationTimeline<Note> _timeline = new();
    /// <summary>
    /// Interstitial and rewarded units live in separate tables, so one identifier can be ready in
    /// one format and not in the other. Lookups are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, UnitState> _interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UnitState> _rewarded = new(StringComparer.Ordinal);
    /// <summary>
    /// The ad this network has on screen, or null; AdScreen reuses the object, so it is cleared as
    /// soon as the ad finishes.
    /// </summary>
    private FullScreenAd? _showing;
    private string? _sdkKey;
    private bool _initStarted;
    /// <summary>
    /// Timeline time at which initialisation is due; it means something only once _initStarted is
    /// true.
    /// </summary>
    private double _initDue;
    private string? _bannerUnit;
    private bool _bannerLoaded;
    /// <summary>
    /// Remembers the wish to show apart from the load state, so ShowBanner may come before the
    /// banner has loaded.
    /// </summary>
    private bool _bannerWanted;

    /// <summary>
    /// Explicit delegate fields stand behind the events because the add accessors go through
    /// Subscribe, which journals each subscription.
    /// </summary>
    private Action? _sdkInitialized;
    private Action<string>? _interLoaded;
    private Action<string, MediationError>? _interLoadFailed;
    private Action<string>? _interDisplayed;
    private Action<string, MediationError>? _interDisplayFailed;
    private Action<string>? _interClicked;
    private Action<string>? _interHidden;
    private Action<string>? _rewardLoaded;
    private Action<string, MediationError>? _rewardLoadFailed;
    private Action<string>? _rewardDisplayed;
    private Action<string>? _rewardClicked;
    private Action<string, double>? _rewardRevenuePaid;
    private Action<string>? _rewardHidden;
    private Action<string, MediationError>? _rewardDisplayFailed;
    private Action<string, MediationReward>? _rewardReceived;
    private Action<string>? _bannerLoadedEvent;
    private Action<string, MediationError>? _bannerLoadFailed;

    internal SimulatedMediationNetwork(AdNetworks host) => _host = host;

    /// <summary>
    /// SdkInitialized and the three LoadDone kinds change state when delivered; the others only
    /// raise their event.
    /// </summary>
    internal enum NoteKind
    {
        SdkInitialized,
        InterLoadDone,
        InterDisplayed,
        InterDisplayFailed,
        InterClicked,
        InterHidden,
        RewardLoadDone,
        RewardDisplayed,
        RewardRevenuePaid,
        RewardDisplayFailed,
        RewardClicked,
        RewardReceived,
        RewardHidden,
        BannerLoadDone,
    }

    /// <summary>
    /// Only Loaded counts as ready, and a unit missing from its table behaves like NotLoaded.
    /// Loading does not stop a second load call from scheduling its own note.
    /// </summary>
    private enum UnitState
    {
        NotLoaded,
        Loading,
        Loaded,
    }

    public event Action? SdkInitialized { add => Subscribe(ref _sdkInitialized, value, nameof(SdkInitialized)); remove => _sdkInitialized -= value; }

    public event Action<string>? InterstitialLoaded { add => Subscribe(ref _interLoaded, value, nameof(InterstitialLoaded)); remove => _interLoaded -= value; }

    public event Action<string, MediationError>? InterstitialLoadFailed { add => Subscribe(ref _interLoadFailed, value, nameof(InterstitialLoadFailed)); remove => _interLoadFailed -= value; }

    public event Action<string>? InterstitialDisplayed { add => Subscribe(ref _interDisplayed, value, nameof(InterstitialDisplayed)); remove => _interDisplayed -= value; }

    public event Action<string, MediationError>? InterstitialDisplayFailed { add => Subscribe(ref _interDisplayFailed, value, nameof(InterstitialDisplayFailed)); remove => _interDisplayFailed -= value; }

    public event Action<string>? InterstitialClicked { add => Subscribe(ref _interClicked, value, nameof(InterstitialClicked)); remove => _interClicked -= value; }

    public event Action<string>? InterstitialHidden { add => Subscribe(ref _interHidden, value, nameof(InterstitialHidden)); remove => _interHidden -= value; }

    public event Action<string>? RewardedLoaded { add => Subscribe(ref _rewardLoaded, value, nameof(RewardedLoaded)); remove => _rewardLoaded -= value; }

    public event Action<string, MediationError>? RewardedLoadFailed { add => Subscribe(ref _rewardLoadFailed, value, nameof(RewardedLoadFailed)); remove => _rewardLoadFailed -= value; }

    public event Action<string>? RewardedDisplayed { add => Subscribe(ref _rewardDisplayed, value, nameof(RewardedDisplayed)); remove => _rewardDisplayed -= value; }

    public event Action<string>? RewardedClicked { add => Subscribe(ref _rewardClicked, value, nameof(RewardedClicked)); remove => _rewardClicked -= value; }

    public event Action<string, double>? RewardedRevenuePaid { add => Subscribe(ref _rewardRevenuePaid, value, nameof(RewardedRevenuePaid)); remove => _rewardRevenuePaid -= value; }

    public event Action<string>? RewardedHidden { add => Subscribe(ref _rewardHidden, value, nameof(RewardedHidden)); remove => _rewardHidden -= value; }

    public event Action<string, MediationError>? RewardedDisplayFailed { add => Subscribe(ref _rewardDisplayFailed, value, nameof(RewardedDisplayFailed)); remove => _rewardDisplayFailed -= value; }

    public event Action<string, MediationReward>? RewardedRewardReceived { add => Subscribe(ref _rewardReceived, value, nameof(RewardedRewardReceived)); remove => _rewardReceived -= value; }

    public event Action<string>? BannerLoaded { add => Subscribe(ref _bannerLoadedEvent, value, nameof(BannerLoaded)); remove => _bannerLoadedEvent -= value; }

    public event Action<string, MediationError>? BannerLoadFailed { add => Subscribe(ref _bannerLoadFailed, value, nameof(BannerLoadFailed)); remove => _bannerLoadFailed -= value; }

    /// <summary>
    /// Turns true on delivery of the SdkInitialized note, just before the event, and is never set
    /// back.
    /// </summary>
    public bool IsSdkInitialized { get; private set; }

    /// <summary>Whether an SDK key was handed over; the key itself is not readable back.</summary>
    public bool HasSdkKey => !string.IsNullOrEmpty(_sdkKey);

    public bool IsBannerLoaded => _bannerLoaded;

    /// <summary>
    /// Null or empty leaves HasSdkKey false. InitializeSdk looks at the key only on its first call,
    /// so a key handed over later does not start initialisation.
    /// </summary>
    public void SetSdkKey(string sdkKey)
    {
        // The key is a credential: the journal notes only that one was given.
        Record($"mediation.SetSdkKey ({sdkKey?.Length ?? 0} characters)");
        _sdkKey = sdkKey;
    }

    public void InitializeSdk(IReadOnlyList<string> adUnits)
    {
        ArgumentNullException.ThrowIfNull(adUnits);
        Record($"mediation.InitializeSdk units={adUnits.Count}");
        // The first call alone counts; later ones are journaled and then ignored.
        if (_initStarted)
        {
            return;
        }
        _initStarted = true;
        var latency = _host.Settings.InitializationLatencySeconds;
        _initDue = _timeline.Now + latency;
        // Without a key no note is scheduled, so IsSdkInitialized stays false and every load ends
        // in the NotInitialised error.
        if (HasSdkKey)
        {
            _timeline.After(latency, new Note(NoteKind.SdkInitialized, string.Empty, true));
        }
    }

    public void CreateBanner(string adUnit, BannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnit);
        Record($"mediation.CreateBanner {adUnit} {position}");
        _bannerUnit = adUnit;
        // The new banner starts unloaded even if the previous one had loaded; a note still pending
        // for another unit is dropped in DeliverBanner.
        _bannerLoaded = false;
        var view = _host.Screen.MediationBanner;
        view.AdId = adUnit;
        view.Position = position;
        ScheduleBannerLoad();
    }

    public void SetBannerBackgroundColor(string adUnit, AdColor color)
    {
        Record($"mediation.SetBannerBackgroundColor {adUnit} {color.R:0.##},{color.G:0.##},{color.B:0.##},{color.A:0.##}");
        // Until CreateBanner has run _bannerUnit is null, so a colour for any named unit is
        // journaled but not applied.
        if (adUnit == _bannerUnit)
        {
            _host.Screen.MediationBanner.Background = color;
        }
    }

    public void ShowBanner(string adUnit)
    {
        Record($"mediation.ShowBanner {adUnit}");
        if (adUnit != _bannerUnit)
        {
            return;
        }
        // If the load is still pending this only records the wish, and DeliverBanner makes the
        // banner visible later.
        _bannerWanted = true;
        RefreshBanner();
    }

    public void HideBanner(string adUnit)
    {
        Record($"mediation.HideBanner {adUnit}");
        if (adUnit != _bannerUnit)
        {
            return;
        }
        // The loaded flag is kept, so a later ShowBanner brings the banner back without another
        // load.
        _bannerWanted = false;
        RefreshBanner();
    }

    public void LoadInterstitial(string adUnit) => LoadUnit(adUnit, _interstitials, NoteKind.InterLoadDone, "LoadInterstitial");

    public bool IsInterstitialReady(string adUnit) => IsReady(_interstitials, adUnit);

    public void ShowInterstitial(string adUnit, string? placement, string? customData) =>
        ShowUnit(adUnit, _interstitials, AdFormat.Interstitial, "ShowInterstitial");

    public void LoadRewarded(string adUnit) => LoadUnit(adUnit, _rewarded, NoteKind.RewardLoadDone, "LoadRewarded");

    public bool IsRewardedReady(string adUnit) => IsReady(_rewarded, adUnit);

    public void ShowRewarded(string adUnit, string? placement, string? customData) =>
        ShowUnit(adUnit, _rewarded, AdFormat.Rewarded, "ShowRewarded");

    /// <summary>
    /// Called by the timeline during Advance. Subscribers run synchronously and may load or show
    /// from their handler; whatever that schedules waits for the next Advance.
    /// </summary>
    void NotificationTimeline<Note>.IHandler.Deliver(in Note n)
    {
        switch (n.Kind)
        {
            case NoteKind.SdkInitialized:
                IsSdkInitialized = true;
                _sdkInitialized?.Invoke();
                break;
            case NoteKind.InterLoadDone:
                DeliverLoad(n, _interstitials, _interLoaded, _interLoadFailed);
                break;
            case NoteKind.RewardLoadDone:
                DeliverLoad(n, _rewarded, _rewardLoaded, _rewardLoadFailed);
                break;
            case NoteKind.InterDisplayed:
                _interDisplayed?.Invoke(n.Unit);
                break;
            case NoteKind.InterDisplayFailed:
                // Error is set here because ShowUnit attaches NotReady or Busy to each display
                // failure it schedules.
                _interDisplayFailed?.Invoke(n.Unit, n.Error!);
                break;
            case NoteKind.InterClicked:
                _interClicked?.Invoke(n.Unit);
                break;
            case NoteKind.InterHidden:
                _interHidden?.Invoke(n.Unit);
                break;
            case NoteKind.RewardDisplayed:
                _rewardDisplayed?.Invoke(n.Unit);
                break;
            case NoteKind.RewardRevenuePaid:
                // A simulated impression earns nothing, so the revenue is always 0.
                _rewardRevenuePaid?.Invoke(n.Unit, 0.0);
                break;
            case NoteKind.RewardDisplayFailed:
                _rewardDisplayFailed?.Invoke(n.Unit, n.Error!);
                break;
            case NoteKind.RewardClicked:
                _rewardClicked?.Invoke(n.Unit);
                break;
            case NoteKind.RewardReceived:
                _rewardReceived?.Invoke(n.Unit, Reward);
                break;
            case NoteKind.RewardHidden:
                _rewardHidden?.Invoke(n.Unit);
                break;
            case NoteKind.BannerLoadDone:
                DeliverBanner(n);
                break;
        }
    }

    void IFullScreenAdOwner.Clicked(FullScreenAd ad)
    {
        if (ad == _showing)
        {
            // The identifier is copied into the note now, as the ad object may be showing another
            // ad by the time the note is delivered.
            _timeline.After(0, new Note(ad.Format == AdFormat.Rewarded ? NoteKind.RewardClicked : NoteKind.InterClicked, ad.AdId, true));
        }
    }

    void IFullScreenAdOwner.Finished(FullScreenAd ad, ShowCompletionState state)
    {
        if (ad != _showing)
        {
            return;
        }
        _showing = null;
        if (ad.Format == AdFormat.Rewarded)
        {
            if (state == ShowCompletionState.Completed)
            {
                // Scheduled before RewardHidden: both have the same due time, and the timeline
                // breaks ties by scheduling order, so subscribers hear of the reward first. A
                // skipped or dismissed ad yields only the hidden event.
                _timeline.After(0, new Note(NoteKind.RewardReceived, ad.AdId, true));
            }
            _timeline.After(0, new Note(NoteKind.RewardHidden, ad.AdId, true));
        }
        else
        {
            _timeline.After(0, new Note(NoteKind.InterHidden, ad.AdId, true));
        }
    }

    internal void Advance(double seconds) => _timeline.Advance(seconds, this);

    private static bool IsReady(Dictionary<string, UnitState> units, string adUnit) =>
        units.TryGetValue(adUnit, out var s) && s == UnitState.Loaded;

    private void LoadUnit(string adUnit, Dictionary<string, UnitState> units, NoteKind kind, string call)
    {
        ArgumentNullException.ThrowIfNull(adUnit);
        Record($"mediation.{call} {adUnit}");
        // Reloading a unit that is already loaded keeps it showable while the new load is pending.
        if (!IsReady(units, adUnit))
        {
            units[adUnit] = UnitState.Loading;
        }
        // The outcome is drawn per call, at request time, so two load calls for one unit bring two
        // notifications.
        var (fills, latency) = _host.NextLoad(adUnit);
        _timeline.After(WaitForInit(latency), new Note(kind, adUnit, fills));
    }

    private void ShowUnit(string adUnit, Dictionary<string, UnitState> units, AdFormat format, string call)
    {
        ArgumentNullException.ThrowIfNull(adUnit);
        Record($"mediation.{call} {adUnit}");
        var rewarded = format == AdFormat.Rewarded;
        var failed = rewarded ? NoteKind.RewardDisplayFailed : NoteKind.InterDisplayFailed;
        // Readiness is checked before the screen, so an unloaded unit reports NotReady even while
        // another ad is up.
        if (!IsReady(units, adUnit))
        {
            _timeline.After(0, new Note(failed, adUnit, false, NotReady));
            return;
        }
        var settings = _host.Settings;
        var ad = _host.Screen.TryPresent(this, AdSource.Mediation, format, adUnit, testMode: false,
            rewarded ? settings.RewardedDurationSeconds : settings.InterstitialCloseDelaySeconds);
        // The screen holds one full-screen ad for both networks. The unit stays Loaded here, so it
        // can be shown once the screen is free.
        if (ad is null)
        {
            _timeline.After(0, new Note(failed, adUnit, false, Busy));
            return;
        }
        // Showing uses up the loaded ad; the unit needs another load before it can be shown again.
        units[adUnit] = UnitState.NotLoaded;
        _showing = ad;
        if (rewarded)
        {
            _timeline.After(0, new Note(NoteKind.RewardDisplayed, adUnit, true));
            _timeline.After(0, new Note(NoteKind.RewardRevenuePaid, adUnit, true));
        }
        else
        {
            _timeline.After(0, new Note(NoteKind.InterDisplayed, adUnit, true));
        }
    }

    private void DeliverLoad(in Note n, Dictionary<string, UnitState> units, Action<string>? loaded,
        Action<string, MediationError>? failed)
    {
        // Initialisation is checked on delivery, so a load requested before it can still succeed
        // if the SDK is ready by now. State changes before the event, which lets a handler show
        // the ad straight away.
        if (n.Succeeded && IsSdkInitialized)
        {
            units[n.Unit] = UnitState.Loaded;
            loaded?.Invoke(n.Unit);
            return;
        }
        // A failed reload does not discard an ad loaded earlier, although the failure event is
        // still raised.
        if (!IsReady(units, n.Unit))
        {
            units[n.Unit] = UnitState.NotLoaded;
        }
        failed?.Invoke(n.Unit, IsSdkInitialized ? NoFill : NotInitialised);
    }

    private static readonly MediationError NotInitialised = new("SdkNotInitialized", "The SDK is not initialised");

    private void DeliverBanner(in Note n)
    {
        if (n.Unit != _bannerUnit)
        {
            return; // a banner replaced since
        }
        if (n.Succeeded && IsSdkInitialized)
        {
            _bannerLoaded = true;
            // Visibility is updated before the event, so subscribers already see the banner's new
            // state.
            RefreshBanner();
            _bannerLoadedEvent?.Invoke(n.Unit);
            return;
        }
        _bannerLoadFailed?.Invoke(n.Unit, IsSdkInitialized ? NoFill : NotInitialised);
        if (_initStarted && HasSdkKey)
        {
            // Banners of this network refresh on their own; a failed one tries again later.
            var (fills, latency) = _host.NextLoad(n.Unit);
            // With a retry time of 30 s and a drawn latency of 1.2 s, the next attempt is
            // delivered after 31.2 s. Each failure schedules one more attempt; a success schedules
            // none.
            _timeline.After(_host.Settings.BannerRetrySeconds + latency, new Note(NoteKind.BannerLoadDone, n.Unit, fills));
        }
    }

    private void ScheduleBannerLoad()
    {
        var (fills, latency) = _host.NextLoad(_bannerUnit!);
        _timeline.After(WaitForInit(latency), new Note(NoteKind.BannerLoadDone, _bannerUnit!, fills));
    }

    /// <summary>
    /// Keeps a load from finishing ahead of a pending initialisation. With initialisation due at
    /// 0.3 s, a load requested at 0.1 s with latency 0.05 s waits 0.2 s instead. If that time has
    /// passed without initialisation, the difference is negative and the plain latency applies.
    /// </summary>
    private double WaitForInit(double latency) =>
        _initStarted && !IsSdkInitialized ? Math.Max(latency, _initDue - _timeline.Now) : latency;

    private void RefreshBanner()
    {
        var view = _host.Screen.MediationBanner;
        view.IsVisible = _bannerWanted && _bannerLoaded;
    }

    /// <summary>
    /// Takes the field by reference so one helper serves all the delegate types. Combining with a
    /// null handler leaves the field as it was, and a handler added twice is called twice.
    /// </summary>
    private void Subscribe<TDelegate>(ref TDelegate? field, TDelegate? handler, string name)
        where TDelegate : Delegate
    {
        Record($"mediation.subscribe {name}");
        field = (TDelegate?)Delegate.Combine(field, handler);
    }

    /// <summary>
    /// Interpolated arguments bind to the handler type, so the text reaches the journal without a
    /// string being built here first.
    /// </summary>
    private void Record(ref DefaultInterpolatedStringHandler call) => _host.Journal.Record(ref call);

    /// <summary>One promised notification; a struct so that a frame of deliveries allocates nothing.</summary>
    internal readonly record struct Note(NoteKind Kind, string Unit, bool Succeeded, MediationError? Error = null);
}
