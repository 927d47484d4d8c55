using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Rendering;

/// <summary>Draws a primitive shape of <see cref="Size"/> at this object's pose, lit, in <see cref="Color"/>.</summary>
public sealed class MeshRenderer : Component
{
    private MeshShape _shape = MeshShape.Box;
    private Vector3 _size = Vector3.One;
    private Vector3 _center;
    private Rgba _color = Rgba.White;
    private float _emission;
    private bool _isStatic;
    private MeshData? _mesh;
    private SurfaceMaterial? _material;

    // In the engine's renderer list: only then can a change reach the merged static meshes.
    private bool _listed;

    public MeshShape Shape
    {
        get => _shape;
        set => Changes(ref _shape, value);
    }

    /// <summary>Box: full extents. Sphere: diameter in X. Cylinder and capsule: diameter in X, height in Y. Plane: X by Z.</summary>
    public Vector3 Size
    {
        get => _size;
        set => Changes(ref _size, value);
    }

    /// <summary>Offset of the shape's centre in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Changes(ref _center, value);
    }

    public Rgba Color
    {
        get => _color;
        set
        {
            if (Changes(ref _color, value))
            {
                SurfaceChanged();
            }
        }
    }

    /// <summary>Light it gives off regardless of lamps (screens, lamp shades, eyes).</summary>
    public float Emission
    {
        get => _emission;
        set => Changes(ref _emission, value);
    }

    /// <summary>Static geometry may be merged into batches by the renderer; it must not move.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (value == _isStatic)
            {
                return;
            }
            if (_listed)
            {
                Transform.StaticShapes += value ? 1 : -1;
                Engine.StaticShapesChanged();
                Engine.RendererSurfacesChanged();
            }
            _isStatic = value;
        }
    }

    /// <summary>A mesh of the game's own builders drawn instead of <see cref="Shape"/>, scaled by <see cref="Size"/>; null for the primitive.</summary>
    public MeshData? Mesh
    {
        get => _mesh;
        set
        {
            if (!ReferenceEquals(value, _mesh))
            {
                _mesh = value;
                StaticChanged();
            }
        }
    }

    /// <summary>The surface's texture and finish; null draws the flat <see cref="Color"/>.</summary>
    public SurfaceMaterial? Material
    {
        get => _material;
        set
        {
            if (!ReferenceEquals(value, _material))
            {
                _material = value;
                StaticChanged();
                SurfaceChanged();
            }
        }
    }

    protected internal override void OnEnable()
    {
        Engine.RenderersInternal.Add(this);
        _listed = true;
        Engine.RendererSurfacesChanged();
        if (_isStatic)
        {
            Transform.StaticShapes++;
            Engine.StaticShapesChanged();
        }
    }

    protected internal override void OnDisable()
    {
        Engine.RenderersInternal.Remove(this);
        _listed = false;
        if (_isStatic)
        {
            Transform.StaticShapes--;
            Engine.StaticShapesChanged();
        }
    }

    private void SurfaceChanged()
    {
        if (_listed)
        {
            Engine.RendererSurfacesChanged();
        }
    }

    // A new value for a field the merged static meshes are made from: true when it differed.
    private bool Changes<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return false;
        }
        field = value;
        StaticChanged();
        return true;
    }

    // Moving shapes are drawn afresh every frame; only a static one's change costs a rebuild.
    private void StaticChanged()
    {
        if (_listed && _isStatic)
        {
            Engine.StaticShapesChanged();
        }
    }
}
