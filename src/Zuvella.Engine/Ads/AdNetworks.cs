using System.Runtime.CompilerServices;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Ads;

/// <summary>
/// The two ad networks of one running game and the screen their ads appear on. Both are
/// simulated unless <see cref="Use"/> hands over others. A small object that survives scene
/// changes moves their clocks on every frame, so their notifications arrive on the main
/// thread during the frame loop; it is made the first time a network is asked for.
/// </summary>
public sealed class AdNetworks
{
    private const string DriverName = "AdNetworks";

    private readonly GameEngine _engine;
    private AdSimulationSettings _settings = AdSimulationSettings.Default;
    private Random _random;
    private IPrimaryAdNetwork _primary;
    private IMediationAdNetwork _mediation;
    private AdNetworkDriver? _driver;

    internal AdNetworks(GameEngine engine)
    {
        _engine = engine;
        Screen = new AdScreen(engine);
        _random = new Random(_settings.Seed);
        SimulatedPrimary = new SimulatedPrimaryNetwork(this);
        SimulatedMediation = new SimulatedMediationNetwork(this);
        _primary = SimulatedPrimary;
        _mediation = SimulatedMediation;
    }

    public AdScreen Screen { get; }

    public AdScript Script { get; } = new();

    public AdCallJournal Journal { get; } = new();

    /// <summary>Fill rate, latencies and ad lengths of the simulated networks; setting it also reseeds their dice.</summary>
    public AdSimulationSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _settings = value;
            _random = new Random(value.Seed);
        }
    }

    public SimulatedPrimaryNetwork SimulatedPrimary { get; }

    public SimulatedMediationNetwork SimulatedMediation { get; }

    public IPrimaryAdNetwork Primary
    {
        get
        {
            EnsureDriver();
            return _primary;
        }
    }

    public IMediationAdNetwork Mediation
    {
        get
        {
            EnsureDriver();
            return _mediation;
        }
    }

    /// <summary>Serves ads from other networks; call before the ad manager sets itself up.</summary>
    public void Use(IPrimaryAdNetwork primary, IMediationAdNetwork mediation)
    {
        ArgumentNullException.ThrowIfNull(primary);
        ArgumentNullException.ThrowIfNull(mediation);
        _primary = primary;
        _mediation = mediation;
    }

    /// <summary>Moves both simulated networks and the ad on screen on by one frame of real time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Update(double realSeconds)
    {
        Screen.Advance(realSeconds);
        SimulatedPrimary.Advance(realSeconds);
        SimulatedMediation.Advance(realSeconds);
    }

    internal (bool Fills, double Latency) NextLoad(string id)
    {
        if (Script.TryNext(id, out var scripted))
        {
            return (scripted.Fills, scripted.LatencySeconds ?? RandomLatency());
        }
        var fills = _random.NextDouble() < _settings.FillRate;
        return (fills, RandomLatency());
    }

    private double RandomLatency()
    {
        var min = Math.Max(0, _settings.MinLatencySeconds);
        var max = Math.Max(min, _settings.MaxLatencySeconds);
        return min + (_random.NextDouble() * (max - min));
    }

    private void EnsureDriver()
    {
        if (_driver is { IsDestroyed: false })
        {
            return;
        }
        var holder = _engine.CreateObject(DriverName);
        _engine.DontDestroyOnLoad(holder);
        _driver = holder.AddComponent<AdNetworkDriver>();
    }
}
