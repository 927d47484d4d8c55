using Zuvella.Engine.Navigation;

namespace Zuvella.Bench.Navigation;

/// <summary>
/// A house-sized floor plan: 40 × 30 units, three storeys 3 units apart, each a 5 × 3 block
/// of 8 × 10 rooms behind 0.2-unit walls with a 1-unit doorway to every neighbour and a table
/// in each room; one flight from the ground floor up in the east, one to the top floor in the west.
/// </summary>
internal static class HousePlan
{
    public const float StoreyHeight = 3f;

    public static NavGraph Build()
    {
        var b = new NavGraphBuilder();
        var storeys = new int[3];
        for (var s = 0; s < storeys.Length; s++)
        {
            storeys[s] = b.AddStorey(s * StoreyHeight);
            for (var i = 0; i < 5; i++)
            {
                for (var j = 0; j < 3; j++)
                {
                    b.AddWalkable(storeys[s], new NavRect((i * 8) + 0.1f, (j * 10) + 0.1f, ((i + 1) * 8) - 0.1f, ((j + 1) * 10) - 0.1f));
                    b.AddObstacle(storeys[s], NavRect.FromCenter((i * 8) + 4f, (j * 10) + 5f, 2f, 1f));
                    if (i < 4)
                    {
                        b.AddWalkable(storeys[s], new NavRect(((i + 1) * 8) - 0.15f, (j * 10) + 4.5f, ((i + 1) * 8) + 0.15f, (j * 10) + 5.5f));
                    }
                    if (j < 2)
                    {
                        b.AddWalkable(storeys[s], new NavRect((i * 8) + 3f, ((j + 1) * 10) - 0.15f, (i * 8) + 4f, ((j + 1) * 10) + 0.15f));
                    }
                }
            }
        }
        AddFlight(b, storeys[0], storeys[1], new NavRect(36.5f, 2f, 37.7f, 6f));
        AddFlight(b, storeys[1], storeys[2], new NavRect(2f, 22f, 3.2f, 26f));
        return b.Build();
    }

    private static void AddFlight(NavGraphBuilder b, int lower, int upper, NavRect footprint)
    {
        b.AddObstacle(lower, footprint);
        b.AddObstacle(upper, footprint);
        b.AddStairs(lower, upper, footprint, NavStairDirection.PositiveZ);
    }
}
