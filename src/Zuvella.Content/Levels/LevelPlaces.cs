using Zuvella.Engine.Core;

namespace Zuvella.Content.Levels;

/// <summary>
/// Where one thing of a level may lie: one place, or several written "a or b or c", of which
/// each run takes one by its seed, so the player has to search and a seed repeats its run.
/// </summary>
public sealed class LevelPlaces
{
    public LevelPlaces(IReadOnlyList<LevelSpot> spots)
    {
        ArgumentNullException.ThrowIfNull(spots);
        if (spots.Count == 0)
        {
            throw new ArgumentException("a thing needs at least one place", nameof(spots));
        }
        Spots = spots;
    }

    public IReadOnlyList<LevelSpot> Spots { get; }

    /// <summary>Where the line was written (its first place).</summary>
    public int Line => Spots[0].Line;

    /// <summary>One of the places; always one draw, however many there are, so one line's count never shifts another's pick.</summary>
    public LevelSpot Pick(GameRandom dice)
    {
        ArgumentNullException.ThrowIfNull(dice);
        return Spots[dice.Range(0, Spots.Count)];
    }

    public override string ToString() => string.Join(" or ", Spots);
}
