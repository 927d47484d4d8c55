namespace Zuvella.Engine.Core;

/// <summary>Yielded by a sequence to resume after this many real seconds, paused or not.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
