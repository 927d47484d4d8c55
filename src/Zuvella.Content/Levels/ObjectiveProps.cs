/*
 * Builds the visible props for a level's deactivation targets, activation zones and loot, choosing
 * each set of primitives by a look word. Fixed bodies go through kit.Shape with the floor position
 * added, while switchable parts and loot go through kit.Part with offsets in their owner's frame.
 * The three public methods share the colours below, and Table and Glow supply the repeated
 * furniture and light. They return nothing and keep no record of what they made, so hiding or
 * removing a prop is done through the object passed in as its owner.
 */
using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Looks;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Levels;

/// <summary>
/// The things a level's words name, made from primitives: what is switched off keeps its
/// inert body and loses only what lives in it (the flames, the glow, the dancer); loot and
/// pickups are small enough to sit on a floor or a table. Nothing here is solid.
/// </summary>
internal static class ObjectiveProps
{
    private static readonly Rgba Iron = new(46, 44, 46);
    private static readonly Rgba Flame = new(255, 170, 80);
    private static readonly Rgba Wax = new(214, 204, 176);
    private static readonly Rgba Silver = new(196, 200, 206);
    private static readonly Rgba Gold = new(232, 186, 64);

    /// <summary>
    /// The body of a deactivation target at <paramref name="floor"/> (static, under <paramref name="parent"/>)
    /// and its living part under <paramref name="live"/>, which the switch hides.
    /// </summary>
    public static void Deactivation(SceneKit kit, HousePlan plan, GameObject parent, GameObject live, Vector3 floor, string look)
    {
        // Parts under live are given without floor, so live itself has to stand at floor for
        // flames and figures to meet the body. The words match exactly; an unknown or null look
        // falls through to the ritual.
        switch (look)
        {
            case "musicbox":
                // A little table with an open box on it, a brass drum and a dancer turning on the lid.
                Table(kit, parent, floor, 0.5f, 0.62f);
                // The shade takes the width of what touches the floor, not of the table top: the
                // foot is 0.6 of the top, so 0.5 gives 0.3. Change both together.
                ContactShade.UnderRound(kit, plan, parent, floor, 0.3f);
                // The box is 0.16 tall and centred at 0.7, so its underside is at 0.62, the height
                // passed to Table.
                kit.Shape(parent, "Music Box", MeshShape.Box, floor + new Vector3(0f, 0.7f, 0f), new Vector3(0.32f, 0.16f, 0.22f), Rgba.White, material: Surfaces.Walnut);
                var lid = kit.Shape(parent, "Music Box Lid", MeshShape.Box, floor + new Vector3(0f, 0.86f, -0.12f), new Vector3(0.32f, 0.2f, 0.02f), Rgba.White, material: Surfaces.Walnut);
                // The turn is about the lid's own centre; the negative angle, about 17 degrees,
                // tips the upper edge towards -Z, away from the open box.
                lid.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
                // A cylinder stands along Y, so a quarter turn about Z lays the drum on its side
                // along X.
                kit.Part(live, "Drum", MeshShape.Cylinder, new Vector3(0f, 0.8f, 0.02f), new Vector3(0.06f, 0.05f, 0.06f), Gold, 0.4f).Transform.LocalRotation =
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                kit.Part(live, "Dancer", MeshShape.Capsule, new Vector3(0f, 0.86f, 0.03f), new Vector3(0.03f, 0.1f, 0.03f), new Rgba(230, 210, 220), 0.6f);
                kit.Part(live, "Dancer Skirt", MeshShape.Cylinder, new Vector3(0f, 0.83f, 0.03f), new Vector3(0.07f, 0.015f, 0.07f), new Rgba(230, 170, 190), 0.6f);
                Glow(kit, live, new Vector3(0f, 0.95f, 0f), new Rgba(255, 210, 160), 0.8f, 3.5f);
                break;
            case "furnace":
                // A squat iron stove with a chimney to the ceiling; the fire behind its grate is what goes out.
                kit.Shape(parent, "Furnace", MeshShape.Box, floor + new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 1.1f, 0.7f), Iron);
                ContactShade.UnderBox(kit, plan, parent, floor, new Vector2(0.8f, 0.7f));
                kit.Shape(parent, "Furnace Top", MeshShape.Box, floor + new Vector3(0f, 1.12f, 0f), new Vector3(0.9f, 0.06f, 0.8f), Iron.Scaled(1.3f));
                // Centred at 1.95 and 1.6 long, the flue runs from 1.15, the upper face of the
                // furnace top, to 2.75. The height is fixed and does not follow the storey.
                kit.Shape(parent, "Furnace Flue", MeshShape.Cylinder, floor + new Vector3(0f, 1.95f, 0.1f), new Vector3(0.22f, 1.6f, 0.22f), Iron);
                kit.Shape(parent, "Furnace Door", MeshShape.Box, floor + new Vector3(0f, 0.45f, 0.36f), new Vector3(0.44f, 0.36f, 0.03f), Iron.Scaled(0.7f));
                // The door's front face is at z 0.375. The fire reaches 0.38, and the bars below
                // span 0.38 to 0.39, so each layer shows in front of the last instead of sharing a
                // plane with it.
                kit.Part(live, "Fire", MeshShape.Box, new Vector3(0f, 0.45f, 0.375f), new Vector3(0.36f, 0.28f, 0.01f), new Rgba(255, 110, 30), 2.6f);
                for (var i = 0; i < 4; i++)
                {
                    // The bars are centred on the door at x -0.135, -0.045, 0.045 and 0.135. They
                    // belong to live, so they disappear together with the fire and leave the plain
                    // door.
                    kit.Part(live, "Grate Bar", MeshShape.Box, new Vector3((i - 1.5f) * 0.09f, 0.45f, 0.385f), new Vector3(0.02f, 0.3f, 0.01f), Iron.Scaled(0.5f));
                }
                // The light stands at z 0.7, well in front of the furnace face at 0.35, so that it
                // is not buried in the body.
                Glow(kit, live, new Vector3(0f, 0.5f, 0.7f), new Rgba(255, 110, 40), 1.6f, 5f);
                break;
            case "candles":
                // Candles of every height crowded on a low stool and the floor round it.
                kit.Shape(parent, "Candle Stool", MeshShape.Cylinder, floor + new Vector3(0f, 0.2f, 0f), new Vector3(0.45f, 0.4f, 0.45f), Rgba.White, material: Surfaces.Oak);
                ContactShade.UnderRound(kit, plan, parent, floor, 0.45f);
                for (var i = 0; i < 9; i++)
                {
                    // The first five candles stand on the stool and the last four on the floor
                    // round it.
                    var onStool = i < 5;
                    // Steps of 2.4 radians, about 137.5 degrees, scatter the candles round the
                    // circle without lining them up, and give the same layout on every run.
                    var a = (i * 2.4f) + 0.3f;
                    // The stool's radius is 0.225, so 0.12 keeps a candle on it, while 0.42 and
                    // 0.48 by turns clear it on the floor.
                    var r = onStool ? 0.12f : 0.42f + (0.06f * (i % 2));
                    // The remainder runs 0, 3, 2, 1 and repeats, giving heights of 0.1, 0.28, 0.22
                    // and 0.16, so neighbours in the sequence differ.
                    var h = 0.1f + (0.06f * ((i * 7) % 4));
                    var bottom = onStool ? 0.4f : 0f;
                    // This offset leaves out floor because both halves use it: the wax adds floor
                    // for its body, and the flame takes it as it is within live.
                    var p = new Vector3(MathF.Cos(a) * r, bottom, MathF.Sin(a) * r);
                    kit.Shape(parent, "Candle", MeshShape.Cylinder, floor + p + new Vector3(0f, h / 2f, 0f), new Vector3(0.045f, h, 0.045f), Wax);
                    kit.Part(live, "Flame", MeshShape.Capsule, p + new Vector3(0f, h + 0.03f, 0f), new Vector3(0.025f, 0.055f, 0.025f), Flame, 2.5f);
                }
                Glow(kit, live, new Vector3(0f, 0.8f, 0f), new Rgba(255, 160, 80), 1.3f, 4.5f);
                break;
            default:
                // The ritual: a chalk circle and star on the floor, candles on its points, a bowl in the middle.
                kit.Shape(parent, "Chalk Circle", MeshShape.Cylinder, floor + new Vector3(0f, 0.004f, 0f), new Vector3(1.5f, 0.004f, 1.5f), new Rgba(150, 140, 130));
                // The darker disc is 0.1 narrower and its upper face is 2 mm higher than the
                // chalk's, which leaves a chalk ring 0.05 wide. The star's lines start at 0.008,
                // exactly on top of this disc.
                kit.Shape(parent, "Circle Floor", MeshShape.Cylinder, floor + new Vector3(0f, 0.006f, 0f), new Vector3(1.4f, 0.004f, 1.4f), new Rgba(40, 22, 20));
                for (var i = 0; i < 5; i++)
                {
                    // A star's edge joins every second point.
                    var a0 = (i * MathF.Tau / 5f) - (MathF.PI / 2f);
                    // Two fifths of a turn is 144 degrees. From the first point at -90 degrees the
                    // edge goes to 54 degrees, and five such edges close the star. Each point is
                    // p0 just once, so it gets one candle and one flame.
                    var a1 = a0 + (2f * MathF.Tau / 5f);
                    var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * 0.66f;
                    var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * 0.66f;
                    var mid = (p0 + p1) / 2f;
                    var len = Vector3.Distance(p0, p1);
                    var line = kit.Shape(parent, "Chalk Line", MeshShape.Box, floor + mid + new Vector3(0f, 0.01f, 0f), new Vector3(len, 0.004f, 0.025f), new Rgba(150, 140, 130));
                    // The box is stretched along X, and a positive turn about Y swings X towards
                    // -Z, so the angle has to be negated for the line to run from p0 to p1.
                    line.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.Atan2(p1.Z - p0.Z, p1.X - p0.X));
                    kit.Shape(parent, "Candle", MeshShape.Cylinder, floor + p0 + new Vector3(0f, 0.09f, 0f), new Vector3(0.05f, 0.18f, 0.05f), new Rgba(40, 30, 30));
                    kit.Part(live, "Flame", MeshShape.Capsule, p0 + new Vector3(0f, 0.21f, 0f), new Vector3(0.025f, 0.055f, 0.025f), Flame, 2.5f);
                }
                kit.Shape(parent, "Ritual Bowl", MeshShape.Cylinder, floor + new Vector3(0f, 0.06f, 0f), new Vector3(0.3f, 0.12f, 0.3f), new Rgba(70, 60, 50));
                // The bowl's top is at 0.12 and the sigil is 0.01 thick, so it lies on the rim and
                // not inside the solid cylinder, where it would be hidden.
                kit.Part(live, "Sigil", MeshShape.Cylinder, new Vector3(0f, 0.125f, 0f), new Vector3(0.24f, 0.01f, 0.24f), new Rgba(170, 20, 30), 1.6f);
                Glow(kit, live, new Vector3(0f, 0.6f, 0f), new Rgba(255, 80, 60), 1.4f, 5f);
                break;
        }
    }

    /// <summary>What the activation zone shows before it is switched on, within the box that stands there.</summary>
    public static void Activation(SceneKit kit, HousePlan plan, GameObject parent, Vector3 floor, string look)
    {
        // Only this exact word gives the altar; any other look, null included, gets the lamps.
        // Everything here hangs under parent, and no light is made.
        if (look == "altar")
        {
            kit.Shape(parent, "Altar", MeshShape.Box, floor + new Vector3(0f, 0.42f, 0f), new Vector3(0.4f, 0.84f, 0.4f), Rgba.White, material: Surfaces.Rubble);
            ContactShade.UnderBox(kit, plan, parent, floor, new Vector2(0.4f, 0.4f));
            kit.Shape(parent, "Altar Cloth", MeshShape.Box, floor + new Vector3(0f, 0.855f, 0f), new Vector3(0.44f, 0.03f, 0.3f), Rgba.White, material: Surfaces.Velvet);
            // The cloth's fall begins at z 0.2, the altar's front face, and hangs just outside it.
            kit.Shape(parent, "Altar Cloth Fall", MeshShape.Box, floor + new Vector3(0f, 0.7f, 0.205f), new Vector3(0.3f, 0.3f, 0.01f), Rgba.White, material: Surfaces.Velvet);
            for (var side = -1; side <= 1; side += 2)
            {
                // The loop visits only -1 and 1, one candle on each side, with its base at 0.87 on
                // the cloth.
                kit.Shape(parent, "Altar Candle", MeshShape.Cylinder, floor + new Vector3(side * 0.15f, 0.95f, -0.08f), new Vector3(0.04f, 0.16f, 0.04f), Wax);
            }
            // The hollow the relic is laid in.
            kit.Shape(parent, "Altar Dish", MeshShape.Cylinder, floor + new Vector3(0f, 0.88f, 0f), new Vector3(0.16f, 0.02f, 0.16f), Gold.Scaled(0.6f));
            return;
        }
        // The lamps: a round table with three cold oil lamps, waiting for light.
        Table(kit, parent, floor, 0.4f, 0.88f);
        // This is again the foot's width: 0.6 of the 0.4 table top.
        ContactShade.UnderRound(kit, plan, parent, floor, 0.24f);
        for (var i = 0; i < 3; i++)
        {
            // The lamps stand at x -0.12, 0 and 0.12, with z at -0.05, 0.05 and -0.05, so the
            // middle one is set forward and the three form a triangle.
            var p = floor + new Vector3((i - 1) * 0.12f, 0.9f, ((i % 2) - 0.5f) * 0.1f);
            kit.Shape(parent, "Lamp Base", MeshShape.Cylinder, p + new Vector3(0f, 0.04f, 0f), new Vector3(0.08f, 0.08f, 0.08f), Gold.Scaled(0.7f));
            kit.Shape(parent, "Lamp Chimney", MeshShape.Cylinder, p + new Vector3(0f, 0.14f, 0f), new Vector3(0.05f, 0.12f, 0.05f), new Rgba(90, 96, 100));
        }
    }

    /// <summary>The look of a loot pickup, as parts of its trigger; <paramref name="rest"/> is the surface under it, in the trigger's frame.</summary>
    public static void Loot(SceneKit kit, GameObject pickup, Vector3 rest, string look)
    {
        // All loot hangs from the pickup in its own frame, so it moves and vanishes with it.
        // Offsets start from rest, not from a world position; an unknown or null look gives the
        // jewels.
        switch (look)
        {
            case "silver":
                kit.Part(pickup, "Silver Plate", MeshShape.Cylinder, rest + new Vector3(0f, 0.01f, 0f), new Vector3(0.3f, 0.02f, 0.3f), Silver, 0.5f);
                kit.Part(pickup, "Candlestick", MeshShape.Cylinder, rest + new Vector3(0.08f, 0.13f, 0.02f), new Vector3(0.04f, 0.24f, 0.04f), Silver, 0.5f);
                kit.Part(pickup, "Candlestick Foot", MeshShape.Cylinder, rest + new Vector3(0.08f, 0.03f, 0.02f), new Vector3(0.1f, 0.02f, 0.1f), Silver, 0.5f);
                kit.Part(pickup, "Goblet", MeshShape.Cylinder, rest + new Vector3(-0.07f, 0.08f, -0.04f), new Vector3(0.07f, 0.12f, 0.07f), Silver, 0.5f);
                break;
            case "box":
                kit.Part(pickup, "Box", MeshShape.Box, rest + new Vector3(0f, 0.1f, 0f), new Vector3(0.34f, 0.2f, 0.24f), Rgba.White, 0.15f, Surfaces.Walnut);
                // The band is 0.01 larger than the box in height and depth, so it stands 5 mm
                // proud of the faces. The lock reaches 5 mm beyond the band in turn.
                kit.Part(pickup, "Box Band", MeshShape.Box, rest + new Vector3(0f, 0.1f, 0f), new Vector3(0.05f, 0.21f, 0.25f), Iron, 0.2f);
                kit.Part(pickup, "Box Lock", MeshShape.Box, rest + new Vector3(0f, 0.14f, 0.125f), new Vector3(0.06f, 0.07f, 0.01f), Gold, 0.6f);
                break;
            case "letter":
                var letter = kit.Part(pickup, "Letter", MeshShape.Box, rest + new Vector3(0f, 0.005f, 0f), new Vector3(0.24f, 0.01f, 0.16f), new Rgba(214, 200, 168), 0.4f);
                letter.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
                // The seal's underside is at 0.009, just inside the letter's top at 0.01, so no
                // gap shows between them.
                kit.Part(pickup, "Wax Seal", MeshShape.Cylinder, rest + new Vector3(0f, 0.013f, 0f), new Vector3(0.045f, 0.008f, 0.045f), new Rgba(160, 20, 24), 0.5f);
                break;
            case "hoard":
                // A radius of 0.16 round a centre at 0.15 sinks the sack 1 cm into the surface, so
                // it seems to rest on it with some weight.
                kit.Part(pickup, "Sack", MeshShape.Sphere, rest + new Vector3(0f, 0.15f, 0f), new Vector3(0.32f), Rgba.White, 0.1f, Surfaces.Linen);
                kit.Part(pickup, "Sack Neck", MeshShape.Cylinder, rest + new Vector3(0f, 0.32f, 0f), new Vector3(0.08f, 0.08f, 0.08f), Rgba.White, 0.1f, Surfaces.Linen);
                kit.Part(pickup, "Watch", MeshShape.Cylinder, rest + new Vector3(0.2f, 0.01f, 0.05f), new Vector3(0.07f, 0.015f, 0.07f), Gold, 0.8f);
                kit.Part(pickup, "Ring", MeshShape.Cylinder, rest + new Vector3(-0.18f, 0.01f, 0.1f), new Vector3(0.04f, 0.01f, 0.04f), Silver, 0.8f);
                break;
            default:
                // Jewels: an open casket with stones and a string of pearls spilling over its edge.
                kit.Part(pickup, "Casket", MeshShape.Box, rest + new Vector3(0f, 0.06f, 0f), new Vector3(0.26f, 0.12f, 0.18f), new Rgba(90, 30, 40), 0.15f, Surfaces.Velvet);
                var jewels = new[] { new Rgba(90, 220, 160), new Rgba(220, 40, 60), new Rgba(80, 120, 240) };
                for (var i = 0; i < 5; i++)
                {
                    // Whole division splits the five stones into a row of three at z -0.03 and a
                    // row of two at 0.03. Stone 3, for example, lies at x -0.07 and repeats the
                    // colour of stone 0.
                    kit.Part(pickup, "Jewel", MeshShape.Sphere, rest + new Vector3(((i % 3) - 1) * 0.07f, 0.13f, ((i / 3) - 0.5f) * 0.06f), new Vector3(0.045f), jewels[i % 3], 1.2f);
                }
                for (var i = 0; i < 6; i++)
                {
                    // The string starts at x 0.14, just past the casket's side at 0.13, and each
                    // pearl's centre is raised by its radius so that it rests on the surface.
                    kit.Part(pickup, "Pearl", MeshShape.Sphere, rest + new Vector3(0.14f + (i * 0.025f), 0.012f, 0.05f - (i * 0.012f)), new Vector3(0.024f), new Rgba(230, 226, 214), 0.6f);
                }
                break;
        }
    }

    /// <summary>A small round table with its top at <paramref name="height"/>.</summary>
    private static void Table(SceneKit kit, GameObject parent, Vector3 floor, float width, float height)
    {
        kit.Shape(parent, "Side Table", MeshShape.Cylinder, floor + new Vector3(0f, height - 0.02f, 0f), new Vector3(width, 0.04f, width), Rgba.White, material: Surfaces.Walnut);
        // The leg runs from the floor to height - 0.04, the underside of the top, so any height
        // above 0.04 joins up without a gap.
        kit.Shape(parent, "Side Table Leg", MeshShape.Cylinder, floor + new Vector3(0f, (height - 0.04f) / 2f, 0f), new Vector3(0.06f, height - 0.04f, 0.06f), Rgba.White, material: Surfaces.Walnut);
        kit.Shape(parent, "Side Table Foot", MeshShape.Cylinder, floor + new Vector3(0f, 0.02f, 0f), new Vector3(width * 0.6f, 0.04f, width * 0.6f), Rgba.White, material: Surfaces.Walnut);
    }

    /// <summary>
    /// Adds a flickering light as a child of live, so hiding live puts it out with the rest. The
    /// position is in live's frame, without floor.
    /// </summary>
    private static void Glow(SceneKit kit, GameObject live, Vector3 at, Rgba color, float intensity, float range)
    {
        var light = kit.Engine.CreateObject("Prop Light", live);
        light.Transform.LocalPosition = at;
        light.AddComponent<Light>(l =>
        {
            l.Color = color;
            l.Intensity = intensity;
            l.Range = range;
        });
        light.AddComponent<LampFlicker>(f =>
        {
            // The flicker gets the same intensity as the light, so both start from one level; a
            // change to one must reach the other.
            f.BaseIntensity = intensity;
            f.DropInterval = 0f;
            f.BulbEmission = 0f;
        });
    }
}
