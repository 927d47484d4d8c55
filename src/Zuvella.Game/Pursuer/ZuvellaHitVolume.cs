using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;

namespace Zuvella.Game.Pursuer;

/// <summary>
/// Her hit volume, on a child of her body so that it can sit on the trigger layer and carry no
/// "Enemy" tag (doors and floor volumes count her body only). What enters it goes to her stun test.
/// </summary>
public sealed class ZuvellaHitVolume : Component
{
    public ZuvellaControl zuvella = null!;

    protected override void Start() => zuvella = GetComponentInParent<ZuvellaControl>()!;

    protected override void OnTriggerEnter(Collider other) => zuvella.StunTest(other);
}
