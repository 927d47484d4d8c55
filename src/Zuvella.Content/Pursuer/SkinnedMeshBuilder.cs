using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Pursuer;

/// <summary>
/// Grows one skinned mesh out of smooth surfaces: grids wrapped into lathed and lofted tubes
/// and deformed spheres, each vertex with its colour (alpha = glow) and up to four bone weights.
/// Normals are averaged over the faces around each vertex, so every surface shades smooth.
/// Every face is wound to front outwards, so the figure can be drawn with back faces culled;
/// thin sheets that show both sides (cloth) are given a second, inward-facing skin.
/// </summary>
internal sealed class SkinnedMeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Rgba> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<byte> _bones = [];
    private readonly List<float> _weights = [];
    private readonly List<int> _indices = [];
    private readonly List<(int First, int Count, bool Inward)> _parts = [];
    private readonly List<(int First, int Count, int FirstIndex, int IndexCount)> _twoSided = [];

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Rgba color, Weights weights, Vector2 uv = default)
    {
        _positions.Add(position);
        _colors.Add(color);
        _uvs.Add(uv);
        weights.AppendTo(_bones, _weights);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// A grid of <paramref name="rows"/> by <paramref name="columns"/> vertices, joined into quads;
    /// with <paramref name="wrap"/> the last column joins the first (a closed tube). A quad is left
    /// out where <paramref name="keep"/> says no to any of its corners. A <paramref name="twoSided"/>
    /// grid is seen from both faces; an <paramref name="inward"/> one fronts towards its middle.
    /// </summary>
    public void Grid(int rows, int columns, bool wrap, Func<int, int, Sample> at, Func<int, int, bool>? keep = null, bool twoSided = false, bool inward = false)
    {
        var first = _positions.Count;
        var firstIndex = _indices.Count;
        _parts.Add((first, rows * columns, inward));
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var s = at(r, c);
                AddVertex(s.Position, s.Color, s.Weights, s.Uv);
            }
        }
        var across = wrap ? columns : columns - 1;
        for (var r = 0; r < rows - 1; r++)
        {
            for (var c = 0; c < across; c++)
            {
                var c1 = (c + 1) % columns;
                if (keep is not null && !(keep(r, c) && keep(r, c1) && keep(r + 1, c) && keep(r + 1, c1)))
                {
                    continue;
                }
                var a = first + (r * columns) + c;
                var b = first + (r * columns) + c1;
                var d = first + ((r + 1) * columns) + c;
                var e = first + ((r + 1) * columns) + c1;
                Triangle(a, d, b);
                Triangle(b, d, e);
            }
        }
        if (twoSided)
        {
            _twoSided.Add((first, rows * columns, firstIndex, _indices.Count - firstIndex));
        }
    }

    /// <summary>
    /// A deformed sphere: <paramref name="at"/> gets the unit direction of each grid point
    /// (+Z the front, +Y up) and returns the vertex.
    /// </summary>
    public void Sphere(int rings, int segments, Func<Vector3, Sample> at, Func<Vector3, bool>? keep = null)
    {
        Vector3 Dir(int r, int c)
        {
            var v = MathF.PI * r / (rings - 1);
            var u = 2f * MathF.PI * c / segments;
            return new Vector3(MathF.Sin(v) * MathF.Sin(u), MathF.Cos(v), MathF.Sin(v) * MathF.Cos(u));
        }
        Grid(rings, segments, true, (r, c) => at(Dir(r, c)), keep is null ? null : (r, c) => keep(Dir(r, c)));
    }

    /// <summary>
    /// A tube lofted through <paramref name="rings"/> (centre, radius, weights), each ring
    /// square to the path, with a rounded cap at both ends.
    /// </summary>
    public void Tube(IReadOnlyList<Ring> rings, int segments, Func<int, float, Rgba> color)
    {
        var n = rings.Count;
        var rows = n + 2;
        Grid(rows, segments, true, (r, c) =>
        {
            // The first and last rows close the ends on the path itself.
            var i = Math.Clamp(r - 1, 0, n - 1);
            var ring = rings[i];
            var ahead = rings[Math.Min(i + 1, n - 1)].Center - rings[Math.Max(i - 1, 0)].Center;
            var axis = ahead.LengthSquared() > 1e-10f ? Vector3.Normalize(ahead) : Vector3.UnitY;
            var side = MathF.Abs(axis.Z) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitZ)) : Vector3.UnitX;
            var up = Vector3.Cross(side, axis);
            var a = 2f * MathF.PI * c / segments;
            var radius = r == 0 || r == rows - 1 ? 0f : ring.Radius;
            var cap = r == 0 ? -axis * ring.Radius * 0.6f : r == rows - 1 ? axis * ring.Radius * 0.6f : Vector3.Zero;
            var p = ring.Center + cap + (((side * MathF.Cos(a)) + (up * MathF.Sin(a))) * radius);
            return new Sample(p, color(i, a), ring.Weights);
        });
    }

    public MeshData Build()
    {
        var positions = _positions.ToArray();
        var normals = new Vector3[positions.Length];
        for (var i = 0; i < _indices.Count; i += 3)
        {
            var a = _indices[i];
            var b = _indices[i + 1];
            var c = _indices[i + 2];
            // Area-weighted: big faces count for more, slivers at the poles for next to nothing.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        // Whichever way a part's grid was wound, its normals face away from its middle (or towards it).
        foreach (var (first, count, inward) in _parts)
        {
            var middle = Vector3.Zero;
            for (var i = first; i < first + count; i++)
            {
                middle += positions[i];
            }
            middle /= count;
            var outward = 0f;
            for (var i = first; i < first + count; i++)
            {
                outward += Vector3.Dot(normals[i], positions[i] - middle);
            }
            if (inward ? outward > 0f : outward < 0f)
            {
                for (var i = first; i < first + count; i++)
                {
                    normals[i] = -normals[i];
                }
            }
        }
        // Wind each face to front the way its normals point, whichever way its grid ran.
        var indices = _indices.ToArray();
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
            {
                (indices[i + 1], indices[i + 2]) = (c, b);
            }
        }
        if (_twoSided.Count == 0)
        {
            return new MeshData(positions, normals, indices)
            {
                Colors = [.. _colors],
                UVs = [.. _uvs],
                BoneIndices = [.. _bones],
                BoneWeights = [.. _weights],
            };
        }

        // The back of a sheet: the same vertices facing the other way, its faces wound the other way.
        var allPositions = new List<Vector3>(positions);
        var allNormals = new List<Vector3>(normals);
        var colors = new List<Rgba>(_colors);
        var uvs = new List<Vector2>(_uvs);
        var bones = new List<byte>(_bones);
        var weights = new List<float>(_weights);
        var allIndices = new List<int>(indices);
        foreach (var (first, count, firstIndex, indexCount) in _twoSided)
        {
            var shift = allPositions.Count - first;
            for (var v = first; v < first + count; v++)
            {
                allPositions.Add(positions[v]);
                allNormals.Add(-normals[v]);
                colors.Add(_colors[v]);
                uvs.Add(_uvs[v]);
                for (var k = 0; k < 4; k++)
                {
                    bones.Add(_bones[(v * 4) + k]);
                    weights.Add(_weights[(v * 4) + k]);
                }
            }
            for (var i = firstIndex; i < firstIndex + indexCount; i += 3)
            {
                allIndices.Add(indices[i] + shift);
                allIndices.Add(indices[i + 2] + shift);
                allIndices.Add(indices[i + 1] + shift);
            }
        }
        return new MeshData([.. allPositions], [.. allNormals], [.. allIndices])
        {
            Colors = [.. colors],
            UVs = [.. uvs],
            BoneIndices = [.. bones],
            BoneWeights = [.. weights],
        };
    }

    /// <summary>A vertex; its texture coordinate defaults to the texture's plain corner.</summary>
    public readonly record struct Sample(Vector3 Position, Rgba Color, Weights Weights, Vector2 Uv = default);

    public readonly record struct Ring(Vector3 Center, float Radius, Weights Weights);

    /// <summary>Up to four bones and their shares; the shares are made to add up to one.</summary>
    public readonly struct Weights
    {
        private readonly int _b0;
        private readonly int _b1;
        private readonly int _b2;
        private readonly int _b3;
        private readonly float _w0;
        private readonly float _w1;
        private readonly float _w2;
        private readonly float _w3;

        public Weights(int b0, float w0, int b1 = 0, float w1 = 0f, int b2 = 0, float w2 = 0f, int b3 = 0, float w3 = 0f)
        {
            (_b0, _b1, _b2, _b3) = (b0, b1, b2, b3);
            (_w0, _w1, _w2, _w3) = (MathF.Max(w0, 0f), MathF.Max(w1, 0f), MathF.Max(w2, 0f), MathF.Max(w3, 0f));
        }

        public static Weights One(int bone) => new(bone, 1f);

        /// <summary>From bone <paramref name="a"/> to bone <paramref name="b"/> as <paramref name="t"/> goes 0 to 1.</summary>
        public static Weights Between(int a, int b, float t)
        {
            t = Math.Clamp(t, 0f, 1f);
            return new Weights(a, 1f - t, b, t);
        }

        public void AppendTo(List<byte> bones, List<float> weights)
        {
            var sum = _w0 + _w1 + _w2 + _w3;
            if (sum <= 0f)
            {
                throw new InvalidOperationException("A vertex needs some weight on some bone.");
            }
            bones.Add((byte)_b0);
            bones.Add((byte)_b1);
            bones.Add((byte)_b2);
            bones.Add((byte)_b3);
            weights.Add(_w0 / sum);
            weights.Add(_w1 / sum);
            weights.Add(_w2 / sum);
            weights.Add(_w3 / sum);
        }
    }
}
