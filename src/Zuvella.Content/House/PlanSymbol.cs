using Zuvella.Engine.Navigation;

namespace Zuvella.Content.House;

/// <summary>One line of a plan's legend: what a character of the storey grids stands for.</summary>
public sealed record PlanSymbol(char Symbol, CellKind Kind, string? Furniture = null, bool Hides = false, NavStairDirection Climb = NavStairDirection.PositiveX);
