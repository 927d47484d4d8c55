using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Zuvella.Engine.Core;
using Zuvella.Engine.Diagnostics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Shadows for the few lamps nearest the eye. Each of them gets a row of six square depth views
/// (one down each axis) in one depth texture, holding each pixel's distance from the lamp. The
/// house's static meshes go into a cached copy of that texture only when the lamp, the house or
/// the layers drawn change; each frame the views that something moving reaches (her, a swinging
/// door, a thrown bottle) are copied back from the cache and those things drawn over them. The
/// lit shaders then ask per pixel whether something nearer the lamp stands in the way (see
/// <see cref="ShaderLighting"/>). Needs an open window; makes its textures on first use.
/// </summary>
internal sealed unsafe class ShadowMaps : IDisposable
{
    /// <summary>Lamps that cast shadows at once.</summary>
    public const int MaxSlots = 3;

    /// <summary>The texture unit the depth texture stays bound to: past every unit raylib's own drawing touches.</summary>
    public const int TextureUnit = 12;

    public const int FaceCount = 6;

    /// <summary>Nearer than this to a lamp nothing casts: its own bulb and cord.</summary>
    public const float Near = 0.05f;

    // How far past its room a lamp's light still shows (the shader's spill plus the room's margin).
    private const float RoomSpill = 0.5f;

    // Views of the house drawn a frame: a new lamp's shadows take three frames to come in.
    private const int FacesPerFrame = 2;

    // How far a part may stand proud of its parent's shape and still count as inside it.
    private const float PartSlack = 0.05f;

    // Shadow draws a frame before the rest waits for the next: a new lamp's house, or the views of
    // moving things past the first few, come in a frame or two late rather than all at once.
    private const int CallBudget = 30;

    /// <summary>Draw calls a whole frame may make, everything counted: the shadows take only what the rest leaves.</summary>
    public const int FrameCalls = 100;

    // Kept back from the rest's recent most, for a frame that draws more than any of the last few.
    private const int CallMargin = 6;

    // Frames of the rest's calls looked back over: the map redraws only every few frames on a software GL.
    private const int History = 8;

    // Each view's bit: all six drawn for the lamp in a slot.
    private const int AllFaces = (1 << FaceCount) - 1;

    // A live view that must be copied from its cached one again.
    private const long Stale = long.MinValue;

    // Knobs, hinges and keys: too small for their shadows to be worth a draw each.
    private const float SmallestCaster = 0.12f;

    /// <summary>Where each view looks, and which way is up in it (never along it).</summary>
    private static readonly Vector3[] Looks = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    private static readonly Vector3[] Ups = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitY];

    private readonly ShapeMeshes _meshes;
    private readonly SkinnedRenderer _figures;
    private readonly int _faceSize;
    private readonly ShadowLamps _lamps = new(MaxSlots, Near * 4f);
    private readonly long[] _cacheKeys = new long[MaxSlots];
    private readonly Light?[] _drawnLamp = new Light?[MaxSlots];
    private readonly Light?[] _liveLamp = new Light?[MaxSlots];
    private readonly int[] _nextFace = new int[MaxSlots];
    private readonly int[] _staleFaces = new int[MaxSlots];
    private readonly int[] _seenFaces = new int[MaxSlots];
    private readonly Light?[] _cacheLamp = new Light?[MaxSlots];
    private readonly long[] _faceKeys = new long[MaxSlots * FaceCount];
    private readonly int[] _restCalls = new int[History];
    private int _restFrames;
    private int _lastCalls;
    private readonly int[] _waitingSince = new int[MaxSlots];
    // Chunks of the slot's next view already in the cache: a view too big for one frame's budget goes in over several.
    private readonly int[] _chunksDone = new int[MaxSlots];
    private int _updates;
    private int _lampsCast;
    private int _mostWait;
    private DebugLog? _log;
    private readonly List<Caster> _casters = [];
    private int _casterCount;
    private Shader _depthShader;
    private Material _material;
    private Material _copyMaterial;
    private Mesh _quad;
    private int _lampLoc;
    private int _farLoc;
    private int _batchedLoc;
    private uint _cacheFbo;
    private uint _liveFbo;
    private uint _cacheDepth;
    private uint _liveDepth;
    private bool _ready;
    private bool _failed;

    /// <param name="faceSize">Texels along a side of each view: shadow edges are about a texel of the view wide.</param>
    public ShadowMaps(ShapeMeshes meshes, SkinnedRenderer figures, int faceSize)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        ArgumentNullException.ThrowIfNull(figures);
        _meshes = meshes;
        _figures = figures;
        _faceSize = Math.Clamp(faceSize, 32, 2048);
    }

    /// <summary>True while this frame's lamps have their shadows drawn: the shaders sample them.</summary>
    public bool Active { get; private set; }

    public int FaceSize => _faceSize;

    /// <summary>What the shadows may spend this frame, from what the rest of the last few frames drew (see <see cref="BudgetFor"/>).</summary>
    public int Budget { get; private set; }

    /// <summary>
    /// Draws the shadows may make in a frame whose rest (scene, map, figures) drew at most
    /// <paramref name="restMost"/> a frame lately: what is left under <see cref="FrameCalls"/> past a
    /// margin, at most their own cap, and nothing before the rest has been seen once.
    /// </summary>
    public static int BudgetFor(int restMost, int framesSeen) =>
        framesSeen == 0 ? 0 : Math.Clamp(FrameCalls - restMost - CallMargin, 0, CallBudget);

    /// <summary>Notes what the last frame drew besides the shadows: <paramref name="lastFrameCalls"/> is all of it.</summary>
    private void NoteLastFrame(int lastFrameCalls)
    {
        if (lastFrameCalls <= 0)
        {
            // No frame drawn yet (or a frame that drew nothing): nothing learnt.
            _lastCalls = 0;
            return;
        }
        _restCalls[_restFrames % History] = Math.Max(lastFrameCalls - _lastCalls, 0);
        _restFrames++;
        _lastCalls = 0;
        var most = 0;
        var seen = Math.Min(_restFrames, History);
        for (var i = 0; i < seen; i++)
        {
            most = Math.Max(most, _restCalls[i]);
        }
        Budget = BudgetFor(most, seen);
    }

    /// <summary>
    /// The axes of view <paramref name="face"/> as its picture lays them out: a direction d from the
    /// lamp lands at (d·Right, d·Up) / (d·Look) in the view's −1…1 square.
    /// </summary>
    public static (Vector3 Look, Vector3 Right, Vector3 Up) FaceAxes(int face)
    {
        var v = FaceView(Vector3.Zero, face);
        return (Looks[face], new Vector3(v.M11, v.M21, v.M31), new Vector3(v.M12, v.M22, v.M32));
    }

    /// <summary>World to view <paramref name="face"/> of a lamp at <paramref name="lamp"/> (System.Numerics layout, looking down −Z).</summary>
    public static Matrix4x4 FaceView(Vector3 lamp, int face) => Matrix4x4.CreateLookAt(lamp, lamp + Looks[face], Ups[face]);

    /// <summary>The view's projection: a quarter turn wide and tall, out to the lamp's reach.</summary>
    public static Matrix4x4 FaceProjection(float range) => ViewMath.Perspective(90f, 1f, Near, MathF.Max(range, Near * 2f));

    /// <summary>The view a direction from the lamp falls in: its largest axis, and that axis's sign.</summary>
    public static int FaceOf(Vector3 d)
    {
        var a = Vector3.Abs(d);
        if (a.X >= a.Y && a.X >= a.Z)
        {
            return d.X > 0f ? 0 : 1;
        }
        if (a.Y >= a.Z)
        {
            return d.Y > 0f ? 2 : 3;
        }
        return d.Z > 0f ? 4 : 5;
    }

    /// <summary>The slot of <paramref name="light"/>'s shadow this frame, or −1 when it has none.</summary>
    public int SlotOf(Light light)
    {
        if (!Active)
        {
            return -1;
        }
        var slot = _lamps.SlotOf(light);
        return slot >= 0 && ReferenceEquals(_liveLamp[slot], light) ? slot : -1;
    }

    /// <summary>
    /// Draws this frame's shadows for the lamps nearest <paramref name="camera"/>, of what it
    /// shows, and leaves the depth texture bound for the lit shaders. Call before any camera draws,
    /// outside texture mode. <paramref name="lastFrameCalls"/> is what the whole last frame drew
    /// (shadows included): the shadows spend what that leaves under <see cref="FrameCalls"/>.
    /// Returns the draw calls made.
    /// </summary>
    public int Update(GameEngine engine, StaticBatch batch, Camera? camera, bool enabled, int lastFrameCalls)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(batch);
        NoteLastFrame(lastFrameCalls);
        if (!enabled && _ready)
        {
            // Switched off: the textures go (under a software GL they are the process's own memory), and come back when switched on.
            Dispose();
        }
        if (!enabled || camera is null || !Ensure(engine))
        {
            Active = false;
            return 0;
        }
        var eye = camera.Transform.Position;
        var mask = camera.CullingMask;
        _updates++;
        Active = _lamps.Choose(engine.Lights, eye) > 0;
        if (!Active)
        {
            return 0;
        }
        GatherCasters(engine, mask);

        Rlgl.DrawRenderBatchActive();
        // Unbound while it is drawn into; bound again for the shaders at the end.
        Rlgl.ActiveTextureSlot(TextureUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        var calls = 0;
        var budget = Budget;
        // A view or two of one lamp's house a frame, so a room full of new lamps does not cost one
        // frame all their views: a lamp with none drawn yet goes first, one whose house or place
        // changed after. Until all its views are drawn and copied a new lamp casts nothing; a
        // changed one keeps its old views meanwhile.
        var redraw = -1;
        for (var s = 0; s < MaxSlots; s++)
        {
            if (_lamps[s] is not { } light)
            {
                continue;
            }
            if (!ReferenceEquals(_cacheLamp[s], light))
            {
                _cacheLamp[s] = light;
                _waitingSince[s] = _updates;
                _seenFaces[s] = 0;
                _chunksDone[s] = 0;
            }
            var key = CacheKey(light, batch, mask);
            if (key != _cacheKeys[s])
            {
                _cacheKeys[s] = key;
                _staleFaces[s] = FaceCount;
                _chunksDone[s] = 0;
            }
            if (_staleFaces[s] > 0 && (redraw < 0 || (_seenFaces[redraw] == AllFaces && _seenFaces[s] != AllFaces)))
            {
                redraw = s;
            }
        }
        // What moves, nearest lamp first: a view that falls out of this frame's budget is drawn the
        // next. While a lamp's house waits, half the budget is kept for it, or her walking about
        // under the lamps could keep a new one dark for seconds.
        var kept = redraw >= 0 ? budget / 2 : 0;
        budget -= kept;
        for (var s = 0; s < MaxSlots; s++)
        {
            if (_lamps[s] is { } light)
            {
                calls += DrawLive(s, light, ref budget);
            }
        }
        budget += kept;
        if (redraw >= 0)
        {
            // Round the six views in turn, so a lamp that keeps moving still has every view redrawn
            // every few frames. A view takes what the frame has left; the rest of its chunks go in
            // the next frame, and only a whole view is copied to the live one.
            var light = _lamps[redraw]!;
            var count = Math.Min(FacesPerFrame, _staleFaces[redraw]);
            var drawn = 0;
            for (var k = 0; k < count; k++)
            {
                var f = _nextFace[redraw];
                var from = _chunksDone[redraw];
                var left = CacheCost(batch, light, mask, f) - from;
                if (left > 0 && budget <= 0)
                {
                    break;
                }
                var spent = DrawCache(batch, redraw, light, mask, f, from, Math.Min(left, budget));
                calls += spent;
                budget -= spent;
                if (spent < left)
                {
                    _chunksDone[redraw] = from + spent;
                    break;
                }
                _chunksDone[redraw] = 0;
                // The live view is copied from this one again.
                _faceKeys[(redraw * FaceCount) + f] = Stale;
                drawn++;
                _seenFaces[redraw] |= 1 << f;
                _nextFace[redraw] = (f + 1) % FaceCount;
            }
            _staleFaces[redraw] -= drawn;
            if (_seenFaces[redraw] == AllFaces)
            {
                _drawnLamp[redraw] = light;
            }
        }
        Rlgl.DrawRenderBatchActive();
        // Back to the window with its own viewport and 2D matrices, as the frame began.
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ActiveTextureSlot(TextureUnit);
        Rlgl.EnableTexture(_liveDepth);
        Rlgl.ActiveTextureSlot(0);
        _lastCalls = calls;
        return calls;
    }

    /// <summary>The draws one view of a lamp's house takes: its chunks in the lamp's room and the view.</summary>
    private static int CacheCost(StaticBatch batch, Light light, LayerMask mask, int face)
    {
        var lamp = light.Transform.Position;
        var frustum = Frustum.FromViewProjection(FaceView(lamp, face) * FaceProjection(light.Range));
        return batch.CountCasters(frustum, RoomOf(light), mask);
    }

    /// <summary>What a lamp's cached views depend on: which lamp, where, how far it reaches, the merged house and the layers drawn.</summary>
    private static long CacheKey(Light light, StaticBatch batch, LayerMask mask) =>
        HashCode.Combine(light.Transform.Position, light.Range, batch.Builds, mask.Value, RuntimeHelpers.GetHashCode(light));

    /// <summary>
    /// The house as the lamp sees it, into the cache: view <paramref name="face"/>'s chunks from the
    /// <paramref name="skip"/>th on, at most <paramref name="most"/> of them (the view is cleared
    /// when it starts from the first). Only what lies in the lamp's room can stand between it and
    /// anything it lights (a room is a box, and a box holds every line between two of its points).
    /// </summary>
    private int DrawCache(StaticBatch batch, int slot, Light light, LayerMask mask, int face, int skip, int most)
    {
        var lamp = light.Transform.Position;
        var range = light.Range;
        var room = RoomOf(light);
        Rlgl.EnableFramebuffer(_cacheFbo);
        SetLamp(lamp, range, batched: true);
        var projection = FaceProjection(range);
        BeginFace(slot, face, lamp, projection, clear: skip == 0);
        var frustum = Frustum.FromViewProjection(FaceView(lamp, face) * projection);
        var calls = batch.DrawCasters(frustum, room, mask, _material, skip, most);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        return calls;
    }

    /// <summary>
    /// The live views: one whose moving things came, went or moved since it was drawn, or whose
    /// cached view was drawn again, is the cached view with the moving things drawn over it.
    /// </summary>
    private int DrawLive(int slot, Light light, ref int budget)
    {
        var lamp = light.Transform.Position;
        var range = light.Range;
        var room = RoomOf(light);
        var projection = FaceProjection(range);
        var calls = 0;
        var current = true;
        SetLamp(lamp, range, batched: false);
        for (var f = 0; f < FaceCount; f++)
        {
            var frustum = Frustum.FromViewProjection(FaceView(lamp, f) * projection);
            // What this view shows of the moving things and where each of them is: unchanged, the view stays as drawn.
            long key = 0;
            for (var c = 0; c < _casterCount; c++)
            {
                var caster = _casters[c];
                if (Reaches(caster, lamp, range, room, frustum))
                {
                    key += (HashCode.Combine(caster.Id, caster.Version) * 0x9E3779B1L) | 1;
                }
            }
            var index = (slot * FaceCount) + f;
            if (key == _faceKeys[index])
            {
                continue;
            }
            if (_chunksDone[slot] > 0 && _nextFace[slot] == f)
            {
                // Its cached view is half drawn: the live one keeps what it shows until that is whole.
                current &= _faceKeys[index] != Stale;
                continue;
            }
            // The copy, then each moving thing in the view: a view that does not fit waits whole for the next frame.
            var cost = 1;
            for (var c = 0; key != 0 && c < _casterCount; c++)
            {
                var caster = _casters[c];
                if (Reaches(caster, lamp, range, room, frustum))
                {
                    cost += caster.Figure is null ? caster.Count : 1;
                }
            }
            if (cost > budget)
            {
                current &= _faceKeys[index] != Stale;
                continue;
            }
            var before = calls;
            CopyFace(slot, f);
            calls++;
            _faceKeys[index] = key;
            if (key != 0)
            {
                BeginFace(slot, f, lamp, projection, clear: false);
                for (var c = 0; c < _casterCount; c++)
                {
                    var caster = _casters[c];
                    if (!Reaches(caster, lamp, range, room, frustum))
                    {
                        continue;
                    }
                    if (caster.Figure is { } figure)
                    {
                        Raylib.DrawMesh(_figures.PosedMesh(figure), _material, RaylibMatrix.FromNumerics(figure.Transform.LocalToWorld));
                        calls++;
                        continue;
                    }
                    for (var p = 0; p < caster.Count; p++)
                    {
                        Raylib.DrawMesh(_meshes.MeshFor(caster.Shape, p), _material, caster.Matrices[p]);
                        calls++;
                    }
                }
                Rlgl.DrawRenderBatchActive();
            }
            budget -= calls - before;
        }
        // A lamp casts once its house is drawn and every live view copied from it.
        if (current && ReferenceEquals(_drawnLamp[slot], light))
        {
            if (!ReferenceEquals(_liveLamp[slot], light))
            {
                // Frames from taking the slot to casting: the budget must not keep a lamp dark for long.
                _lampsCast++;
                _mostWait = Math.Max(_mostWait, _updates - _waitingSince[slot]);
            }
            _liveLamp[slot] = light;
        }
        return calls;
    }

    /// <summary>Whether a caster can stand in the lamp's light within the view: in its reach, in its room (its light stops there), in the view.</summary>
    private static bool Reaches(Caster c, Vector3 lamp, float range, in Bounds room, in Frustum frustum)
    {
        var b = c.Bounds;
        return Vector3.DistanceSquared(Vector3.Clamp(lamp, b.Min, b.Max), lamp) < range * range
            && b.Max.X >= room.Min.X && b.Max.Y >= room.Min.Y && b.Max.Z >= room.Min.Z
            && b.Min.X <= room.Max.X && b.Min.Y <= room.Max.Y && b.Min.Z <= room.Max.Z
            && frustum.Intersects(b);
    }

    /// <summary>The box the lamp's light can reach: its room and the spill past its faces, or everywhere for a lamp with no room.</summary>
    private static Bounds RoomOf(Light light) => light.Bounds is { } b
        ? new Bounds(b.Min - new Vector3(RoomSpill), b.Max + new Vector3(RoomSpill))
        : new Bounds(new Vector3(float.MinValue), new Vector3(float.MaxValue));

    /// <summary>The cached view into the live one: cleared, then a quad over it that writes the cache's depth texel for texel.</summary>
    private void CopyFace(int slot, int face)
    {
        var x = face * _faceSize;
        var y = slot * _faceSize;
        Rlgl.EnableFramebuffer(_liveFbo);
        Rlgl.Viewport(x, y, _faceSize, _faceSize);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, _faceSize, _faceSize);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        Raylib.DrawMesh(_quad, _copyMaterial, Matrix4x4.Identity);
    }

    private void BeginFace(int slot, int face, Vector3 lamp, in Matrix4x4 projection, bool clear)
    {
        var x = face * _faceSize;
        var y = slot * _faceSize;
        Rlgl.Viewport(x, y, _faceSize, _faceSize);
        if (clear)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, _faceSize, _faceSize);
            Rlgl.ClearScreenBuffers();
        }
        var view = FaceView(lamp, face);
        var p = projection;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&p.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
    }

    private void SetLamp(Vector3 lamp, float range, bool batched)
    {
        var b = batched ? 1f : 0f;
        Raylib.SetShaderValue(_depthShader, _lampLoc, &lamp, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_depthShader, _farLoc, &range, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_depthShader, _batchedLoc, &b, ShaderUniformDataType.Float);
    }

    /// <summary>Moving, solid, unlit shapes and the figures: what may stand between a lamp and the house this frame.</summary>
    private void GatherCasters(GameEngine engine, LayerMask mask)
    {
        _casterCount = 0;
        var renderers = engine.Renderers;
        Span<Matrix4x4> pieces = stackalloc Matrix4x4[3];
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Glass lets the light through; a glowing bulb is the light.
            if (StaticBatch.Holds(r) || !r.IsActiveAndEnabled || r.Color.A < 255 || r.Emission > 0f || !mask.Contains(r.GameObject.Layer))
            {
                continue;
            }
            var size = r.Size;
            if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * MaxScale(r.Transform.LossyScale) < SmallestCaster || WithinParent(r))
            {
                continue;
            }
            var caster = Next();
            caster.Figure = null;
            caster.Id = RuntimeHelpers.GetHashCode(r);
            caster.Version = HashCode.Combine(r.Transform.Version, r.Shape, r.Size, r.Center);
            caster.Shape = r.Shape;
            caster.Count = ShapeMeshes.Pieces(r.Shape, r.Size, r.Center, pieces);
            var world = r.Transform.LocalToWorld;
            var bounds = Bounds.Empty;
            for (var p = 0; p < caster.Count; p++)
            {
                var m = pieces[p] * world;
                caster.Matrices[p] = RaylibMatrix.FromNumerics(m);
                bounds = bounds.Encapsulate(ShapeMeshes.UnitBounds(r.Shape, p).Transformed(m));
            }
            caster.Bounds = bounds;
        }
        var figures = engine.SkinnedRenderers;
        for (var i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            if (!f.IsActiveAndEnabled || f.Mesh is null || f.Skeleton is null || !mask.Contains(f.GameObject.Layer))
            {
                continue;
            }
            var caster = Next();
            caster.Figure = f;
            caster.Count = 0;
            caster.Id = RuntimeHelpers.GetHashCode(f);
            caster.Version = HashCode.Combine(f.Transform.Version, f.PoseVersion, f.Mesh);
            var (min, max) = f.WorldBounds();
            caster.Bounds = new Bounds(min, max);
        }
    }

    /// <summary>
    /// A part that sits inside its parent's own shape (a door's panels on its leaf) adds nothing to
    /// the parent's shadow but a draw of its own.
    /// </summary>
    private static bool WithinParent(MeshRenderer r)
    {
        var t = r.Transform;
        if (t.Parent is not { } parent || parent.GameObject.GetComponent<MeshRenderer>() is not { } p
            || !p.IsActiveAndEnabled || p.Color.A < 255 || p.Emission > 0f || t.LocalRotation != Quaternion.Identity || t.LocalScale != Vector3.One)
        {
            return false;
        }
        var reach = (p.Size * 0.5f) + new Vector3(PartSlack);
        var lo = t.LocalPosition + r.Center - (r.Size * 0.5f) - p.Center;
        var hi = t.LocalPosition + r.Center + (r.Size * 0.5f) - p.Center;
        return lo.X >= -reach.X && lo.Y >= -reach.Y && lo.Z >= -reach.Z && hi.X <= reach.X && hi.Y <= reach.Y && hi.Z <= reach.Z;
    }

    private static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    private Caster Next()
    {
        if (_casterCount == _casters.Count)
        {
            _casters.Add(new Caster());
        }
        return _casters[_casterCount++];
    }

    private bool Ensure(GameEngine engine)
    {
        if (_ready || _failed)
        {
            return _ready;
        }
        _depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!Raylib.IsShaderValid(_depthShader))
        {
            return Fail(engine, "the shadow depth shader did not compile");
        }
        _lampLoc = Raylib.GetShaderLocation(_depthShader, "lampPos");
        _farLoc = Raylib.GetShaderLocation(_depthShader, "lampFar");
        _batchedLoc = Raylib.GetShaderLocation(_depthShader, "batched");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _depthShader;
        var copy = Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);
        if (!Raylib.IsShaderValid(copy))
        {
            return Fail(engine, "the shadow copy shader did not compile");
        }
        var width = _faceSize * FaceCount;
        var height = _faceSize * MaxSlots;
        _cacheFbo = MakeTarget(width, height, out _cacheDepth);
        _liveFbo = MakeTarget(width, height, out _liveDepth);
        if (_cacheFbo == 0 || _liveFbo == 0)
        {
            return Fail(engine, "the GL would not draw into a depth texture");
        }
        _copyMaterial = Raylib.LoadMaterialDefault();
        _copyMaterial.Shader = copy;
        _copyMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = _cacheDepth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        _quad = new Mesh(4, 2);
        _quad.AllocVertices();
        _quad.AllocIndices();
        var corners = _quad.VerticesAs<Vector3>();
        corners[0] = new Vector3(-1f, -1f, 0f);
        corners[1] = new Vector3(1f, -1f, 0f);
        corners[2] = new Vector3(1f, 1f, 0f);
        corners[3] = new Vector3(-1f, 1f, 0f);
        ReadOnlySpan<ushort> order = [0, 1, 2, 0, 2, 3];
        order.CopyTo(_quad.IndicesAs<ushort>());
        Raylib.UploadMesh(ref _quad, false);
        // New textures hold nothing yet: every view is drawn afresh.
        Array.Clear(_cacheKeys);
        Array.Fill(_faceKeys, Stale);
        Array.Clear(_drawnLamp);
        Array.Clear(_liveLamp);
        Array.Clear(_nextFace);
        Array.Clear(_staleFaces);
        Array.Clear(_seenFaces);
        Array.Clear(_cacheLamp);
        _ready = true;
        _log = engine.Log;
        engine.Log.Write($"Renderer: lamp shadows for the {MaxSlots} lamps nearest the eye, {FaceCount} views of {_faceSize}² texels each.");
        return true;
    }

    private bool Fail(GameEngine engine, string why)
    {
        _failed = true;
        engine.Log.Write($"Renderer: {why}; lamps cast no shadows.");
        return false;
    }

    private static uint MakeTarget(int width, int height, out uint depth)
    {
        var fbo = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (fbo == 0 || depth == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            return 0;
        }
        Rlgl.DisableFramebuffer();
        return fbo;
    }

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }
        Rlgl.UnloadFramebuffer(_cacheFbo);
        Rlgl.UnloadFramebuffer(_liveFbo);
        Rlgl.UnloadTexture(_cacheDepth);
        Rlgl.UnloadTexture(_liveDepth);
        // The materials own their shaders: unloading them frees both. The copy's texture is the cache's, freed above.
        Raylib.UnloadMaterial(_material);
        _copyMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadMaterial(_copyMaterial);
        Raylib.UnloadMesh(_quad);
        _ready = false;
        if (_lampsCast > 0)
        {
            _log?.Write($"Renderer: {_lampsCast} lamps cast shadows, each within {_mostWait} frames of being picked.");
        }
        _lampsCast = 0;
        _mostWait = 0;
    }

    /// <summary>Distance from the lamp over its reach, as the depth: one measure for all six views, so their seams agree.</summary>
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 worldPos;
        out float glow;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            glow = vertexColor.a;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DepthFragment = """
        #version 330
        in vec3 worldPos;
        in float glow;
        uniform vec3 lampPos;
        uniform float lampFar;
        uniform float batched;
        void main()
        {
            // Merged meshes carry their glow in the vertex alpha: a glowing bulb casts no shadow.
            if (batched > 0.5 && glow > 0.002)
            {
                discard;
            }
            gl_FragDepth = clamp(length(worldPos - lampPos) / lampFar, 0.0, 1.0);
        }
        """;

    /// <summary>A quad over the whole view, whatever the matrices.</summary>
    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    /// <summary>The view's pixels are the texture's texels: the same place in both targets.</summary>
    private const string CopyFragment = """
        #version 330
        uniform sampler2D texture0;
        void main()
        {
            gl_FragDepth = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).r;
        }
        """;

    /// <summary>A moving shape's unit-mesh matrices in raylib's layout, or a figure.</summary>
    private sealed class Caster
    {
        public Matrix4x4[] Matrices { get; } = new Matrix4x4[3];

        public int Count { get; set; }

        public MeshShape Shape { get; set; }

        public SkinnedMeshRenderer? Figure { get; set; }

        /// <summary>Which renderer, and a hash of where and how it stands: the views it falls in are drawn again when it changes.</summary>
        public int Id { get; set; }

        public long Version { get; set; }

        public Bounds Bounds { get; set; }
    }
}
