using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Layers that every active camera either shows together or leaves out together: their static
/// shapes can share a merged mesh, since no camera ever needs one without the other. Each layer
/// maps to the lowest layer of its group. Refreshed every frame without allocating.
/// </summary>
internal sealed class LayerGroups
{
    private const int Layers = 32;

    private readonly int[] _group = new int[Layers];

    public LayerGroups()
    {
        for (var i = 0; i < Layers; i++)
        {
            _group[i] = i;
        }
    }

    /// <summary>The representative layer of <paramref name="layer"/>'s group.</summary>
    public int Of(int layer) => (uint)layer < Layers ? _group[layer] : layer;

    /// <summary>Regroups for the given cameras; returns a hash of the grouping, which changes when it does.</summary>
    public long Update(IReadOnlyList<Camera> cameras)
    {
        long hash = 17;
        for (var layer = 0; layer < Layers; layer++)
        {
            var group = layer;
            for (var other = 0; other < layer; other++)
            {
                if (SameEverywhere(layer, other, cameras))
                {
                    group = other;
                    break;
                }
            }
            _group[layer] = group;
            hash = (hash * 31) + group;
        }
        return hash;
    }

    private static bool SameEverywhere(int a, int b, IReadOnlyList<Camera> cameras)
    {
        for (var i = 0; i < cameras.Count; i++)
        {
            var mask = cameras[i].CullingMask;
            if (mask.Contains(a) != mask.Contains(b))
            {
                return false;
            }
        }
        return true;
    }
}
