/*
 * Plays an ad network inside the process: a request is answered by a Note queued on a timeline
 * with a delay in seconds, and the note leads to the listener call once it falls due. Advance
 * moves the timeline on and hands it this object, so Deliver is where queued outcomes become state
 * changes and callbacks. Show is accepted only after initialisation has succeeded and the
 * placement has loaded. The host's screen presents full-screen ads, and their clicks and endings
 * come back through Clicked and Finished. Showing and hiding a banner bypasses the timeline and
 * calls back directly.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Engine.Ads;

/// <summary>
/// The primary network as the desktop game has it: no vendor behind it, the studio's own
/// promotions as its ads. Loads take a little real time and may fail (fill rate and latency
/// from <see cref="AdSimulationSettings"/>, or exactly as <see cref="AdScript"/> says), and
/// every outcome is delivered in a later frame on the main thread.
/// </summary>
public sealed class SimulatedPrimaryNetwork : IPrimaryAdNetwork, IFullScreenAdOwner,
    NotificationTimeline<SimulatedPrimaryNetwork.Note>.IHandler
{
    private readonly AdNetworks _host;
    private readonly NotificationTimeline<Note> _timeline = new();
    private readonly RecurringText _messages = new();
    /// <summary>
    /// A placement with no entry counts as not loaded, so nothing has to be registered before the
    /// first Load.
    /// </summary>
    private readonly Dictionary<string, PlacementState> _placements = new(StringComparer.Ordinal);
    private IPrimaryInitializationListener? _initListener;
    private IPrimaryShowListener? _showListener;
    /// <summary>
    /// Set and cleared together with _showListener; Clicked and Finished compare against it to
    /// ignore reports about any other ad.
    /// </summary>
    private FullScreenAd? _showing;
    private InitState _init;
    /// <summary>
    /// In the timeline's own clock, and meaningful only while _init is Pending, when loads use it
    /// to avoid coming due before initialisation.
    /// </summary>
    private double _initDue;
    private bool _bannerLoading;
    private Action? _bannerLoaded;
    private Action<string>? _bannerError;
    private Action? _bannerOnHide;

    internal SimulatedPrimaryNetwork(AdNetworks host) => _host = host;

    private enum InitState
    {
        None,
        Pending,
        Ready,
        Failed,
    }

    internal enum NoteKind
    {
        InitDone,
        LoadDone,
        ShowStart,
        ShowClick,
        ShowComplete,
        ShowFailed,
        BannerLoadDone,
    }

    private enum PlacementState
    {
        NotLoaded,
        Loading,
        Loaded,
    }

    public bool IsInitialized => _init == InitState.Ready;

    public bool TestMode { get; private set; }

    public string? GameId { get; private set; }

    public bool IsBannerLoaded { get; private set; }

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;

    /// <summary>Whether a placement is loaded and ready to show.</summary>
    public bool IsLoaded(string placement) =>
        _placements.TryGetValue(placement, out var s) && s == PlacementState.Loaded;

    public void Initialize(string gameId, bool testMode, IPrimaryInitializationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Record($"primary.Initialize {gameId} test={testMode}");
        // Any earlier call blocks this one, even one that ended in Failed, so a failed
        // initialisation is final for this instance and the second listener is never called.
        if (_init != InitState.None)
        {
            return; // the platform ignores a second initialisation
        }
        GameId = gameId;
        TestMode = testMode;
        _initListener = listener;
        _init = InitState.Pending;
        var latency = _host.Settings.InitializationLatencySeconds;
        _initDue = _timeline.Now + latency;
        // An empty or blank identifier takes precedence over a scripted failure; both wait out the
        // same latency as a success.
        if (string.IsNullOrWhiteSpace(gameId))
        {
            _timeline.After(latency, Note.Init(PrimaryInitializationError.InvalidArgument, "Game identifier is empty"));
        }
        else if (_host.Script.PrimaryInitializationFailure is { } failure)
        {
            _timeline.After(latency, Note.Init(failure.Error, failure.Message));
        }
        else
        {
            _timeline.After(latency, Note.InitOk());
        }
    }

    public void Load(string placement, IPrimaryLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(listener);
        Record($"primary.Load {placement}");
        // Reloading a placement that is already loaded leaves it Loaded, so the ad in hand can
        // still be shown while the new load is under way.
        if (!IsLoaded(placement))
        {
            _placements[placement] = PlacementState.Loading;
        }
        // Whether the load fills is settled here, at the request; DeliverLoad can still turn a
        // fill into a failure if initialisation has failed by then.
        var (fills, latency) = _host.NextLoad(placement);
        // Loads asked for before initialisation has finished wait for it, as the platform queues them.
        if (_init == InitState.Pending)
        {
            // Stretches the delay to the initialisation's due time at least. With initialisation
            // due at 12 s, a load asked for at 10.5 s with a latency of 0.3 s gets max(0.3, 1.5) =
            // 1.5 s.
            latency = Math.Max(latency, _initDue - _timeline.Now);
        }
        // The listener travels in the note, so overlapping loads each answer their own caller.
        _timeline.After(latency, Note.Load(placement, listener, fills));
    }

    public void Show(string placement, IPrimaryShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(listener);
        Record($"primary.Show {placement}");
        if (_init != InitState.Ready)
        {
            // Refusals are queued with no delay instead of calling the listener here, so the
            // caller is not re-entered in the middle of Show.
            _timeline.After(0, Note.ShowFailure(placement, listener, PrimaryShowError.NotInitialized, "The network is not initialised"));
            return;
        }
        if (!IsLoaded(placement))
        {
            _timeline.After(0, Note.ShowFailure(placement, listener, PrimaryShowError.NotReady, _messages.Format($"Placement {placement} is not ready")));
            return;
        }
        // On the platform a placement's kind is set on the studio's dashboard; here its name tells.
        var rewarded = placement.Contains("Reward", StringComparison.OrdinalIgnoreCase);
        var settings = _host.Settings;
        var ad = _host.Screen.TryPresent(this, AdSource.Primary, rewarded ? AdFormat.Rewarded : AdFormat.Interstitial,
            placement, TestMode, rewarded ? settings.RewardedDurationSeconds : settings.InterstitialCloseDelaySeconds);
        // Nothing has been changed yet at this point, so a placement refused because the screen is
        // taken stays Loaded and can be shown later.
        if (ad is null)
        {
            _timeline.After(0, Note.ShowFailure(placement, listener, PrimaryShowError.AlreadyShowing, "Another ad is showing"));
            return;
        }
        // Showing uses the ad up: the placement has to be loaded again for the next show.
        _placements[placement] = PlacementState.NotLoaded;
        _showing = ad;
        _showListener = listener;
        _timeline.After(0, Note.Show(NoteKind.ShowStart, placement, listener));
    }

    /// <summary>
    /// Moves the view at once and keeps the position, which ShowBanner applies again.
    /// </summary>
    public void SetBannerPosition(BannerPosition position)
    {
        Record($"primary.SetBannerPosition {position}");
        BannerPosition = position;
        _host.Screen.PrimaryBanner.Position = position;
    }

    public void LoadBanner(string placement, Action onLoaded, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(onLoaded);
        ArgumentNullException.ThrowIfNull(onError);
        Record($"primary.LoadBanner {placement}");
        _bannerLoaded = onLoaded;
        _bannerError = onError;
        _bannerLoading = true;
        _host.Screen.PrimaryBanner.AdId = placement;
        var (fills, latency) = _host.NextLoad(placement);
        if (_init == InitState.Pending)
        {
            latency = Math.Max(latency, _initDue - _timeline.Now);
        }
        // Unlike a full-screen load, this note carries no callbacks; DeliverBanner takes them from
        // the fields set above.
        _timeline.After(latency, Note.Banner(placement, fills));
    }

    public void ShowBanner(string placement, Action onShow, Action onHide, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onShow);
        ArgumentNullException.ThrowIfNull(onHide);
        ArgumentNullException.ThrowIfNull(onClick);
        Record($"primary.ShowBanner {placement}");
        // Without a loaded banner the call ends silently: none of the callbacks runs.
        if (!IsBannerLoaded)
        {
            return;
        }
        var view = _host.Screen.PrimaryBanner;
        view.AdId = placement;
        view.Position = BannerPosition;
        view.TestMode = TestMode;
        _bannerOnHide = onHide;
        // onShow runs only on the change from hidden to visible, and inside this call. Showing a
        // visible banner again just updates the view and replaces the onHide callback.
        if (!view.IsVisible)
        {
            view.IsVisible = true;
            onShow();
        }
    }

    public void HideBanner(bool destroy)
    {
        Record($"primary.HideBanner destroy={destroy}");
        var view = _host.Screen.PrimaryBanner;
        // Read before the view is hidden, since onHide may run only if the banner really was on
        // screen.
        var wasVisible = view.IsVisible;
        view.IsVisible = false;
        // Without destroy the banner stays loaded and ShowBanner can bring it back without another
        // load. The flag is cleared before onHide runs, so the callback sees the final state.
        if (destroy)
        {
            IsBannerLoaded = false;
        }
        if (wasVisible)
        {
            _bannerOnHide?.Invoke();
        }
    }

    /// <summary>
    /// The note's Kind decides which enum its Error number is cast back to and which listener is
    /// present, so each case must match the factory method that built the note.
    /// </summary>
    void NotificationTimeline<Note>.IHandler.Deliver(in Note n)
    {
        switch (n.Kind)
        {
            case NoteKind.InitDone:
                // Set before the listener is called, so a listener that calls Show or reads
                // IsInitialized from its callback sees the new state.
                _init = n.Succeeded ? InitState.Ready : InitState.Failed;
                if (n.Succeeded)
                {
                    _initListener?.OnInitializationComplete();
                }
                else
                {
                    _initListener?.OnInitializationFailed((PrimaryInitializationError)n.Error, n.Message!);
                }
                break;
            case NoteKind.LoadDone:
                DeliverLoad(n);
                break;
            case NoteKind.ShowStart:
                n.ShowListener!.OnShowStart(n.Id);
                break;
            case NoteKind.ShowClick:
                n.ShowListener!.OnShowClick(n.Id);
                break;
            case NoteKind.ShowComplete:
                // Error holds no error here but the completion state that Note.Complete stored in
                // it.
                n.ShowListener!.OnShowComplete(n.Id, (ShowCompletionState)n.Error);
                break;
            case NoteKind.ShowFailed:
                n.ShowListener!.OnShowFailed(n.Id, (PrimaryShowError)n.Error, n.Message!);
                break;
            case NoteKind.BannerLoadDone:
                DeliverBanner(n);
                break;
        }
    }

    void IFullScreenAdOwner.Clicked(FullScreenAd ad)
    {
        if (ad == _showing && _showListener is { } listener)
        {
            _timeline.After(0, Note.Show(NoteKind.ShowClick, ad.AdId, listener));
        }
    }

    void IFullScreenAdOwner.Finished(FullScreenAd ad, ShowCompletionState state)
    {
        // Drops a repeated report as well: the first one clears _showing, so a show completes at
        // most once.
        if (ad != _showing || _showListener is not { } listener)
        {
            return;
        }
        // Cleared before the completion is queued, so by the time the listener hears of it, a new
        // Show can fill both fields again.
        _showing = null;
        _showListener = null;
        _timeline.After(0, Note.Complete(ad.AdId, listener, state));
    }

    internal void Advance(double seconds) => _timeline.Advance(seconds, this);

    private void DeliverLoad(in Note n)
    {
        // None is reached when Load was called without Initialize: the load still takes its
        // latency and then fails, whatever the fill result was.
        if (_init is InitState.Failed or InitState.None)
        {
            MarkFailed(n.Id);
            n.LoadListener!.OnLoadFailed(n.Id, PrimaryLoadError.InitializeFailed, "The network failed to initialise");
            return;
        }
        if (n.Succeeded)
        {
            // Marked before the callback, so the listener can call Show straight away.
            _placements[n.Id] = PlacementState.Loaded;
            n.LoadListener!.OnLoadComplete(n.Id);
        }
        else
        {
            // Comes before the callback because a listener may retry at once; marking afterwards
            // would overwrite the Loading state that its new Load had set.
            MarkFailed(n.Id);
            n.LoadListener!.OnLoadFailed(n.Id, PrimaryLoadError.NoFill, _messages.Format($"No fill for placement {n.Id}"));
        }
    }

    private void DeliverBanner(in Note n)
    {
        // Cleared before either callback, so one that starts another banner load keeps the flag
        // that load sets.
        _bannerLoading = false;
        // A failure leaves IsBannerLoaded alone, so a banner loaded earlier remains available.
        if (n.Succeeded && _init == InitState.Ready)
        {
            IsBannerLoaded = true;
            _bannerLoaded?.Invoke();
        }
        else
        {
            var message = _init == InitState.Ready
                ? string.Create(CultureInfo.InvariantCulture, $"No fill for banner {n.Id}")
                : "The network failed to initialise";
            _bannerError?.Invoke(message);
        }
    }

    /// <summary>True while a banner load is under way.</summary>
    public bool IsBannerLoading => _bannerLoading;

    /// <summary>
    /// Spares a placement that is Loaded: if a reload finds no fill, the ad loaded before it can
    /// still be shown.
    /// </summary>
    private void MarkFailed(string placement)
    {
        if (!IsLoaded(placement))
        {
            _placements[placement] = PlacementState.NotLoaded;
        }
    }

    /// <summary>
    /// Passing the handler by reference lets the journal work on the very text built at the call
    /// site instead of a copy of the struct. Callers record after their argument checks but before
    /// their state checks, so refused and ignored requests are journalled too.
    /// </summary>
    private void Record(ref DefaultInterpolatedStringHandler call) => _host.Journal.Record(ref call);

    /// <summary>One promised notification; a struct so that a frame of deliveries allocates nothing.</summary>
    internal readonly record struct Note(
        NoteKind Kind,
        string Id,
        bool Succeeded,
        int Error,
        string? Message,
        IPrimaryLoadListener? LoadListener,
        IPrimaryShowListener? ShowListener)
    {
        public static Note InitOk() => new(NoteKind.InitDone, string.Empty, true, 0, null, null, null);

        /// <summary>
        /// Stores the enum as a plain number so that one Error field can serve the initialisation,
        /// show and completion enums.
        /// </summary>
        public static Note Init(PrimaryInitializationError error, string message) =>
            new(NoteKind.InitDone, string.Empty, false, (int)error, message, null, null);

        public static Note Load(string placement, IPrimaryLoadListener listener, bool fills) =>
            new(NoteKind.LoadDone, placement, fills, 0, null, listener, null);

        public static Note Banner(string placement, bool fills) =>
            new(NoteKind.BannerLoadDone, placement, fills, 0, null, null, null);

        public static Note Show(NoteKind kind, string placement, IPrimaryShowListener listener) =>
            new(kind, placement, true, 0, null, null, listener);

        public static Note Complete(string placement, IPrimaryShowListener listener, ShowCompletionState state) =>
            new(NoteKind.ShowComplete, placement, true, (int)state, null, null, listener);

        /// <summary>
        /// Always needs a message, because Deliver passes it on as non-null.
        /// </summary>
        public static Note ShowFailure(string placement, IPrimaryShowListener listener, PrimaryShowError error, string message) =>
            new(NoteKind.ShowFailed, placement, false, (int)error, message, null, listener);
    }
}
