using System.Numerics;
using Raylib_cs;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Draws what the engine's cameras see: the texture cameras into their pictures, then the
/// screen camera with the highest depth onto the screen. Call <see cref="Render"/> between
/// BeginDrawing and EndDrawing, before the UI. Needs an open window.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    // How often cached matrices of renderers that stopped drawing are thrown away.
    private const int SweepInterval = 256;

    // The light of a house at night with every lamp off: enough to make out shapes, no more (linear).
    private static readonly Vector3 Ambient = new(0.016f, 0.016f, 0.021f);

    private readonly GameEngine _engine;
    private readonly LitShader _shader;
    private readonly ShapeMeshes _meshes;
    private readonly RenderTextureCache _textures = new();
    private readonly CameraPlan _plan = new();
    private readonly LightPicker _lights = new();
    private readonly Dictionary<MeshRenderer, DrawItem> _items = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _stale = [];
    private Material _material;
    private long _frame;

    public SceneRenderer(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _shader = new LitShader();
        if (!_shader.IsValid)
        {
            engine.Log.Write("Renderer: the lighting shader did not compile; drawing unlit.");
        }
        _meshes = new ShapeMeshes();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        TextureLookup = LookupTexture;
    }

    /// <summary>For the UI painter: the picture a camera drew into a target this frame, if any.</summary>
    public Func<RenderTarget, Texture2D?> TextureLookup { get; }

    /// <summary>Pictures currently held on the GPU, for tests and the console.</summary>
    public int TextureCount => _textures.Count;

    public bool TryGetTexture(RenderTarget target, out Texture2D texture) => _textures.TryGet(target, out texture);

    /// <summary>Draws this frame's cameras; the screen is <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Render(int width, int height)
    {
        _frame++;
        _plan.Build(_engine.Cameras);
        var offscreen = _plan.Offscreen;
        for (var i = 0; i < offscreen.Count; i++)
        {
            var camera = offscreen[i];
            var target = camera.Target!;
            var texture = _textures.Acquire(target, _frame);
            Raylib.BeginTextureMode(texture);
            DrawCamera(camera, target.Width, target.Height, keepAlpha: true);
            Raylib.EndTextureMode();
        }
        _textures.Sweep(_frame);

        if (_plan.Screen is { } screen)
        {
            DrawCamera(screen, width, height, keepAlpha: false);
        }
        else
        {
            Raylib.ClearBackground(Color.Black);
        }
        if (_frame % SweepInterval == 0)
        {
            SweepItems();
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _meshes.Dispose();
        // The material owns the lighting shader from here on: unloading it frees both.
        Raylib.UnloadMaterial(_material);
    }

    private Texture2D? LookupTexture(RenderTarget target) => _textures.TryGet(target, out var t) ? t : null;

    private void DrawCamera(Camera camera, int width, int height, bool keepAlpha)
    {
        var bg = camera.Background;
        Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, keepAlpha ? bg.A : (byte)255));

        var aspect = height > 0 ? (float)width / height : 1f;
        var (near, far) = ViewMath.SaneClip(camera.NearClip, camera.FarClip);
        var transform = camera.Transform;
        var eye = transform.Position;
        var view = ViewMath.View(eye, transform.Rotation);
        var projection = camera.Orthographic
            ? ViewMath.Orthographic(MathF.Max(camera.OrthographicSize, 0.01f), aspect, near, far)
            : ViewMath.Perspective(camera.FieldOfView, aspect, near, far);

        // Our own 3D mode rather than BeginMode3D: it takes our clip planes and our handedness.
        // A System.Numerics matrix in memory is the column-major array OpenGL expects.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        _lights.Pick(_engine.Lights, eye);
        _shader.SetLights(_lights);
        var fog = new Vector3(ColorMath.ToLinear(bg.R), ColorMath.ToLinear(bg.G), ColorMath.ToLinear(bg.B));
        _shader.SetView(eye, Ambient, fog, MathF.Max(camera.FogDistance, 0f));

        var mask = camera.CullingMask;
        var renderers = _engine.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !mask.Contains(r.GameObject.Layer))
            {
                continue;
            }
            var item = ItemFor(r);
            var c = r.Color;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(c.R, c.G, c.B, c.A);
            _shader.SetEmission(r.Emission);
            for (var p = 0; p < item.Count; p++)
            {
                Raylib.DrawMesh(_meshes.MeshFor(item.Shape, p), _material, item.Matrices[p]);
            }
        }

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    private DrawItem ItemFor(MeshRenderer r)
    {
        if (!_items.TryGetValue(r, out var item))
        {
            item = new DrawItem();
            _items.Add(r, item);
        }
        item.Seen = _frame;
        var version = r.Transform.Version;
        if (item.Version != version || item.Shape != r.Shape || item.Size != r.Size || item.Center != r.Center)
        {
            item.Version = version;
            item.Shape = r.Shape;
            item.Size = r.Size;
            item.Center = r.Center;
            Span<Matrix4x4> pieces = stackalloc Matrix4x4[DrawItem.MaxPieces];
            item.Count = ShapeMeshes.Pieces(r.Shape, r.Size, r.Center, pieces);
            var world = r.Transform.LocalToWorld;
            for (var p = 0; p < item.Count; p++)
            {
                item.Matrices[p] = RaylibMatrix.FromNumerics(pieces[p] * world);
            }
        }
        return item;
    }

    private void SweepItems()
    {
        foreach (var pair in _items)
        {
            if (pair.Key.IsDestroyed || _frame - pair.Value.Seen >= SweepInterval)
            {
                _stale.Add(pair.Key);
            }
        }
        for (var i = 0; i < _stale.Count; i++)
        {
            _items.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    /// <summary>A renderer's matrices in raylib's layout, rebuilt only when it moves or changes shape.</summary>
    private sealed class DrawItem
    {
        public const int MaxPieces = 3;

        public Matrix4x4[] Matrices { get; } = new Matrix4x4[MaxPieces];

        public long Version { get; set; } = long.MinValue;

        public MeshShape Shape { get; set; }

        public Vector3 Size { get; set; }

        public Vector3 Center { get; set; }

        public int Count { get; set; }

        public long Seen { get; set; }
    }
}
