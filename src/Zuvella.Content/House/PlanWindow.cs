namespace Zuvella.Content.House;

/// <summary>A window in an outer wall; <see cref="InsideDx"/>/<see cref="InsideDz"/> point into the room.</summary>
public sealed record PlanWindow(int Storey, int Column, int Row, int InsideDx, int InsideDz);
