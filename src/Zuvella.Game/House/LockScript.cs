using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;

namespace Zuvella.Game.House;

/// <summary>
/// A lock hanging on a door: while it hangs the door is locked for the player. Opening it
/// unlocks the door (without opening it), drops the lock under physics and clears it away.
/// </summary>
public sealed class LockScript : Component
{
    /// <summary>Seconds a fallen lock lies on the floor before it is removed.</summary>
    public const float RemoveDelay = 4.7f;

    public DoorOpenScript door = null!;
    public Rigidbody lockBody = null!;

    protected override void Start()
    {
        door = GetComponentInParent<DoorOpenScript>()!;
        lockBody = GetComponent<Rigidbody>()!;
    }

    public void OpenLock()
    {
        door.isUnlocked = true;
        GameObject.SetParent(null, keepWorldPose: true);
        lockBody.IsKinematic = false;
        Destroy(GameObject, RemoveDelay);
        // The player's lock aim looks for the tag, so a fallen lock is never offered again.
        GameObject.Tag = "Untagged";
    }
}
