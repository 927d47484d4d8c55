namespace Zuvella.Content.Levels;

/// <summary>A throwable item of a level: its look ("vase", "bottle", "book", "can", "brick", "doll") and where it may lie.</summary>
public sealed record LevelItem(string Kind, LevelPlaces Places);
