using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// The scene's static geometry as merged meshes on the GPU. It looks at the static renderers
/// only in a frame after the engine's static-shape version moved on (something static was
/// enabled, disabled, restyled or moved) or the cameras' layer grouping changed, and then
/// rebuilds only when their fingerprint (which ones, where, what colour) changed too: when a
/// scene loads, or when static pieces appear, vanish or are recoloured. A frame where nothing
/// static changed costs a comparison. Needs an open window.
/// </summary>
internal sealed unsafe class StaticBatch : IDisposable
{
    private readonly StaticMerger _merger = new();
    private readonly LayerGroups _groups = new();
    private readonly List<Piece> _pieces = [];
    private readonly StretchPlanner _planner = new();
    // The same meshes with only their upward faces, for views straight down (the map).
    private readonly List<Piece> _upPieces = [];
    private readonly StretchPlanner _upPlanner = new();
    private long _fingerprint;
    private int _members = -1;
    private long _version;
    private long _grouping;

    /// <summary>Static renderers merged into the meshes.</summary>
    public int ShapeCount { get; private set; }

    public int MeshCount => _pieces.Count;

    /// <summary>Vertices in all merged meshes together.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices handed to the lit pass since the meshes were loaded, for the timings line.</summary>
    public long IndicesDrawn { get; private set; }

    /// <summary>How often the meshes were built; a number that keeps climbing means something static keeps changing.</summary>
    public int Builds { get; private set; }

    /// <summary>Rebuilds the meshes if the static renderers changed since the last call; true when it did.</summary>
    /// <param name="version">The engine's <see cref="GameEngine.StaticShapesVersion"/>: while it stands still the renderers are not walked.</param>
    /// <param name="cameras">The active cameras: layers they all treat alike are merged together.</param>
    public bool Refresh(long version, IReadOnlyList<MeshRenderer> renderers, TextureAtlas? atlas = null, IReadOnlyList<Camera>? cameras = null)
    {
        var grouping = cameras is null ? 0L : _groups.Update(cameras);
        if (version == _version && grouping == _grouping && _members >= 0)
        {
            return false;
        }
        _version = version;
        _grouping = grouping;
        var (fingerprint, members) = Fingerprint(renderers);
        fingerprint += grouping * 0x632BE59BD9B4E019L;
        if (fingerprint == _fingerprint && members == _members)
        {
            return false;
        }
        _fingerprint = fingerprint;
        _members = members;
        Rebuild(renderers, atlas);
        return true;
    }

    /// <summary>
    /// Draws the stretches of the meshes that the frustum can see on layers in
    /// <paramref name="mask"/>, nearest first so the depth test spares the pixels behind them,
    /// each with the lamps that reach it.
    /// </summary>
    /// <param name="maxCalls">The most calls the lit pass may take (see <see cref="StretchPlanner.MaxCalls"/>).</param>
    /// <param name="prepass">When given, the nearest stretches go into depth first (see <see cref="DepthPrepass"/>).</param>
    /// <returns>The number of draw calls.</returns>
    /// <param name="rooms">When given, what stands in rooms the view cannot see into is left out.</param>
    /// <param name="fromAbove">The view looks straight down with parallel rays: only upward faces can show, and only they are drawn.</param>
    public int Draw(in Frustum frustum, LayerMask mask, Vector3 eye, Material material, LitShader shader, LightPicker picked, LightSet lights, int maxCalls = StretchPlanner.MaxCalls, DepthPrepass? prepass = null, PortalCuller? rooms = null, bool fromAbove = false)
    {
        var pieces = fromAbove ? _upPieces : _pieces;
        var runs = (fromAbove ? _upPlanner : _planner).Plan(frustum, mask, eye, maxCalls, rooms);
        if (runs.Count == 0)
        {
            return 0;
        }
        // raylib's DrawMesh draws a whole mesh; a stretch of one needs the same state set by hand.
        Rlgl.DrawRenderBatchActive();
        var model = Raymath.MatrixMultiply(Matrix4x4.Identity, Rlgl.GetMatrixTransform());
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        var calls = 0;
        if (prepass is { IsValid: true })
        {
            calls += DrawDepth(runs, pieces, prepass.Shader, mvp);
        }
        var s = material.Shader;
        Rlgl.EnableShader(s.Id);
        var white = new Vector4(1f);
        SetUniform(s, ShaderLocationIndex.ColorDiffuse, &white, ShaderUniformDataType.Vec4);
        SetMatrix(s, ShaderLocationIndex.MatrixModel, model);
        SetMatrix(s, ShaderLocationIndex.MatrixNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        SetMatrix(s, ShaderLocationIndex.MatrixMvp, mvp);
        var slot = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id);
        SetUniform(s, ShaderLocationIndex.MapAlbedo, &slot, ShaderUniformDataType.Int);
        var bound = -1;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Piece != bound)
            {
                bound = run.Piece;
                Rlgl.EnableVertexArray(pieces[bound].Mesh.VaoId);
            }
            lights.Select(picked, run.Bounds, pieces[bound].Storey);
            shader.SetLights(lights);
            Rlgl.DrawVertexArrayElements(run.FirstIndex, run.Count, null);
            IndicesDrawn += run.Count;
        }
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return calls + runs.Count;
    }

    private static int DrawDepth(IReadOnlyList<Run> runs, List<Piece> pieces, Shader depth, Matrix4x4 mvp)
    {
        Rlgl.EnableShader(depth.Id);
        SetMatrix(depth, ShaderLocationIndex.MatrixMvp, mvp);
        Rlgl.ColorMask(false, false, false, false);
        var count = Math.Min(runs.Count, DepthPrepass.MaxCalls);
        var bound = -1;
        for (var i = 0; i < count; i++)
        {
            var run = runs[i];
            if (run.Piece != bound)
            {
                bound = run.Piece;
                Rlgl.EnableVertexArray(pieces[bound].Mesh.VaoId);
            }
            Rlgl.DrawVertexArrayElements(run.FirstIndex, run.Count, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.ColorMask(true, true, true, true);
        return count;
    }

    /// <summary>
    /// Draws every mesh on a layer in <paramref name="mask"/> that reaches into the frustum and into
    /// <paramref name="within"/> with one material, unsorted (the lamps' shadow views): of those, from the
    /// <paramref name="skip"/>th on and at most <paramref name="most"/> of them. Returns the draw calls.
    /// </summary>
    public int DrawCasters(in Frustum frustum, in Bounds within, LayerMask mask, Material material, int skip = 0, int most = int.MaxValue)
    {
        var calls = 0;
        var seen = 0;
        for (var i = 0; i < _pieces.Count && calls < most; i++)
        {
            var piece = _pieces[i];
            if (Casts(piece, frustum, within, mask) && seen++ >= skip)
            {
                Raylib.DrawMesh(piece.Mesh, material, Matrix4x4.Identity);
                calls++;
            }
        }
        return calls;
    }

    /// <summary>The draws <see cref="DrawCasters"/> would make, without making them.</summary>
    public int CountCasters(in Frustum frustum, in Bounds within, LayerMask mask)
    {
        var calls = 0;
        for (var i = 0; i < _pieces.Count; i++)
        {
            if (Casts(_pieces[i], frustum, within, mask))
            {
                calls++;
            }
        }
        return calls;
    }

    private static bool Casts(in Piece piece, in Frustum frustum, in Bounds within, LayerMask mask)
    {
        var b = piece.Bounds;
        return mask.Contains(piece.Layer) && b.Max.X >= within.Min.X && b.Max.Y >= within.Min.Y && b.Max.Z >= within.Min.Z
            && b.Min.X <= within.Max.X && b.Min.Y <= within.Max.Y && b.Min.Z <= within.Max.Z && frustum.Intersects(b);
    }

    private static void SetUniform(Shader s, ShaderLocationIndex at, void* value, ShaderUniformDataType type)
    {
        var loc = s.Locs[(int)at];
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, value, (int)type, 1);
        }
    }

    private static void SetMatrix(Shader s, ShaderLocationIndex at, Matrix4x4 m)
    {
        var loc = s.Locs[(int)at];
        if (loc >= 0)
        {
            Rlgl.SetUniformMatrix(loc, m);
        }
    }

    public void Dispose() => Unload();

    /// <summary>Whether the renderer is drawn from the merged meshes rather than on its own.</summary>
    public static bool Holds(MeshRenderer r) => StaticMerger.CanMerge(r);

    /// <summary>What the merged meshes depend on: a change of it means they must be built again.</summary>
    internal static (long Fingerprint, int Members) Fingerprint(IReadOnlyList<MeshRenderer> renderers)
    {
        long sum = 0;
        var members = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !StaticMerger.CanMerge(r))
            {
                continue;
            }
            members++;
            // A sum of mixed per-renderer hashes does not care about list order, only membership and state.
            var h = HashCode.Combine(RuntimeHelpers.GetHashCode(r), r.Transform.Version, r.Color, r.Emission, r.Shape, r.Size, r.Center,
                HashCode.Combine(r.GameObject.Layer, r.Material is null ? 0 : RuntimeHelpers.GetHashCode(r.Material)));
            sum += (long)h * 0x9E3779B1L;
        }
        return (sum, members);
    }

    private void Rebuild(IReadOnlyList<MeshRenderer> renderers, TextureAtlas? atlas)
    {
        Unload();
        _merger.Clear();
        ShapeCount = 0;
        VertexCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !StaticMerger.CanMerge(r))
            {
                continue;
            }
            var map = atlas?.SlotOf(r.Material) ?? new Vector4(-1f, 0f, 1f, r.Material?.Roughness ?? 0.8f);
            _merger.Add(r.Shape, r.Size, r.Center, r.Transform.LocalToWorld, Tinted(r.Color, r.Material), r.Emission, _groups.Of(r.GameObject.Layer), map);
            ShapeCount++;
        }
        var chunks = _merger.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            if (chunks[i].VertexCount > 0)
            {
                _pieces.Add(new Piece(Upload(chunks[i]), chunks[i].Bounds, chunks[i].Layer, chunks[i].Cell.Y));
                _planner.Add(chunks[i].Bounds, chunks[i].Layer, chunks[i].Blocks);
                VertexCount += chunks[i].VertexCount;
                var up = chunks[i].FacingUp();
                if (up.VertexCount > 0)
                {
                    _upPieces.Add(new Piece(Upload(up), up.Bounds, up.Layer, up.Cell.Y));
                    _upPlanner.Add(up.Bounds, up.Layer, up.Blocks);
                }
            }
        }
        // The vertex lists are on the GPU now; the CPU copies would only hold memory.
        _merger.Clear();
        Builds++;
    }

    /// <summary>The renderer's colour with its material's tint multiplied in (sRGB, as both are written).</summary>
    public static Rgba Tinted(Rgba color, SurfaceMaterial? material)
    {
        if (material is null || material.Tint == Rgba.White)
        {
            return color;
        }
        var t = material.Tint;
        return new Rgba((byte)(color.R * t.R / 255), (byte)(color.G * t.G / 255), (byte)(color.B * t.B / 255), color.A);
    }

    private static Mesh Upload(MergedChunk chunk)
    {
        var mesh = new Mesh(chunk.VertexCount, chunk.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocTangents();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        for (var i = 0; i < chunk.VertexCount; i++)
        {
            vertices[i] = chunk.Positions[i];
            normals[i] = chunk.Normals[i];
        }
        var slots = mesh.TexCoordsAs<Vector2>();
        var tiles = mesh.TexCoords2As<Vector2>();
        for (var i = 0; i < chunk.VertexCount; i++)
        {
            var m = chunk.Maps[i];
            slots[i] = new Vector2(m.X, m.Y);
            tiles[i] = new Vector2(m.Z, m.W);
        }
        var spans = mesh.TangentsAs<Vector4>();
        for (var i = 0; i < chunk.VertexCount; i++)
        {
            var s = chunk.Spans[i];
            spans[i] = new Vector4(s.X, s.Y, 0f, 0f);
        }
        var colors = mesh.ColorsAs<byte>();
        for (var i = 0; i < chunk.Colors.Count; i++)
        {
            colors[i] = chunk.Colors[i];
        }
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < chunk.Indices.Count; i++)
        {
            indices[i] = chunk.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        // The GPU has its own copy of the vertices now (a software GL keeps it in RAM too); the
        // CPU arrays would only hold memory. The indices stay: raylib draws indexed only while
        // it still sees them.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.TexCoords2);
        Raylib.MemFree(mesh.Tangents);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        mesh.TexCoords = null;
        mesh.TexCoords2 = null;
        mesh.Tangents = null;
        return mesh;
    }

    private void Unload()
    {
        for (var i = 0; i < _pieces.Count; i++)
        {
            Raylib.UnloadMesh(_pieces[i].Mesh);
        }
        for (var i = 0; i < _upPieces.Count; i++)
        {
            Raylib.UnloadMesh(_upPieces[i].Mesh);
        }
        _pieces.Clear();
        _planner.Clear();
        _upPieces.Clear();
        _upPlanner.Clear();
    }

    // Storey: the cell's, whose lamps alone light the piece.
    private readonly record struct Piece(Mesh Mesh, Bounds Bounds, int Layer, int Storey);
}
