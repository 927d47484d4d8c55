/*
 * Computes the sky per pixel in a shader, from view rays that the CPU works out only for the four
 * corners of the screen. The constructor builds the quad, shader and material and sends the tile
 * size once; each Draw then unprojects the corners, sends the remaining uniforms and issues the
 * call. One corner order is shared by the quad's vertices, the loop in Draw and the mix in the
 * vertex shader, so the three must change together. Draw relies on the solid geometry's depth
 * being in the buffer already, since the quad sits just short of the far end.
 */
using System.Numerics;
using Raylib_cs;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// The night sky: one screen-filling quad at the back of the depth range, drawn after the solid
/// geometry so only the pixels nothing covered pay for it (through a window, over the yard).
/// Colour from the view ray: a gradient to the camera's background at the horizon, a moon with
/// its halo, a scatter of stars and cloud from the atlas. Needs an open window.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    /// <summary>
    /// The position goes straight to clip space with no matrix, so the quad fills the screen
    /// wherever the camera is. Depth 0.99999 stays just under a buffer cleared to 1, yet behind
    /// nearer geometry.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 rays[4];
        out vec3 ray;
        void main()
        {
            // Corners come as (-1,-1) (1,-1) (1,1) (-1,1): the ray of each is handed in.
            vec2 t = vertexPosition.xy * 0.5 + 0.5;
            ray = mix(mix(rays[0], rays[1], t.x), mix(rays[3], rays[2], t.x), t.y);
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    /// <summary>
    /// The glow sums powers of the cosine to the moon: m8 is the 8th, halo squared the 32nd, so a
    /// wide faint ring surrounds a tight bright one. The disc is mixed in last, over stars and
    /// cloud: full within about 2.1 degrees of moonDir, gone by about 2.5. A negative cloudSlot.x
    /// turns clouds off. fract keeps the lookup inside one atlas tile, and the fixed mip level
    /// stops its jump at tile edges from selecting a blurrier mip. Adding 0.15 to d.y keeps the
    /// division finite at the horizon, where cover fades to zero.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 ray;
        uniform sampler2D texture0;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 moonDir;
        uniform vec3 moonColor;
        uniform vec4 cloudSlot;
        uniform float tileUv;
        uniform vec2 drift;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(ray);
            float up = clamp(d.y, 0.0, 1.0);
            vec3 c = mix(horizon, zenith, sqrt(up));
            float m = max(dot(d, moonDir), 0.0);
            float m2 = m * m;
            float m8 = m2 * m2;
            m8 *= m8;
            float halo = m8 * m8;
            c += moonColor * (halo * halo * 0.18 + m8 * 0.03);
            // Stars: one cell in a few hundred holds one, fainter towards the horizon.
            vec2 sp = floor(vec2(atan(d.z, d.x) * 180.0, d.y * 300.0));
            float h = fract(sin(dot(sp, vec2(12.9898, 78.233))) * 43758.5453);
            c += vec3(smoothstep(0.996, 1.0, h) * 0.6 * up);
            if (cloudSlot.x >= 0.0 && d.y > 0.0)
            {
                vec2 uv = d.xz / (d.y + 0.15) * 0.22 + drift;
                float cover = textureLod(texture0, cloudSlot.xy + fract(uv) * tileUv, 2.0).r;
                cover *= smoothstep(0.0, 0.2, d.y);
                // Moonlit edges, dark bellies.
                vec3 cloud = mix(horizon * 1.8 + vec3(0.02, 0.022, 0.03), moonColor * 0.4, m8);
                c = mix(c, cloud, cover * 0.9);
            }
            c = mix(c, moonColor, smoothstep(0.99905, 0.99935, m) * (1.0 - 0.0));
            finalColor = vec4(c, 1.0);
        }
        """;

    private readonly Mesh _quad;
    private readonly int _rays;
    private readonly int _horizon;
    private readonly int _zenith;
    private readonly int _moonDir;
    private readonly int _moonColor;
    private readonly int _cloudSlot;
    private readonly int _tileUv;
    private readonly int _drift;
    /// <summary>
    /// Scratch for the corner rays, refilled by each Draw so that no array is allocated per frame.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];
    private Material _material;

    public SkyPass(Texture2D atlas, float tileUv)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = Raylib.IsShaderValid(shader);
        _rays = Raylib.GetShaderLocation(shader, "rays");
        _horizon = Raylib.GetShaderLocation(shader, "horizon");
        _zenith = Raylib.GetShaderLocation(shader, "zenith");
        _moonDir = Raylib.GetShaderLocation(shader, "moonDir");
        _moonColor = Raylib.GetShaderLocation(shader, "moonColor");
        _cloudSlot = Raylib.GetShaderLocation(shader, "cloudSlot");
        _tileUv = Raylib.GetShaderLocation(shader, "tileUv");
        _drift = Raylib.GetShaderLocation(shader, "drift");
        Raylib.SetShaderValue(shader, _tileUv, &tileUv, ShaderUniformDataType.Float);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        // raylib binds the albedo map to texture0, the sampler the cloud lookup reads.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas;
        _quad = new Mesh(4, 2);
        _quad.AllocVertices();
        _quad.AllocIndices();
        var v = _quad.VerticesAs<Vector3>();
        v[0] = new Vector3(-1f, -1f, 0f);
        v[1] = new Vector3(1f, -1f, 0f);
        v[2] = new Vector3(1f, 1f, 0f);
        v[3] = new Vector3(-1f, 1f, 0f);
        var ix = _quad.IndicesAs<ushort>();
        ushort[] order = [0, 1, 2, 0, 2, 3];
        order.CopyTo(ix);
        Raylib.UploadMesh(ref _quad, false);
    }

    public bool IsValid { get; }

    /// <summary>Draws <paramref name="sky"/> behind what the camera has drawn so far; one draw call.</summary>
    public void Draw(Sky sky, in Matrix4x4 viewProjection, Vector3 eye, Vector3 horizonSrgb, Vector4 cloudSlot, float seconds)
    {
        // A singular matrix gives no rays, so the sky is skipped for that frame.
        if (!Matrix4x4.Invert(viewProjection, out var inverse))
        {
            return;
        }
        for (var i = 0; i < 4; i++)
        {
            // Gives (-1,-1), (1,-1), (1,1), (-1,1) for i = 0 to 3.
            var x = i is 1 or 2 ? 1f : -1f;
            var y = i >= 2 ? 1f : -1f;
            var p = Vector4.Transform(new Vector4(x, y, 1f, 1f), inverse);
            // The ray runs from the eye to the far-plane point and keeps its length: those points
            // lie on one plane, so blending them across the screen stays exact. Normalizing here
            // would bend the rays between corners; the shader does it per pixel.
            _corners[i] = (new Vector3(p.X, p.Y, p.Z) / p.W) - eye;
        }
        var shader = _material.Shader;
        fixed (Vector3* c = _corners)
        {
            Raylib.SetShaderValueV(shader, _rays, c, ShaderUniformDataType.Vec3, 4);
        }
        var zenith = Srgb(sky.Zenith);
        var moon = Srgb(sky.MoonColor);
        // The shader compares a dot product with cosine limits, so this must have length 1; the
        // source direction must not be zero.
        var dir = Vector3.Normalize(sky.MoonDirection);
        var drift = new Vector2(seconds * sky.Drift, seconds * sky.Drift * 0.4f);
        Raylib.SetShaderValue(shader, _horizon, &horizonSrgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _zenith, &zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _moonDir, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _moonColor, &moon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _cloudSlot, &cloudSlot, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _drift, &drift, ShaderUniformDataType.Vec2);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_quad, _material, Matrix4x4.Identity);
        // Culling is global state, so it is switched back on for whatever is drawn next.
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Only rescales bytes to 0..1, with no conversion to linear, so these colours mix in the same
    /// space as horizonSrgb.
    /// </summary>
    private static Vector3 Srgb(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadMaterial(_material);
    }
}
