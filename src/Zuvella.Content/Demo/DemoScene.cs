/*
 * Builds a furnished demo room as game objects on the engine it is given, along with its lights,
 * two cameras and a UI canvas. Register only files Build under the scene's name; Build then
 * secures two layers, fills the room through BuildShell, BuildFurniture and BuildLights, adds the
 * cameras and finishes with BuildScreen. The parts meet in two places: the layer indices, which
 * decide what each camera sees, and one RenderTarget, which the map camera draws and the UI shows.
 * Mesh parts are made by Shape, directly or through Box. Movement after the build comes from the
 * DemoPendulum and DemoFlicker components attached here.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;

namespace Zuvella.Content.Demo;

/// <summary>
/// A small room of the house, built in code until the real levels exist: walls, floor and
/// ceiling, furniture, a swinging ceiling lamp, a second lamp, a candle, moonlight through a
/// window, a main camera and an orthographic map camera drawing into a texture, and over it
/// a caption, the map and a shelf with one of every widget.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Seen by the player but not by the map camera above (it looks through the ceiling).</summary>
    public const string CeilingLayer = "Ceiling";

    /// <summary>Seen only on the map (the player's marker).</summary>
    public const string MapOnlyLayer = "MapOnly";

    /// <summary>
    /// Mixes Latin and Cyrillic letters with a dash and an ellipsis, so the caption's font needs
    /// glyphs for both scripts.
    /// </summary>
    public const string CaptionText = "Zuvella — the house is quiet. Тише… она слышит.";

    // Room interior: 8 m wide (x), 10 m deep (z), 2.8 m high.
    private const float HalfWidth = 4f;
    /// <summary>
    /// Half extents, because the room is centred on the origin and its walls stand at plus and
    /// minus these values. The shell, door and window are placed from them, but furniture and
    /// cameras use literal coordinates, so resizing the room means moving those by hand.
    /// </summary>
    private const float HalfDepth = 5f;
    private const float Height = 2.8f;

    private static readonly Rgba Wallpaper = new(78, 84, 68);
    private static readonly Rgba Floorboards = new(66, 47, 34);
    private static readonly Rgba Plaster = new(82, 78, 72);
    private static readonly Rgba DarkWood = new(58, 40, 28);
    private static readonly Rgba Oak = new(96, 66, 42);

    /// <summary>
    /// Passes Build as a callback, so no object is created here; the room appears when the manager
    /// invokes it.
    /// </summary>
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Name, Build);
    }

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Layers come first: BuildShell needs the ceiling index, and both camera masks below refer
        // to these layers by name.
        var ceiling = EnsureLayer(engine.Layers, 30, CeilingLayer);
        var mapOnly = EnsureLayer(engine.Layers, 31, MapOnlyLayer);

        var room = engine.CreateObject("Room");
        BuildShell(engine, room, ceiling);
        BuildFurniture(engine, room);
        BuildLights(engine, room);

        // Shared by the camera and its map marker, so the marker lies straight below the
        // viewpoint. It is a spot near the south-west corner, 1.3 m from the west wall and 0.8 m
        // from the south one.
        var eye = new Vector3(-2.7f, 1.6f, -4.2f);
        var player = engine.CreateObject("Main Camera");
        player.Transform.Position = eye;
        player.Transform.LookAt(new Vector3(0.9f, 0.95f, 2.2f));
        player.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 62f;
            c.FogDistance = 16f;
            c.Background = new Rgba(5, 5, 8);
            c.CullingMask = engine.Layers.MaskExcept(MapOnlyLayer);
        });

        // Placed once under the room rather than under the camera object, so it does not inherit
        // the camera's movement.
        var marker = Box(engine, room, "PlayerMarker", new Vector3(eye.X, 0.3f, eye.Z), new Vector3(0.5f, 0.05f, 0.5f), new Rgba(200, 40, 40), 1.2f);
        marker.Layer = mapOnly;

        // The map camera and the UI image must hold this same instance; it is the only link
        // between them. It is square to match the square frame that BuildScreen lays out.
        var mapPicture = new RenderTarget(256, 256);
        var map = engine.CreateObject("Map Camera");
        map.Transform.Position = new Vector3(0f, 12f, 0f);
        // Looking straight down, a vertical up vector would be parallel to the view and leave the
        // map's rotation undefined. Giving +Z as up settles it and puts the north wall at the top
        // of the picture.
        map.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        map.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 5.6f;
            c.Target = mapPicture;
            c.Depth = -1f;
            c.Background = new Rgba(12, 12, 16);
            // The camera hangs at 12 m and the ceiling at 2.8 m, so without this mask the slab
            // would hide the whole room.
            c.CullingMask = engine.Layers.MaskExcept(CeilingLayer);
        });

        BuildScreen(engine, mapPicture);
    }

    /// <summary>The caption line at the top left, the map, framed, in the top-right corner, and the widget shelf at the bottom right.</summary>
    private static void BuildScreen(GameEngine engine, RenderTarget mapPicture)
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var caption = engine.CreateObject("Caption", canvas);
        caption.AddComponent<UiRect>().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(28f, 22f), new Vector2(660f, 48f));
        caption.AddComponent<Text>(t =>
        {
            t.Content = CaptionText;
            t.FontSize = 28f;
            t.Alignment = TextAlignment.Left;
            t.Wrap = false;
            t.Color = new Rgba(226, 214, 190);
        });

        var frame = engine.CreateObject("Map Frame", canvas);
        // Offsets run right and down from the anchor, so a right-hand anchor needs a negative x to
        // move inwards, while y stays positive.
        frame.AddComponent<UiRect>().Place(UiAnchor.TopRight, UiAnchor.TopRight, new Vector2(-18f, 18f), new Vector2(204f, 204f));
        frame.AddComponent<Panel>(p =>
        {
            p.Color = new Rgba(20, 16, 14, 230);
            p.CornerRadius = 8f;
            p.OutlineColor = new Rgba(90, 74, 58);
            p.OutlineWidth = 2f;
        });
        var picture = engine.CreateObject("Map", frame);
        // Insets of 8 on each side of the 204 frame leave a 188 by 188 picture, still square, so
        // the map is not distorted.
        picture.AddComponent<UiRect>().Stretch(8f, 8f, 8f, 8f);
        picture.AddComponent<Image>(i => i.Texture = mapPicture);

        DemoWidgetShelf.Build(engine, canvas);
    }

    /// <summary>
    /// Returns the index the name really holds, which need not be the one asked for, so callers
    /// must use the result. If "Ceiling" already sits at 12, the answer is 12 and index 30 is left
    /// alone. This also lets Build run again on a registry that already has the layers.
    /// </summary>
    private static int EnsureLayer(LayerRegistry layers, int index, string name)
    {
        var existing = layers.NameToLayer(name);
        if (existing >= 0)
        {
            return existing;
        }
        layers.Define(index, name);
        return index;
    }

    /// <summary>
    /// Positions are box centres. Each slab is 0.1 thick and pushed outwards by half of that, so
    /// inner faces land exactly on the room's dimensions: the floor's top at y = 0, the ceiling's
    /// underside at 2.8, the north wall's face at z = 5.
    /// </summary>
    private static void BuildShell(GameEngine engine, GameObject room, int ceilingLayer)
    {
        Box(engine, room, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(2 * HalfWidth, 0.1f, 2 * HalfDepth), Floorboards);
        var top = Box(engine, room, "Ceiling", new Vector3(0f, Height + 0.05f, 0f), new Vector3(2 * HalfWidth, 0.1f, 2 * HalfDepth), Plaster);
        top.Layer = ceilingLayer;
        Box(engine, room, "Wall North", new Vector3(0f, Height / 2, HalfDepth + 0.05f), new Vector3(2 * HalfWidth, Height, 0.1f), Wallpaper);
        Box(engine, room, "Wall South", new Vector3(0f, Height / 2, -HalfDepth - 0.05f), new Vector3(2 * HalfWidth, Height, 0.1f), Wallpaper);
        Box(engine, room, "Wall West", new Vector3(-HalfWidth - 0.05f, Height / 2, 0f), new Vector3(0.1f, Height, 2 * HalfDepth), Wallpaper);
        Box(engine, room, "Wall East", new Vector3(HalfWidth + 0.05f, Height / 2, 0f), new Vector3(0.1f, Height, 2 * HalfDepth), Wallpaper);

        // Skirting boards, darker than the wall, so the floor line reads even in poor light.
        Box(engine, room, "Skirting North", new Vector3(0f, 0.06f, HalfDepth - 0.01f), new Vector3(2 * HalfWidth, 0.12f, 0.03f), DarkWood);
        // The centre lies 0.01 inside the wall face and the board is 0.03 thick, so it sinks 0.005
        // into the wall and stands out 0.025, which keeps the two faces from coinciding.
        Box(engine, room, "Skirting West", new Vector3(-HalfWidth + 0.01f, 0.06f, 0f), new Vector3(0.03f, 0.12f, 2 * HalfDepth), DarkWood);
        Box(engine, room, "Skirting East", new Vector3(HalfWidth - 0.01f, 0.06f, 0f), new Vector3(0.03f, 0.12f, 2 * HalfDepth), DarkWood);

        // Reaches from z = 4.94 to 5, in front of the north skirting's face at 4.975, so the board
        // can run unbroken behind it.
        Box(engine, room, "Door", new Vector3(1.9f, 1.05f, HalfDepth - 0.03f), new Vector3(1f, 2.1f, 0.06f), new Rgba(52, 36, 27));
        Box(engine, room, "Door Frame", new Vector3(1.9f, 2.14f, HalfDepth - 0.02f), new Vector3(1.16f, 0.08f, 0.08f), DarkWood);
        Shape(engine, room, "Door Knob", MeshShape.Sphere, new Vector3(1.52f, 1.0f, HalfDepth - 0.09f), new Vector3(0.07f), new Rgba(160, 128, 70));

        // Moonlight through the east window: a faint glow on the glass and a cold lamp just inside.
        Box(engine, room, "Window", new Vector3(HalfWidth - 0.02f, 1.6f, -0.6f), new Vector3(0.04f, 1.1f, 1.3f), new Rgba(26, 34, 60), 0.55f);
        Box(engine, room, "Window Sill", new Vector3(HalfWidth - 0.08f, 1.02f, -0.6f), new Vector3(0.16f, 0.05f, 1.45f), DarkWood);
        var moon = engine.CreateObject("Moonlight", room);
        // With a range of 5 from x = 3.4, this light reaches no further west than x = -1.6.
        moon.Transform.Position = new Vector3(HalfWidth - 0.6f, 1.7f, -0.6f);
        moon.AddComponent<Light>(l =>
        {
            l.Color = new Rgba(120, 140, 210);
            l.Intensity = 0.9f;
            l.Range = 5f;
        });
    }

    private static void BuildFurniture(GameEngine engine, GameObject room)
    {
        Box(engine, room, "Rug", new Vector3(0.3f, 0.01f, 0.6f), new Vector3(3f, 0.02f, 2.2f), new Rgba(96, 30, 32));

        // Table with four legs, and a candle on it.
        var table = new Vector3(0.3f, 0f, 0.8f);
        Box(engine, room, "Table Top", table + new Vector3(0f, 0.76f, 0f), new Vector3(1.4f, 0.06f, 0.9f), Oak);
        // The parity of i picks the x side and its half picks the z side, giving (-,-), (+,-),
        // (-,+), (+,+). Legs 0.73 tall, centred at 0.365, stand on the floor and meet the
        // underside of the top at 0.73.
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * 0.62f;
            var z = (i < 2 ? -1 : 1) * 0.38f;
            Box(engine, room, "Table Leg", table + new Vector3(x, 0.365f, z), new Vector3(0.06f, 0.73f, 0.06f), DarkWood);
        }
        // Heights stack: the table top ends at 0.79, the candle spans 0.79 to 0.97 and the flame
        // starts at 0.97. Moving one means moving the others and the light.
        Shape(engine, room, "Candle", MeshShape.Cylinder, table + new Vector3(0.35f, 0.88f, 0.1f), new Vector3(0.06f, 0.18f, 0.06f), new Rgba(210, 200, 170));
        Shape(engine, room, "Flame", MeshShape.Capsule, table + new Vector3(0.35f, 1.0f, 0.1f), new Vector3(0.03f, 0.06f, 0.03f), new Rgba(255, 190, 90), 2.5f);
        var candle = engine.CreateObject("Candle Light", room);
        candle.Transform.Position = table + new Vector3(0.35f, 1.05f, 0.1f);
        candle.AddComponent<Light>(l =>
        {
            l.Color = new Rgba(255, 160, 80);
            l.Intensity = 0.7f;
            l.Range = 3.5f;
        });
        // DemoFlicker looks up the Light on its own object and rewrites its intensity on every
        // update, so this base value, not the one set above, decides the brightness. With the
        // default depth of 0.35 it wavers between 0.455 and 0.7.
        candle.AddComponent<DemoFlicker>(f => f.BaseIntensity = 0.7f);

        // A chair pulled out from the table, as if someone just got up.
        var chair = new Vector3(-0.3f, 0f, -0.15f);
        Box(engine, room, "Chair Seat", chair + new Vector3(0f, 0.45f, 0f), new Vector3(0.46f, 0.05f, 0.46f), Oak);
        Box(engine, room, "Chair Back", chair + new Vector3(0f, 0.75f, -0.21f), new Vector3(0.46f, 0.55f, 0.05f), Oak);
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * 0.2f;
            var z = (i < 2 ? -1 : 1) * 0.2f;
            Box(engine, room, "Chair Leg", chair + new Vector3(x, 0.215f, z), new Vector3(0.04f, 0.43f, 0.04f), DarkWood);
        }

        Box(engine, room, "Wardrobe", new Vector3(-3.35f, 1.05f, 3.4f), new Vector3(1.2f, 2.1f, 0.6f), new Rgba(60, 42, 30));
        // A thin dark strip standing 0.02 proud of the wardrobe's front at z = 3.1, not a real
        // gap.
        Box(engine, room, "Wardrobe Crack", new Vector3(-3.35f, 1.05f, 3.09f), new Vector3(0.015f, 1.9f, 0.02f), new Rgba(8, 6, 5));

        // The bed by the east wall: frame, mattress, pillow, blanket.
        var bed = new Vector3(2.9f, 0f, 2.9f);
        Box(engine, room, "Bed Frame", bed + new Vector3(0f, 0.22f, 0f), new Vector3(1.5f, 0.44f, 2.1f), DarkWood);
        Box(engine, room, "Mattress", bed + new Vector3(0f, 0.53f, 0f), new Vector3(1.4f, 0.18f, 2.0f), new Rgba(150, 142, 124));
        // Slightly wider than the mattress, 1.44 against 1.4, and sunk 0.01 into its top at 0.62,
        // so it overhangs both sides and shows no seam.
        Box(engine, room, "Blanket", bed + new Vector3(0f, 0.63f, -0.3f), new Vector3(1.44f, 0.04f, 1.3f), new Rgba(70, 52, 80));
        Box(engine, room, "Pillow", bed + new Vector3(0f, 0.67f, 0.72f), new Vector3(0.9f, 0.12f, 0.4f), new Rgba(176, 168, 150));
        Box(engine, room, "Headboard", bed + new Vector3(0f, 0.65f, 1.02f), new Vector3(1.5f, 1.3f, 0.06f), DarkWood);

        Box(engine, room, "Chest", new Vector3(-3.4f, 0.3f, -1.8f), new Vector3(0.8f, 0.6f, 1.2f), new Rgba(74, 52, 34));
        Shape(engine, room, "Bucket", MeshShape.Cylinder, new Vector3(-1.9f, 0.2f, 2.6f), new Vector3(0.34f, 0.4f, 0.34f), new Rgba(90, 92, 96));
    }

    private static void BuildLights(GameEngine engine, GameObject room)
    {
        // Shares the table's x and z, so it hangs over the middle. The pendulum turns the pivot
        // object and the children follow; at 14 degrees the light, 1.14 below the pivot, travels
        // about 0.28 m to either side.
        var swinging = CeilingLamp(engine, room, "Lamp Over Table", new Vector3(0.3f, Height, 0.8f), cord: 0.9f, intensity: 3.4f);
        swinging.AddComponent<DemoPendulum>(p =>
        {
            p.AmplitudeDegrees = 14f;
            p.Period = 3.2f;
            p.Axis = Vector3.Normalize(new Vector3(1f, 0f, 0.4f));
        });
        CeilingLamp(engine, room, "Lamp By Wardrobe", new Vector3(-2.4f, Height, 3f), cord: 0.5f, intensity: 1.8f);
    }

    /// <summary>A lamp hanging from a pivot on the ceiling: cord, enamel shade, bulb and its light.</summary>
    private static GameObject CeilingLamp(GameEngine engine, GameObject room, string name, Vector3 pivot, float cord, float intensity)
    {
        // The object's origin is the hanging point, so rotating it swings the whole lamp. Children
        // are placed downwards from it: for a cord of 0.9 the shade spans -0.90 to -1.06, the bulb
        // is centred at -1.08 and the light sits at -1.14, below the shade's rim.
        var lamp = engine.CreateObject(name, room);
        lamp.Transform.Position = pivot;
        Shape(engine, lamp, "Cord", MeshShape.Cylinder, new Vector3(0f, -cord / 2, 0f), new Vector3(0.015f, cord, 0.015f), new Rgba(20, 20, 20), local: true);
        Shape(engine, lamp, "Shade", MeshShape.Cylinder, new Vector3(0f, -cord - 0.08f, 0f), new Vector3(0.44f, 0.16f, 0.44f), new Rgba(44, 66, 50), local: true);
        Shape(engine, lamp, "Bulb", MeshShape.Sphere, new Vector3(0f, -cord - 0.18f, 0f), new Vector3(0.13f), new Rgba(255, 226, 170), 1.8f, local: true);
        var light = engine.CreateObject("Light", lamp);
        light.Transform.LocalPosition = new Vector3(0f, -cord - 0.24f, 0f);
        light.AddComponent<Light>(l =>
        {
            l.Color = new Rgba(255, 206, 150);
            l.Intensity = intensity;
            l.Range = 7.5f;
        });
        return lamp;
    }

    /// <summary>
    /// Offers no local option, so boxes made here are placed in world space and marked static.
    /// </summary>
    private static GameObject Box(GameEngine engine, GameObject parent, string name, Vector3 position, Vector3 size, Rgba color, float emission = 0f) =>
        Shape(engine, parent, name, MeshShape.Box, position, size, color, emission);

    /// <summary>
    /// The local flag does two jobs: it reads the position relative to the parent, and it leaves
    /// the renderer non-static. Lamp parts need both, since their parent may swing; a new part that
    /// will move should be made the same way.
    /// </summary>
    private static GameObject Shape(
        GameEngine engine, GameObject parent, string name, MeshShape shape, Vector3 position, Vector3 size, Rgba color,
        float emission = 0f, bool local = false)
    {
        var o = engine.CreateObject(name, parent);
        if (local)
        {
            o.Transform.LocalPosition = position;
        }
        else
        {
            o.Transform.Position = position;
        }
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Color = color;
            r.Emission = emission;
            r.IsStatic = !local;
        });
        return o;
    }
}
