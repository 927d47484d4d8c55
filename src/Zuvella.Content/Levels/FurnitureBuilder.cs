/*
 * Turns one furniture entry of the house plan into scene objects under a given parent;
 * HouseBuilder calls it once for each piece. Piece works out the floor centre and footprint, then
 * a switch on the furniture name sets heights, materials and parts, leaving the more elaborate
 * shapes to RoomDressing and RoomPieces. Each case puts down its blocking box through Solid, which
 * can hide the box where separate parts do the drawing. After the switch come the contact shade
 * and, for pieces that hide, the trigger and its camera. Nothing is kept between calls.
 */
using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Looks;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;
using Zuvella.Game.House;

namespace Zuvella.Content.Levels;

/// <summary>
/// Furniture from primitives: one solid box per piece for physics and the map, the parts
/// that make it read as a bed or a stove drawn on top. Beds and wardrobes are hiding places.
/// </summary>
internal static class FurnitureBuilder
{
    /// <summary>
    /// The furniture name must match a case exactly: an unknown one throws nothing and becomes a
    /// crate. Room ids then vary some cases, adding parts or swapping what is drawn.
    /// </summary>
    public static void Piece(SceneKit kit, HousePlan plan, GameObject parent, PlanPiece p)
    {
        var y = plan.Storeys[p.Storey].FloorHeight;
        // Cells are one unit wide, so a piece starting at column 4 with width 2 has its centre at
        // X = 5. The Y is the floor, not the middle of the piece, and the part offsets below are
        // heights above that floor.
        var c = new Vector3(p.MinColumn + (p.Width / 2f), y, p.MinRow + (p.Depth / 2f));
        // Trimmed by 0.05 on each side, so a 2-wide piece fills 1.9 and stays clear of its cell
        // edges. Y is left at zero; a case must set its own height with a "with" expression or the
        // box comes out flat.
        var foot = new Vector3(p.Width - 0.1f, 0f, p.Depth - 0.1f);
        switch (p.Furniture)
        {
            case "bed":
                Solid(kit, parent, "Bed Frame", c, foot with { Y = 0.45f }, Rgba.White, material: Surfaces.Walnut);
                // Rests exactly on the frame: centre 0.54 and height 0.18 span 0.45 to 0.63.
                // Changing the frame's height means moving the mattress, blanket and pillow too,
                // as their offsets are separate numbers.
                kit.Box(parent, "Mattress", c + new Vector3(0f, 0.54f, 0f), foot with { Y = 0.18f } - new Vector3(0.1f, 0f, 0.1f), Rgba.White, solid: false, layer: GameLayers.Furniture, material: Surfaces.Linen);
                // Sinks 0.01 into the mattress top (0.62 against 0.63) and is 2% wider than the
                // foot along X, so it hangs over the sides there. The 0.6 is applied along Z
                // whichever way the bed lies, unlike the pillow, which follows the longer side.
                kit.Box(parent, "Blanket", c + new Vector3(0f, 0.64f, 0f), foot with { Y = 0.04f } * new Vector3(1.02f, 1f, 0.6f), Rgba.White, solid: false, layer: GameLayers.Furniture,
                    material: p.Room.Id == "nursery" ? Surfaces.NurseryCloth : Surfaces.Blanket);
                // A pillow at the head.
                kit.Box(parent, "Pillow", c + new Vector3(0f, 0.66f, 0f) + (p.Width >= p.Depth ? new Vector3(-foot.X / 2f + 0.3f, 0f, 0f) : new Vector3(0f, 0f, -foot.Z / 2f + 0.3f)),
                    p.Width >= p.Depth ? new Vector3(0.35f, 0.1f, foot.Z * 0.7f) : new Vector3(foot.X * 0.7f, 0.1f, 0.35f), Rgba.White, solid: false, layer: GameLayers.Furniture, material: Surfaces.Linen);
                if (p.Room.Id == "nursery")
                {
                    // Added to the bed already drawn above rather than replacing it.
                    RoomDressing.Cot(kit, parent, p, c, foot);
                }
                break;
            case "wardrobe":
                Solid(kit, parent, "Wardrobe", c, foot with { Y = 2.1f }, Rgba.White, material: Surfaces.Walnut);
                // A dark sheet through the middle of the solid body, only 0.02 thick. It shows
                // because it is 0.02 longer than the foot, standing 0.01 proud at both X ends;
                // without that excess the walnut would swallow it.
                kit.Box(parent, "Wardrobe Crack", c + new Vector3(0f, 1.05f, 0f), new Vector3(foot.X + 0.02f, 1.9f, 0.02f), new Rgba(6, 4, 3), solid: false, layer: GameLayers.Furniture);
                kit.Box(parent, "Wardrobe Cornice", c + new Vector3(0f, 2.13f, 0f), foot with { Y = 0.08f } + new Vector3(0.08f, 0f, 0.08f), Rgba.White.Scaled(0.8f), solid: false, layer: GameLayers.Furniture, material: Surfaces.Walnut);
                break;
            case "table":
                kit.Box(parent, "Table Top", c + new Vector3(0f, 0.76f, 0f), foot with { Y = 0.06f }, Rgba.White, solid: false, layer: GameLayers.Furniture, material: Surfaces.Oak);
                // Reaches from the floor to 0.79, the upper face of the drawn top, so the space
                // between the legs blocks as well.
                Solid(kit, parent, "Table", c, foot with { Y = 0.79f }, Palette.Oak, visible: false);
                for (var i = 0; i < 4; i++)
                {
                    // Remainder and integer division walk the four corners: i = 2 gives 2 % 2 -
                    // 0.5 = -0.5 and 2 / 2 - 0.5 = 0.5, the low-X, high-Z corner. Taking 0.1 off
                    // the foot keeps each leg's centre 0.05 inside the edge.
                    var leg = new Vector3(((i % 2) - 0.5f) * (foot.X - 0.1f), 0.37f, ((i / 2) - 0.5f) * (foot.Z - 0.1f));
                    kit.Box(parent, "Table Leg", c + leg, new Vector3(0.06f, 0.73f, 0.06f), Rgba.White, solid: false, layer: GameLayers.Furniture, material: Surfaces.Walnut);
                }
                if (p.Room.Id == "study")
                {
                    RoomPieces.Desk(kit, parent, p, c, foot);
                }
                break;
            case "chair":
                // One box covers the whole block of cells, while the loops below draw a separate
                // chair in each: a 2 by 1 piece at column 4 gets chairs at X = 4.5 and 5.5 but a
                // single solid.
                Solid(kit, parent, "Chairs", c, foot with { Y = 0.9f }, Palette.Oak, visible: false);
                for (var x = 0; x < p.Width; x++)
                {
                    for (var z = 0; z < p.Depth; z++)
                    {
                        var at = new Vector3(p.MinColumn + x + 0.5f, y, p.MinRow + z + 0.5f);
                        kit.Box(parent, "Seat", at + new Vector3(0f, 0.45f, 0f), new Vector3(0.44f, 0.05f, 0.44f), Rgba.White, solid: false, layer: GameLayers.Furniture, material: Surfaces.Oak);
                        kit.Box(parent, "Chair Back", at + new Vector3(0f, 0.72f, -0.2f), new Vector3(0.44f, 0.5f, 0.05f), Rgba.White.Scaled(0.8f), solid: false, layer: GameLayers.Furniture, material: Surfaces.Oak);
                        for (var leg = 0; leg < 4; leg++)
                        {
                            var corner = new Vector3(((leg % 2) - 0.5f) * 0.38f, 0.215f, ((leg / 2) - 0.5f) * 0.38f);
                            kit.Box(parent, "Chair Leg", at + corner, new Vector3(0.035f, 0.43f, 0.035f), Rgba.White.Scaled(0.8f), solid: false, layer: GameLayers.Furniture, material: Surfaces.Oak);
                        }
                        // Each chair its own shade: a row of them is not one dark strip.
                        ContactShade.UnderBox(kit, plan, parent, at, new Vector2(0.4f, 0.4f));
                    }
                }
                break;
            case "counter":
                // Painted cupboards where the house cooks and washes; a scrubbed workbench below stairs.
                var body = RoomDressing.IsWorkbench(p.Room.Id) ? Surfaces.WeatheredWood : Surfaces.PaintedCream;
                Solid(kit, parent, "Counter", c, foot with { Y = 0.92f }, Rgba.White, material: body);
                kit.Box(parent, "Counter Top", c + new Vector3(0f, 0.94f, 0f), foot with { Y = 0.04f }, Rgba.White.Scaled(0.8f), solid: false, layer: GameLayers.Furniture, material: Surfaces.Walnut);
                RoomDressing.Counter(kit, parent, plan, p, c, foot, body);
                break;
            // The tests run in order and each ends the case: a room with a dresser gets no clock
            // even where the place would suit one, and open shelves are what remains.
            case "shelf":
                // Where a room has no use for books the shelf's place holds what it does use;
                // the solid is the same box either way.
                if (RoomPieces.HasDresser(p.Room.Id))
                {
                    Solid(kit, parent, "Shelf", c, foot with { Y = 1.9f }, Rgba.White, visible: false);
                    RoomPieces.Dresser(kit, parent, plan, p, c, foot);
                    break;
                }
                if (RoomPieces.IsClockPlace(plan, p))
                {
                    Solid(kit, parent, "Shelf", c, foot with { Y = 1.9f }, Rgba.White, visible: false);
                    RoomPieces.LongcaseClock(kit, parent, plan, p, c, foot);
                    break;
                }
                // The case is drawn open, boards and ends round what stands on them; its solid is the same box.
                Solid(kit, parent, "Shelf", c, foot with { Y = 1.9f }, Rgba.White, visible: false);
                RoomDressing.Shelf(kit, parent, p, c, foot);
                break;
            case "sofa":
                Solid(kit, parent, "Sofa", c, foot with { Y = 0.5f }, Rgba.White, material: Surfaces.SofaGreen);
                kit.Box(parent, "Sofa Back", c + new Vector3(-foot.X / 2f + 0.12f, 0.75f, 0f), new Vector3(0.22f, 0.6f, foot.Z), Rgba.White.Scaled(0.8f), solid: false, layer: GameLayers.Furniture, material: Surfaces.SofaGreen);
                break;
            case "fireplace":
                Solid(kit, parent, "Fireplace", c, foot with { Y = 1.2f }, Rgba.White, material: Surfaces.Brick);
                // Must run before the lamp is made, since the returned embers become the flicker's
                // bulb. The lamp's offset takes the foot's extent along the front direction, with
                // Abs because that direction may be negative: a foot 0.9 deep gives 0.45 + 0.3 =
                // 0.75 from the centre, 0.3 clear of the face.
                var embers = RoomPieces.Fireplace(kit, parent, plan, p, c, foot);
                // The glow stands in front of the firebox, so it lights the room rather than the bricks.
                kit.Lamp(parent, "Ember Light", c + (RoomPieces.Front(plan, p) * ((MathF.Abs(Vector3.Dot(foot, RoomPieces.Front(plan, p))) / 2f) + 0.3f)) + new Vector3(0f, 0.4f, 0f), new Rgba(255, 90, 30), 0.9f, 4f).AddComponent<LampFlicker>(f =>
                {
                    // Same figure as the lamp's own intensity above; change the two together.
                    f.BaseIntensity = 0.9f;
                    f.DropInterval = 0f;
                    f.BulbEmission = 1.4f;
                    f.Bulb = embers;
                });
                break;
            case "piano":
                Solid(kit, parent, "Piano", c, foot with { Y = 1.3f }, new Rgba(18, 14, 12));
                RoomPieces.Piano(kit, parent, plan, p, c, foot);
                break;
            case "tub":
                Solid(kit, parent, "Tub", c, foot with { Y = 0.6f }, new Rgba(170, 170, 160), visible: false);
                RoomPieces.Tub(kit, parent, c, foot);
                // The 0.85 scales all three axes, so the sheet is 0.017 thick as well as narrower
                // than the tub. Its top lies near 0.59, just under the solid's 0.6.
                kit.Box(parent, "Water", c + new Vector3(0f, 0.58f, 0f), foot with { Y = 0.02f } * 0.85f, new Rgba(40, 52, 44), solid: false, layer: GameLayers.Furniture);
                break;
            default:
                // Only a piece that matched no named case gets here, so a bed or shelf in this
                // room keeps its usual form. The boiler is passed a world height, the top of the
                // storey's walls, not a height above the floor.
                if (p.Room.Id == "boiler")
                {
                    // The boiler stands where the crate's box is; the box itself stays as the solid.
                    Solid(kit, parent, "Crate", c, foot with { Y = 0.9f }, Rgba.White, visible: false);
                    RoomDressing.Boiler(kit, parent, c, y + plan.WallHeight);
                    break;
                }
                Solid(kit, parent, "Crate", c, foot with { Y = 0.9f }, Rgba.White, material: Surfaces.WeatheredWood);
                break;
        }
        // Chairs have already laid a shade under each seat; a second one round the whole block
        // would darken the floor between them.
        if (p.Furniture != "chair")
        {
            ContactShade.UnderPiece(kit, plan, parent, p, foot);
        }
        if (p.Hides)
        {
            HidingPlace(kit, parent, p, c);
        }
    }

    /// <summary>
    /// Takes the centre of the piece on the floor and lifts the box by half its height, so callers
    /// give only the size and the box stands on the boards.
    /// </summary>
    private static void Solid(SceneKit kit, GameObject parent, string name, Vector3 floorCenter, Vector3 size, Rgba color, bool visible = true, SurfaceMaterial? material = null)
    {
        var o = kit.Box(parent, name, floorCenter + new Vector3(0f, size.Y / 2f, 0f), size, color, solid: true, layer: GameLayers.Furniture, material: material);
        // Only the drawing is switched off; the box object stays in the scene as a solid. The
        // renderer is assumed to exist, so a box without one would throw here.
        o.GetComponent<MeshRenderer>()!.Enabled = visible;
    }

    /// <summary>
    /// "Bed": a trigger reaching a step beyond the piece, so standing beside it offers the hide
    /// button; its first child is the view from inside, switched on while hiding.
    /// </summary>
    private static void HidingPlace(SceneKit kit, GameObject parent, PlanPiece p, Vector3 c)
    {
        // Adds 0.7 on each side of the full cells, not of the trimmed foot: a 1 by 2 piece gets a
        // 2.4 by 3.4 zone, from the floor up to 2. The name is "Bed" for wardrobes too.
        var bed = kit.Trigger(parent, "Bed", c + new Vector3(0f, 1f, 0f), new Vector3(p.Width + 1.4f, 2f, p.Depth + 1.4f));
        // Made before anything else is put under the trigger, which is what makes it the first
        // child; a child added earlier would take that place.
        var view = kit.Engine.CreateObject("Hide View", bed);
        var low = p.Furniture == "bed";
        // A world position, hence c again although the object hangs under the trigger. Under a bed
        // the eye is at 0.25, inside the 0.45 frame; any other hiding piece gets standing height,
        // 1.5, and a narrower view.
        view.Transform.Position = c + new Vector3(0f, low ? 0.25f : 1.5f, 0f);
        view.AddComponent<Camera>(cam =>
        {
            cam.FieldOfView = low ? 50f : 35f;
            cam.Depth = 5f;
            cam.FogDistance = 12f;
            cam.Background = Palette.Night;
            cam.CullingMask = kit.Engine.Layers.MaskExcept(GameLayers.MapMarkers);
        });
        bed.AddComponent<HideCamera>();
    }
}
