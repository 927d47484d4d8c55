using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Engine.Core;

/// <summary>
/// Keeps the engine's lists of components and calls their hooks in order. Lists are only
/// compacted at the end of a frame, so hooks may create and destroy freely while they run.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, Hooks> HooksByType = new();

    // Made with the type: a lambda's cached delegate would be made by the first destroy, mid-level.
    private static readonly Predicate<Component> IsDestroyed = static c => c.IsDestroyed;

    private readonly GameEngine _engine;
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _pendingAwake = [];
    private int _batchDepth;
    private bool _needsCompaction;

    public Lifecycle(GameEngine engine) => _engine = engine;

    [Flags]
    private enum Hooks
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
        Start = 8,
    }

    /// <summary>Components of a scene or copy being built wait for their creation hook until the whole build exists.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }
        // Creation hooks may add components of their own; those join the same pass.
        for (var i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (!c.IsDestroyed && !c.IsAwake && c.GameObject.ActiveInHierarchy)
            {
                Awake(c);
            }
        }
        _pendingAwake.Clear();
    }

    public void Added(Component c)
    {
        if (_batchDepth > 0)
        {
            _pendingAwake.Add(c);
        }
        else if (c.GameObject.ActiveInHierarchy)
        {
            Awake(c);
        }
    }

    private void Awake(Component c)
    {
        c.IsAwake = true;
        var hooks = HooksByType.GetOrAdd(c.GetType(), FindHooks);
        if (hooks == Hooks.None)
        {
            // No first-activation hook and no frame hooks to hold back until it has run: there
            // is nothing to wait for, so it never joins the start queue (a level has thousands
            // of renderers like this).
            c.IsStarted = true;
        }
        if ((hooks & Hooks.Update) != 0)
        {
            _updaters.Add(c);
        }
        if ((hooks & Hooks.FixedUpdate) != 0)
        {
            _fixedUpdaters.Add(c);
        }
        if ((hooks & Hooks.LateUpdate) != 0)
        {
            _lateUpdaters.Add(c);
        }
        c.Awake();
        if (c.IsActiveAndEnabled)
        {
            Enable(c);
        }
    }

    public void Enable(Component c)
    {
        if (c.IsEnabledCalled || c.IsDestroyed)
        {
            return;
        }
        c.IsEnabledCalled = true;
        c.WakeFrameHooks();
        c.OnEnable();
        if (!c.IsStarted && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            _pendingStart.Add(c);
        }
    }

    public void Disable(Component c)
    {
        if (!c.IsEnabledCalled)
        {
            return;
        }
        c.IsEnabledCalled = false;
        c.OnDisable();
    }

    public void HierarchyActiveChanged(GameObject o, bool active)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (active)
            {
                if (!c.IsAwake)
                {
                    if (_batchDepth == 0)
                    {
                        Awake(c);
                    }
                }
                else if (c.Enabled)
                {
                    Enable(c);
                }
            }
            else if (c.IsAwake && c.Enabled)
            {
                Disable(c);
            }
            if (o.ActiveInHierarchy != active)
            {
                return; // a hook flipped the object back; it has already been handled
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                HierarchyActiveChanged(children[i], active);
            }
        }
    }

    /// <summary>Runs the first-activation hook of everything waiting for it.</summary>
    public void RunStarts()
    {
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.QueuedForStart = false;
            if (c.IsStarted || !c.IsActiveAndEnabled)
            {
                continue;
            }
            c.IsStarted = true;
            c.Start();
        }
        _pendingStart.Clear();
    }

    /// <summary>When set, each hook's time is added to its component's kind.</summary>
    public FrameProfile? Profile { get; set; }

    public void RunFixedUpdates() => Run(_fixedUpdaters, Hooks.FixedUpdate, Profile);

    public void RunUpdates() => Run(_updaters, Hooks.Update, Profile);

    public void RunLateUpdates() => Run(_lateUpdaters, Hooks.LateUpdate, Profile);

    /// <summary>The frame hooks of the few components that keep running while the game is suspended.</summary>
    public void RunSuspendedUpdates()
    {
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            // Not waiting for a first activation: first activations are held too, and these must not be.
            if (c.RunsWhileSuspended && c.IsActiveAndEnabled)
            {
                c.Update();
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Run(List<Component> list, Hooks hook, FrameProfile? profile)
    {
        if (profile is { TimesComponents: true })
        {
            RunMeasured(list, hook, profile);
            return;
        }
        // Components added during the pass are not started yet and are skipped by the check.
        var frameHook = hook != Hooks.FixedUpdate;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsStarted || (frameHook && c.FrameHooksAsleep) || !c.IsActiveAndEnabled)
            {
                continue;
            }
            Invoke(c, hook);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Invoke(Component c, Hooks hook)
    {
        switch (hook)
        {
            case Hooks.Update:
                c.Update();
                break;
            case Hooks.FixedUpdate:
                c.FixedUpdate();
                break;
            default:
                c.LateUpdate();
                break;
        }
    }

    private static void RunMeasured(List<Component> list, Hooks hook, FrameProfile profile)
    {
        var frameHook = hook != Hooks.FixedUpdate;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsStarted || (frameHook && c.FrameHooksAsleep) || !c.IsActiveAndEnabled)
            {
                continue;
            }
            var start = Stopwatch.GetTimestamp();
            Invoke(c, hook);
            profile.AddComponent(c.GetType(), Stopwatch.GetTimestamp() - start);
        }
    }

    public void Destroyed(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.IsAwake && c.IsEnabledCalled)
        {
            Disable(c);
        }
        c.IsDestroyed = true;
        _engine.InvalidateLayout();
        _engine.Sequences.StopAll(c);
        _engine.Invocations.Cancel(c, null);
        if (c.IsAwake)
        {
            c.OnDestroy();
        }
        _needsCompaction = true;
    }

    public void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }
        _needsCompaction = false;
        _updaters.RemoveAll(IsDestroyed);
        _fixedUpdaters.RemoveAll(IsDestroyed);
        _lateUpdaters.RemoveAll(IsDestroyed);
        _pendingStart.RemoveAll(IsDestroyed);
    }

    private static Hooks FindHooks(Type type)
    {
        var hooks = Hooks.None;
        if (Overrides(type, nameof(Component.Update)))
        {
            hooks |= Hooks.Update;
        }
        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            hooks |= Hooks.FixedUpdate;
        }
        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            hooks |= Hooks.LateUpdate;
        }
        if (Overrides(type, nameof(Component.Start)))
        {
            hooks |= Hooks.Start;
        }
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
