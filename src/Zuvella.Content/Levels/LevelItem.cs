namespace Zuvella.Content.Levels;

/// <summary>A throwable item of a level: its look ("vase", "bottle", "book", "can", "brick") and place.</summary>
public sealed record LevelItem(string Kind, LevelSpot Spot);
