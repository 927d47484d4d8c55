using System.Numerics;
using Raylib_cs;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Draws the engine's skinned figures (her, and her lunge at the catch) with their own shader,
/// one draw call each. Each figure keeps its own copy of the mesh on the GPU; when its pose
/// changes, the engine's skinning bends positions and normals (the same code the tests check)
/// and the two buffers are refreshed. She is culled against the camera's whole view out to
/// where her rim and glow stop showing, not the fog's depth, since she must be seen past the
/// fog as far as she sees. Call inside the camera's 3D mode, after the solid house and before
/// see-through things.
/// </summary>
internal sealed unsafe class SkinnedRenderer : IDisposable
{
    // Buffer slots of a raylib mesh.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;

    private readonly GameEngine _engine;
    private readonly FigureShader _shader = new();
    private readonly Dictionary<SkinnedMeshRenderer, Posed> _posed = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshRenderer> _gone = [];
    private readonly Dictionary<TextureData, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private Texture2D _white;
    private Material _material;

    public SkinnedRenderer(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        if (!_shader.IsValid)
        {
            engine.Log.Write("Renderer: the figure shader did not compile; she is not drawn.");
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>Draws every active figure the camera can see; returns the draw calls made.</summary>
    /// <param name="rooms">When given, a figure in a room the view cannot see into is left out.</param>
    public int Draw(Camera camera, in Matrix4x4 viewProjection, Vector3 ambient, Vector3 fog, float fogDistance, bool filmic,
        LightPicker lights, LightSet lightSet, PortalCuller? rooms = null)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(lightSet);
        Sweep();
        var figures = _engine.SkinnedRenderers;
        if (figures.Count == 0 || !_shader.IsValid)
        {
            return 0;
        }
        var frustum = Frustum.FromViewProjection(viewProjection);
        var eye = camera.Transform.Position;
        var mask = camera.CullingMask;
        var calls = 0;
        _shader.SetView(eye, ambient, fog, fogDistance, filmic);
        // Her mesh is closed, or has its cloth doubled, so back faces are culled like the house's.
        for (var i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            if (!f.IsActiveAndEnabled || f.Mesh is null || f.Skeleton is null || !mask.Contains(f.GameObject.Layer))
            {
                continue;
            }
            var (min, max) = f.WorldBounds();
            var bounds = new Bounds(min, max);
            var reach = MathF.Max(f.VisibleDistance, fogDistance * 1.05f);
            if (!frustum.Intersects(bounds) || (reach > 0f && Vector3.Distance(Vector3.Clamp(eye, min, max), eye) > reach)
                || (rooms is not null && !rooms.MaySee(bounds)))
            {
                continue;
            }
            var posed = PosedFor(f);
            _shader.SetLook(Linear(f.GlowColor), f.GlowStrength, Linear(f.RimColor), f.RimStrength, f.VisibleDistance);
            lightSet.Select(lights, bounds);
            _shader.SetLights(lightSet);
            var t = f.Tint;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(t.R, t.G, t.B, t.A);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = f.Texture is null || f.Mesh.UVs is null ? _white : TextureFor(f.Texture);
            Raylib.DrawMesh(posed.Mesh, _material, RaylibMatrix.FromNumerics(f.Transform.LocalToWorld));
            calls++;
        }
        return calls;
    }

    /// <summary>The figure's mesh on the GPU in its latest pose (for the lamps' shadow views).</summary>
    public Mesh PosedMesh(SkinnedMeshRenderer figure) => PosedFor(figure).Mesh;

    /// <summary>A figure's painted skin on the GPU, uploaded the first time it is drawn, mipmapped so it does not shimmer at a distance.</summary>
    private Texture2D TextureFor(TextureData data)
    {
        if (_textures.TryGetValue(data, out var texture))
        {
            return texture;
        }
        var bytes = new byte[data.Pixels.Length * 4];
        for (var i = 0; i < data.Pixels.Length; i++)
        {
            var p = data.Pixels[i];
            (bytes[i * 4], bytes[(i * 4) + 1], bytes[(i * 4) + 2], bytes[(i * 4) + 3]) = (p.R, p.G, p.B, p.A);
        }
        fixed (byte* b = bytes)
        {
            var image = new Image { Data = b, Width = data.Width, Height = data.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[data] = texture;
        return texture;
    }

    private static Vector3 Linear(Rgba c) => new(ColorMath.ToLinear(c.R), ColorMath.ToLinear(c.G), ColorMath.ToLinear(c.B));

    /// <summary>The figure's mesh on the GPU, bent to its latest pose.</summary>
    private Posed PosedFor(SkinnedMeshRenderer figure)
    {
        var data = figure.Mesh!;
        if (!_posed.TryGetValue(figure, out var posed) || !ReferenceEquals(posed.Data, data))
        {
            if (posed is not null)
            {
                Raylib.UnloadMesh(posed.Mesh);
            }
            posed = new Posed(data, Upload(data));
            _posed[figure] = posed;
        }
        if (posed.PoseVersion != figure.PoseVersion)
        {
            posed.PoseVersion = figure.PoseVersion;
            Skinning.SkinPositionsAndNormals(data, figure.SkinMatrices, posed.Positions, posed.Normals);
            var bytes = data.VertexCount * sizeof(Vector3);
            fixed (Vector3* p = posed.Positions)
            fixed (Vector3* n = posed.Normals)
            {
                Raylib.UpdateMeshBuffer(posed.Mesh, PositionBuffer, p, bytes, 0);
                Raylib.UpdateMeshBuffer(posed.Mesh, NormalBuffer, n, bytes, 0);
            }
        }
        return posed;
    }

    /// <summary>Frees the meshes of figures that are gone with their scene.</summary>
    private void Sweep()
    {
        foreach (var pair in _posed)
        {
            if (pair.Key.IsDestroyed)
            {
                _gone.Add(pair.Key);
            }
        }
        for (var i = 0; i < _gone.Count; i++)
        {
            Raylib.UnloadMesh(_posed[_gone[i]].Mesh);
            _posed.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    private static Mesh Upload(MeshData data)
    {
        if (data.VertexCount > ushort.MaxValue)
        {
            throw new InvalidOperationException($"A figure of {data.VertexCount} vertices is past what 16-bit indices reach.");
        }
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        if (data.UVs is { } uvs)
        {
            mesh.AllocTexCoords();
            uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        }
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        var colors = mesh.ColorsAs<byte>();
        var source = data.Colors;
        for (var i = 0; i < data.VertexCount; i++)
        {
            var c = source is null ? Rgba.White with { A = 0 } : source[i];
            colors[i * 4] = c.R;
            colors[(i * 4) + 1] = c.G;
            colors[(i * 4) + 2] = c.B;
            colors[(i * 4) + 3] = c.A;
        }
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Indices.Length; i++)
        {
            indices[i] = (ushort)data.Indices[i];
        }
        // Positions and normals change with every pose: the buffers are made for rewriting.
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var posed in _posed.Values)
        {
            Raylib.UnloadMesh(posed.Mesh);
        }
        _posed.Clear();
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        _textures.Clear();
        // The material's own map is raylib's shared white texture, which it does not free.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        Raylib.UnloadMaterial(_material);
    }

    private sealed class Posed(MeshData data, Mesh mesh)
    {
        public MeshData Data { get; } = data;

        public Mesh Mesh { get; } = mesh;

        public Vector3[] Positions { get; } = new Vector3[data.VertexCount];

        public Vector3[] Normals { get; } = new Vector3[data.VertexCount];

        public long PoseVersion { get; set; } = -1;
    }
}
