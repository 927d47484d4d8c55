using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Sorts a frame's moving shapes by what they look like (unit mesh, colour, glow, material) so that all
/// the brass knobs or all the door panels go to the GPU in one instanced draw. Buckets and
/// their matrix arrays are kept from frame to frame and only grow, so a steady frame
/// allocates nothing.
/// </summary>
internal sealed class InstanceBuckets
{
    private readonly List<Bucket> _buckets = [];

    /// <summary>Buckets filled this frame; the first <see cref="Count"/> of <see cref="this[int]"/> are live.</summary>
    public int Count { get; private set; }

    public Bucket this[int index] => _buckets[index];

    public void Clear() => Count = 0;

    /// <param name="transform">The piece's unit-mesh-to-world matrix in raylib's layout.</param>
    public void Add(UnitShape unit, MeshShape shape, int piece, Rgba color, float emission, SurfaceMaterial? material, in Matrix4x4 transform, in Bounds bounds)
    {
        var bucket = Find(unit, color, emission, material);
        if (bucket is null)
        {
            if (Count == _buckets.Count)
            {
                _buckets.Add(new Bucket());
            }
            bucket = _buckets[Count++];
            bucket.Reset(unit, shape, piece, color, emission, material);
        }
        bucket.Add(transform, bounds);
    }

    private Bucket? Find(UnitShape unit, Rgba color, float emission, SurfaceMaterial? material)
    {
        for (var i = 0; i < Count; i++)
        {
            var b = _buckets[i];
            if (ReferenceEquals(b.Unit, unit) && b.Color == color && b.Emission == emission && ReferenceEquals(b.Material, material))
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>Shapes that share a unit mesh, a colour, a glow and a material.</summary>
    internal sealed class Bucket
    {
        private Matrix4x4[] _transforms = new Matrix4x4[8];

        public UnitShape Unit { get; private set; } = UnitShape.Box;

        public MeshShape Shape { get; private set; }

        public int Piece { get; private set; }

        public Rgba Color { get; private set; }

        public float Emission { get; private set; }

        public SurfaceMaterial? Material { get; private set; }

        public int Count { get; private set; }

        /// <summary>raylib-layout matrices; the first <see cref="Count"/> are this frame's.</summary>
        public Matrix4x4[] Transforms => _transforms;

        public Bounds Bounds { get; private set; }

        public void Reset(UnitShape unit, MeshShape shape, int piece, Rgba color, float emission, SurfaceMaterial? material)
        {
            Material = material;
            Unit = unit;
            Shape = shape;
            Piece = piece;
            Color = color;
            Emission = emission;
            Count = 0;
            Bounds = Bounds.Empty;
        }

        public void Add(in Matrix4x4 transform, in Bounds bounds)
        {
            if (Count == _transforms.Length)
            {
                Array.Resize(ref _transforms, Count * 2);
            }
            _transforms[Count++] = transform;
            Bounds = Bounds.Encapsulate(bounds);
        }
    }
}
