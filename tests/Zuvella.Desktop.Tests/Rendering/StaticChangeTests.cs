/*
 * Holds two of the engine's change counters, StaticShapesVersion and RendererSurfacesVersion, to
 * account on a small scene built afresh for every case. A test reads a counter, applies a change
 * and compares for equality or inequality, so by how much a counter moves is left open. The
 * changes sit in dictionaries of named lambdas; the theories receive a name and look the lambda
 * up, so a new case is one more entry. The table-driven static cases also compare
 * StaticBatch.Fingerprint, which ties the counter to what would really be merged.
 */
using System.Numerics;
using Zuvella.Desktop.Rendering;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>
/// The renderer walks the static shapes only after the engine's static-shape version moved on,
/// so every change that alters the merged meshes must raise it, and the frame-to-frame noise of
/// a playing level (moving props, rewrites of the same value) must not.
/// </summary>
public class StaticChangeTests
{
    /// <summary>
    /// One static and one moving renderer under a shared parent, so a case can touch either alone
    /// or reach both through Room.
    /// </summary>
    private sealed class House
    {
        public House()
        {
            Engine = new GameEngine(new EngineOptions { Seed = 3 });
            // The properties below are filled inside this callback, so they hold null until the
            // scene has been loaded.
            Engine.Scenes.Register("Test", e =>
            {
                Room = e.CreateObject("Room");
                Wall = e.CreateObject("Wall", Room);
                Wall.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
                Shape = Wall.AddComponent<MeshRenderer>();
                Shape.IsStatic = true;
                Shape.Size = new Vector3(4f, 3f, 0.2f);
                Shape.Color = new Rgba(90, 80, 70);
                Prop = e.CreateObject("Prop", Room);
                Moving = Prop.AddComponent<MeshRenderer>();
                Moving.Color = new Rgba(20, 30, 40);
            });
            Engine.Scenes.LoadImmediately("Test");
            // A frame runs before any test reads its starting versions, so those readings come
            // after the scene's first tick.
            Engine.Tick(1.0 / 60.0);
        }

        public GameEngine Engine { get; }

        public GameObject Room { get; private set; } = null!;

        public GameObject Wall { get; private set; } = null!;

        public GameObject Prop { get; private set; } = null!;

        public MeshRenderer Shape { get; private set; } = null!;

        public MeshRenderer Moving { get; private set; } = null!;
    }

    /// <summary>
    /// Shared by several cases, which assign it but do not write to it, so one case cannot disturb
    /// another.
    /// </summary>
    private static readonly SurfaceMaterial Plaster = new() { Roughness = 0.9f };

    /// <summary>
    /// Every entry must end in a state that differs from the one House sets up, or the fingerprint
    /// check fails. Some differ by very little: "recoloured" takes red from 90 to 91, "resized"
    /// takes depth from 0.2 to 0.3. The two parent cases touch Room alone, so the change has to
    /// reach the wall through the hierarchy.
    /// </summary>
    private static readonly Dictionary<string, Action<House>> Changes = new()
    {
        ["moved"] = h => h.Wall.Transform.LocalPosition += Vector3.UnitX,
        ["turned"] = h => h.Wall.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f),
        ["scaled"] = h => h.Wall.Transform.LocalScale = new Vector3(1f, 2f, 1f),
        ["parent moved"] = h => h.Room.Transform.Position = new Vector3(0f, 3f, 0f),
        ["object deactivated"] = h => h.Wall.SetActive(false),
        ["parent deactivated"] = h => h.Room.SetActive(false),
        ["renderer disabled"] = h => h.Shape.Enabled = false,
        ["destroyed"] = h => h.Engine.Destroy(h.Wall),
        ["renderer removed"] = h => h.Engine.Destroy(h.Shape),
        ["new static shape"] = h => h.Engine.CreateObject("Shelf", h.Room).AddComponent<MeshRenderer>().IsStatic = true,
        ["moving shape made static"] = h => h.Moving.IsStatic = true,
        ["made moving"] = h => h.Shape.IsStatic = false,
        ["recoloured"] = h => h.Shape.Color = new Rgba(91, 80, 70),
        ["made see-through"] = h => h.Shape.Color = new Rgba(90, 80, 70, 128),
        ["glows"] = h => h.Shape.Emission = 0.5f,
        ["other shape"] = h => h.Shape.Shape = MeshShape.Cylinder,
        ["resized"] = h => h.Shape.Size = new Vector3(4f, 3f, 0.3f),
        ["recentred"] = h => h.Shape.Center = new Vector3(0f, 0.1f, 0f),
        ["new material"] = h => h.Shape.Material = Plaster,
        ["other layer"] = h => h.Wall.Layer = 5,
    };

    /// <summary>
    /// Hands xUnit the keys and not the lambdas: a string can be serialised and names its case in
    /// the test run.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_to_the_merged_meshes_raises_the_static_version(string change)
    {
        var house = new House();
        var version = house.Engine.StaticShapesVersion;
        var before = StaticBatch.Fingerprint(house.Engine.Renderers);

        Changes[change](house);

        // The fingerprint shows the change is one the merged meshes care about; the version shows the renderer will look.
        Assert.NotEqual(before, StaticBatch.Fingerprint(house.Engine.Renderers));
        Assert.NotEqual(version, house.Engine.StaticShapesVersion);
    }

    [Fact]
    public void A_new_mesh_on_a_static_renderer_raises_the_static_version()
    {
        var house = new House();
        var version = house.Engine.StaticShapesVersion;
        // One triangle with a normal per corner; X cross Y gives Z, so its winding agrees with the
        // normals.
        house.Shape.Mesh = new MeshData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        Assert.NotEqual(version, house.Engine.StaticShapesVersion);
    }

    /// <summary>
    /// Two kinds of entry: changes to the prop, which is not static, and writes to the static wall
    /// of a value it already holds. The second kind requires comparing old and new values before
    /// the version is raised.
    /// </summary>
    private static readonly Dictionary<string, Action<House>> Quiet = new()
    {
        ["moving prop moved"] = h => h.Prop.Transform.LocalPosition += Vector3.UnitZ,
        ["moving prop recoloured"] = h => h.Moving.Color = new Rgba(200, 10, 10),
        ["moving prop glows"] = h => h.Moving.Emission = 2f,
        ["moving prop on another layer"] = h => h.Prop.Layer = 6,
        ["same pose written"] = h => h.Wall.Transform.LocalPosition = h.Wall.Transform.LocalPosition,
        ["same colour written"] = h => h.Shape.Color = h.Shape.Color,
        ["same size written"] = h => h.Shape.Size = h.Shape.Size,
        ["same layer written"] = h => h.Wall.Layer = h.Wall.Layer,
        ["still static"] = h => h.Shape.IsStatic = true,
        ["frames pass"] = h =>
        {
            // Thirty ticks of 1/60 s, half a second of play with nothing changed.
            for (var i = 0; i < 30; i++)
            {
                h.Engine.Tick(1.0 / 60.0);
            }
        },
    };

    public static TheoryData<string> QuietNames => new(Quiet.Keys);

    [Theory]
    [MemberData(nameof(QuietNames))]
    public void What_leaves_the_merged_meshes_alone_leaves_the_static_version_alone(string change)
    {
        var house = new House();
        var version = house.Engine.StaticShapesVersion;
        var before = StaticBatch.Fingerprint(house.Engine.Renderers);

        Quiet[change](house);

        // Equal fingerprints prove the entry belongs in this table; a failure here points at the
        // case or the fingerprint, not at the version.
        Assert.Equal(before, StaticBatch.Fingerprint(house.Engine.Renderers));
        Assert.Equal(version, house.Engine.StaticShapesVersion);
    }

    [Fact]
    public void A_disabled_static_shape_changed_while_away_is_picked_up_when_it_returns()
    {
        var house = new House();
        house.Shape.Enabled = false;
        // Read after disabling, because disabling a static shape raises the version by itself.
        var version = house.Engine.StaticShapesVersion;
        house.Shape.Color = new Rgba(10, 10, 10);
        house.Wall.Transform.LocalPosition += Vector3.UnitY;
        // Nothing merged depends on it while it is away.
        Assert.Equal(version, house.Engine.StaticShapesVersion);

        house.Shape.Enabled = true;
        Assert.NotEqual(version, house.Engine.StaticShapesVersion);
        // Read again, or the rise from enabling would satisfy the last assertion even if moves
        // were no longer noticed.
        version = house.Engine.StaticShapesVersion;
        house.Wall.Transform.LocalPosition += Vector3.UnitY;
        Assert.NotEqual(version, house.Engine.StaticShapesVersion);
    }

    /// <summary>
    /// Recolouring the moving prop is listed here and in Quiet: it must raise this version and
    /// leave the static one alone. A static shape that turns moving or see-through leaves the
    /// merged meshes, as StaticMerger.CanMerge accepts neither, and so has to be drawn by itself.
    /// </summary>
    private static readonly Dictionary<string, Action<House>> NewSurfaces = new()
    {
        ["moving prop given a material"] = h => h.Moving.Material = Plaster,
        ["moving prop recoloured"] = h => h.Moving.Color = new Rgba(200, 10, 10),
        ["static shape made moving"] = h => h.Shape.IsStatic = false,
        ["static shape made see-through"] = h => h.Shape.Color = new Rgba(90, 80, 70, 128),
        ["new moving shape"] = h => h.Engine.CreateObject("Cup", h.Room).AddComponent<MeshRenderer>().Material = Plaster,
        ["shape enabled again"] = h =>
        {
            // Off and on again ends where it began, so the version must record the switching and
            // not a difference in the final state.
            h.Moving.Enabled = false;
            h.Moving.Enabled = true;
        },
    };

    public static TheoryData<string> NewSurfaceNames => new(NewSurfaces.Keys);

    [Theory]
    [MemberData(nameof(NewSurfaceNames))]
    public void A_shape_that_may_need_a_new_surface_raises_the_surfaces_version(string change)
    {
        var house = new House();
        var version = house.Engine.RendererSurfacesVersion;
        NewSurfaces[change](house);
        Assert.NotEqual(version, house.Engine.RendererSurfacesVersion);
    }

    [Fact]
    public void Moving_a_shape_or_rewriting_its_surface_leaves_the_surfaces_version_alone()
    {
        var house = new House();
        var version = house.Engine.RendererSurfacesVersion;
        house.Prop.Transform.LocalPosition += Vector3.UnitZ;
        // A new emission is a real change, yet it must not count as a new surface, unlike a new
        // colour.
        house.Moving.Emission = 2f;
        house.Moving.Color = house.Moving.Color;
        house.Shape.Material = house.Shape.Material;
        for (var i = 0; i < 30; i++)
        {
            house.Engine.Tick(1.0 / 60.0);
        }
        Assert.Equal(version, house.Engine.RendererSurfacesVersion);
    }
}
