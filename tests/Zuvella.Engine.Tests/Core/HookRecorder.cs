using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Core;

/// <summary>Writes every hook it receives, tagged with its name, into a shared journal.</summary>
internal sealed class HookRecorder : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "?";

    /// <summary>Run inside Awake, to check what the component can see at creation.</summary>
    public Action<HookRecorder>? OnAwake { get; set; }

    public Action<HookRecorder>? OnUpdate { get; set; }

    protected internal override void Awake()
    {
        Journal.Add($"{Label}.Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");

    protected internal override void Update()
    {
        Journal.Add($"{Label}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
