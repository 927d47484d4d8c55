/*
 * Builds the visible parts of furniture out of many small boxes, cylinders and spheres, placed
 * through SceneKit and given no colliders. HasDresser and IsClockPlace tell which shelf places get
 * special looks, while the other public methods build one piece each under a parent object. The
 * pieces that stand against a wall first ask Front which way to face, then derive a sideways axis
 * from it and lay out their parts along the two; the desk and the tub take their axes from the
 * longer side of their footprint. Heights are added to c, so c must be the middle of the piece at
 * floor level, and foot holds its size on the floor. Parts are static except the fireplace's
 * embers, which are returned to the caller.
 */
using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Looks;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Levels;

/// <summary>
/// Pieces a room is known by that the plan draws as a plain shelf, table or tub: a bedroom's
/// dresser with its mirror, the hall's longcase clock, the study's desk, a tub on its feet.
/// Looks only, static and merged; each stands inside its piece's own solid box, which stays
/// what the rules, routes and her sight know.
/// </summary>
internal static class RoomPieces
{
    private static readonly Rgba Glass = new(96, 108, 116);
    private static readonly Rgba ClockFace = new(214, 204, 174);
    private static readonly Rgba Ink = new(16, 14, 12);

    /// <summary>Rooms whose shelf is a dresser: every room somebody sleeps in, the nursery aside.</summary>
    public static bool HasDresser(string roomId) => roomId is "bedroom" or "guestroom" or "masterbed" or "oldroom";

    /// <summary>The hall's clock stands in its north-west shelf place, against the wall.</summary>
    public static bool IsClockPlace(HousePlan plan, PlanPiece p)
    {
        // Only the room and the position are tested here, not the furniture of p itself, so ask
        // this of shelves only.
        if (p.Room.Id != "hall")
        {
            return false;
        }
        foreach (var other in plan.Pieces)
        {
            // The shelf with the lowest row wins, and among those the lowest column. With shelves
            // at row 2 column 5, row 2 column 1 and row 3 column 0, the one at row 2 column 1 is
            // the clock. Comparing p with itself is harmless, since neither test is strictly less.
            if (other.Room == p.Room && other.Furniture == "shelf" && (other.MinRow < p.MinRow || (other.MinRow == p.MinRow && other.MinColumn < p.MinColumn)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The way a piece faces: away from the side with the most wall along it (a piece in the
    /// open faces south). Unit vector on the floor.
    /// </summary>
    public static Vector3 Front(HousePlan plan, PlanPiece p)
    {
        // This stays the answer when no side touches a wall.
        var best = Vector3.UnitZ;
        var most = 0;
        for (var d = 0; d < 4; d++)
        {
            // The sides are tried in the order north, south, west, east, and that order settles
            // ties below.
            var (dx, dz) = d switch { 0 => (0, -1), 1 => (0, 1), 2 => (-1, 0), _ => (1, 0) };
            var walls = 0;
            if (dx == 0)
            {
                // The line of cells just outside the piece, one step beyond its edge, walked over
                // the piece's whole width.
                var row = dz < 0 ? p.MinRow - 1 : p.MaxRow + 1;
                for (var x = p.MinColumn; x <= p.MaxColumn; x++)
                {
                    walls += plan.KindAt(p.Storey, x, row) == CellKind.Wall ? 1 : 0;
                }
            }
            else
            {
                var column = dx < 0 ? p.MinColumn - 1 : p.MaxColumn + 1;
                for (var z = p.MinRow; z <= p.MaxRow; z++)
                {
                    walls += plan.KindAt(p.Storey, column, z) == CellKind.Wall ? 1 : 0;
                }
            }
            // Strictly more, so on equal counts the side tried first is kept. A piece three cells
            // wide and one deep in a north-west corner counts 3 walls to the north and 1 to the
            // west, and so faces south.
            if (walls > most)
            {
                most = walls;
                best = new Vector3(-dx, 0f, -dz);
            }
        }
        return best;
    }

    /// <summary>A cylinder's axis turned to point along <paramref name="front"/>.</summary>
    private static Quaternion Facing(Vector3 front) =>
        MathF.Abs(front.X) > 0.5f ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>
    /// Turns width, height and depth into a size on the world's axes. It relies on along and front
    /// being level unit axes at right angles, so each measure lands in its own component: along X
    /// and front +Z with 0.5, 0.2 and 0.1 give (0.5, 0.2, 0.1).
    /// </summary>
    private static Vector3 Size(Vector3 along, Vector3 front, float width, float height, float depth) =>
        (along * width) + (front * depth) + new Vector3(0f, height, 0f);

    /// <summary>A chest of drawers on short feet, a swing mirror on it and a few things on its top.</summary>
    public static void Dresser(SceneKit kit, GameObject parent, HousePlan plan, PlanPiece p, Vector3 c, Vector3 foot)
    {
        var front = Front(plan, p);
        // The absolute values swap the two floor axes and drop the sign, so along is +X or +Z
        // whichever way the piece faces, and the dot product with foot gives a positive width.
        var along = new Vector3(MathF.Abs(front.Z), 0f, MathF.Abs(front.X));
        var width = Vector3.Dot(foot, along);
        // A deep place does not make a deep dresser: past 0.6 m the rest of the place stays empty
        // in front.
        var depth = MathF.Min(Vector3.Dot(foot, new Vector3(MathF.Abs(front.X), 0f, MathF.Abs(front.Z))), 0.6f);
        // Against the wall behind it, whatever the depth of its place.
        var back = c - (front * (Vector3.Dot(foot, new Vector3(MathF.Abs(front.X), 0f, MathF.Abs(front.Z))) / 2f));
        // The middle of the dresser itself, which is not c once the depth is capped. In a place 1
        // m deep the back is 0.5 behind c and the depth 0.6, so mid lies 0.2 behind c.
        var mid = back + (front * (depth / 2f));
        const float Body = 0.86f;
        const float Feet = 0.08f;
        // Taken from the piece's cell and storey rather than from a random source; it later
        // chooses the candlestick's end and what lies at the other.
        var seed = HouseTrim.Hash(p.MinColumn, p.MinRow, p.Storey + 11);
        for (var k = 0; k < 4; k++)
        {
            // k % 2 picks the end and the whole-number k / 2 picks back or front, so k from 0 to 3
            // visits the four corners. Centres 5 cm in from the edges bring the outer sides of
            // these 6 cm feet flush with the body, which is 2 cm smaller on each side.
            var at = mid + (along * (((k % 2) - 0.5f) * (width - 0.1f))) + (front * (((k / 2) - 0.5f) * (depth - 0.1f))) + new Vector3(0f, Feet / 2f, 0f);
            kit.Dress(parent, "Dresser Foot", at, new Vector3(0.06f, Feet, 0.06f), Surfaces.Walnut, 0.6f, GameLayers.Furniture);
        }
        kit.Dress(parent, "Dresser", mid + new Vector3(0f, Feet + (Body / 2f), 0f), Size(along, front, width - 0.04f, Body, depth - 0.04f), Surfaces.Walnut, 0.95f, GameLayers.Furniture);
        var top = Feet + Body;
        kit.Dress(parent, "Dresser Top", mid + new Vector3(0f, top + 0.015f, 0f), Size(along, front, width, 0.03f, depth), Surfaces.Walnut, 0.8f, GameLayers.Furniture);
        // Drawers: a pair of small ones over two long ones, each with its brass pulls.
        var face = mid + (front * (depth / 2f));
        // Height of each row and the number of drawers in it, from the top down.
        var rows = new[] { (0.2f, 2), (0.26f, 1), (0.26f, 1) };
        // y runs down the front: half a row to reach its middle, then the other half and a 1 cm
        // gap. With top at 0.94 it starts at 0.90, and the rows are centred at 0.80, 0.56 and
        // 0.29. Changing a row's height moves those below it, and the last must stay above the
        // feet.
        var y = top - 0.04f;
        foreach (var (h, columns) in rows)
        {
            y -= h / 2f;
            // What is left after a 4 cm margin at each end and 2 cm between neighbours. A dresser
            // 1 m wide gets two drawers of 0.45 or one of 0.92.
            var w = (width - 0.08f - ((columns - 1) * 0.02f)) / columns;
            for (var col = 0; col < columns; col++)
            {
                var at = face + (along * ((-width / 2f) + 0.04f + (w / 2f) + (col * (w + 0.02f)))) + new Vector3(0f, y, 0f);
                kit.Dress(parent, "Drawer", at, Size(along, front, w, h - 0.03f, 0.02f), Surfaces.Walnut, 1.1f, GameLayers.Furniture);
                // The width decides, not the row: a drawer of 0.45 gets one pull in the middle,
                // one of 0.92 gets two, each 0.23 from its middle.
                var pulls = w > 0.5f ? 2 : 1;
                for (var k = 0; k < pulls; k++)
                {
                    var offset = pulls == 1 ? 0f : (k - 0.5f) * w * 0.5f;
                    kit.Shape(parent, "Drawer Pull", MeshShape.Box, at + (along * offset) + (front * 0.02f), new Vector3(0.03f), Palette.Brass.Scaled(0.75f), layer: GameLayers.Furniture);
                }
            }
            y -= (h / 2f) + 0.01f;
        }
        // The mirror on its stand at the back, glass a little tarnished.
        var mirrorWidth = MathF.Min(width * 0.7f, 0.9f);
        // The frame is 0.72 high, so its lower edge hangs 12 cm above the body's top and clear of
        // the board.
        var mirror = back + (front * 0.06f) + new Vector3(0f, top + 0.48f, 0f);
        kit.Dress(parent, "Mirror Frame", mirror, Size(along, front, mirrorWidth, 0.72f, 0.04f), Surfaces.Walnut, 0.7f, GameLayers.Furniture);
        // The glass is thinner than the frame but set 12 mm forward, so its face stands 7 mm
        // proud; centred on the frame it would be buried inside it.
        kit.Shape(parent, "Mirror", MeshShape.Box, mirror + (front * 0.012f), Size(along, front, mirrorWidth - 0.08f, 0.62f, 0.03f), Glass, emission: 0.06f, layer: GameLayers.Furniture);
        for (var s = -1; s <= 1; s += 2)
        {
            kit.Dress(parent, "Mirror Post", back + (front * 0.06f) + (along * (s * ((mirrorWidth / 2f) + 0.03f))) + new Vector3(0f, top + 0.3f, 0f), Size(along, front, 0.04f, 0.6f, 0.05f),
                Surfaces.Walnut, 0.7f, GameLayers.Furniture);
        }
        // On the top: a candlestick at one end, a little box or a brush at the other.
        var end = (seed % 2 == 0 ? 1f : -1f) * ((width / 2f) - 0.12f);
        var stick = mid + (along * end) + (front * 0.08f) + new Vector3(0f, top + 0.03f, 0f);
        kit.Shape(parent, "Candlestick", MeshShape.Cylinder, stick + new Vector3(0f, 0.01f, 0f), new Vector3(0.1f, 0.02f, 0.1f), Palette.Brass.Scaled(0.7f), layer: GameLayers.Furniture);
        kit.Shape(parent, "Candlestick", MeshShape.Cylinder, stick + new Vector3(0f, 0.08f, 0f), new Vector3(0.03f, 0.14f, 0.03f), Palette.Brass.Scaled(0.7f), layer: GameLayers.Furniture);
        kit.Shape(parent, "Candle", MeshShape.Cylinder, stick + new Vector3(0f, 0.2f, 0f), new Vector3(0.025f, 0.1f, 0.025f), new Rgba(200, 190, 160), layer: GameLayers.Furniture);
        var trinket = mid - (along * end) + (front * 0.1f) + new Vector3(0f, top + 0.03f, 0f);
        if (seed % 3 == 0)
        {
            // Shape sets only the position, so the turn is put on the returned object afterwards.
            kit.Shape(parent, "Hairbrush", MeshShape.Box, trinket + new Vector3(0f, 0.015f, 0f), Size(along, front, 0.22f, 0.03f, 0.06f), Palette.DarkWood, layer: GameLayers.Furniture)
                .Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        }
        else
        {
            kit.Shape(parent, "Trinket Box", MeshShape.Box, trinket + new Vector3(0f, 0.04f, 0f), Size(along, front, 0.16f, 0.08f, 0.11f), seed % 3 == 1 ? new Rgba(90, 30, 40) : new Rgba(40, 50, 80),
                layer: GameLayers.Furniture);
        }
    }

    /// <summary>A longcase clock on a low dais that fills its place, stopped at twenty to four.</summary>
    public static void LongcaseClock(SceneKit kit, GameObject parent, HousePlan plan, PlanPiece p, Vector3 c, Vector3 foot)
    {
        var front = Front(plan, p);
        var along = new Vector3(MathF.Abs(front.Z), 0f, MathF.Abs(front.X));
        // The depth of the whole place. The dais fills it, while the clock keeps its own fixed
        // depth at the back.
        var reach = Vector3.Dot(foot, new Vector3(MathF.Abs(front.X), 0f, MathF.Abs(front.Z)));
        kit.Dress(parent, "Clock Dais", c + new Vector3(0f, 0.03f, 0f), foot with { Y = 0.06f }, Surfaces.Walnut, 0.55f, GameLayers.Furniture);
        var back = c - (front * (reach / 2f));
        // The clock's upright middle line. The deepest part, the crown, is 0.38 deep, so 0.2
        // leaves it 1 cm clear of the back of the place.
        var axis = back + (front * 0.2f);
        Vector3 At(float height, float forward = 0f) => axis + (front * forward) + new Vector3(0f, height, 0f);
        // In each height the first number is the part's underside and the second half its height.
        // The parts stack without gaps: base 0.06 to 0.52, trunk to 1.56, hood to 2.08, crown to
        // 2.16. A change to one height has to be carried to those above it.
        kit.Dress(parent, "Clock Base", At(0.06f + 0.23f), Size(along, front, 0.54f, 0.46f, 0.36f), Surfaces.Walnut, 0.85f, GameLayers.Furniture);
        kit.Dress(parent, "Clock Trunk", At(0.52f + 0.52f), Size(along, front, 0.42f, 1.04f, 0.28f), Surfaces.Walnut, 1f, GameLayers.Furniture);
        kit.Dress(parent, "Clock Hood", At(1.56f + 0.26f), Size(along, front, 0.52f, 0.52f, 0.34f), Surfaces.Walnut, 0.85f, GameLayers.Furniture);
        kit.Dress(parent, "Clock Crown", At(2.08f + 0.04f), Size(along, front, 0.58f, 0.08f, 0.38f), Surfaces.Walnut, 0.7f, GameLayers.Furniture);
        kit.Shape(parent, "Clock Finial", MeshShape.Sphere, At(2.2f), new Vector3(0.08f), Palette.Brass.Scaled(0.7f), layer: GameLayers.Furniture);
        // The trunk's window and the pendulum hanging still behind it.
        kit.Shape(parent, "Clock Window", MeshShape.Box, At(1.02f, 0.14f), Size(along, front, 0.24f, 0.7f, 0.01f), new Rgba(26, 24, 22), layer: GameLayers.Furniture);
        // The dark pane ends 0.145 in front of the axis and the rod begins at 0.147, so the pane
        // does not cover it.
        kit.Shape(parent, "Pendulum Rod", MeshShape.Box, At(1.16f, 0.15f), Size(along, front, 0.014f, 0.46f, 0.006f), Palette.Brass.Scaled(0.6f), layer: GameLayers.Furniture);
        kit.Shape(parent, "Pendulum Bob", MeshShape.Cylinder, At(0.9f, 0.152f), new Vector3(0.13f, 0.012f, 0.13f), Palette.Brass.Scaled(0.85f), emission: 0.05f, layer: GameLayers.Furniture)
            .Transform.Rotation = Facing(front);
        // The dial: a brass bezel, a pale face that still catches a little light, two black hands.
        var dial = At(1.82f, 0.175f);
        kit.Shape(parent, "Clock Bezel", MeshShape.Cylinder, dial, new Vector3(0.4f, 0.012f, 0.4f), Palette.Brass.Scaled(0.65f), layer: GameLayers.Furniture).Transform.Rotation = Facing(front);
        // The layers of the dial each end a little further forward than the one beneath, measured
        // from the dial point: bezel 0.006, face 0.013, marks 0.016, hands 0.018, boss 0.023. Keep
        // that order when changing a thickness, or a layer sinks into its neighbour.
        kit.Shape(parent, "Clock Dial", MeshShape.Cylinder, dial + (front * 0.008f), new Vector3(0.34f, 0.01f, 0.34f), ClockFace, emission: 0.12f, layer: GameLayers.Furniture)
            .Transform.Rotation = Facing(front);
        // Length and angle of each hand, the angle counted from straight up. Seen from the room a
        // positive angle runs anticlockwise, so 2.1 radians, about 120 degrees, points the long
        // hand at the eight.
        foreach (var (length, angle) in new[] { (0.13f, 2.1f), (0.09f, -0.35f) })
        {
            // From the middle outwards, as a hand points.
            var turn = Quaternion.CreateFromAxisAngle(front, angle);
            // A box is placed by its middle, so it is pushed out by half its length along the
            // turned direction, which leaves its inner end on the dial's centre. The same turn
            // must serve for this offset and for the rotation.
            var hand = kit.Shape(parent, "Clock Hand", MeshShape.Box, dial + (front * 0.016f) + (Vector3.Transform(Vector3.UnitY, turn) * (length / 2f)), Size(along, front, 0.014f, length, 0.004f), Ink,
                layer: GameLayers.Furniture);
            hand.Transform.Rotation = turn;
        }
        kit.Shape(parent, "Clock Boss", MeshShape.Cylinder, dial + (front * 0.02f), new Vector3(0.025f, 0.006f, 0.025f), Palette.Brass.Scaled(0.6f), layer: GameLayers.Furniture).Transform.Rotation = Facing(front);
        for (var h = 0; h < 12; h++)
        {
            var a = h * MathF.PI / 6f;
            // Steps of 30 degrees round a circle of radius 0.145: h = 0 is at the top, h = 3 level
            // with the centre and 0.145 along.
            var mark = (along * (MathF.Sin(a) * 0.145f)) + new Vector3(0f, MathF.Cos(a) * 0.145f, 0f);
            kit.Shape(parent, "Clock Mark", MeshShape.Box, dial + (front * 0.014f) + mark, Size(along, front, 0.012f, 0.03f, 0.004f), Ink, layer: GameLayers.Furniture)
                .Transform.Rotation = Quaternion.CreateFromAxisAngle(front, -a);
        }
    }

    /// <summary>The study's table as a writing desk: drawer pedestals, a leather top, papers, ink and a reading lamp.</summary>
    public static void Desk(SceneKit kit, GameObject parent, PlanPiece p, Vector3 c, Vector3 foot)
    {
        // No wall is consulted here: the longer side becomes the desk's length, X when both are
        // equal, and the drawers go on both long sides.
        var alongX = foot.X >= foot.Z;
        var length = alongX ? foot.X : foot.Z;
        var depth = alongX ? foot.Z : foot.X;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        for (var s = -1; s <= 1; s += 2)
        {
            // The pedestal is 0.46 wide, so a middle 0.26 from the end leaves it 3 cm short of the
            // desk's end.
            var pedestal = c + (along * (s * ((length / 2f) - 0.26f)));
            kit.Dress(parent, "Desk Pedestal", pedestal + new Vector3(0f, 0.365f, 0f), (along * 0.46f) + (across * (depth - 0.12f)) + new Vector3(0f, 0.73f, 0f), Surfaces.Walnut, 0.9f, GameLayers.Furniture);
            for (var side = -1; side <= 1; side += 2)
            {
                for (var d = 0; d < 3; d++)
                {
                    // The extra 0.008 is half a drawer front's thickness, so its back lies on the
                    // pedestal's side. The rows are centred at 0.60, 0.38 and 0.16, and fronts
                    // 0.19 high leave 3 cm between them.
                    var at = pedestal + (across * (side * ((depth - 0.12f) / 2f + 0.008f))) + new Vector3(0f, 0.6f - (d * 0.22f), 0f);
                    kit.Dress(parent, "Desk Drawer", at, (along * 0.4f) + (across * 0.016f) + new Vector3(0f, 0.19f, 0f), Surfaces.Walnut, 1.15f, GameLayers.Furniture);
                    kit.Shape(parent, "Drawer Pull", MeshShape.Box, at + (across * (side * 0.015f)), new Vector3(0.026f), Palette.Brass.Scaled(0.75f), layer: GameLayers.Furniture);
                }
            }
        }
        // The surface that the leather, papers, ink and lamp are measured from, 6 cm above the
        // pedestals' tops.
        var top = c + new Vector3(0f, 0.79f, 0f);
        kit.Shape(parent, "Desk Leather", MeshShape.Box, top + new Vector3(0f, 0.002f, 0f), (along * (length - 0.24f)) + (across * (depth - 0.24f)) + new Vector3(0f, 0.004f, 0f), new Rgba(34, 58, 40),
            layer: GameLayers.Furniture);
        // Papers spread at one end, the inkwell and pen beside them, the lamp at the other end.
        var papers = top + (along * (-length / 2f + 0.45f));
        for (var k = 0; k < 3; k++)
        {
            // Each sheet lies 2 mm, its own thickness, above the last, so overlapping sheets do
            // not share a plane. They are turned by -0.25, 0 and 0.25 radians.
            kit.Shape(parent, "Paper", MeshShape.Box, papers + (along * (k * 0.05f)) + (across * (k * 0.03f)) + new Vector3(0f, 0.006f + (k * 0.002f), 0f), (along * 0.21f) + (across * 0.29f) + new Vector3(0f, 0.002f, 0f),
                new Rgba(196, 188, 164), layer: GameLayers.Furniture).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (k - 1) * 0.25f);
        }
        var ink = papers + (along * 0.3f) - (across * (depth / 2f - 0.2f));
        kit.Shape(parent, "Inkwell", MeshShape.Cylinder, ink + new Vector3(0f, 0.035f, 0f), new Vector3(0.07f, 0.06f, 0.07f), new Rgba(20, 22, 30), layer: GameLayers.Furniture);
        kit.Shape(parent, "Pen", MeshShape.Box, ink + (along * 0.08f) + new Vector3(0f, 0.008f, 0f), (along * 0.15f) + (across * 0.01f) + new Vector3(0f, 0.01f, 0f), Ink, layer: GameLayers.Furniture)
            .Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // On the same long edge as the inkwell, measured from the other end. The two are the
        // desk's length less 1.1 m apart, so 0.5 m on a desk of 1.6 m, and they would meet on one
        // of 1.1 m.
        var lamp = top + (along * ((length / 2f) - 0.35f)) - (across * (depth / 2f - 0.2f));
        kit.Shape(parent, "Desk Lamp Foot", MeshShape.Cylinder, lamp + new Vector3(0f, 0.015f, 0f), new Vector3(0.14f, 0.03f, 0.14f), Palette.Brass.Scaled(0.7f), layer: GameLayers.Furniture);
        kit.Shape(parent, "Desk Lamp Stem", MeshShape.Cylinder, lamp + new Vector3(0f, 0.18f, 0f), new Vector3(0.02f, 0.3f, 0.02f), Palette.Brass.Scaled(0.7f), layer: GameLayers.Furniture);
        kit.Shape(parent, "Desk Lamp Shade", MeshShape.Box, lamp + new Vector3(0f, 0.34f, 0f), (along * 0.3f) + (across * 0.12f) + new Vector3(0f, 0.07f, 0f), new Rgba(30, 80, 48), emission: 0.15f,
            layer: GameLayers.Furniture);
    }

    /// <summary>The tub as a roll-top bath on four iron feet, its taps at the head.</summary>
    public static void Tub(SceneKit kit, GameObject parent, Vector3 c, Vector3 foot)
    {
        // The longer side is the tub's length, and equal sides count as X.
        var alongX = foot.X >= foot.Z;
        var length = alongX ? foot.X : foot.Z;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        var width = alongX ? foot.Z : foot.X;
        var enamel = new Rgba(190, 190, 180);
        // Box adds a collider unless told otherwise, hence solid: false here and on the rim. The
        // body spans heights 0.14 to 0.56 and stays 5 cm inside the footprint all round.
        kit.Box(parent, "Tub Body", c + new Vector3(0f, 0.35f, 0f), (along * (length - 0.1f)) + (across * (width - 0.1f)) + new Vector3(0f, 0.42f, 0f), enamel, solid: false, layer: GameLayers.Furniture);
        // The rolled rim: a lip all round the top, the water inside it.
        for (var s = -1; s <= 1; s += 2)
        {
            // Strips 8 cm wide with their middles 4 cm in, so their outer edges meet the
            // footprint. Their underside at 0.555 dips just below the body's top, which leaves no
            // gap.
            kit.Box(parent, "Tub Rim", c + (across * (s * ((width / 2f) - 0.04f))) + new Vector3(0f, 0.59f, 0f), (along * length) + (across * 0.08f) + new Vector3(0f, 0.07f, 0f), enamel.Scaled(1.05f),
                solid: false, layer: GameLayers.Furniture);
            kit.Box(parent, "Tub Rim", c + (along * (s * ((length / 2f) - 0.04f))) + new Vector3(0f, 0.59f, 0f), (across * width) + (along * 0.08f) + new Vector3(0f, 0.07f, 0f), enamel.Scaled(1.05f),
                solid: false, layer: GameLayers.Furniture);
        }
        for (var k = 0; k < 4; k++)
        {
            // The same corner walk as the dresser's feet. A foot 0.14 high centred at 0.07 reaches
            // from the floor to the body's underside.
            var at = c + (along * (((k % 2) - 0.5f) * (length - 0.3f))) + (across * (((k / 2) - 0.5f) * (width - 0.25f))) + new Vector3(0f, 0.07f, 0f);
            kit.Shape(parent, "Tub Foot", MeshShape.Sphere, at, new Vector3(0.13f, 0.14f, 0.13f), new Rgba(36, 34, 32), layer: GameLayers.Furniture);
        }
        // The head is the end towards +X or +Z; no wall or room is looked at to choose it.
        var head = c + (along * ((length / 2f) - 0.12f)) + new Vector3(0f, 0.62f, 0f);
        for (var s = -1; s <= 1; s += 2)
        {
            kit.Shape(parent, "Tub Tap", MeshShape.Cylinder, head + (across * (s * 0.1f)) + new Vector3(0f, 0.08f, 0f), new Vector3(0.035f, 0.16f, 0.035f), Palette.Metal, layer: GameLayers.Furniture);
            kit.Shape(parent, "Tub Tap Handle", MeshShape.Box, head + (across * (s * 0.1f)) + new Vector3(0f, 0.17f, 0f), (across * 0.08f) + (along * 0.02f) + new Vector3(0f, 0.02f, 0f), Palette.Metal,
                layer: GameLayers.Furniture);
        }
        // Shifted back towards the middle of the tub, so that it reaches out over the water side
        // of the taps.
        kit.Shape(parent, "Tub Spout", MeshShape.Box, head - (along * 0.06f) + new Vector3(0f, 0.14f, 0f), (along * 0.14f) + (across * 0.04f) + new Vector3(0f, 0.04f, 0f), Palette.Metal, layer: GameLayers.Furniture);
    }

    /// <summary>
    /// The fireplace's brick block turned into the room: a black firebox with its embers behind a
    /// grate, a stone hearth before it, a mantel shelf with two candlesticks, and a dark painting
    /// hung over it. Returns the embers, which breathe with their light and so are not merged.
    /// </summary>
    public static MeshRenderer Fireplace(SceneKit kit, GameObject parent, HousePlan plan, PlanPiece p, Vector3 c, Vector3 foot)
    {
        var front = Front(plan, p);
        var along = new Vector3(MathF.Abs(front.Z), 0f, MathF.Abs(front.X));
        var width = Vector3.Dot(foot, along);
        var depth = Vector3.Dot(foot, new Vector3(MathF.Abs(front.X), 0f, MathF.Abs(front.Z)));
        // The middle of the block's front at floor level. The firebox, lintel, embers, grate and
        // hearth are set from here, the mantel from c.
        var face = c + (front * (depth / 2f));
        Vector3 Up(float y) => new(0f, y, 0f);
        kit.Shape(parent, "Firebox", MeshShape.Box, face + (front * 0.005f) + Up(0.34f), Size(along, front, width * 0.56f, 0.5f, 0.012f), Ink, layer: GameLayers.Furniture);
        kit.Shape(parent, "Fire Lintel", MeshShape.Box, face + (front * 0.012f) + Up(0.63f), Size(along, front, width * 0.66f, 0.08f, 0.024f), Palette.Stone, layer: GameLayers.Furniture);
        // Shape always adds a MeshRenderer, so the lookup finds one. The embers reach 0.024 in
        // front of the face, past the firebox at 0.011, and so show against it.
        var embers = kit.Shape(parent, "Embers", MeshShape.Box, face + (front * 0.012f) + Up(0.14f), Size(along, front, width * 0.42f, 0.09f, 0.024f), new Rgba(200, 60, 20),
            emission: 1.4f, layer: GameLayers.Furniture, isStatic: false).GetComponent<MeshRenderer>()!;
        for (var k = 0; k < 5; k++)
        {
            // k - 2 runs from -2 to 2, which centres the five bars and spaces them a tenth of the
            // width apart. They end 0.029 in front of the face, just ahead of the embers.
            kit.Shape(parent, "Grate Bar", MeshShape.Box, face + (front * 0.02f) + (along * ((k - 2) * width * 0.1f)) + Up(0.2f), Size(along, front, 0.018f, 0.22f, 0.018f), new Rgba(30, 28, 28),
                layer: GameLayers.Furniture);
        }
        // Half its depth of 0.32 is the forward shift, so its back edge touches the face and the
        // whole slab lies in the room.
        kit.Shape(parent, "Hearth", MeshShape.Box, face + (front * 0.16f) + Up(0.015f), Size(along, front, width + 0.16f, 0.03f, 0.32f), Rgba.White.Scaled(0.8f), layer: GameLayers.Furniture,
            material: Surfaces.Rubble);
        var mantel = 1.2f;
        // The shelf is 8 cm deeper than the block and moved forward by half of that, so the
        // overhang is all in front and the back stays flush with the block.
        kit.Shape(parent, "Mantel", MeshShape.Box, c + (front * 0.04f) + Up(mantel + 0.025f), Size(along, front, width + 0.14f, 0.05f, depth + 0.08f), Rgba.White, layer: GameLayers.Furniture,
            material: Surfaces.Walnut);
        for (var side = -1; side <= 1; side += 2)
        {
            // Stands on the shelf's upper side, 5 cm above its underside at 1.2.
            var stick = c + (front * 0.1f) + (along * (side * width * 0.36f)) + Up(mantel + 0.05f);
            kit.Shape(parent, "Candlestick", MeshShape.Cylinder, stick + Up(0.09f), new Vector3(0.04f, 0.18f, 0.04f), Palette.Brass.Scaled(0.7f), layer: GameLayers.Furniture);
            kit.Shape(parent, "Candle", MeshShape.Cylinder, stick + Up(0.23f), new Vector3(0.028f, 0.1f, 0.028f), new Rgba(200, 190, 160), layer: GameLayers.Furniture);
        }
        // The painting hangs on the wall behind, over the mantel.
        var wall = c - (front * 0.49f);
        // The point is only a wish: Hang rounds the canvas to the painting grid, so it may end up
        // to half a tile off sideways and in height. The column's parity chooses between two kinds
        // of picture.
        WallPainting.Hang(kit, parent, wall + Up(1.8f), front, p.MinColumn % 2 == 0 ? 3 : 0, 0f, Palette.Brass.Scaled(0.5f), GameLayers.Furniture, "Mantel Painting");
        return embers;
    }

    /// <summary>An upright piano with its keyboard towards the room: the case, the keybed and keys, a closed lid.</summary>
    public static void Piano(SceneKit kit, GameObject parent, HousePlan plan, PlanPiece p, Vector3 c, Vector3 foot)
    {
        var front = Front(plan, p);
        var along = new Vector3(MathF.Abs(front.Z), 0f, MathF.Abs(front.X));
        var width = Vector3.Dot(foot, along);
        var depth = Vector3.Dot(foot, new Vector3(MathF.Abs(front.X), 0f, MathF.Abs(front.Z)));
        var face = c + (front * (depth / 2f));
        var lacquer = new Rgba(18, 14, 12);
        // From here the keybed reaches 0.2 m into the room, beyond the piece's own footprint.
        kit.Shape(parent, "Keybed", MeshShape.Box, face + (front * 0.1f) + new Vector3(0f, 0.72f, 0f), Size(along, front, width * 0.96f, 0.08f, 0.2f), lacquer, layer: GameLayers.Furniture);
        kit.Shape(parent, "Keys", MeshShape.Box, face + (front * 0.1f) + new Vector3(0f, 0.775f, 0f), Size(along, front, width * 0.86f, 0.03f, 0.16f), new Rgba(200, 192, 170), layer: GameLayers.Furniture);
        // The number of whole 5 cm steps along the keys, rounded down. A width of 1.5 gives 1.29 /
        // 0.05 = 25.8, so 25 steps, and the remainder stays bare at the far end.
        var blacks = (int)(width * 0.86f / 0.05f);
        for (var k = 0; k < blacks; k++)
        {
            // Black keys in twos and threes, as on a keyboard.
            if (k % 7 is 2 or 6)
            {
                // Leaving out steps 2 and 6 of each seven keeps 0 and 1, then 3, 4 and 5. Of 25
                // steps 18 get a key.
                continue;
            }
            // Starts at the end of the keys, 0.43 of the width from the middle, and the added half
            // puts each key in the middle of its step.
            var at = face + (front * 0.13f) + (along * ((-width * 0.43f) + ((k + 0.5f) * 0.05f))) + new Vector3(0f, 0.795f, 0f);
            kit.Shape(parent, "Black Key", MeshShape.Box, at, Size(along, front, 0.022f, 0.02f, 0.09f), lacquer, layer: GameLayers.Furniture);
        }
        kit.Shape(parent, "Piano Lid", MeshShape.Box, c + new Vector3(0f, 1.32f, 0f), Size(along, front, width + 0.04f, 0.04f, depth + 0.04f), lacquer.Scaled(1.4f), layer: GameLayers.Furniture);
        kit.Shape(parent, "Music Desk", MeshShape.Box, face + (front * 0.02f) + new Vector3(0f, 1.02f, 0f), Size(along, front, width * 0.6f, 0.3f, 0.02f), lacquer.Scaled(1.2f), layer: GameLayers.Furniture);
    }
}
