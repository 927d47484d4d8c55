using System.Numerics;
using Raylib_cs;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Draws what the engine's cameras see: the texture cameras into their pictures, then the
/// screen camera with the highest depth onto the screen. Static geometry is drawn from merged
/// meshes, everything else shape by shape; both are culled against each camera's view (and
/// its fog, past which nothing shows). Opaque things go first, see-through ones after them,
/// farthest first. Call <see cref="Render"/> between BeginDrawing and EndDrawing, before the
/// UI. Needs an open window.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    // How often cached matrices of renderers that stopped drawing are thrown away.
    private const int SweepInterval = 256;

    // A little past the fog's depth, where a lit bulb has faded to a speck.
    private const float FogCullFactor = 1.05f;

    // The light of a house at night with every lamp off: enough to make out the shape of a room and a figure in its doorway, no more (linear).
    private static readonly Vector3 Ambient = new(0.078f, 0.074f, 0.088f);

    // Calls the static house may take in a view from above (the map): it is small on screen and redrawn every few frames.
    private const int OverheadCalls = 16;

    // The fewest calls the house gets in the screen's view however many the shadow views took.
    private const int MinViewCalls = 8;

    private readonly GameEngine _engine;
    private readonly DepthPrepass _prepass = new();
    private readonly PortalCuller _rooms = new();
    private LitShader _shader;
    private LitShader _instancedShader;
    private LitShader _mergedShader;
    private readonly InstanceBuckets _buckets = new();
    private readonly InstanceBuckets _glass = new();
    private readonly ShapeMeshes _meshes;
    private readonly RenderTextureCache _textures = new();
    private readonly ScaledScreen _scaled = new();
    private readonly CameraPlan _plan = new();
    private readonly LightPicker _lights = new();
    private readonly LightSet _lightSet = new();
    private readonly Dictionary<MeshRenderer, DrawItem> _items = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _stale = [];
    private readonly List<Blended> _blended = [];
    private readonly StaticBatch _batch = new();
    private long _placedSurfaces = -1;
    private readonly RenderStats _stats = new();
    private readonly TextureAtlas _atlas;
    private readonly PostProcess _post;
    private readonly SkinnedRenderer _skinned;
    private readonly SkyPass _sky;
    private readonly ShadowMaps _shadowMaps;
    private Material _material;
    private Material _instancedMaterial;
    private Material _mergedMaterial;
    private long _frame;
    private bool? _refusedShadows;
    private int _shadowCalls;
    private int _callsThisFrame;

    // What the map's last redraw drew, and whether a redraw was put off to keep a frame within its limit.
    private int _offscreenCalls;
    private bool _offscreenLate;
    private double _offscreenAt = double.NegativeInfinity;
    private long _offscreenFrame = long.MinValue / 2;
    private bool _timingScreen;
    private long _screenIndices;

    public SceneRenderer(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _meshes = new ShapeMeshes();
        var software = SoftwareGl.DisableMultisampleIfSoftware(out var gpu);
        Options = RenderOptions.DefaultsFor(software);
        _shader = new LitShader(shadows: Options.Shadows);
        if (!_shader.IsValid)
        {
            engine.Log.Write("Renderer: the lighting shader did not compile; drawing unlit.");
        }
        if (software)
        {
            OffscreenInterval = SoftwareOffscreenFrames;
            OffscreenRate = SoftwareOffscreenRate;
            engine.Log.Write($"Renderer: software OpenGL ({gpu}); multisampling off, scene drawn at {ResolutionScale:0.##} of the window, map every {OffscreenInterval} frames and at most {OffscreenRate:0} times a second, 16-bit texture atlas.");
        }
        _post = new PostProcess();
        if (!_post.IsValid)
        {
            engine.Log.Write("Renderer: the post-processing shader did not compile; the picture goes out as drawn.");
        }
        _atlas = new TextureAtlas(compact: software);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _atlas.Texture;
        _instancedShader = new LitShader(instanced: true, shadows: Options.Shadows);
        if (!_instancedShader.IsValid)
        {
            // Each copy then costs its own draw call; say so, or the draw-call figures mislead.
            engine.Log.Write("Renderer: the instanced lighting shader did not compile; drawing copies one by one.");
        }
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader.Shader;
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _atlas.Texture;
        _mergedShader = NewMergedShader(Options.Shadows);
        _mergedMaterial = Raylib.LoadMaterialDefault();
        _mergedMaterial.Shader = _mergedShader.Shader;
        _mergedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _atlas.Texture;
        _sky = new SkyPass(_atlas.Texture, _atlas.TileUv);
        _shader.SetTileUv(_atlas.TileUv);
        _instancedShader.SetTileUv(_atlas.TileUv);
        _mergedShader.SetTileUv(_atlas.TileUv);
        TextureLookup = LookupTexture;
        _skinned = new SkinnedRenderer(engine);
        // Finer shadow views where the GPU draws them for next to nothing.
        _shadowMaps = new ShadowMaps(_meshes, _skinned, software ? 256 : 512);
        _lightSet.Shadows = _shadowMaps;
        Timer = new PassTimer(PassTimer.RequestedByEnvironment());
        RoomCulling = Environment.GetEnvironmentVariable(RoomCullingVariable) != "0";
    }

    /// <summary>Set to 0 to draw every room in view, seen or not (for checking that the culling hides nothing that shows).</summary>
    public const string RoomCullingVariable = "ZUVELLA_ROOM_CULLING";

    /// <summary>Whether a perspective view draws only the rooms it can see into (see <see cref="PortalCuller"/>).</summary>
    public bool RoomCulling { get; set; }

    /// <summary>Rooms the screen's view saw into last frame (the outdoors counts as one), or -1 when it drew every room in view.</summary>
    public int SeenRooms { get; private set; } = -1;

    /// <summary>The GL passes' timings (see <see cref="PassTimer"/>); the window's own passes end theirs on it too.</summary>
    public PassTimer Timer { get; }

    /// <summary>For the UI painter: the picture a camera drew into a target this frame, if any.</summary>
    public Func<RenderTarget, Texture2D?> TextureLookup { get; }

    /// <summary>Pictures currently held on the GPU, for tests and the console.</summary>
    public int TextureCount => _textures.Count;

    public bool TryGetTexture(RenderTarget target, out Texture2D texture) => _textures.TryGet(target, out texture);

    /// <summary>Draw calls the last frame made, over all its cameras.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Frame rate, draw calls and merged meshes since the window opened.</summary>
    public RenderStats Stats => _stats;

    /// <summary>Static renderers drawn from the merged meshes, and how many meshes hold them.</summary>
    public (int Shapes, int Meshes) Merged => (_batch.ShapeCount, _batch.MeshCount);

    /// <summary>Called after the static meshes were merged anew, before anything is drawn with them.</summary>
    public Action? AfterMerge { get; set; }

    /// <summary>Draws this frame's cameras; the screen is <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Render(int width, int height)
    {
        _frame++;
        _callsThisFrame = 0;
        Timer.BeginFrame();
        MatchProgramsToShadows();
        if (_batch.Refresh(_engine.StaticShapesVersion, _engine.Renderers, _atlas, _engine.Cameras))
        {
            _engine.Log.Write($"Renderer: merged {_batch.ShapeCount} static shapes into {_batch.MeshCount} meshes of {_batch.VertexCount} vertices; {_atlas.Count} textures in the atlas.");
            AfterMerge?.Invoke();
        }
        Timer.End("merge check");
        PlaceMovingMaterials();
        Timer.End("moving materials");
        var skyList = _engine.Skies;
        if (skyList.Count > 0)
        {
            _atlas.SlotOf(skyList[skyList.Count - 1].Clouds);
        }
        if (_atlas.Commit())
        {
            _engine.Log.Write($"Renderer: the texture atlas is full at {_atlas.Capacity} textures; later ones draw flat.");
        }
        _plan.Build(_engine.Cameras);
        _shadowCalls = _shadowMaps.Update(_engine, _batch, _plan.Screen, Options.Shadows, DrawCalls);
        _callsThisFrame += _shadowCalls;
        Timer.End("shadows");

        // The map after the screen's 3D: its picture is only shown by the UI, later in the frame,
        // and what the screen drew is known by now, so a redraw that would take the frame past its
        // draw limit waits a frame (the map keeps its last picture) instead of breaking it.
        if (_plan.Screen is { } screen)
        {
            DrawScreen(screen, width, height);
        }
        else
        {
            Raylib.ClearBackground(Color.Black);
            DrawOffscreen();
        }
        if (_frame % SweepInterval == 0)
        {
            SweepItems();
        }
        DrawCalls = _callsThisFrame;
        _stats.Frame(_callsThisFrame);
    }

    /// <summary>
    /// Whether a texture camera draws this frame. Its picture stays on the GPU between redraws; a
    /// new one is drawn at once; a due redraw that would take the frame past its draw limit (what
    /// the frame drew so far and what the last redraw drew) waits for the next frame.
    /// </summary>
    internal static bool RedrawsOffscreen(bool fresh, bool due, int callsSoFar, int lastRedrawCalls) =>
        fresh || (due && callsSoFar + lastRedrawCalls <= ShadowMaps.FrameCalls);

    private void DrawOffscreen()
    {
        var offscreen = _plan.Offscreen;
        var now = _engine.Time.UnscaledTime;
        for (var i = 0; i < offscreen.Count; i++)
        {
            var camera = offscreen[i];
            var target = camera.Target!;
            var fresh = !_textures.TryGet(target, out _);
            var texture = _textures.Acquire(target, _frame);
            var due = _offscreenLate || OffscreenDue(now);
            if (!RedrawsOffscreen(fresh, due, _callsThisFrame, _offscreenCalls))
            {
                _offscreenLate |= due;
                continue;
            }
            var before = _callsThisFrame;
            Raylib.BeginTextureMode(texture);
            DrawCamera(camera, target.Width, target.Height, keepAlpha: true);
            Raylib.EndTextureMode();
            _offscreenCalls = _callsThisFrame - before;
            _offscreenLate = false;
            _offscreenAt = now;
            _offscreenFrame = _frame;
        }
        _textures.Sweep(_frame);
        Timer.End("map");
    }

    /// <summary>
    /// The player's picture choices, read every frame: the options screens change the values in
    /// place (or hand a new holder). Starts at the defaults for the GL the window got.
    /// </summary>
    public RenderOptions Options { get; set; }

    /// <summary>
    /// The screen camera's picture size as a share of the window (see <see cref="RenderOptions.RenderScale"/>).
    /// Below 1 the scene is drawn smaller and stretched; the UI stays sharp.
    /// </summary>
    public float ResolutionScale
    {
        get => Options.RenderScale;
        set => Options.RenderScale = value;
    }

    /// <summary>
    /// How often texture cameras (the map) redraw on a software GL, each redraw being a second
    /// view of the house: every third frame at most, as slow frames always had it, and no more
    /// than twenty times a second however fast the frames come.
    /// </summary>
    public const int SoftwareOffscreenFrames = 3;

    /// <inheritdoc cref="SoftwareOffscreenFrames"/>
    public const float SoftwareOffscreenRate = 20f;

    /// <summary>Texture cameras (the map) redraw at most every this many frames; 1 for every frame.</summary>
    public int OffscreenInterval { get; set; } = 1;

    /// <summary>Most redraws a second of the texture cameras (the map); 0 for no limit.</summary>
    public float OffscreenRate { get; set; }

    private bool OffscreenDue(double now) =>
        IsOffscreenDue(_frame - _offscreenFrame, OffscreenInterval, now - _offscreenAt, OffscreenRate);

    /// <summary>
    /// Whether a picture drawn <paramref name="framesSince"/> frames and <paramref name="secondsSince"/>
    /// seconds ago is due again, at most every <paramref name="interval"/> frames and at most
    /// <paramref name="rate"/> times a second (0 for no limit); a frame time's rounding does not cost a whole frame's wait.
    /// </summary>
    internal static bool IsOffscreenDue(long framesSince, int interval, double secondsSince, float rate) =>
        framesSince >= interval && (rate <= 0f || secondsSince >= (1.0 / rate) - 1e-4);

    public void Dispose()
    {
        if (Timer.Summary() is { } timings)
        {
            _engine.Log.Write($"Renderer: GL passes a frame: {timings}; house {_batch.IndicesDrawn / Math.Max(1, _frame) / 3} triangles a frame over all views, {_screenIndices / Math.Max(1, _frame) / 3} in the screen's.");
        }
        if (_stats.Frames > 1)
        {
            _engine.Log.Write($"Renderer: {_stats.Summary()}; {_batch.ShapeCount} static shapes in {_batch.MeshCount} meshes, built {_batch.Builds} times.");
        }
        _batch.Dispose();
        _prepass.Dispose();
        _atlas.Dispose();
        _post.Dispose();
        _shadowMaps.Dispose();
        _skinned.Dispose();
        _sky.Dispose();
        _scaled.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        // The materials own the lighting shaders from here on: unloading them frees both.
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadMaterial(_instancedMaterial);
        Raylib.UnloadMaterial(_mergedMaterial);
    }

    private void DrawScreen(Camera screen, int width, int height)
    {
        var effects = Options.PostProcessing;
        var brightness = Options.Brightness;
        if (ResolutionScale >= 0.999f && !effects && MathF.Abs(brightness - 1f) < 0.001f)
        {
            DrawCamera(screen, width, height, keepAlpha: false);
            DrawOffscreen();
            return;
        }
        // The picture goes through a texture whenever the last pass has work to do on it.
        _post.Set(effects, brightness, _frame);
        var (w, h) = ScaledScreen.SizeFor(width, height, ResolutionScale);
        var texture = _scaled.Acquire(w, h);
        Raylib.BeginTextureMode(texture);
        _timingScreen = true;
        DrawCamera(screen, w, h, keepAlpha: false);
        _timingScreen = false;
        Raylib.EndTextureMode();
        // Before the window's own picture, not after it: a software GL finishes everything drawn
        // into one target whenever another is bound, and the window then gets one such finish a frame.
        DrawOffscreen();
        // The last pass writes every pixel of the window opaque: clearing it first would only cost
        // a software renderer a pass over the whole window. Without that pass the picture's
        // see-through panes leave its alpha below one, and the colour under them must be there.
        if (!_post.IsValid)
        {
            var bg = screen.Background;
            Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, (byte)255));
        }
        _scaled.Present(width, height, _post);
        if (Timer.Enabled)
        {
            // The stretch waits in raylib's batch until something flushes it: time it as its own.
            Rlgl.DrawRenderBatchActive();
        }
        Timer.End("present");
    }

    /// <summary>
    /// Swaps the lit programs when the player turns lamp shadows on or off: a program without
    /// them is much cheaper per pixel on a software renderer. The materials own the programs.
    /// </summary>
    private void MatchProgramsToShadows()
    {
        var shadows = Options.Shadows;
        if (_shader.HasShadows == shadows || _refusedShadows == shadows)
        {
            return;
        }
        var shader = new LitShader(shadows: shadows);
        var instanced = new LitShader(instanced: true, shadows: shadows);
        var merged = NewMergedShader(shadows);
        if (!shader.IsValid || !instanced.IsValid || !merged.IsValid)
        {
            // Keep what draws; the shadows then show or stay hidden as the old program does.
            Raylib.UnloadShader(shader.Shader);
            Raylib.UnloadShader(instanced.Shader);
            Raylib.UnloadShader(merged.Shader);
            _refusedShadows = shadows;
            _engine.Log.Write("Renderer: the lighting shader for the new shadow choice did not compile; keeping the old one.");
            return;
        }
        Raylib.UnloadShader(_shader.Shader);
        Raylib.UnloadShader(_instancedShader.Shader);
        Raylib.UnloadShader(_mergedShader.Shader);
        (_shader, _instancedShader, _mergedShader) = (shader, instanced, merged);
        _material.Shader = shader.Shader;
        _instancedMaterial.Shader = instanced.Shader;
        _mergedMaterial.Shader = merged.Shader;
        shader.SetTileUv(_atlas.TileUv);
        instanced.SetTileUv(_atlas.TileUv);
        merged.SetTileUv(_atlas.TileUv);
    }

    /// <summary>
    /// Calls the house may take in the screen's view: a frame that draws shadow views spends
    /// fewer on the house (joining more of it), so the whole frame stays within its budget.
    /// </summary>
    private int ViewCalls() => Math.Max(MinViewCalls, StretchPlanner.MaxCalls - _shadowCalls);

    /// <summary>The program for the merged meshes: colour per vertex, so its alpha is always whole.</summary>
    private static LitShader NewMergedShader(bool shadows)
    {
        var merged = new LitShader(shadows: shadows, merged: true);
        merged.SetBatched(true);
        return merged;
    }

    /// <summary>
    /// Gives the materials of moving shapes their atlas slots before anything draws, so a slot
    /// filled this frame has its mipmaps when it is first sampled.
    /// </summary>
    private void PlaceMovingMaterials()
    {
        // The atlas keeps a slot once given, so only a renderer new to the list or restyled can need one.
        if (_engine.RendererSurfacesVersion == _placedSurfaces)
        {
            return;
        }
        _placedSurfaces = _engine.RendererSurfacesVersion;
        var renderers = _engine.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Material is not null && !StaticBatch.Holds(r))
            {
                _atlas.SlotOf(r.Material);
            }
        }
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

        var portalMaps = _engine.RoomPortals;
        _lights.Pick(_engine.Lights, eye, portalMaps.Count > 0 ? portalMaps[portalMaps.Count - 1] : null);
        var fog = new Vector3(ColorMath.ToLinear(bg.R), ColorMath.ToLinear(bg.G), ColorMath.ToLinear(bg.B));
        var fogDistance = MathF.Max(camera.FogDistance, 0f);
        var filmic = Options.PostProcessing;
        _shader.SetView(eye, Ambient, fog, fogDistance, filmic);
        _instancedShader.SetView(eye, Ambient, fog, fogDistance, filmic);
        _mergedShader.SetView(eye, Ambient, fog, fogDistance, filmic);

        // Past the fog's depth everything is background colour: the culling view ends there.
        var cullFar = fogDistance > 0f && !camera.Orthographic ? MathF.Min(far, MathF.Max(fogDistance * FogCullFactor, near * 2f)) : far;
        var cullProjection = cullFar < far ? ViewMath.Perspective(camera.FieldOfView, aspect, near, cullFar) : projection;
        var frustum = Frustum.FromViewProjection(view * cullProjection);
        var mask = camera.CullingMask;
        var rooms = RoomCulling && !camera.Orthographic && portalMaps.Count > 0 ? _rooms : null;
        rooms?.Update(portalMaps[portalMaps.Count - 1], view * projection, eye, frustum);
        if (camera.Target is null)
        {
            SeenRooms = rooms is { Active: true } ? rooms.SeenRooms : -1;
        }

        _shader.SetBatched(false);
        var drawnBefore = _batch.IndicesDrawn;
        // A view from above sees a wide square of the house at once, thinly: few calls, and no depth to spare.
        _callsThisFrame += camera.Orthographic
            ? _batch.Draw(frustum, mask, eye, _mergedMaterial, _mergedShader, _lights, _lightSet, OverheadCalls, fromAbove: ViewMath.LooksStraightDown(transform.Rotation))
            : _batch.Draw(frustum, mask, eye, _mergedMaterial, _mergedShader, _lights, _lightSet, ViewCalls(), _prepass, rooms);
        if (_timingScreen)
        {
            _screenIndices += _batch.IndicesDrawn - drawnBefore;
        }
        EndScreenPass("house");

        _blended.Clear();
        _buckets.Clear();
        var renderers = _engine.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Nearly all of a level's renderers are in the merged meshes: that test reads two
            // fields, where being active walks up the renderer's parents.
            if (StaticBatch.Holds(r) || !r.IsActiveAndEnabled || !mask.Contains(r.GameObject.Layer))
            {
                continue;
            }
            var item = ItemFor(r);
            if (!frustum.Intersects(item.Bounds) || (rooms is not null && !rooms.MaySee(item.Bounds)))
            {
                continue;
            }
            if (r.Color.A < 255)
            {
                _blended.Add(new Blended(r, item, Vector3.DistanceSquared(item.Bounds.Center, eye)));
                continue;
            }
            for (var p = 0; p < item.Count; p++)
            {
                _buckets.Add(UnitShape.For(item.Shape, p), item.Shape, p, StaticBatch.Tinted(r.Color, r.Material), Steady(r.Emission), r.Material, item.Matrices[p], item.Bounds);
            }
        }
        DrawBuckets(_buckets);
        EndScreenPass("shapes");
        _callsThisFrame += _skinned.Draw(camera, view * projection, Ambient, fog, fogDistance, filmic, _lights, _lightSet, rooms);
        EndScreenPass("figures");
        var skies = _engine.Skies;
        if (skies.Count > 0 && !camera.Orthographic && _sky.IsValid)
        {
            var sky = skies[skies.Count - 1];
            var horizon = new Vector3(bg.R / 255f, bg.G / 255f, bg.B / 255f);
            _sky.Draw(sky, view * projection, eye, horizon, _atlas.SlotOf(sky.Clouds), (float)_engine.Time.UnscaledTime);
            _callsThisFrame++;
        }
        // See-through things after everything solid, the farthest first, so each blends over what
        // is behind it; panes that look alike share a call, in that order (a row of windows seldom overlaps itself).
        SortFarthestFirst(_blended);
        _glass.Clear();
        for (var i = 0; i < _blended.Count; i++)
        {
            var b = _blended[i];
            for (var p = 0; p < b.Item.Count; p++)
            {
                _glass.Add(UnitShape.For(b.Item.Shape, p), b.Item.Shape, p, StaticBatch.Tinted(b.Renderer.Color, b.Renderer.Material), Steady(b.Renderer.Emission), b.Renderer.Material, b.Item.Matrices[p], b.Item.Bounds);
            }
        }
        DrawBuckets(_glass);
        _blended.Clear();
        EndScreenPass("sky and glass");

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    private void EndScreenPass(string name)
    {
        if (_timingScreen)
        {
            Rlgl.DrawRenderBatchActive();
            Timer.End(name);
        }
    }

    /// <summary>
    /// A wavering glow in tenth steps: the eye cannot tell them apart, and flickering bulbs then
    /// share their instanced call instead of taking one each.
    /// </summary>
    private static float Steady(float emission) => MathF.Round(emission * 10f) / 10f;

    /// <summary>Each look of this frame's moving shapes in one call: instanced when there are several.</summary>
    private void DrawBuckets(InstanceBuckets buckets)
    {
        for (var i = 0; i < buckets.Count; i++)
        {
            var b = buckets[i];
            var mesh = _meshes.MeshFor(b.Shape, b.Piece);
            var color = new Color(b.Color.R, b.Color.G, b.Color.B, b.Color.A);
            _lightSet.Select(_lights, b.Bounds);
            if (b.Count > 1 && _instancedShader.IsValid)
            {
                _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                _instancedShader.SetEmission(b.Emission);
                _instancedShader.SetSlot(_atlas.SlotOf(b.Material));
                _instancedShader.SetLights(_lightSet);
                Raylib.DrawMeshInstanced(mesh, _instancedMaterial, b.Transforms, b.Count);
                _callsThisFrame++;
                continue;
            }
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            _shader.SetEmission(b.Emission);
            _shader.SetSlot(_atlas.SlotOf(b.Material));
            _shader.SetLights(_lightSet);
            for (var k = 0; k < b.Count; k++)
            {
                Raylib.DrawMesh(mesh, _material, b.Transforms[k]);
            }
            _callsThisFrame += b.Count;
        }
        buckets.Clear();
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
            var bounds = Bounds.Empty;
            for (var p = 0; p < item.Count; p++)
            {
                var m = pieces[p] * world;
                item.Matrices[p] = RaylibMatrix.FromNumerics(m);
                var unit = ShapeMeshes.UnitBounds(item.Shape, p);
                bounds = bounds.Encapsulate(unit.Transformed(m));
            }
            item.Bounds = bounds;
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

        /// <summary>World box around all pieces, for culling.</summary>
        public Bounds Bounds { get; set; }
    }

    // Insertion sort: a handful of panes a frame, and List.Sort would allocate a delegate each call.
    private static void SortFarthestFirst(List<Blended> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].DistanceSquared < x.DistanceSquared)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    private readonly record struct Blended(MeshRenderer Renderer, DrawItem Item, float DistanceSquared);
}
