namespace Zuvella.Engine.Core;

/// <summary>
/// Named scene builders and the active scene. A load takes effect at the start of the next
/// frame, so the frame that asked for it finishes in the old scene.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<GameEngine>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        Persistent = new Scene("(persistent)", persistent: true);
        Active = new Scene(string.Empty, persistent: false);
    }

    public Scene Active { get; private set; }

    internal Scene Persistent { get; }

    /// <summary>The scene that new objects go to: the one being built, else the active one.</summary>
    internal Scene Current => Active;

    public string ActiveSceneName => Active.Name;

    public string? PendingSceneName => _pending;

    public IReadOnlyCollection<string> Names => _builders.Keys;

    /// <summary>How long the last scene took to build, its creation hooks included (not the old scene's teardown).</summary>
    public TimeSpan LastBuildTime { get; private set; }

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised before the old scene's objects are destroyed.</summary>
    public event Action<string>? SceneUnloading;

    public void Register(string name, Action<GameEngine> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the active scene at the start of the next frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
        _pending = name;
    }

    public void Reload() => Load(Active.Name);

    /// <summary>Builds a scene now; for tests and for the first scene before the loop starts.</summary>
    public void LoadImmediately(string name)
    {
        Load(name);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (_pending is null)
        {
            return;
        }
        var name = _pending;
        _pending = null;
        SceneUnloading?.Invoke(Active.Name);
        _engine.DestroyScene(Active);
        Active = new Scene(name, persistent: false);
        var lifecycle = _engine.Lifecycle;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        lifecycle.BeginBatch();
        try
        {
            _builders[name](_engine);
        }
        finally
        {
            lifecycle.EndBatch();
        }
        LastBuildTime = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        SceneLoaded?.Invoke(name);
    }
}
