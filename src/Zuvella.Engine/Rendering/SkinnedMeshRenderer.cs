using System.Numerics;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Rendering;

/// <summary>
/// Draws a skinned <see cref="Mesh"/> deformed by its <see cref="Pose"/> at this object's pose.
/// The animation writes the pose and calls <see cref="UpdateMatrices"/>; the renderer reads
/// <see cref="SkinMatrices"/> (rest-modelled vertex to the object's space). Vertex colours give the
/// surface, their alpha how much it glows in <see cref="GlowColor"/> (her eyes). A rim of
/// <see cref="RimColor"/> on the silhouette and the glow both reach through fog out to
/// <see cref="VisibleDistance"/>, so the figure can be made out as far as she can see.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    private MeshData? _mesh;
    private Skeleton? _skeleton;
    private Matrix4x4[] _model = [];
    private Matrix4x4[] _skin = [];
    // The animation that has moved on since the pose was last worked out; it poses the figure
    // when someone first looks (the renderer, the catch), so a frame no one reads costs nothing.
    private Action? _posePending;

    /// <summary>The modelled mesh; it must be skinned to <see cref="Skeleton"/>.</summary>
    public MeshData? Mesh
    {
        get => _mesh;
        set
        {
            if (value is not null && !value.IsSkinned)
            {
                throw new ArgumentException("A skinned renderer needs a mesh with bone indices and weights.", nameof(value));
            }
            _mesh = value;
        }
    }

    /// <summary>The bones the mesh is skinned to; setting it starts a fresh rest pose.</summary>
    public Skeleton? Skeleton
    {
        get => _skeleton;
        set
        {
            _skeleton = value;
            _posePending = null;
            _pose = value is null ? null : new SkeletonPose(value);
            _model = new Matrix4x4[value?.Count ?? 0];
            _skin = new Matrix4x4[value?.Count ?? 0];
            UpdateMatrices();
        }
    }

    public SkeletonPose? Pose
    {
        get
        {
            Settle();
            return _pose;
        }
    }

    private SkeletonPose? _pose;

    /// <summary>Each bone's matrix in the object's space, as of the last <see cref="UpdateMatrices"/>.</summary>
    public ReadOnlySpan<Matrix4x4> BoneMatrices
    {
        get
        {
            Settle();
            return _model;
        }
    }

    /// <summary>Each bone's skin matrix, as of the last <see cref="UpdateMatrices"/>.</summary>
    public ReadOnlySpan<Matrix4x4> SkinMatrices
    {
        get
        {
            Settle();
            return _skin;
        }
    }

    /// <summary>Counts pose updates, so a renderer can tell a fresh pose from the one it drew.</summary>
    public long PoseVersion { get; private set; }

    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Painted over the vertex colours through the mesh's UVs (its alpha masks the glow); null for none.</summary>
    public TextureData? Texture { get; set; }

    public Rgba GlowColor { get; set; } = new(255, 60, 40);

    /// <summary>Light given off where a vertex's alpha says so.</summary>
    public float GlowStrength { get; set; } = 1f;

    public Rgba RimColor { get; set; } = new(150, 170, 200);

    /// <summary>How bright the rim on the silhouette is; 0 for none.</summary>
    public float RimStrength { get; set; }

    /// <summary>How far out the glow and the rim stay visible through fog; 0 lets the fog take them like anything else.</summary>
    public float VisibleDistance { get; set; }

    /// <summary>Largest distance any vertex sits from its bones' joints, to pad the bounds for culling.</summary>
    public float BoundsPadding { get; set; } = 0.4f;

    /// <summary>Recomputes the bone and skin matrices from <see cref="Pose"/>.</summary>
    public void UpdateMatrices()
    {
        _posePending = null;
        if (_pose is null)
        {
            return;
        }
        _pose.ComputeMatrices(_model, _skin);
        PoseVersion++;
    }

    /// <summary>
    /// Says the pose has moved on without working it out now, as <see cref="UpdateMatrices"/> would:
    /// <paramref name="pose"/> writes the pose, and it and the matrices are worked out when the
    /// pose or the matrices are next read. Headless, where nothing draws her, most frames never pay for it.
    /// </summary>
    public void UpdateMatricesLater(Action pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        _posePending = pose;
        PoseVersion++;
    }

    private void Settle()
    {
        if (_posePending is { } pose)
        {
            _posePending = null;
            pose();
            _pose?.ComputeMatrices(_model, _skin);
        }
    }

    /// <summary>A bone's joint in world space, as posed.</summary>
    public Vector3 BoneWorldPosition(int bone) => Transform.TransformPoint(BoneMatrices[bone].Translation);

    /// <summary>A world box around every joint as posed, padded by <see cref="BoundsPadding"/>.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        Settle();
        if (_model.Length == 0)
        {
            var p = Transform.Position;
            return (p, p);
        }
        var world = Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < _model.Length; i++)
        {
            var j = Vector3.Transform(_model[i].Translation, world);
            min = Vector3.Min(min, j);
            max = Vector3.Max(max, j);
        }
        var pad = new Vector3(BoundsPadding);
        return (min - pad, max + pad);
    }

    protected internal override void OnEnable() => Engine.SkinnedRenderersInternal.Add(this);

    protected internal override void OnDisable() => Engine.SkinnedRenderersInternal.Remove(this);
}
