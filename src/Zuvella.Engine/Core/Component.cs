using System.Collections;
using Zuvella.Engine.Diagnostics;
using Zuvella.Engine.Prefs;

namespace Zuvella.Engine.Core;

/// <summary>
/// A behaviour on an object. The engine calls the hooks at fixed moments of the frame:
/// <see cref="Awake"/> at creation, <see cref="Start"/> before the first frame,
/// <see cref="FixedUpdate"/> every physics step, <see cref="Update"/> every frame,
/// <see cref="LateUpdate"/> after all frame updates, <see cref="OnEnable"/> /
/// <see cref="OnDisable"/> when it starts or stops taking part, <see cref="OnDestroy"/> last.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public GameEngine Engine => GameObject.Engine;

    protected GameTime Time => GameObject.Engine.Time;

    protected GameRandom Random => GameObject.Engine.Random;

    protected DebugLog Log => GameObject.Engine.Log;

    protected PreferenceStore Prefs => GameObject.Engine.Prefs;

    protected SceneManager Scenes => GameObject.Engine.Scenes;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>A disabled component gets no frame hooks; its object stays.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            // Not yet on an object while its designer values are set.
            var owner = (GameObject?)GameObject;
            owner?.Engine.InvalidateLayout();
            if (IsDestroyed || !IsAwake)
            {
                return;
            }
            if (GameObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Engine.Lifecycle.Enable(this);
                }
                else
                {
                    Engine.Lifecycle.Disable(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnabledCalled { get; set; }

    internal bool QueuedForStart { get; set; }

    /// <summary>Whether the frame hooks (<see cref="Update"/>, <see cref="LateUpdate"/>) are passed over until woken.</summary>
    internal bool FrameHooksAsleep { get; private set; }

    /// <summary>
    /// Passes over this component's frame hooks until something wakes it (see
    /// <see cref="Animation.Animator.WakeOnChange"/>) or it is enabled again: for a component
    /// whose hooks would do nothing at all until what it watches changes. The physics-step hook still runs.
    /// </summary>
    protected void SleepFrameHooks() => FrameHooksAsleep = true;

    /// <summary>The frame hooks run again from their next turn, which is still this frame when it comes later than the waking.</summary>
    internal void WakeFrameHooks() => FrameHooksAsleep = false;

    /// <summary>Whether the frame hook still runs while the engine is suspended (what drives the ad on top).</summary>
    internal virtual bool RunsWhileSuspended => false;

    /// <summary>Creation: the object and its scene siblings exist, references may be looked up.</summary>
    protected internal virtual void Awake() { }

    /// <summary>First activation: runs once, before the component's first frame.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence; its first step runs now. It ends with this component.</summary>
    public SequenceHandle StartSequence(IEnumerator routine) => Engine.Sequences.Start(this, routine);

    public void StopSequence(SequenceHandle? handle) => handle?.Stop();

    /// <summary>A wait of <paramref name="seconds"/> of scaled time from the engine's pool: yield it at once and keep no reference.</summary>
    public WaitForSeconds WaitFor(float seconds) => Engine.Sequences.Wait(seconds);

    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(Action action, float delay) => Engine.Invocations.Add(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="interval"/> scaled seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float interval) =>
        Engine.Invocations.Add(this, action, delay, Math.Max(interval, 1e-4f));

    public void CancelInvoke() => Engine.Invocations.Cancel(this, null);

    public void CancelInvoke(Action action) => Engine.Invocations.Cancel(this, action);

    public bool IsInvoking(Action action) => Engine.Invocations.IsPending(this, action);

    public bool IsInvoking() => Engine.Invocations.IsPending(this, null);

    public void Destroy(GameObject target) => Engine.Destroy(target);

    public void Destroy(GameObject target, float delay) => Engine.Destroy(target, delay);
}
