using System.Numerics;
using Zuvella.Engine.Diagnostics;
using Zuvella.Engine.Prefs;

namespace Zuvella.Engine.Core;

/// <summary>
/// One running game: scenes, objects, components, time, sequences, invocations, random,
/// log, preferences. <see cref="Tick"/> runs one frame:
/// pending scene change, first-activation hooks, physics steps of 0.02 s of scaled time
/// (component hooks, then the systems), frame hooks, due sequences and invocations,
/// after-frame hooks.
/// </summary>
public sealed partial class GameEngine
{
    // A stalled frame runs at most this many physics steps; the rest of the backlog is dropped.
    private const int MaxFixedStepsPerFrame = 8;

    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly List<GameObject> _scratch = [];
    private double _fixedAccumulator;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = new DebugLog();
        foreach (var sink in options.LogSinks)
        {
            Log.AddSink(sink);
        }
        Random = new GameRandom(options.Seed);
        Application = new AppHost(Log);
        Prefs = new PreferenceStore(options.PreferencesPath, Log);
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Invocations = new InvocationScheduler(this);
        Scenes = new SceneManager(this);
        Scenes.SceneUnloading += _ => Prefs.Flush();
    }

    public GameTime Time { get; } = new();

    public GameRandom Random { get; }

    public DebugLog Log { get; }

    public AppHost Application { get; }

    public PreferenceStore Prefs { get; }

    public SceneManager Scenes { get; }

    public LayerRegistry Layers { get; } = new();

    internal Lifecycle Lifecycle { get; }

    internal SequenceRunner Sequences { get; }

    internal InvocationScheduler Invocations { get; }

    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Tick(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds < 0)
        {
            realSeconds = 0;
        }
        var t = Time;
        t.FrameCount++;
        t.UnscaledTime += realSeconds;
        var unscaled = (float)Math.Min(realSeconds, GameTime.MaximumDeltaTime);
        var scaled = unscaled * t.TimeScale;
        t.UnscaledDeltaTime = unscaled;
        if (IsSuspended)
        {
            TickSuspended();
            return;
        }
        var profile = Profile;
        profile?.BeginFrame();
        SampleInput();
        profile?.Mark(FramePhase.Input);

        Scenes.ApplyPending();
        Lifecycle.RunStarts();
        profile?.Mark(FramePhase.SceneAndStarts);

        t.Time += scaled;
        _fixedAccumulator += scaled;
        var steps = 0;
        while (_fixedAccumulator + 1e-9 >= GameTime.FixedStep)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
                break;
            }
            _fixedAccumulator -= GameTime.FixedStep;
            steps++;
            t.InFixedStep = true;
            t.DeltaTime = GameTime.FixedStep;
            Lifecycle.RunFixedUpdates();
            profile?.Mark(FramePhase.StepHooks);
            for (var i = 0; i < _fixedSystems.Count; i++)
            {
                _fixedSystems[i].Step(GameTime.FixedStep);
            }
            t.FixedTime += GameTime.FixedStep;
            t.InFixedStep = false;
        }

        t.DeltaTime = scaled;
        Lifecycle.RunUpdates();
        profile?.Mark(FramePhase.FrameHooks);
        Sequences.Run();
        Invocations.Run();
        profile?.Mark(FramePhase.SequencesAndInvocations);
        Lifecycle.RunLateUpdates();
        profile?.Mark(FramePhase.AfterFrameHooks);
        Audio.EndFrame(t.UnscaledDeltaTime);
        Prefs.Tick(t.UnscaledTime);
        Lifecycle.Compact();
        profile?.Mark(FramePhase.AudioAndPrefs);
    }

    /// <summary>
    /// Measures where frames go (the bench's profile); null, the default, measures nothing.
    /// The physics world and the component hooks report to it too.
    /// </summary>
    public FrameProfile? Profile
    {
        get => _profile;
        set
        {
            _profile = value;
            Lifecycle.Profile = value;
            if (_physics is not null)
            {
                _physics.Profile = value;
            }
        }
    }

    private FrameProfile? _profile;

    /// <summary>Creates an object in the active scene (or under <paramref name="parent"/>, in its scene).</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var scene = parent?.Scene ?? Scenes.Current;
        var o = new GameObject(this, name, scene);
        scene.Objects.Add(o);
        ObjectsChanged();
        if (parent is not null)
        {
            o.SetParent(parent, keepWorldPose: false);
        }
        return o;
    }

    /// <summary>Copies a template at a pose. The copy is built whole, then its creation hooks run.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        Lifecycle.BeginBatch();
        try
        {
            var root = CreateObject(prefab.Name, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            prefab.Build(root);
            return root;
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    /// <summary>Runs <paramref name="build"/> with creation hooks held back until it returns, as for a scene.</summary>
    public void Batch(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Lifecycle.BeginBatch();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    /// <summary>Keeps a root object (and its children) alive across scene changes.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var root = target;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        if (root.Scene.IsPersistent)
        {
            return;
        }
        MoveToScene(root, Scenes.Persistent);
    }

    /// <summary>
    /// Moves an object and everything under it into another scene's list, so that the scene it
    /// now belongs to is the one that finds it and the one whose unloading destroys it. Added
    /// at the end, after any parent already listed there.
    /// </summary>
    internal void MoveToScene(GameObject root, Scene scene)
    {
        _scratch.Clear();
        CollectSubtree(root, _scratch);
        foreach (var o in _scratch)
        {
            o.Scene.Objects.Remove(o);
            scene.Objects.Add(o);
        }
        ObjectsChanged();
        root.SetSceneRecursive(scene);
        _scratch.Clear();
    }

    /// <summary>Destroys an object and everything under it now: disable and destroy hooks run at once.</summary>
    public void Destroy(GameObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        var children = target.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            Destroy(children[i]);
        }
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Lifecycle.Destroyed(components[i]);
        }
        target.IsDestroyed = true;
        Untag(target, target.Tag);
        HierarchyChanged();
        target.DetachFromParentForDestroy();
        target.Scene.Objects.Remove(target);
    }

    public void Destroy(GameObject target, float delay)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (delay <= 0f)
        {
            Destroy(target);
        }
        else
        {
            Invocations.DestroyLater(target, delay);
        }
    }

    /// <summary>Removes one component now.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }
        Lifecycle.Destroyed(component);
        component.GameObject.RemoveComponentEntry(component);
    }

    internal void DestroyScene(Scene scene)
    {
        Invocations.Forget(scene);
        for (var i = scene.Objects.Count - 1; i >= 0; i--)
        {
            if (i < scene.Objects.Count && scene.Objects[i].Parent is null)
            {
                Destroy(scene.Objects[i]);
            }
        }
        scene.Objects.Clear();
        ObjectsChanged();
    }

    private static void CollectSubtree(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        for (var i = 0; i < o.Children.Count; i++)
        {
            CollectSubtree(o.Children[i], into);
        }
    }
}
