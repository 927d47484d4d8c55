namespace Zuvella.Content.House;

/// <summary>
/// A door cell between two rooms. <see cref="AlongX"/>: the door leaf spans X (a wall running
/// east-west) and the rooms lie north and south of it; otherwise the other way round.
/// </summary>
public sealed record PlanDoor(int Storey, int Column, int Row, bool AlongX, PlanRoom SideA, PlanRoom SideB)
{
    /// <summary>The door between the house and the outdoors.</summary>
    public bool IsFront => SideA.IsOutdoor || SideB.IsOutdoor;

    public bool Serves(PlanRoom room) => ReferenceEquals(SideA, room) || ReferenceEquals(SideB, room);

    /// <summary>The room on the other side from <paramref name="room"/>.</summary>
    public PlanRoom Other(PlanRoom room) => ReferenceEquals(SideA, room) ? SideB : SideA;
}
