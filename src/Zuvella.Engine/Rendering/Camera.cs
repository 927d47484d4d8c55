using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Rendering;

/// <summary>
/// A view of the scene from this object's pose. Active cameras draw in order of
/// <see cref="Depth"/>; a screen camera with a higher depth covers those below it (the
/// hiding view over the player's view); a camera with a <see cref="Target"/> draws into it.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the vertical extent in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 200f;

    /// <summary>Layers this camera draws.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    public float Depth { get; set; }

    /// <summary>Null: the screen.</summary>
    public RenderTarget? Target { get; set; }

    public Rgba Background { get; set; } = new(8, 8, 10);

    /// <summary>Depth of fog that fades distant objects into the background; 0 for none.</summary>
    public float FogDistance { get; set; }

    public Vector3 Position => Transform.Position;

    public Vector3 Forward => Transform.Forward;

    public Vector3 Up => Transform.Up;

    /// <summary>The active screen camera with the highest depth: the one the player sees.</summary>
    public static Camera? Main(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Camera? best = null;
        var list = engine.CamerasInternal;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled && c.Target is null && (best is null || c.Depth >= best.Depth))
            {
                best = c;
            }
        }
        return best;
    }

    protected internal override void OnEnable() => Engine.CamerasInternal.Add(this);

    protected internal override void OnDisable() => Engine.CamerasInternal.Remove(this);
}
