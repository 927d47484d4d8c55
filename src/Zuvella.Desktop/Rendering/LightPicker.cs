using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Chooses the lamps the shader gets for one camera: those whose reach comes nearest the eye,
/// at most <see cref="MaxLights"/> of them, into fixed arrays ready for the uniforms.
/// </summary>
internal sealed class LightPicker
{
    public const int MaxLights = 16;

    private readonly float[] _score = new float[MaxLights];
    private readonly Light[] _picked = new Light[MaxLights];

    public int Count { get; private set; }

    /// <summary>xyz per light, world position.</summary>
    public float[] Positions { get; } = new float[MaxLights * 3];

    /// <summary>rgb per light, linear colour times intensity.</summary>
    public float[] Colors { get; } = new float[MaxLights * 3];

    public float[] Ranges { get; } = new float[MaxLights];

    /// <summary>
    /// xyz per light, the corners of the box its light is kept in: its room grown by
    /// <see cref="RoomMargin"/> so the room's own walls, floor and ceiling are inside it, or a
    /// box no drawing leaves for a lamp with no room.
    /// </summary>
    public float[] BoxMin { get; } = new float[MaxLights * 3];

    public float[] BoxMax { get; } = new float[MaxLights * 3];

    /// <summary>
    /// Per light, the storey (see <see cref="StaticMerger.StoreyOf"/>) its room lies in, or
    /// <see cref="AnyStorey"/> for a lamp whose light is not held to one storey (no room, or the yard).
    /// </summary>
    public int[] Storeys { get; } = new int[MaxLights];

    public const int AnyStorey = int.MinValue;

    /// <summary>
    /// Per light, the storeys next to its own that its room opens onto through stair holes
    /// (lowest, highest; both its own storey when there are none), and the xz rectangle around
    /// those holes (min x, min z, max x, max z): its light falls through them onto what lies
    /// under or over them there.
    /// </summary>
    public int[] HoleStoreys { get; } = new int[MaxLights * 2];

    public float[] Holes { get; } = new float[MaxLights * 4];

    /// <summary>How far past its room's faces a lamp's light still reaches in full.</summary>
    public const float RoomMargin = 0.1f;

    private const float Unbounded = 1.0e6f;

    public Light Picked(int index) => _picked[index];

    /// <param name="house">The rooms and openings, whose stair holes let a lamp's light reach the next storey.</param>
    public void Pick(IReadOnlyList<Light> lights, Vector3 eye, RoomPortals? house = null)
    {
        ArgumentNullException.ThrowIfNull(lights);
        Count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0f || light.Range <= 0f)
            {
                continue;
            }
            // How far the eye is outside the light's reach; lamps around the eye score lowest.
            var score = Vector3.Distance(light.Transform.Position, eye) - light.Range;
            Insert(light, score);
        }
        for (var i = 0; i < Count; i++)
        {
            var light = _picked[i];
            var p = light.Transform.Position;
            Positions[i * 3] = p.X;
            Positions[(i * 3) + 1] = p.Y;
            Positions[(i * 3) + 2] = p.Z;
            var c = light.Color;
            Colors[i * 3] = ColorMath.ToLinear(c.R) * light.Intensity;
            Colors[(i * 3) + 1] = ColorMath.ToLinear(c.G) * light.Intensity;
            Colors[(i * 3) + 2] = ColorMath.ToLinear(c.B) * light.Intensity;
            Ranges[i] = light.Range;
            var (min, max) = light.Bounds is { } b
                ? (b.Min - new Vector3(RoomMargin), b.Max + new Vector3(RoomMargin))
                : (new Vector3(-Unbounded), new Vector3(Unbounded));
            BoxMin[i * 3] = min.X;
            BoxMin[(i * 3) + 1] = min.Y;
            BoxMin[(i * 3) + 2] = min.Z;
            BoxMax[i * 3] = max.X;
            BoxMax[(i * 3) + 1] = max.Y;
            BoxMax[(i * 3) + 2] = max.Z;
            Storeys[i] = light.Bounds is { } room ? StoreyOf(room.Min.Y, room.Max.Y) : AnyStorey;
            FindHoles(i, house);
        }
    }

    // The stair holes out of lamp i's room: openings that cross a storey's edge inside its room's floor plan.
    private void FindHoles(int i, RoomPortals? house)
    {
        var storey = Storeys[i];
        HoleStoreys[i * 2] = HoleStoreys[(i * 2) + 1] = storey;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        if (storey != AnyStorey && house is not null)
        {
            var portals = house.Portals;
            // The room's own box, without the margin the picker adds.
            var room = _picked[i].Bounds!.Value;
            for (var k = 0; k < portals.Count; k++)
            {
                var box = portals[k].Box;
                var bottom = StaticMerger.StoreyOf(box.Min.Y);
                var top = StaticMerger.StoreyOf(box.Max.Y);
                if (bottom == top || (bottom != storey && top != storey)
                    || box.Max.X <= room.Min.X || box.Min.X >= room.Max.X || box.Max.Z <= room.Min.Z || box.Min.Z >= room.Max.Z)
                {
                    continue;
                }
                HoleStoreys[i * 2] = Math.Min(HoleStoreys[i * 2], bottom);
                HoleStoreys[(i * 2) + 1] = Math.Max(HoleStoreys[(i * 2) + 1], top);
                min = Vector2.Min(min, new Vector2(box.Min.X, box.Min.Z));
                max = Vector2.Max(max, new Vector2(box.Max.X, box.Max.Z));
            }
        }
        Holes[i * 4] = min.X;
        Holes[(i * 4) + 1] = min.Y;
        Holes[(i * 4) + 2] = max.X;
        Holes[(i * 4) + 3] = max.Y;
    }

    // A room's storey when the room sits inside one (floor to ceiling); a floor and a ceiling are
    // between the room and every other storey.
    private static int StoreyOf(float bottom, float top)
    {
        var storey = StaticMerger.StoreyOf(bottom);
        return StaticMerger.StoreyOf(top) == storey ? storey : AnyStorey;
    }

    private void Insert(Light light, float score)
    {
        if (Count == MaxLights && score >= _score[MaxLights - 1])
        {
            return;
        }
        var at = Count < MaxLights ? Count++ : MaxLights - 1;
        while (at > 0 && _score[at - 1] > score)
        {
            _score[at] = _score[at - 1];
            _picked[at] = _picked[at - 1];
            at--;
        }
        _score[at] = score;
        _picked[at] = light;
    }
}
