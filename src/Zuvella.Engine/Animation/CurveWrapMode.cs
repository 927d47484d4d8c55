namespace Zuvella.Engine.Animation;

/// <summary>What a curve gives for a time outside its first and last key.</summary>
public enum CurveWrapMode
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp,

    /// <summary>The curve repeats with the period of its duration.</summary>
    Loop,

    /// <summary>The curve runs forwards, then backwards, and so on.</summary>
    PingPong,
}
