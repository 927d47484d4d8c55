namespace Zuvella.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next physics step.</summary>
    Force,

    /// <summary>Units per second squared over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton-seconds, at once: with mass 1 it is the change of velocity.</summary>
    Impulse,

    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
}
