/*
 * Draws the exterior of a house plan in two stages. Railing only notes yard edges, while Gate
 * records which edges its opening takes and creates the gate and path at once. Build then draws a
 * rail segment for each noted edge outside the gate's set, so it has to run after those calls,
 * though Railing and Gate may come in either order. It goes on to the sky, ground, trees, roof and
 * outer brick, taking sizes and cell kinds from the plan. The two collections are not cleared, so
 * a second Build would draw everything it makes again.
 */
using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Looks;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Levels;

/// <summary>
/// The house from outside: the night sky, the ground running off into the dark, trees, the
/// railing round the yard, the front gate standing open with its lanterns and the path through
/// it, and the roof. All looks: the yard's edge stays where its hedge colliders are.
/// </summary>
internal sealed class OutsideBuilder(SceneKit kit, HousePlan plan, GameObject parent)
{
    /// <summary>
    /// Height of the bars in metres; the upper rail sits 0.15 below it and the spikes stand on top
    /// of it.
    /// </summary>
    private const float RailHeight = 1.7f;

    private static readonly Rgba Iron = new(30, 30, 34);

    /// <summary>
    /// Keyed by yard cell and direction, without the height. An edge matches only if Railing was
    /// given the same cell and the same direction, not the neighbouring cell looking back.
    /// </summary>
    private readonly HashSet<(int, int, int, int)> _gateEdges = [];
    /// <summary>
    /// Kept until Build, because a gate may still claim an edge after its railing has been noted.
    /// </summary>
    private readonly List<(float Y, int X, int Z, int Dx, int Dz)> _edges = [];

    /// <summary>One metre of railing along the edge from yard cell (x, z) towards (x + dx, z + dz).</summary>
    public void Railing(float y, int x, int z, int dx, int dz) => _edges.Add((y, x, z, dx, dz));

    /// <summary>The open gate on the yard's edge at row <paramref name="row"/>, spanning the escape zone's columns.</summary>
    public void Gate(float y, int minX, int maxX, int row)
    {
        // Column x covers x to x + 1, so the opening runs from minX to maxX + 1: columns 5 to 6
        // span 5 to 7 and the middle is 6.
        var mid = (minX + maxX + 1) / 2f;
        for (var x = minX; x <= maxX; x++)
        {
            // The yard cell just before the gate line, looking towards +z, which puts the edge
            // exactly at z = row where the piers stand.
            _gateEdges.Add((x, row - 1, 0, 1));
        }
        // Piers either side, lanterns on them.
        for (var side = -1; side <= 1; side += 2)
        {
            var px = side < 0 ? minX : maxX + 1;
            kit.Dress(parent, "Gate Pier", new Vector3(px, y + 1.1f, row), new Vector3(0.5f, 2.2f, 0.5f), Surfaces.OuterBrick);
            kit.Dress(parent, "Pier Cap", new Vector3(px, y + 2.25f, row), new Vector3(0.6f, 0.1f, 0.6f), Surfaces.Rubble);
            kit.Shape(parent, "Gate Lantern", MeshShape.Box, new Vector3(px, y + 2.45f, row), new Vector3(0.18f, 0.26f, 0.18f), new Rgba(255, 210, 140), emission: 2.2f);
            kit.Lamp(parent, "Gate Light", new Vector3(px, y + 2.5f, row - 0.4f), new Rgba(255, 196, 130), 1.6f, 7f);
            // A leaf swung wide open outwards on each pier.
            var leaf = kit.Engine.CreateObject("Gate Leaf", parent);
            // The leaf's origin is its hinge, on the inner face of the 0.5 wide pier, so the
            // rotation below turns the whole leaf about that point.
            leaf.Transform.Position = new Vector3(px - (side * 0.25f), y, row);
            // 1.15 radians is about 66 degrees; the sign follows the side, so the two leaves are
            // mirror images.
            leaf.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * -1.15f);
            // Half the opening less the half pier standing in it: for two columns, 1 - 0.25 =
            // 0.75.
            var span = ((maxX - minX + 1) / 2f) - 0.25f;
            for (var i = 0; i <= 8; i++)
            {
                // Local to the leaf and running from the hinge towards the middle of the opening,
                // hence the opposite sign to side. Nine bars divide the span into eight equal
                // gaps.
                var along = -side * (i / 8f) * span;
                kit.Part(leaf, "Gate Bar", MeshShape.Box, new Vector3(along, 0.85f, 0f), new Vector3(0.025f, 1.6f, 0.025f), Iron).GetComponent<MeshRenderer>()!.IsStatic = true;
            }
            for (var r = 0; r < 2; r++)
            {
                kit.Part(leaf, "Gate Rail", MeshShape.Box, new Vector3(-side * span / 2f, 0.2f + (r * 1.3f), 0f), new Vector3(span, 0.05f, 0.03f), Iron).GetComponent<MeshRenderer>()!.IsStatic = true;
            }
        }
        // The path: gravel from the front step to the gate and on into the dark, lanterns along it.
        kit.Dress(parent, "Path", new Vector3(mid, y + 0.004f, (row + 18f) / 2f), new Vector3(1.6f, 0.01f, row - 18f), Surfaces.Gravel);
        kit.Dress(parent, "Path Beyond", new Vector3(mid, y - 0.02f, row + 9f), new Vector3(1.8f, 0.04f, 18f), Surfaces.Gravel, 0.9f);
        for (var i = 1; i <= 3; i++)
        {
            // Lamps stand 5, 10 and 15 past the gate, within the 18 metres of path beyond it, and
            // change sides each time.
            var z = row + (i * 5f);
            var side = i % 2 == 0 ? 1.3f : -1.3f;
            kit.Shape(parent, "Path Lamp Post", MeshShape.Cylinder, new Vector3(mid + side, y + 0.7f, z), new Vector3(0.06f, 1.4f, 0.06f), Iron);
            kit.Shape(parent, "Path Lamp", MeshShape.Box, new Vector3(mid + side, y + 1.5f, z), new Vector3(0.16f, 0.22f, 0.16f), new Rgba(255, 210, 140), emission: 2f);
            kit.Lamp(parent, "Path Light", new Vector3(mid + side, y + 1.4f, z), new Rgba(255, 196, 130), 1.1f, 5f);
        }
    }

    public void Build()
    {
        foreach (var (y, x, z, dx, dz) in _edges)
        {
            if (!_gateEdges.Contains((x, z, dx, dz)))
            {
                RailSegment(y, x, z, dx, dz);
            }
        }
        var sky = kit.Engine.CreateObject("Sky", parent);
        // The moon rides over the roof as seen from the yard.
        sky.AddComponent<Sky>(s =>
        {
            s.Clouds = Surfaces.Clouds;
            s.MoonDirection = Vector3.Normalize(new Vector3(-0.35f, 0.42f, -0.8f));
        });
        // The last storey gives the footprint and the height for the roof, so the plan needs at
        // least one storey.
        var top = plan.Storeys[^1];
        var width = top.Width;
        var depth = top.RowCount;
        // Storey 0 is the underground one, so the outside ground lies at the floor of storey 1; a
        // plan with a single storey falls back to height 0.
        var ground = plan.Storeys.Count > 1 ? plan.Storeys[1].FloorHeight : 0f;
        // Ground all round the plan, out past where the fog ends; never under it, where the
        // stairwells open down into the cellar.
        var rows = plan.Storeys[1 % plan.Storeys.Count].RowCount;
        const float reach = 35f;
        // Four slabs frame the plan without overlapping: this one and the next take the full width
        // plus both corners, and the last two fill only the sides between row 0 and the last row.
        // With a width of 20 the long ones are 90 wide. Their tops lie 0.01 below the ground floor
        // height.
        kit.Dress(parent, "Ground", new Vector3(width / 2f, ground - 0.035f, -reach / 2f), new Vector3(width + (2f * reach), 0.05f, reach), Surfaces.Grass, 0.7f);
        kit.Dress(parent, "Ground", new Vector3(width / 2f, ground - 0.035f, rows + (reach / 2f)), new Vector3(width + (2f * reach), 0.05f, reach), Surfaces.Grass, 0.7f);
        kit.Dress(parent, "Ground", new Vector3(-reach / 2f, ground - 0.035f, rows / 2f), new Vector3(reach, 0.05f, rows), Surfaces.Grass, 0.7f);
        kit.Dress(parent, "Ground", new Vector3(width + (reach / 2f), ground - 0.035f, rows / 2f), new Vector3(reach, 0.05f, rows), Surfaces.Grass, 0.7f);
        Trees(ground, width, depth);
        Roof(top.FloorHeight + plan.WallHeight + plan.SlabThickness, width, depth);
        OuterWalls();
    }

    private void RailSegment(float y, int x, int z, int dx, int dz)
    {
        // The edge between the two cells, and the direction along it.
        var edge = new Vector3(x + 0.5f + (dx * 0.5f), y, z + 0.5f + (dz * 0.5f));
        var along = dx != 0 ? Vector3.UnitZ : Vector3.UnitX;
        // Takes the length along the edge, the height and the thickness, and swaps x and z to
        // suit. It relies on exactly one of dx and dz being non-zero.
        Vector3 Size(float a, float h, float d) => dx != 0 ? new Vector3(d, h, a) : new Vector3(a, h, d);
        kit.Shape(parent, "Railing", MeshShape.Box, edge + new Vector3(0f, 0.15f, 0f), Size(1f, 0.05f, 0.04f), Iron);
        kit.Shape(parent, "Railing", MeshShape.Box, edge + new Vector3(0f, RailHeight - 0.15f, 0f), Size(1f, 0.05f, 0.04f), Iron);
        for (var i = 0; i < 5; i++)
        {
            // Offsets run from -0.4 to 0.4, so the gap to the next segment's first bar is 0.2 as
            // well and the spacing carries on unbroken.
            var at = edge + (along * ((i - 2) * 0.2f));
            kit.Shape(parent, "Railing Bar", MeshShape.Box, at + new Vector3(0f, RailHeight / 2f, 0f), new Vector3(0.025f, RailHeight, 0.025f), Iron);
            kit.Shape(parent, "Railing Spike", MeshShape.Box, at + new Vector3(0f, RailHeight + 0.04f, 0f), new Vector3(0.04f, 0.08f, 0.04f), Iron);
        }
        // A brick pier every fourth metre.
        if (((x + z) & 3) == 0)
        {
            kit.Dress(parent, "Railing Pier", edge + (along * 0.5f) + new Vector3(0f, 0.95f, 0f), new Vector3(0.36f, 1.9f, 0.36f), Surfaces.OuterBrick);
        }
        // A low dark hedge behind the railing, where the yard ends.
        kit.Shape(parent, "Hedge Row", MeshShape.Box, edge + (new Vector3(dx, 0f, dz) * 0.6f) + new Vector3(0f, 0.9f, 0f), Size(1.05f, 1.8f, 0.8f), new Rgba(22, 34, 24));
    }

    private void Trees(float ground, int width, int depth)
    {
        for (var i = 0; i < 9; i++)
        {
            // Spread evenly from 6 left of the house to 6 right of it, then shifted by -2 to 2.
            // The remainders stand in for random numbers, so the same plan gets the same trees.
            // Tree 3 at width 20: -6 + 12 - 1 = 5, with z = depth + 14 and height 8.
            var x = -6f + (i * ((width + 12f) / 8f)) + (((i * 37) % 5) - 2f);
            var z = depth + 9f + ((i * 53) % 7);
            var h = 5f + ((i * 29) % 4);
            kit.Shape(parent, "Tree Trunk", MeshShape.Cylinder, new Vector3(x, ground + (h / 2f), z), new Vector3(0.35f, h, 0.35f), new Rgba(26, 22, 20));
            kit.Shape(parent, "Tree Crown", MeshShape.Sphere, new Vector3(x, ground + h, z), new Vector3(3.2f + ((i * 13) % 3)), new Rgba(14, 22, 16));
        }
    }

    /// <summary>A pitched slate roof along the house's length, gables stepped in brick, a chimney.</summary>
    private void Roof(float eaves, int width, int depth)
    {
        const float overhang = 0.4f;
        const float rise = 3.2f;
        // Each roof half is the slanted side of a right triangle with this base and the rise as
        // its height. A depth of 12 gives a base of 6.4, a slope of about 26.6 degrees and a
        // length of about 7.16.
        var half = (depth / 2f) + overhang;
        var slope = MathF.Atan2(rise, half);
        var length = MathF.Sqrt((half * half) + (rise * rise));
        for (var side = -1; side <= 1; side += 2)
        {
            var o = kit.Dress(parent, "Roof", new Vector3(width / 2f, eaves + (rise / 2f), (depth / 2f) + (side * half / 2f)), new Vector3(width + (2f * overhang), 0.16f, length), Surfaces.Slates, 0.9f, GameLayers.Ceilings);
            // The box is centred midway up the slope, and the signed angle tips each half down
            // away from the ridge, so both meet at depth / 2.
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * slope);
        }
        kit.Dress(parent, "Ridge", new Vector3(width / 2f, eaves + rise + 0.05f, depth / 2f), new Vector3(width + (2f * overhang), 0.14f, 0.3f), Surfaces.Rubble, 0.6f, GameLayers.Ceilings);
        const int steps = 8;
        for (var gable = 0; gable <= 1; gable++)
        {
            for (var i = 0; i < steps; i++)
            {
                var h = rise / steps;
                // Each course loses an eighth of the depth: at depth 12 the lowest is 11.8 wide
                // and the top one 1.3. The cast keeps the division from being done in integers.
                var w = (depth * (steps - i) / (float)steps) - 0.2f;
                kit.Dress(parent, "Gable", new Vector3(gable * width + (gable == 0 ? 0.2f : -0.2f), eaves + (i * h) + (h / 2f), depth / 2f), new Vector3(0.3f, h, w), Surfaces.OuterBrick, 0.9f, GameLayers.Ceilings);
            }
        }
        kit.Dress(parent, "Chimney", new Vector3(width * 0.22f, eaves + rise, depth * 0.4f), new Vector3(1f, 2.6f, 0.8f), Surfaces.OuterBrick, 0.85f, GameLayers.Ceilings);
    }

    /// <summary>Brick on every wall face that looks out of the house.</summary>
    private void OuterWalls()
    {
        foreach (var s in plan.Storeys)
        {
            if (s.Index == 0)
            {
                continue; // underground
            }
            for (var z = 0; z < s.RowCount; z++)
            {
                for (var x = 0; x < s.Width; x++)
                {
                    var kind = plan.KindAt(s.Index, x, z);
                    if (kind is not (CellKind.Wall or CellKind.Window or CellKind.Door))
                    {
                        continue;
                    }
                    for (var k = 0; k < 4; k++)
                    {
                        var (dx, dz) = k switch { 0 => (1, 0), 1 => (-1, 0), 2 => (0, 1), _ => (0, -1) };
                        // Faces between cells of the house are skipped, so a wall cell gets up to
                        // four brick faces, one for each side that looks out.
                        if (!LooksOut(s.Index, x + dx, z + dz))
                        {
                            continue;
                        }
                        // The skin is 0.01 thick and centred 0.505 from the cell's middle, so its
                        // back lies on the cell's boundary and its front stands clear of the wall,
                        // which avoids flicker between coplanar faces.
                        var face = new Vector3(x + 0.5f + (dx * 0.505f), s.FloorHeight, z + 0.5f + (dz * 0.505f));
                        var size = dx != 0 ? new Vector3(0.01f, 1f, 1f) : new Vector3(1f, 1f, 0.01f);
                        if (kind == CellKind.Wall)
                        {
                            var h = plan.StoreyHeight;
                            // Shifted down by the slab thickness to cover the floor's edge. With
                            // storey height 3 and slab 0.2 it runs from -0.2 to 2.8 about the
                            // floor, where the strip of a storey 3 higher begins.
                            kit.Dress(parent, "Outer Wall", face + new Vector3(0f, (h / 2f) - plan.SlabThickness, 0f), size with { Y = h }, Surfaces.OuterBrick, 0.9f);
                        }
                        else
                        {
                            // Round an opening: brick below the sill and above the head.
                            var sill = kind == CellKind.Window ? 0.9f : 0f;
                            var head = kind == CellKind.Window ? 2.1f : 2.15f;
                            // A door has sill 0 and so gets neither brick below nor a ledge.
                            if (sill > 0f)
                            {
                                kit.Dress(parent, "Outer Wall", face + new Vector3(0f, (sill - plan.SlabThickness) / 2f, 0f), size with { Y = sill + plan.SlabThickness }, Surfaces.OuterBrick, 0.9f);
                                kit.Dress(parent, "Outer Sill", face + (new Vector3(dx, 0f, dz) * 0.06f) + new Vector3(0f, sill - 0.03f, 0f), (dx != 0 ? new Vector3(0.14f, 0.06f, 1.1f) : new Vector3(1.1f, 0.06f, 0.14f)), Surfaces.Rubble, 0.9f);
                            }
                            var top = plan.StoreyHeight - plan.SlabThickness;
                            kit.Dress(parent, "Outer Wall", face + new Vector3(0f, (head + top + plan.SlabThickness) / 2f, 0f), size with { Y = top + plan.SlabThickness - head }, Surfaces.OuterBrick, 0.9f);
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// A neighbour counts as outside if it is an empty cell whose plan symbol is not lower case, or
    /// if it belongs to an outdoor room. A wall on the plan's border asks about cells such as x =
    /// -1, so the plan's lookups have to accept coordinates one step outside it.
    /// </summary>
    private bool LooksOut(int storey, int x, int z) =>
        (plan.KindAt(storey, x, z) == CellKind.Nothing && !char.IsLower(plan.Storeys[storey].SymbolAt(x, z)))
        || plan.RoomAt(storey, x, z) is { IsOutdoor: true };
}
