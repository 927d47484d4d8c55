/*
 * Builds the visible detail of furniture out of simple boxes, cylinders and spheres. Shelf,
 * Counter, Cot and Boiler are separate entry points; Counter draws the cupboard doors, then picks
 * by room id whether to add the kitchen's sink and stove itself or hand over to Washstand, Washtub
 * or Bench. They share a convention: c is the middle of the piece at its base, foot holds its
 * extent in x and z, and the longer of those sets the along and across axes for shelves and
 * counters. No state is kept between calls, and variation comes from hashing the piece's place in
 * the plan.
 */
using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Looks;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Levels;

/// <summary>
/// What makes a piece of furniture belong to its room: books on a library's shelves and bottles
/// on the wine cellar's, a sink and a stove on the kitchen counters, a cot's bars and toys in the
/// nursery, the boiler in its room. Looks only, static and merged: the piece's own solid box is
/// what the rules and routes know.
/// </summary>
internal static class RoomDressing
{
    /// <summary>
    /// Books take these in turn by their index on the board, each then lightened or darkened a
    /// little.
    /// </summary>
    private static readonly Rgba[] Spines =
    [
        new(110, 30, 28), new(40, 52, 80), new(52, 70, 44), new(120, 96, 60), new(70, 40, 60), new(30, 30, 30), new(140, 120, 90),
    ];

    private static readonly Rgba Iron = new(40, 40, 44);

    public static void Shelf(SceneKit kit, GameObject parent, PlanPiece p, Vector3 c, Vector3 foot)
    {
        var room = p.Room.Id;
        // The longer side is the shelf's length, and a square piece counts as running along x. The
        // two unit axes below are positive, so sizes can be put together as along * length +
        // across * depth + height without the parts mixing.
        var alongX = foot.X >= foot.Z;
        var length = alongX ? foot.X : foot.Z;
        var depth = alongX ? foot.Z : foot.X;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        // An open case: two ends, a top, a plinth and a middle panel, so what is shelved shows
        // against dark wood from either side rather than poking out of a block.
        for (var end = -1; end <= 1; end += 2)
        {
            // The ends reach 0.01 past the footprint and the top another 0.01 past them, so their
            // outer side faces do not coincide.
            kit.Shape(parent, "Shelf End", MeshShape.Box, c + (along * (end * ((length / 2f) - 0.01f))) + new Vector3(0f, 0.95f, 0f), (along * 0.04f) + (across * (depth + 0.06f)) + new Vector3(0f, 1.9f, 0f),
                Rgba.White, layer: GameLayers.Furniture, material: Surfaces.Walnut);
        }
        kit.Shape(parent, "Shelf Top", MeshShape.Box, c + new Vector3(0f, 1.88f, 0f), (along * (length + 0.04f)) + (across * (depth + 0.08f)) + new Vector3(0f, 0.04f, 0f),
            Rgba.White, layer: GameLayers.Furniture, material: Surfaces.Walnut);
        kit.Shape(parent, "Shelf Plinth", MeshShape.Box, c + new Vector3(0f, 0.04f, 0f), (along * length) + (across * (depth + 0.02f)) + new Vector3(0f, 0.08f, 0f),
            Rgba.White.Scaled(0.7f), layer: GameLayers.Furniture, material: Surfaces.Walnut);
        // Stands in the middle of the depth, not at the rear, so the case looks the same from both
        // sides.
        kit.Shape(parent, "Shelf Back", MeshShape.Box, c + new Vector3(0f, 0.95f, 0f), (along * (length - 0.04f)) + (across * 0.02f) + new Vector3(0f, 1.86f, 0f),
            Rgba.White.Scaled(0.45f), layer: GameLayers.Furniture, material: Surfaces.Walnut);
        for (var level = 0; level < 4; level++)
        {
            // Boards lie at 0.08, 0.53, 0.98 and 1.43 above the base. The one at level 3 is still
            // drawn before the loop stops.
            var y = 0.08f + (level * 0.45f);
            kit.Shape(parent, "Shelf Board", MeshShape.Box, c + new Vector3(0f, y, 0f), (along * (length + 0.02f)) + (across * (depth + 0.06f)) + new Vector3(0f, 0.03f, 0f),
                Rgba.White, layer: GameLayers.Furniture, material: Surfaces.Walnut);
            if (level == 3)
            {
                break; // the top shelf stays bare: every bottle and book is vertices a software renderer pays for
            }
            // Made from the piece's cell, storey and level, so a shelf holds the same things each
            // time it is built. Levels stay below 7, so multiplying the storey by 7 keeps the
            // number distinct: storey 1 level 2 gives 9, storey 2 level 0 gives 14.
            var seed = HouseTrim.Hash(p.MinColumn, p.MinRow, level + (p.Storey * 7));
            // The left edge of the next item, measured from the shelf's middle. Each branch must
            // move it on by the item's width and a gap, or the loop would not end.
            var at = -length / 2f + 0.04f;
            var i = 0;
            while (at < (length / 2f) - 0.06f)
            {
                // The remainder is taken first, then divided as a float, which gives steps of a
                // thousandth: a hash of 48321 becomes 0.321. This one number sets the item's size
                // and colour.
                var r = HouseTrim.Hash(seed, i, level) % 1000 / 1000f;
                if (room == "winecellar")
                {
                    // Bottles lying neck out, a rack of them.
                    var bottle = kit.Shape(parent, "Wine Bottle", MeshShape.Cylinder, c + (along * (at + 0.04f)) + new Vector3(0f, y + 0.07f, 0f), new Vector3(0.075f, depth + 0.08f, 0.075f),
                        r < 0.5f ? new Rgba(24, 50, 30) : new Rgba(50, 20, 24), layer: GameLayers.Furniture);
                    // Cylinders stand upright by default. A quarter turn about the along axis lays
                    // the bottle across the shelf, so its height, depth + 0.08, becomes its reach
                    // and it sticks out 0.04 on either side.
                    bottle.Transform.Rotation = Quaternion.CreateFromAxisAngle(alongX ? Vector3.UnitX : Vector3.UnitZ, MathF.PI / 2f);
                    at += 0.1f;
                }
                else if (room is "storage" or "workshop" or "coalroom" or "boiler" or "cellar" or "laundry")
                {
                    // Jars and tins.
                    var w = 0.1f + (0.08f * r);
                    // The centre is raised by half the height, 0.1 + 0.05 * r, so that jars of
                    // every size stand at the same level.
                    kit.Shape(parent, "Jar", MeshShape.Cylinder, c + (along * (at + (w / 2f))) + new Vector3(0f, y + 0.1f + (0.05f * r), 0f), new Vector3(w, 0.2f + (0.1f * r), w),
                        r < 0.4f ? new Rgba(90, 100, 80) : r < 0.7f ? new Rgba(120, 90, 50) : new Rgba(80, 80, 86), layer: GameLayers.Furniture);
                    at += w + 0.05f;
                }
                else
                {
                    // Books of all heights, a few leaning.
                    var w = 0.03f + (0.035f * r);
                    // Takes the fraction of r * 7 as a second number, so that height does not
                    // simply follow thickness. With r = 0.5 the book is 0.0475 thick and, as 3.5
                    // leaves 0.5, 0.29 tall. The tallest stay under 0.36, which clears the next
                    // board 0.45 higher.
                    var bh = 0.22f + (0.14f * ((r * 7f) % 1f));
                    var book = kit.Shape(parent, "Book", MeshShape.Box, c + (along * (at + (w / 2f))) + new Vector3(0f, y + 0.015f + (bh / 2f), 0f),
                        (along * w) + (across * (depth + 0.04f)) + new Vector3(0f, bh, 0f), Spines[i % Spines.Length].Scaled(0.8f + (0.4f * r)), layer: GameLayers.Furniture);
                    // About 7 in 100 books lean, by 0.2 radians or some 11 degrees, tipping along
                    // the shelf because the turn is about the across axis. As r also sets
                    // thickness, these are the thickest ones.
                    if (r > 0.93f)
                    {
                        book.Transform.Rotation = Quaternion.CreateFromAxisAngle(across, 0.2f);
                    }
                    at += w + 0.004f;
                }
                i++;
            }
        }
    }

    /// <summary>Rooms whose counter is a workbench rather than painted cupboards: the basement's.</summary>
    public static bool IsWorkbench(string roomId) => roomId is not ("kitchen" or "bathroom");

    public static void Counter(SceneKit kit, GameObject parent, HousePlan plan, PlanPiece p, Vector3 c, Vector3 foot, SurfaceMaterial body)
    {
        // Cupboard doors all round, in the room's paint.
        var alongX = foot.X >= foot.Z;
        var length = alongX ? foot.X : foot.Z;
        var depth = alongX ? foot.Z : foot.X;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        // Doors come out near 0.5 wide and fill the length exactly, with at least one on a short
        // counter. A length of 1.8 gives 3.6, rounded to 4 doors spaced 0.45 apart, each 0.40 wide
        // after the 0.05 gap.
        var doors = Math.Max(1, (int)MathF.Round(length / 0.5f));
        // Only the two long sides get doors; the short ends stay plain.
        for (var side = -1; side <= 1; side += 2)
        {
            for (var d = 0; d < doors; d++)
            {
                var at = -length / 2f + ((d + 0.5f) * length / doors);
                // Centred 0.01 outside the body and 0.02 thick, so the door's back touches the
                // counter's side and its front stands proud.
                var face = c + (along * at) + (across * (side * ((depth / 2f) + 0.01f))) + new Vector3(0f, 0.47f, 0f);
                kit.Shape(parent, "Cupboard Door", MeshShape.Box, face, (along * ((length / doors) - 0.05f)) + (across * 0.02f) + new Vector3(0f, 0.7f, 0f), Rgba.White.Scaled(0.92f),
                    layer: GameLayers.Furniture, material: body);
                kit.Shape(parent, "Cupboard Knob", MeshShape.Box, face + (across * (side * 0.02f)) + new Vector3(0f, 0.25f, 0f), new Vector3(0.03f), Palette.Brass.Scaled(0.7f), layer: GameLayers.Furniture);
            }
        }
        // The level on which the fittings are placed; the methods called below measure their
        // heights from here, not from the floor.
        var top = c + new Vector3(0f, 0.965f, 0f);
        // Only the kitchen leaves the switch with break and goes on to the sink and stove below.
        // The other rooms return once their own fittings are drawn.
        switch (p.Room.Id)
        {
            case "kitchen":
                break;
            case "bathroom":
                Washstand(kit, parent, plan, p, top, along, across, depth);
                return;
            case "laundry":
                Washtub(kit, parent, top, along, length);
                return;
            default:
                Bench(kit, parent, top, along, across, length, depth);
                return;
        }
        // A sink at one end, a black stove at the other.
        var sink = top + (along * (-length / 2f + 0.35f));
        kit.Shape(parent, "Sink", MeshShape.Box, sink + new Vector3(0f, 0.005f, 0f), (along * 0.5f) + (across * (depth * 0.7f)) + new Vector3(0f, 0.012f, 0f), new Rgba(190, 190, 182), layer: GameLayers.Furniture);
        // No hole is cut for the basin: it is a dark plate whose top lies 0.002 above that of the
        // sink, just enough to be seen.
        kit.Shape(parent, "Sink Basin", MeshShape.Box, sink + new Vector3(0f, 0.008f, 0f), (along * 0.4f) + (across * (depth * 0.55f)) + new Vector3(0f, 0.01f, 0f), new Rgba(40, 42, 40), layer: GameLayers.Furniture);
        kit.Shape(parent, "Tap", MeshShape.Cylinder, sink + (across * (depth * 0.32f)) + new Vector3(0f, 0.13f, 0f), new Vector3(0.03f, 0.26f, 0.03f), Palette.Metal, layer: GameLayers.Furniture);
        // At 2 metres the sink takes -0.9 to -0.4 along the counter and the stove 0.25 to 0.95. On
        // shorter counters the two would crowd together, so the stove is left out.
        if (length >= 2f)
        {
            var stove = top + (along * ((length / 2f) - 0.4f));
            // Hangs down from the counter's top almost to the floor and ends 0.01 above the top,
            // so it covers the cupboards at this end.
            kit.Shape(parent, "Stove", MeshShape.Box, stove + new Vector3(0f, -0.47f, 0f), (along * 0.7f) + (across * (depth + 0.04f)) + new Vector3(0f, 0.96f, 0f), Iron, layer: GameLayers.Furniture);
            for (var k = 0; k < 4; k++)
            {
                // The remainder chooses the place along the stove and the integer quotient the
                // place across it, which gives a two by two grid. Ring 2 lies at -0.16 along and
                // 0.15 across.
                var ring = stove + (along * (((k % 2) - 0.5f) * 0.32f)) + (across * (((k / 2) - 0.5f) * 0.3f)) + new Vector3(0f, 0.02f, 0f);
                kit.Shape(parent, "Hob Ring", MeshShape.Cylinder, ring, new Vector3(0.18f, 0.02f, 0.18f), new Rgba(20, 20, 22), layer: GameLayers.Furniture);
            }
            kit.Shape(parent, "Stove Pipe", MeshShape.Cylinder, stove + (across * (depth * 0.35f)) + new Vector3(0f, 0.9f, 0f), new Vector3(0.12f, 1.8f, 0.12f), Iron, layer: GameLayers.Furniture);
        }
    }

    /// <summary>The bathroom's counter as a washstand: a basin and tap on it, a mirror on the wall behind, a bar of soap.</summary>
    private static void Washstand(SceneKit kit, GameObject parent, HousePlan plan, PlanPiece p, Vector3 top, Vector3 along, Vector3 across, float depth)
    {
        var porcelain = new Rgba(200, 200, 192);
        kit.Shape(parent, "Basin", MeshShape.Cylinder, top + new Vector3(0f, 0.06f, 0f), new Vector3(0.46f, 0.12f, 0.46f), porcelain, layer: GameLayers.Furniture);
        // As with the kitchen sink, the hollow is a darker disc laid 0.001 above the basin's rim.
        kit.Shape(parent, "Basin Bowl", MeshShape.Cylinder, top + new Vector3(0f, 0.115f, 0f), new Vector3(0.38f, 0.012f, 0.38f), new Rgba(60, 66, 64), layer: GameLayers.Furniture);
        // The direction opposite the piece's front; tap and mirror both go on that side. The
        // mirror's distance is reckoned from depth, so the front should face along the across
        // axis.
        var back = RoomPieces.Front(plan, p) * -1f;
        kit.Shape(parent, "Tap", MeshShape.Cylinder, top + (back * 0.24f) + new Vector3(0f, 0.2f, 0f), new Vector3(0.03f, 0.2f, 0.03f), Palette.Metal, layer: GameLayers.Furniture);
        kit.Shape(parent, "Soap", MeshShape.Box, top + (along * 0.34f) + new Vector3(0f, 0.02f, 0f), (along * 0.09f) + (across * 0.06f) + new Vector3(0f, 0.03f, 0f), new Rgba(200, 180, 130),
            layer: GameLayers.Furniture);
        // The mirror hangs on the wall the washstand stands against.
        var wall = top + (back * ((depth / 2f) + 0.04f));
        kit.Shape(parent, "Washstand Mirror Frame", MeshShape.Box, wall + new Vector3(0f, 0.72f, 0f), (across * 0.02f) + (along * 0.5f) + new Vector3(0f, 0.64f, 0f), Palette.Brass.Scaled(0.6f),
            layer: GameLayers.Furniture);
        // Moved 0.012 back towards the room so that the glass shows in front of its frame, and
        // 0.08 smaller each way, which leaves a border of 0.04 all round.
        kit.Shape(parent, "Washstand Mirror", MeshShape.Box, wall - (back * 0.012f) + new Vector3(0f, 0.72f, 0f), (across * 0.02f) + (along * 0.42f) + new Vector3(0f, 0.56f, 0f), new Rgba(96, 108, 116),
            emission: 0.05f, layer: GameLayers.Furniture);
    }

    /// <summary>The laundry's bench carries a zinc washtub with a washboard standing in it.</summary>
    private static void Washtub(SceneKit kit, GameObject parent, Vector3 top, Vector3 along, float length)
    {
        var zinc = new Rgba(120, 124, 126);
        // A quarter of the length from the middle, with the soap at the same distance on the other
        // side.
        var tub = top + (along * (-length / 4f));
        kit.Shape(parent, "Washtub", MeshShape.Cylinder, tub + new Vector3(0f, 0.14f, 0f), new Vector3(0.56f, 0.28f, 0.56f), zinc, layer: GameLayers.Furniture);
        kit.Shape(parent, "Washtub Water", MeshShape.Cylinder, tub + new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.01f, 0.5f), new Rgba(44, 52, 50), layer: GameLayers.Furniture);
        var board = kit.Shape(parent, "Washboard", MeshShape.Box, tub + new Vector3(0f, 0.36f, 0f), (along * 0.34f) + new Vector3(0f, 0.5f, 0.03f), Rgba.White, layer: GameLayers.Furniture,
            material: Surfaces.WeatheredWood);
        // Leans the board by about 14 degrees, turning it about the bench's long axis.
        board.Transform.Rotation = Quaternion.CreateFromAxisAngle(along, 0.25f);
        kit.Shape(parent, "Soap", MeshShape.Box, top + (along * (length / 4f)) + new Vector3(0f, 0.025f, 0f), new Vector3(0.1f, 0.05f, 0.07f), new Rgba(190, 170, 120), layer: GameLayers.Furniture);
    }

    /// <summary>A workbench's top: a vice at one end, a hammer, a saw and a tin of nails.</summary>
    private static void Bench(SceneKit kit, GameObject parent, Vector3 top, Vector3 along, Vector3 across, float length, float depth)
    {
        // Tools are placed by fractions of length and depth but keep fixed sizes, so a longer
        // bench spreads them out without scaling them.
        var vice = top + (along * ((length / 2f) - 0.2f)) + (across * (depth * 0.3f));
        kit.Shape(parent, "Vice", MeshShape.Box, vice + new Vector3(0f, 0.07f, 0f), (along * 0.16f) + (across * 0.2f) + new Vector3(0f, 0.14f, 0f), Iron, layer: GameLayers.Furniture);
        // The handle is an upright cylinder turned a quarter about the along axis, so it lies
        // across the bench.
        kit.Shape(parent, "Vice Handle", MeshShape.Cylinder, vice + (across * 0.14f) + new Vector3(0f, 0.08f, 0f), new Vector3(0.02f, 0.24f, 0.02f), Palette.Metal, layer: GameLayers.Furniture)
            .Transform.Rotation = Quaternion.CreateFromAxisAngle(along, MathF.PI / 2f);
        var hammer = top + (along * (-length * 0.15f));
        kit.Shape(parent, "Hammer Handle", MeshShape.Box, hammer + new Vector3(0f, 0.015f, 0f), (along * 0.3f) + (across * 0.03f) + new Vector3(0f, 0.03f, 0f), Rgba.White, layer: GameLayers.Furniture,
            material: Surfaces.Oak);
        kit.Shape(parent, "Hammer Head", MeshShape.Box, hammer + (along * 0.15f) + new Vector3(0f, 0.02f, 0f), (along * 0.04f) + (across * 0.12f) + new Vector3(0f, 0.04f, 0f), Iron, layer: GameLayers.Furniture);
        var saw = top + (along * (-length * 0.35f)) + (across * (depth * -0.2f));
        kit.Shape(parent, "Saw Blade", MeshShape.Box, saw + new Vector3(0f, 0.004f, 0f), (along * 0.45f) + (across * 0.12f) + new Vector3(0f, 0.006f, 0f), Palette.Metal, layer: GameLayers.Furniture);
        // The blade ends 0.225 from its middle and the handle begins at 0.22, so the two overlap
        // slightly and show no gap.
        kit.Shape(parent, "Saw Handle", MeshShape.Box, saw + (along * 0.27f) + new Vector3(0f, 0.015f, 0f), (along * 0.1f) + (across * 0.1f) + new Vector3(0f, 0.03f, 0f), Rgba.White, layer: GameLayers.Furniture,
            material: Surfaces.Walnut);
        kit.Shape(parent, "Nail Tin", MeshShape.Cylinder, top + (along * (length * 0.1f)) + (across * (depth * 0.25f)) + new Vector3(0f, 0.05f, 0f), new Vector3(0.1f, 0.1f, 0.1f), Palette.Rust,
            layer: GameLayers.Furniture);
    }

    /// <summary>The nursery's bed is a cot: bars round it, toys on the floor beside it.</summary>
    public static void Cot(SceneKit kit, GameObject parent, PlanPiece p, Vector3 c, Vector3 foot)
    {
        for (var side = 0; side < 4; side++)
        {
            // Sides 0 and 1 run along x at the two z edges; sides 2 and 3 run along z at the two x
            // edges.
            var alongX = side < 2;
            var length = alongX ? foot.X : foot.Z;
            var edge = alongX ? new Vector3(0f, 0f, (side == 0 ? -1 : 1) * foot.Z / 2f) : new Vector3((side == 2 ? -1 : 1) * foot.X / 2f, 0f, 0f);
            var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
            kit.Shape(parent, "Cot Rail", MeshShape.Box, c + edge + new Vector3(0f, 1.02f, 0f), (along * length) + new Vector3(0f, 0.05f, 0f) + ((alongX ? Vector3.UnitZ : Vector3.UnitX) * 0.05f),
                Rgba.White, layer: GameLayers.Furniture, material: Surfaces.PaintedBlue);
            // The number of gaps, rounded down, so that spacing is never under 0.12. A side of 1.3
            // gives 10 gaps of 0.13 and 11 bars, as the loop includes both ends. The side must be
            // at least 0.12 long, since this number is the divisor below.
            var bars = (int)(length / 0.12f);
            for (var b = 0; b <= bars; b++)
            {
                var at = c + edge + (along * ((-length / 2f) + (b * length / bars))) + new Vector3(0f, 0.8f, 0f);
                // Reaches from 0.58 to 1.02 above the base, so its top is hidden inside the rail
                // centred on 1.02.
                kit.Shape(parent, "Cot Bar", MeshShape.Box, at, new Vector3(0.025f, 0.44f, 0.025f), new Rgba(200, 200, 196), layer: GameLayers.Furniture);
            }
        }
        // A bear and some blocks by the cot.
        var toy = c + new Vector3(foot.X / 2f + 0.35f, 0f, 0f);
        var fur = new Rgba(130, 90, 56);
        // The height of the centre is half the diameter, so the bear rests on the floor; the head
        // sits low enough to sink into the body.
        kit.Shape(parent, "Bear", MeshShape.Sphere, toy + new Vector3(0f, 0.12f, 0f), new Vector3(0.24f), fur, layer: GameLayers.Furniture);
        kit.Shape(parent, "Bear Head", MeshShape.Sphere, toy + new Vector3(0f, 0.3f, 0f), new Vector3(0.16f), fur, layer: GameLayers.Furniture);
        for (var e = -1; e <= 1; e += 2)
        {
            kit.Shape(parent, "Bear Ear", MeshShape.Sphere, toy + new Vector3(e * 0.06f, 0.38f, 0f), new Vector3(0.06f), fur.Scaled(0.8f), layer: GameLayers.Furniture);
        }
        Rgba[] blocks = [new(170, 50, 40), new(50, 90, 150), new(200, 170, 60)];
        for (var k = 0; k < 3; k++)
        {
            var b = kit.Shape(parent, "Toy Block", MeshShape.Box, toy + new Vector3(0.1f + (k * 0.13f), 0.05f + (k == 2 ? 0.1f : 0f), 0.25f - (k == 2 ? 0.065f : k * 0.13f)), new Vector3(0.1f), blocks[k], layer: GameLayers.Furniture);
            // Each block is turned 0.4 radians further than the last, so they look dropped rather
            // than lined up.
            b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * 0.4f);
        }
    }

    /// <summary>The boiler room's crate carries the boiler: a riveted tank with its pipes up to the ceiling.</summary>
    public static void Boiler(SceneKit kit, GameObject parent, Vector3 c, float ceiling)
    {
        kit.Shape(parent, "Boiler", MeshShape.Cylinder, c + new Vector3(0f, 0.95f, 0f), new Vector3(0.85f, 1.5f, 0.85f), new Rgba(70, 60, 52), layer: GameLayers.Furniture);
        // As wide as the tank and centred on its top edge at 1.7, so the lower half is hidden
        // inside and the upper half forms a dome.
        kit.Shape(parent, "Boiler Cap", MeshShape.Sphere, c + new Vector3(0f, 1.7f, 0f), new Vector3(0.85f, 0.85f, 0.85f), new Rgba(64, 54, 48), layer: GameLayers.Furniture);
        for (var k = 0; k < 3; k++)
        {
            // Bands lie at 0.4, 0.95 and 1.5, and are 0.03 wider than the tank so that they stand
            // out from it.
            kit.Shape(parent, "Boiler Band", MeshShape.Cylinder, c + new Vector3(0f, 0.4f + (k * 0.55f), 0f), new Vector3(0.88f, 0.05f, 0.88f), Palette.Rust, layer: GameLayers.Furniture);
        }
        // A flat cylinder tipped on its side, so that its round face looks towards +z from the
        // front of the tank.
        kit.Shape(parent, "Boiler Gauge", MeshShape.Cylinder, c + new Vector3(0f, 1.3f, 0.44f), new Vector3(0.14f, 0.02f, 0.14f), new Rgba(200, 190, 160), emission: 0.2f, layer: GameLayers.Furniture)
            .Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        for (var k = -1; k <= 1; k += 2)
        {
            // The ceiling is a height in the same space as c.Y, not a distance from the floor.
            // With c.Y at -3 and the ceiling at -0.2 the pipe is 0.9 long. The ceiling has to be
            // more than 1.9 above the base, or the length is not positive. The pipes start inside
            // the dome, which hides their lower ends.
            var up = ceiling - (c.Y + 1.9f);
            kit.Shape(parent, "Boiler Pipe", MeshShape.Cylinder, c + new Vector3(k * 0.22f, 1.9f + (up / 2f), 0f), new Vector3(0.09f, up, 0.09f), Palette.Rust, layer: GameLayers.Furniture);
        }
    }
}
