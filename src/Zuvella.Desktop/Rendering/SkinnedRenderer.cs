using System.Numerics;
using Raylib_cs;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Draws the engine's skinned figures (her, and her lunge at the catch) with their own shader:
/// one draw call each, the mesh uploaded once per mesh and bent on the GPU by the pose's skin
/// matrices. She is culled against the camera's whole view out to where her rim and glow stop
/// showing, not the fog's depth, since she must be seen past the fog as far as she sees.
/// Call inside the camera's 3D mode, after the solid house and before see-through things.
/// </summary>
internal sealed unsafe class SkinnedRenderer : IDisposable
{
    private readonly GameEngine _engine;
    private readonly FigureShader _shader = new();
    private readonly Dictionary<MeshData, Mesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Matrix4x4[] _bones = new Matrix4x4[FigureShader.MaxBones];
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
    }

    /// <summary>Draws every active figure the camera can see; returns the draw calls made.</summary>
    public int Draw(Camera camera, in Matrix4x4 viewProjection, Vector3 ambient, Vector3 fog, float fogDistance,
        LightPicker lights, LightSet lightSet)
    {
        var figures = _engine.SkinnedRenderers;
        if (figures.Count == 0 || !_shader.IsValid)
        {
            return 0;
        }
        var frustum = Frustum.FromViewProjection(viewProjection);
        var eye = camera.Transform.Position;
        var mask = camera.CullingMask;
        var calls = 0;
        _shader.SetView(eye, ambient, fog, fogDistance);
        // Thin cloth shows both its faces: the inside of her skirt, the underside of her shawl.
        Rlgl.DisableBackfaceCulling();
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
            if (!frustum.Intersects(bounds) || (reach > 0f && Vector3.Distance(Vector3.Clamp(eye, min, max), eye) > reach))
            {
                continue;
            }
            var skin = f.SkinMatrices;
            var count = Math.Min(skin.Length, FigureShader.MaxBones);
            for (var b = 0; b < count; b++)
            {
                _bones[b] = RaylibMatrix.FromNumerics(skin[b]);
            }
            _shader.SetBones(_bones, count);
            _shader.SetLook(Linear(f.GlowColor), f.GlowStrength, Linear(f.RimColor), f.RimStrength, f.VisibleDistance);
            lightSet.Select(lights, bounds);
            _shader.SetLights(lightSet);
            var t = f.Tint;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(t.R, t.G, t.B, t.A);
            Raylib.DrawMesh(MeshFor(f.Mesh), _material, RaylibMatrix.FromNumerics(f.Transform.LocalToWorld));
            calls++;
        }
        Rlgl.EnableBackfaceCulling();
        return calls;
    }

    private static Vector3 Linear(Rgba c) => new(ColorMath.ToLinear(c.R), ColorMath.ToLinear(c.G), ColorMath.ToLinear(c.B));

    private Mesh MeshFor(MeshData data)
    {
        if (_meshes.TryGetValue(data, out var mesh))
        {
            return mesh;
        }
        mesh = Upload(data);
        _meshes.Add(data, mesh);
        return mesh;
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
        var ids = data.BoneIndices!;
        var weights = data.BoneWeights!;
        mesh.BoneIds = (byte*)Raylib.MemAlloc((uint)ids.Length);
        mesh.BoneWeights = (float*)Raylib.MemAlloc((uint)(weights.Length * sizeof(float)));
        ids.CopyTo(new Span<byte>(mesh.BoneIds, ids.Length));
        weights.CopyTo(new Span<float>(mesh.BoneWeights, weights.Length));
        mesh.BoneCount = 0;
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }
        _meshes.Clear();
        Raylib.UnloadMaterial(_material);
    }
}
