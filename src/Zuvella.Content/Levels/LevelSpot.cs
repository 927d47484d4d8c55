namespace Zuvella.Content.Levels;

/// <summary>A place in a level file: a room's marker cell moved by whole cells, and where it was written.</summary>
public sealed record LevelSpot(string Room, int Dx, int Dz, int Line, int Column)
{
    public override string ToString() => Dx == 0 && Dz == 0 ? Room : $"{Room}{Dx:+0;-0},{Dz:+0;-0}";
}
