using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;

namespace Zuvella.Game.House;

/// <summary>
/// A trigger volume across a doorway: Zuvella needs no button, the door opens as she walks
/// in and shuts as she walks out, locked or not.
/// </summary>
public sealed class EnemyTriggerDoor : Component
{
    public DoorOpenScript door = null!;

    protected override void Start() => door = GetComponentInChildren<DoorOpenScript>()!;

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.GameObject.CompareTag("Enemy"))
        {
            door.OpenDoor();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.GameObject.CompareTag("Enemy"))
        {
            door.CloseDoor();
        }
    }
}
