namespace Zuvella.Engine.Core;

/// <summary>
/// Yielded by a sequence to resume after this many seconds of scaled game time. One made by
/// <see cref="Component.WaitFor"/> comes from a pool and goes back when the runner has read it.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; internal set; } = seconds;

    internal bool Pooled { get; set; }
}
