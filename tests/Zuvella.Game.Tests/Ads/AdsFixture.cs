using Zuvella.Engine.Ads;
using Zuvella.Engine.Core;
using Zuvella.Engine.Diagnostics;
using Zuvella.Engine.Web;
using Zuvella.Game.Ads;

namespace Zuvella.Game.Tests.Ads;

/// <summary>
/// A run with a fresh ad manager on its own object in the scene "Boot", the simulated
/// networks made exact (every load takes <see cref="Latency"/> real seconds and fills unless
/// scripted), every log line kept with the game time it was written at.
/// </summary>
internal sealed class AdsFixture
{
    public const double Latency = 0.5;

    public static readonly AdSimulationSettings Exact = new()
    {
        FillRate = 1,
        MinLatencySeconds = Latency,
        MaxLatencySeconds = Latency,
        InitializationLatencySeconds = 0.1,
        InterstitialCloseDelaySeconds = 3,
        RewardedDurationSeconds = 6,
        BannerRetrySeconds = 30,
    };

    private readonly Sink _sink = new();

    /// <param name="script">Runs before the manager is created: script the networks, set preferences.</param>
    /// <param name="switchUrl">The switch page; by default an address refused before anything is sent.</param>
    public AdsFixture(Action<AdsFixture>? script = null, string switchUrl = "", bool createManager = true, double frameTime = 1.0 / 60.0)
    {
        FrameTime = frameTime;
        ADManager.ResetRunValues();
        ADManager.ApplySettings(AdSettings.Defaults);
        ADManager.switchPageUrl = switchUrl;
        Engine = new GameEngine(new EngineOptions { LogSinks = [_sink] });
        _sink.Engine = Engine;
        Engine.Ads.Settings = Exact;
        Engine.Web.Options = new WebRequestOptions { AllowLoopbackHttp = true, Timeout = TimeSpan.FromSeconds(10) };
        Engine.Scenes.Register("Boot", e =>
        {
            if (createManager)
            {
                Manager = e.CreateObject("ADManager").AddComponent<ADManager>();
            }
        });
        Engine.Scenes.Register("MainMenu", _ => { });
        script?.Invoke(this);
        Engine.Scenes.LoadImmediately("Boot");
        Frames(1);
    }

    public GameEngine Engine { get; }

    public double FrameTime { get; }

    public ADManager Manager { get; private set; } = null!;

    public AdNetworks Ads => Engine.Ads;

    public AdScreen Screen => Engine.Ads.Screen;

    public IReadOnlyList<(string Line, double Time)> Log => _sink.Lines;

    public IEnumerable<string> LogLines => _sink.Lines.Select(l => l.Line);

    /// <summary>The calls made on the networks, in order.</summary>
    public IReadOnlyList<string> Calls => Engine.Ads.Journal.Lines;

    public int AdsRemoved
    {
        set => Engine.Prefs.SetInt("AdsRemoved", value);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(FrameTime);
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling((seconds / FrameTime) - 1e-9));

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="realSeconds"/> of wall time; for answers from a real server.</summary>
    public void FramesUntil(Func<bool> done, double realSeconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds, "gave up waiting");
            Frames(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps <paramref name="seconds"/> of game time and returns the game times at which calls starting with <paramref name="prefix"/> were made.</summary>
    public List<double> CallTimes(string prefix, double seconds)
    {
        var times = new List<double>();
        var seen = Calls.Count;
        var frames = (int)Math.Ceiling(seconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            Frames(1);
            for (; seen < Calls.Count; seen++)
            {
                if (Calls[seen] == prefix)
                {
                    times.Add(Engine.Time.Time);
                }
            }
        }
        return times;
    }

    private sealed class Sink : ILogSink
    {
        public GameEngine? Engine { get; set; }

        // Room enough up front that keeping the lines never shows in an allocation test.
        public List<(string Line, double Time)> Lines { get; } = new(8192);

        public void Write(string line) => Lines.Add((line, Engine?.Time.Time ?? 0));
    }
}
