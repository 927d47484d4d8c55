namespace Zuvella.Engine.Core;

/// <summary>Yielded by a sequence to resume after this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
