using System.Numerics;
using System.Runtime.InteropServices;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// The lamps one draw call gets: of the camera's picked lamps, those whose reach touches the
/// drawn thing's box, nearest the eye first, at most <see cref="MaxLights"/>. Under a software
/// renderer every lamp in the shader's loop costs at every pixel, and most lamps of a house
/// are rooms away from most of its walls. A lamp kept in its room is left out of anything
/// that does not reach into that room.
/// </summary>
internal sealed class LightSet
{
    public const int MaxLights = 8;

    public int Count { get; private set; }

    /// <summary>A set that matches no selection, for keeping what a program was last sent.</summary>
    public static LightSet Unset() => new() { Count = -1 };

    /// <summary>Whether <paramref name="other"/> holds the same lamps with the same values, in the same order.</summary>
    public bool Matches(LightSet other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var n = other.Count;
        if (n != Count)
        {
            return false;
        }
        return Same(Positions, other.Positions, n * 3) && Same(Colors, other.Colors, n * 3) && Same(Ranges, other.Ranges, n)
            && Same(BoxMin, other.BoxMin, n * 3) && Same(BoxMax, other.BoxMax, n * 3) && Shadow.AsSpan(0, n).SequenceEqual(other.Shadow.AsSpan(0, n));
    }

    /// <summary>Takes <paramref name="other"/>'s lamps and values.</summary>
    public void Copy(LightSet other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var n = other.Count;
        Count = n;
        other.Positions.AsSpan(0, n * 3).CopyTo(Positions);
        other.Colors.AsSpan(0, n * 3).CopyTo(Colors);
        other.Ranges.AsSpan(0, n).CopyTo(Ranges);
        other.BoxMin.AsSpan(0, n * 3).CopyTo(BoxMin);
        other.BoxMax.AsSpan(0, n * 3).CopyTo(BoxMax);
        other.Shadow.AsSpan(0, n).CopyTo(Shadow);
    }

    // Bit for bit, so a value that changed by any amount is sent again.
    private static bool Same(float[] a, float[] b, int n) =>
        MemoryMarshal.AsBytes(a.AsSpan(0, n)).SequenceEqual(MemoryMarshal.AsBytes(b.AsSpan(0, n)));

    /// <summary>xyz per light.</summary>
    public float[] Positions { get; } = new float[MaxLights * 3];

    /// <summary>rgb per light, linear.</summary>
    public float[] Colors { get; } = new float[MaxLights * 3];

    public float[] Ranges { get; } = new float[MaxLights];

    /// <summary>xyz per light, the box its light is kept in (see <see cref="LightPicker.BoxMin"/>).</summary>
    public float[] BoxMin { get; } = new float[MaxLights * 3];

    public float[] BoxMax { get; } = new float[MaxLights * 3];

    /// <summary>Per light, the slot of its shadow in <see cref="Shadows"/>, or −1 for a lamp that casts none this frame.</summary>
    public int[] Shadow { get; } = new int[MaxLights];

    /// <summary>This frame's lamp shadows, if any are drawn.</summary>
    public ShadowMaps? Shadows { get; set; }

    /// <param name="storey">The storey the drawn faces are seen from (a merged chunk's), or
    /// <see cref="LightPicker.AnyStorey"/>: a lamp kept in a room of another storey is left out,
    /// as floors and ceilings stand between them, but where its room's stair hole opens over or under the box.</param>
    // Whether lamp i's light falls through a stair hole of its room onto the drawn box on that storey.
    private static bool ThroughHole(LightPicker picked, int i, in Bounds bounds, int storey)
    {
        var h = i * 4;
        return storey >= picked.HoleStoreys[i * 2] && storey <= picked.HoleStoreys[(i * 2) + 1]
            && bounds.Max.X >= picked.Holes[h] && bounds.Max.Z >= picked.Holes[h + 1]
            && bounds.Min.X <= picked.Holes[h + 2] && bounds.Min.Z <= picked.Holes[h + 3];
    }

    public void Select(LightPicker picked, in Bounds bounds, int storey = LightPicker.AnyStorey)
    {
        ArgumentNullException.ThrowIfNull(picked);
        Count = 0;
        for (var i = 0; i < picked.Count && Count < MaxLights; i++)
        {
            var lampStorey = picked.Storeys[i];
            if (storey != LightPicker.AnyStorey && lampStorey != LightPicker.AnyStorey && lampStorey != storey && !ThroughHole(picked, i, bounds, storey))
            {
                continue;
            }
            var p = new Vector3(picked.Positions[i * 3], picked.Positions[(i * 3) + 1], picked.Positions[(i * 3) + 2]);
            var range = picked.Ranges[i];
            // Distance from the lamp to the nearest point of the box.
            var nearest = Vector3.Clamp(p, bounds.Min, bounds.Max);
            if (Vector3.DistanceSquared(nearest, p) >= range * range)
            {
                continue;
            }
            var i3 = i * 3;
            if (bounds.Max.X < picked.BoxMin[i3] || bounds.Max.Y < picked.BoxMin[i3 + 1] || bounds.Max.Z < picked.BoxMin[i3 + 2]
                || bounds.Min.X > picked.BoxMax[i3] || bounds.Min.Y > picked.BoxMax[i3 + 1] || bounds.Min.Z > picked.BoxMax[i3 + 2])
            {
                continue;
            }
            var o = Count * 3;
            Positions[o] = p.X;
            Positions[o + 1] = p.Y;
            Positions[o + 2] = p.Z;
            Colors[o] = picked.Colors[i * 3];
            Colors[o + 1] = picked.Colors[(i * 3) + 1];
            Colors[o + 2] = picked.Colors[(i * 3) + 2];
            for (var k = 0; k < 3; k++)
            {
                BoxMin[o + k] = picked.BoxMin[i3 + k];
                BoxMax[o + k] = picked.BoxMax[i3 + k];
            }
            Ranges[Count] = range;
            Shadow[Count] = Shadows is { Active: true } maps ? maps.SlotOf(picked.Picked(i)) : -1;
            Count++;
        }
    }
}
