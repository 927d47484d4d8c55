using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;

namespace Zuvella.Game.House;

/// <summary>
/// A door of the house, swung by its animator's bool "OpenDoor". The player works it with
/// the door button while it is unlocked; the pursuer's doorway trigger works it regardless.
/// </summary>
public sealed class DoorOpenScript : Component
{
    public bool isOpen;

    // Cleared in the level data for a door that starts locked; only a lock on it sets it again.
    public bool isUnlocked = true;

    public Animator animationController = null!;

    protected override void Start() => FindAnimator();

    public void OpenDoor()
    {
        FindAnimator().SetBool("OpenDoor", true);
        isOpen = true;
    }

    public void CloseDoor()
    {
        FindAnimator().SetBool("OpenDoor", false);
        isOpen = false;
    }

    // Another component's start-up may work the door before this one has started.
    private Animator FindAnimator() => animationController ??= GetComponent<Animator>()!;
}
