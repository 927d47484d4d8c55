using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Levels;

/// <summary>
/// The dark the floor keeps at the foot of whatever stands on it, baked in: a few nested, very
/// thin skins of the floor's own surface, each a little smaller and darker than the one under
/// it, so the boards carry on through the shade and it fades out a hand's width from the foot.
/// Without lamp shadows (a software renderer) this is what keeps a wardrobe or a bed standing
/// on the floor rather than hovering over it; with them it is the light a corner never gets.
/// Static quads (discs under round feet) without colliders, merged with the floor they lie on,
/// so they cost no draw calls and the rules never see them.
/// </summary>
internal static class ContactShade
{
    /// <summary>From the outside in: how far past the foot a step reaches (metres) and how much of the floor's light it leaves.</summary>
    internal static readonly (float Reach, float Shade)[] Steps =
    [
        (0.3f, 0.86f), (0.2f, 0.73f), (0.12f, 0.6f), (0.06f, 0.48f), (0f, 0.36f),
    ];

    /// <summary>How much higher each step lies than the one under it; the top one stays under a rug or a chalk line.</summary>
    internal const float Lift = 0.001f;

    /// <summary>
    /// The shade round a piece of furniture. It spills onto the next cell only where that cell's
    /// floor is the same boards (not through a doorway, not over a stairwell).
    /// </summary>
    public static void UnderPiece(SceneKit kit, HousePlan plan, GameObject parent, PlanPiece p, Vector3 foot)
    {
        var s = p.Storey;
        var look = FloorLook.At(plan, s, p.MinColumn, p.MinRow);
        var minX = p.MinColumn - (SameFloorAlong(plan, s, look, p.MinColumn - 1, p.MinRow, 0, 1, p.Depth) ? 1f : 0f);
        var maxX = p.MaxColumn + 1 + (SameFloorAlong(plan, s, look, p.MaxColumn + 1, p.MinRow, 0, 1, p.Depth) ? 1f : 0f);
        var minZ = p.MinRow - (SameFloorAlong(plan, s, look, p.MinColumn, p.MinRow - 1, 1, 0, p.Width) ? 1f : 0f);
        var maxZ = p.MaxRow + 1 + (SameFloorAlong(plan, s, look, p.MinColumn, p.MaxRow + 1, 1, 0, p.Width) ? 1f : 0f);
        var center = new Vector3(p.MinColumn + (p.Width / 2f), plan.Storeys[s].FloorHeight, p.MinRow + (p.Depth / 2f));
        Rect(kit, parent, look, center, new Vector2(foot.X, foot.Z), new Vector4(minX, minZ, maxX, maxZ));
    }

    /// <summary>The shade round something standing at <paramref name="floor"/> with a foot of <paramref name="size"/> (X by Z).</summary>
    public static void UnderBox(SceneKit kit, HousePlan plan, GameObject parent, Vector3 floor, Vector2 size) =>
        Rect(kit, parent, LookAt(plan, floor), floor, size, new Vector4(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue));

    /// <summary>The shade round a round foot of <paramref name="diameter"/> at <paramref name="floor"/>.</summary>
    public static void UnderRound(SceneKit kit, HousePlan plan, GameObject parent, Vector3 floor, float diameter)
    {
        var (material, tint) = LookAt(plan, floor);
        for (var k = 0; k < Steps.Length; k++)
        {
            var (reach, shade) = Steps[k];
            var top = Lift * (k + 1);
            var d = diameter + (2f * reach);
            kit.Shape(parent, "Foot Shade", MeshShape.Cylinder, floor + new Vector3(0f, top / 2f, 0f), new Vector3(d, top, d), tint.Scaled(shade), material: material);
        }
    }

    private static void Rect(SceneKit kit, GameObject parent, (SurfaceMaterial Material, Rgba Shade) look, Vector3 center, Vector2 foot, Vector4 clip)
    {
        for (var k = 0; k < Steps.Length; k++)
        {
            var (reach, shade) = Steps[k];
            var x0 = MathF.Max(center.X - (foot.X / 2f) - reach, clip.X);
            var z0 = MathF.Max(center.Z - (foot.Y / 2f) - reach, clip.Y);
            var x1 = MathF.Min(center.X + (foot.X / 2f) + reach, clip.Z);
            var z1 = MathF.Min(center.Z + (foot.Y / 2f) + reach, clip.W);
            var top = Lift * (k + 1);
            // A single quad facing up: only its top is ever seen, and a software renderer pays for every vertex.
            kit.Shape(parent, "Foot Shade", MeshShape.Plane, new Vector3((x0 + x1) / 2f, center.Y + top, (z0 + z1) / 2f), new Vector3(x1 - x0, 0f, z1 - z0),
                look.Shade.Scaled(shade), material: look.Material);
        }
    }

    private static (SurfaceMaterial Material, Rgba Shade) LookAt(HousePlan plan, Vector3 floor)
    {
        var storey = 0;
        for (var i = 1; i < plan.Storeys.Count; i++)
        {
            if (floor.Y >= plan.Storeys[i].FloorHeight - 0.5f)
            {
                storey = i;
            }
        }
        return FloorLook.At(plan, storey, (int)MathF.Floor(floor.X), (int)MathF.Floor(floor.Z));
    }

    /// <summary>Whether <paramref name="count"/> cells from (x, z) stepping (dx, dz) all have a floor in <paramref name="look"/>.</summary>
    private static bool SameFloorAlong(HousePlan plan, int storey, (SurfaceMaterial, Rgba) look, int x, int z, int dx, int dz, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var cx = x + (i * dx);
            var cz = z + (i * dz);
            if (plan.KindAt(storey, cx, cz) is not (CellKind.Floor or CellKind.RoomMarker or CellKind.Furniture) || FloorLook.At(plan, storey, cx, cz) != look)
            {
                return false;
            }
        }
        return true;
    }
}
