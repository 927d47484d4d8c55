namespace Zuvella.Engine.Physics;

/// <summary>Where a <see cref="CharacterMover.Move"/> touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
